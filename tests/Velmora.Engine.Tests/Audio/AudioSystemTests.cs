/*
 * Exercises clip loading, folder listing, music playback and one-shots against a temporary asset
 * root. xUnit creates a new instance for each test case, so each one has its own folder and log,
 * and Dispose deletes the folder afterwards. The theories with a silent flag get their backend
 * from Make and hold both to the same assertions, while the tests of exact end times build
 * SilentAudio directly. Playback is moved on by passing elapsed seconds to Update, so no test has
 * to wait in real time.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.MonoGame;
using Velmora.Engine.Platform;

namespace Velmora.Engine.Tests.Audio;

/// <summary>
/// The same behaviour through both backends: the silent one, and MonoGame's running on OpenAL's null driver
/// (set by the module initializer), so the real decoding and playing code runs here too.
/// </summary>
public sealed class AudioSystemTests : IDisposable
{
    private readonly AudioFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Create picks the backend itself, so the false case needs a working device. The IsSilent
    /// assertion in the loading test fails if it fell back to silence.
    /// </summary>
    private IAudioSystem Make(bool silent) => silent ? new SilentAudio(_folder.Root, _log) : AudioBackend.Create(_folder.Root, _log);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClipsLoadByPathWithTheirLengthAndMissingOnesAreNull(bool silent)
    {
        var audio = Make(silent);

        var click = audio.LoadClip("Music/Effect/SE_Click");
        var music = audio.LoadClip("Music/BGM/inst.wav");

        Assert.Equal(silent, audio.IsSilent);
        Assert.Equal("SE_Click", click!.Name);
        // 0.25 s at 22050 Hz is 5512.5 samples, which the builder cuts to 5512, so the length is
        // slightly under 0.25 and needs the tolerance.
        Assert.Equal(0.25f, click.Length, 1e-3f);
        Assert.Equal(2f, music!.Length, 1e-3f);
        // Loading the same path again must hand back the same instance, not an equal copy.
        Assert.Same(click, audio.LoadClip("Music/Effect/SE_Click"));
        Assert.Null(audio.LoadClip("Music/Effect/SE_Nothing"));
        // The file exists but holds only four bytes, so it gives null and a log line that names
        // it.
        Assert.Null(audio.LoadClip("Music/BGM/broken"));
        Assert.Contains(_log.Lines, l => l.Contains("broken.wav"));
        // A sound that is not there at all is said once too, not silently dropped.
        Assert.Null(audio.LoadClip("Music/Effect/SE_Nothing"));
        Assert.Single(_log.Lines, l => l.Contains("Music/Effect/SE_Nothing") && l.Contains("no sound file"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FolderListingHasOnlyClipsInNameOrder(bool silent)
    {
        var audio = Make(silent);

        Assert.Equal(["Music/Effect/SE_Click", "Music/Effect/SE_Wrong"], audio.ListClips("Music/Effect"));
        // Listing does not prove that a clip decodes: broken and fake appear here although
        // LoadClip returns null for both.
        Assert.Equal(["Music/BGM/broken", "Music/BGM/fake", "Music/BGM/inst", "Music/BGM/tone"], audio.ListClips("Music/BGM"));
        Assert.Empty(audio.ListClips("Music/Vocal"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MusicSourceHoldsOneClipAndStopsWhenTheClipChanges(bool silent)
    {
        var audio = Make(silent);
        var music = audio.Music;
        var inst = audio.LoadClip("Music/BGM/inst")!;

        music.Clip = inst;
        music.Loop = true;
        music.Volume = 0;
        music.Play();
        audio.Update(0.5f);

        Assert.Equal("inst", music.ClipName);
        Assert.True(music.IsPlaying);
        // The position is the 0.5 s given to Update, on the device backend too, although hardly
        // any real time has passed.
        Assert.Equal(0.5f, music.Time, 1e-3f);
        // Assigning another clip must end playback by itself; Stop has not been called yet.
        music.Clip = audio.LoadClip("Music/Effect/SE_Wrong");
        Assert.False(music.IsPlaying);
        Assert.Equal("SE_Wrong", music.ClipName);
        music.Stop();
        (audio as IDisposable)?.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OggClipsKnowTheirLengthAndPlayAsMusicAndEffects(bool silent)
    {
        var audio = Make(silent);

        var tone = audio.LoadClip("Music/BGM/tone");
        audio.Music.Clip = tone;
        audio.Music.Loop = true;
        audio.Music.Volume = 0;
        audio.Music.Play();
        audio.Update(0.1f);
        // The clip is already playing as music, so one clip must serve both uses at once, and zero
        // volume still counts as playing.
        var effect = audio.PlayOneShot(tone!, 0f);

        Assert.Equal(0.75f, tone!.Length, 0.01f);
        Assert.True(audio.Music.IsPlaying);
        Assert.Equal("tone", audio.Music.ClipName);
        Assert.True(effect.IsPlaying);
        // fake.ogg begins with the Ogg marker but has no stream behind it, so a matching marker is
        // not enough to load.
        Assert.Null(audio.LoadClip("Music/BGM/fake"));
        audio.StopAllOneShots();
        audio.Music.Stop();
        (audio as IDisposable)?.Dispose();
    }

    [Fact]
    public void SilentOneShotsEndAfterTheirClipAndCanBeStoppedTogether()
    {
        var audio = new SilentAudio(_folder.Root);
        var click = audio.LoadClip("Music/Effect/SE_Click")!;
        var wrong = audio.LoadClip("Music/Effect/SE_Wrong")!;

        var first = audio.PlayOneShot(click);
        var second = audio.PlayOneShot(wrong);
        // 0.3 s is past the 0.25 s click but within the 0.5 s second clip, so exactly one remains.
        audio.Update(0.3f);

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1, audio.PlayingOneShots);
        audio.StopAllOneShots();
        Assert.False(second.IsPlaying);
        Assert.Equal(0, audio.PlayingOneShots);
    }

    /// <summary>
    /// The clip lasts 2 s: looping, 2.5 s wraps to 0.5; without looping, 2.5 s stops it and puts
    /// the time back to 0, while 1.5 s is still inside the clip.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, true, 0.5f)]
    [InlineData(false, 2.5f, false, 0f)]
    [InlineData(false, 1.5f, true, 1.5f)]
    public void SilentMusicLoopsOrStopsAtTheClipEnd(bool loop, float elapsed, bool playing, float time)
    {
        var audio = new SilentAudio(_folder.Root);
        audio.Music.Clip = audio.LoadClip("Music/BGM/inst");
        audio.Music.Loop = loop;
        audio.Music.Play();

        audio.Update(elapsed);

        Assert.Equal(playing, audio.Music.IsPlaying);
        Assert.Equal(time, audio.Music.Time, 1e-3f);
    }

    [Fact]
    public void DeviceOneShotsPlayAndAreRetired()
    {
        // IsType also fails the test if Create fell back to the silent backend.
        using var audio = Assert.IsType<MonoGameAudio>(AudioBackend.Create(_folder.Root, _log));
        var player = audio.PlayOneShot(audio.LoadClip("Music/Effect/SE_Click")!, 0f);

        audio.StopAllOneShots();

        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void ForcedSilentBackendNeverTouchesTheDevice()
    {
        Assert.IsType<SilentAudio>(AudioBackend.Create(_folder.Root, _log, forceSilent: true));
    }

    private sealed class RecordingLog : ILog
    {
        /// <summary>
        /// The level is dropped, so assertions can match on message text alone.
        /// </summary>
        public List<string> Lines { get; } = new();
        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
