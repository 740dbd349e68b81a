/*
 * Checks sound effects, background music and their saved switches through SoundManager, using
 * silent clips on disk. WithClips writes the clips and builds a shell whose audio root points at
 * them; the tests then play sounds and advance the host clock. Effects are judged by counting the
 * player nodes under EffectsTransform, music by the state of the shell's Audio.Music. Because the
 * clips have known lengths, running slightly past one shows what happens when it ends.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Client.Tests;

public class SoundTests
{
    /// <summary>
    /// Takes clip paths relative to the audio root, without extension. The files are written before
    /// the shell is built because the effect table is already filled when the constructor returns.
    /// With no clips the root folder is never made, which serves the missing-sound tests.
    /// </summary>
    private static ShellFixture WithClips(params (string Path, float Seconds)[] clips)
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, seconds) in clips)
        {
            string file = Path.Combine(root, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Wav.Bytes(seconds));
        }
        return new ShellFixture(audioRoot: root);
    }

    [Fact]
    public void EffectsOffPlayNothingAndMakeNoPlayer()
    {
        using var shell = WithClips(("Music/Effect/SE_Wrong", 0.5f));
        var sound = SoundManager.Instance!;
        Assert.True(sound.Effects.ContainsKey("SE_Wrong"));
        sound.SetSESwitch(false);
        sound.PlayEffect(SEDefine.SE_Wrong);
        Assert.Equal(0, sound.EffectsTransform.ChildCount);
        // The fallback of 1 means a 0 can only come from a stored value.
        Assert.Equal(0, shell.Prefs.GetInt(PlayerPrefsDefine.SESwitch, 1));
    }

    [Fact]
    public void EffectPlayerGoesAwayAfterItsClipAndSwitchingStopsPlayingEffects()
    {
        using var shell = WithClips(("Music/Effect/SE_Wrong", 0.5f));
        var sound = SoundManager.Instance!;
        sound.PlayEffect(SEDefine.SE_Wrong);
        sound.PlayEffect(SEDefine.SE_Wrong);
        Assert.Equal(2, sound.EffectsTransform.ChildCount);
        // 0.6 s outlasts the 0.5 s clips, so both players must be gone.
        shell.Host.RunFor(0.6);
        Assert.Equal(0, sound.EffectsTransform.ChildCount);
        sound.PlayEffect(SEDefine.SE_Wrong);
        // Effects are already on here; setting the switch still clears the one that is playing.
        // The step gives the removal a frame to take effect before the count.
        sound.SetSESwitch(true);
        shell.Host.Step();
        Assert.Equal(0, sound.EffectsTransform.ChildCount);
    }

    [Fact]
    public void MissingEffectIsLoggedAndSkipped()
    {
        using var shell = WithClips();
        SoundManager.Instance!.PlayEffect("SE_Nothing");
        Assert.Equal(1, shell.Host.Log.Count("can not find effect SE_Nothing"));
        Assert.Equal(0, SoundManager.Instance.EffectsTransform.ChildCount);
    }

    [Fact]
    public void SwitchesPersistAndMusicMutesWithoutStopping()
    {
        using var shell = WithClips(("Music/BGM/inst", 3f));
        var sound = SoundManager.Instance!;
        sound.PlayDefaultBGM();
        sound.SetBGMSwitch(false);
        Assert.Equal(0, shell.Prefs.GetInt(PlayerPrefsDefine.BGMSwitch, 1));
        // Muting sets the volume to 0 and leaves the track running.
        Assert.Equal(0f, shell.Audio.Music.Volume);
        Assert.True(shell.Audio.Music.IsPlaying);
    }

    [Fact]
    public void StoredSwitchesApplyAtStartUp()
    {
        var prefs = new Velmora.Engine.Platform.MemoryPreferences();
        // Stored before the scene is built, since the switches are read at start-up. The scene is
        // built directly because ShellFixture makes its own preferences. Only the effects switch
        // is stored, so music must come up on by default.
        prefs.SetInt(PlayerPrefsDefine.SESwitch, 0);
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var audio = new Velmora.Engine.Audio.SilentAudio(Path.GetTempPath());
        ClientScene.Build(host.App, new FakeSession(), new FakeChannel(), audio, prefs);
        Assert.False(SoundManager.Instance!.SESwitch);
        Assert.True(SoundManager.Instance.BGMSwitch);
    }

    [Fact]
    public void DefaultMusicAlternatesTheThemeAndAVariation()
    {
        using var shell = WithClips(("Music/BGM/inst", 1f), ("Music/BGM/inst_plus_celesta", 1f), ("Music/BGM/inst_plus_flute", 1f),
            ("Music/BGM/inst_plus_piano", 1f));
        var sound = SoundManager.Instance!;
        shell.Host.Step();
        sound.PlayDefaultBGM();
        var names = new List<string?> { shell.Audio.Music.ClipName };
        for (int i = 0; i < 3; i++)
        {
            // Just over the one-second clip length, so each pass moves on by one track: theme,
            // variation, theme, variation.
            shell.Host.RunFor(1.02);
            names.Add(shell.Audio.Music.ClipName);
        }
        Assert.Equal("inst", names[0]);
        Assert.Contains(names[1], BGMPlayer.defaultBGMs);
        Assert.Equal("inst", names[2]);
        Assert.Contains(names[3], BGMPlayer.defaultBGMs);
    }

    [Fact]
    public void RepeatedMusicCallsDoNotRestartTheTrack()
    {
        using var shell = WithClips(("Music/BGM/inst", 10f), ("Music/BGM/story", 10f));
        var sound = SoundManager.Instance!;
        sound.PlayDefaultBGM();
        RunWithAudio(shell, 1.0);
        sound.PlayDefaultBGM();
        // After a second of play the position is near 1.0 s; a restart would have put it back near
        // 0.
        Assert.True(shell.Audio.Music.Time > 0.5f);

        sound.PlaySpecialBGM("story");
        Assert.False(sound.BGMPlayer.defaultPlaying);
        RunWithAudio(shell, 1.0);
        sound.PlaySpecialBGM("story");
        Assert.True(shell.Audio.Music.Time > 0.5f);
        // 12 s is longer than either 10 s clip, which shows that the default music does not take
        // over from the special track.
        shell.Host.RunFor(12.0);
        Assert.Equal("story", shell.Audio.Music.ClipName);
    }

    // The window host feeds the audio system each frame; the headless host does not, so the test does.
    private static void RunWithAudio(ShellFixture shell, double seconds)
    {
        for (double t = 0; t < seconds; t += shell.Host.FrameSeconds)
        {
            shell.Host.Step();
            shell.Audio.Update((float)shell.Host.FrameSeconds);
        }
    }

    [Fact]
    public void MissingThemeIsLoggedAndTheLoopStops()
    {
        using var shell = WithClips();
        SoundManager.Instance!.PlayDefaultBGM();
        shell.Host.RunFor(0.5);
        // The count is taken once the first failure is in, then compared two seconds later: an
        // equal count means the loop gave up instead of retrying.
        int logged = shell.Host.Log.Count("can not find bgm inst");
        Assert.True(logged >= 1);
        shell.Host.RunFor(2.0);
        Assert.Equal(logged, shell.Host.Log.Count("can not find bgm inst"));
        Assert.Null(shell.Audio.Music.Clip);
    }

    [Theory]
    [InlineData("SE_Lantern", 1)]
    [InlineData("Footstep", 0)]
    public void SkeletonEventsNamedSePlayThatEffect(string name, int players)
    {
        // Both clips exist, so a count of 0 comes from the event's name and not from a missing
        // file.
        using var shell = WithClips(("Music/Effect/SE_Lantern", 0.5f), ("Music/Effect/Footstep", 0.5f));
        SoundManagerExt.PlayAniSoundEffect(null!, new SkeletonEvent(0f, new EventData(name)));
        Assert.Equal(players, SoundManager.Instance!.EffectsTransform.ChildCount);
    }

    [Theory]
    [InlineData("SE_Click", 1)]
    [InlineData("Untagged", 0)]
    public void ButtonTagsPickTheClickSound(string tag, int players)
    {
        // A clip named after the plain tag exists as well, so its silence shows that the tag was
        // rejected, not that the sound was missing.
        using var shell = WithClips(("Music/Effect/SE_Click", 0.5f), ("Music/Effect/Untagged", 0.5f));
        var click = new Velmora.Engine.UI.UIEvent();
        SoundManager.AddBtnClickSoundEffect(click, tag);
        click.Invoke();
        Assert.Equal(players, SoundManager.Instance!.EffectsTransform.ChildCount);
    }
}
