/*
 * Starts the client scene with saved sound preferences and checks the volumes that reach the audio
 * system, for music as well as for effects and voices. A test saves its preferences first and then
 * calls Start, which builds the scene around a RecordingAudio and returns the sound manager. xUnit
 * creates a new instance of the class per test, so each has its own preferences and its own
 * temporary folder of clips, which Dispose deletes.
 */
using Velmora.Engine.Hosting;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests.Settings;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-sound-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferences _prefs = new();
    private RecordingAudio? _audio;

    public SoundSettingsTests()
    {
        // One effect, one voice and one music clip, laid out in the folders from which the sound
        // manager's calls load them.
        foreach (string path in new[] { "Music/Effect/SE_Wrong", "Music/Vocal/hello", "Music/BGM/inst" })
        {
            string file = Path.Combine(_root, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Wav.Bytes(2f));
        }
    }

    /// <summary>
    /// Available only after Start; before that the field is still null.
    /// </summary>
    private RecordingAudio Audio => _audio!;

    /// <summary>Starts the real driver scene on the preferences as saved so far.</summary>
    private SoundManager Start()
    {
        // Host and scene share the same preferences object, so values saved before this call are
        // seen at start-up and later changes can be read back from it.
        var host = new HeadlessHost(preferences: _prefs);
        _audio = new RecordingAudio(_root);
        ClientScene.Build(host.App, new FakeSession(), new FakeChannel(), _audio, _prefs);
        return SoundManager.Instance!;
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// With nothing saved the music plays at full volume. A switch of 0 silences a saved 0.6, a
    /// saved 0 is respected and not taken for missing, and 1.7 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1f)]
    [InlineData(0.6f, 1, 0.6f)]
    [InlineData(0.6f, 0, 0f)]
    [InlineData(0f, 1, 0f)]
    [InlineData(1.7f, 1, 1f)]
    public void SavedMusicVolumeAndSwitchApplyAtStartUp(float? saved, int bgmSwitch, float expected)
    {
        if (saved is { } v)
        {
            _prefs.SetFloat(PlayerPrefsDefine.BGMValue, v);
        }
        _prefs.SetInt(PlayerPrefsDefine.BGMSwitch, bgmSwitch);
        var sound = Start();
        sound.PlayDefaultBGM();
        Assert.Equal(expected, Audio.Music.Volume, 3);
        // Holds for the silent cases too: switching music off mutes it but does not stop playback.
        Assert.True(Audio.Music.IsPlaying);
    }

    [Fact]
    public void MusicSwitchedBackOnPlaysAtTheSavedVolume()
    {
        _prefs.SetFloat(PlayerPrefsDefine.BGMValue, 0.3f);
        var sound = Start();
        sound.SetBGMSwitch(false);
        Assert.Equal(0f, Audio.Music.Volume);
        sound.SetBGMSwitch(true);
        Assert.Equal(0.3f, Audio.Music.Volume, 3);

        // A change made while muted stays silent until the switch is on again, then is heard.
        sound.SetBGMSwitch(false);
        // The volume is rounded to the nearest tenth, so 0.66 is returned and saved as 0.7, while
        // the music itself stays at 0 until it is switched on.
        Assert.Equal(0.7f, sound.SetBGMVolume(0.66f), 3);
        Assert.Equal(0f, Audio.Music.Volume);
        Assert.Equal(0.7f, _prefs.GetFloat(PlayerPrefsDefine.BGMValue), 3);
        sound.SetBGMSwitch(true);
        Assert.Equal(0.7f, Audio.Music.Volume, 3);
    }

    [Fact]
    public void EffectsAndVoicesPlayAtTheSavedEffectVolume()
    {
        _prefs.SetFloat(PlayerPrefsDefine.SEValue, 0.4f);
        var sound = Start();
        sound.PlayEffect(SEDefine.SE_Wrong);
        sound.PlayVocal("hello");
        Assert.Equal(0.8f, sound.SetSEVolume(0.8f), 3);
        sound.PlayEffect(SEDefine.SE_Wrong);
        sound.PlayVocal("hello");
        // Off and on again must bring back 0.8 and not the 0.4 loaded at start, which the fifth
        // one-shot shows.
        sound.SetSESwitch(false);
        sound.SetSESwitch(true);
        sound.PlayEffect(SEDefine.SE_Wrong);

        Assert.Equal(["SE_Wrong", "hello", "SE_Wrong", "hello", "SE_Wrong"], Audio.OneShots.Select(s => s.Clip));
        // Rounded because the lists are compared exactly, without the tolerance used for single
        // values.
        Assert.Equal([0.4f, 0.4f, 0.8f, 0.8f, 0.8f], Audio.OneShots.Select(s => MathF.Round(s.Volume, 3)));
        Assert.Equal(0.8f, _prefs.GetFloat(PlayerPrefsDefine.SEValue), 3);
        // The effect volume is not the music's.
        Assert.Equal(1f, Audio.Music.Volume);
    }
}
