using Velmora.Engine.Audio;
using Velmora.Engine.Platform;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// All audio: the music player, effects by name, by button tag and by skeleton event, voices, the two switches and
/// the two saved volumes. A switch decides whether a sound plays at all; the volume how loud when it does.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string BGMPath = "Music/BGM";
    public const string EffectPath = "Music/Effect";
    public const string VocalPath = "Music/Vocal/";

    private IAudioSystem _audio = null!;
    private IPreferences _prefs = null!;
    private ILog _log = null!;

    public static SoundManager? Instance { get; private set; }

    public BGMPlayer BGMPlayer { get; private set; } = null!;
    public Node EffectsTransform { get; private set; } = null!;
    public Dictionary<string, IAudioClip> Effects { get; } = new(StringComparer.Ordinal);
    public bool BGMSwitch { get; private set; }
    public bool SESwitch { get; private set; }
    public float BGMVolume { get; private set; } = 1f;
    public float SEVolume { get; private set; } = 1f;

    /// <summary>Builds the sound manager object with its music player and effects parent below the given node.</summary>
    public static SoundManager Create(Node parent, IAudioSystem audio, IPreferences prefs, ILog log)
    {
        var node = parent.AddChild("SoundManager");
        var effects = node.AddChild("Effects");
        var bgm = node.AddChild("BGMPlayer").AddBehaviour<BGMPlayer>();
        bgm.Setup(audio, log);
        var manager = new SoundManager { _audio = audio, _prefs = prefs, _log = log, BGMPlayer = bgm, EffectsTransform = effects };
        node.AddBehaviour(manager);
        return manager;
    }

    protected override void Awake()
    {
        Instance = this;
        BGMVolume = ScreenSettings.GetVolume(_prefs, PlayerPrefsDefine.BGMValue);
        SEVolume = ScreenSettings.GetVolume(_prefs, PlayerPrefsDefine.SEValue);
        SetBGMSwitch(_prefs.GetInt(PlayerPrefsDefine.BGMSwitch, 1) == 1);
        SetSESwitch(_prefs.GetInt(PlayerPrefsDefine.SESwitch, 1) == 1);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void LoadSoundRes()
    {
        foreach (string path in _audio.ListClips(EffectPath))
        {
            var clip = _audio.LoadClip(path);
            if (clip is not null)
            {
                Effects[clip.Name] = clip;
            }
        }
    }

    public void SetBGMSwitch(bool b)
    {
        BGMSwitch = b;
        _prefs.SetInt(PlayerPrefsDefine.BGMSwitch, b ? 1 : 0);
        _prefs.Save();
        ApplyMusicVolume();
    }

    /// <summary>Saves the music volume (whole tenths, 0 to 1) and applies it at once unless the music is switched off.</summary>
    public float SetBGMVolume(float value)
    {
        BGMVolume = ScreenSettings.SetVolume(_prefs, PlayerPrefsDefine.BGMValue, value);
        ApplyMusicVolume();
        return BGMVolume;
    }

    /// <summary>Saves the effect volume (whole tenths, 0 to 1); effects and voices started from now on play at it.</summary>
    public float SetSEVolume(float value)
    {
        SEVolume = ScreenSettings.SetVolume(_prefs, PlayerPrefsDefine.SEValue, value);
        return SEVolume;
    }

    // The source keeps playing when muted, so switching back on resumes the track where it is.
    private void ApplyMusicVolume() => _audio.Music.Volume = BGMSwitch ? BGMVolume : 0f;

    public void SetSESwitch(bool b)
    {
        SESwitch = b;
        _prefs.SetInt(PlayerPrefsDefine.SESwitch, b ? 1 : 0);
        _prefs.Save();
        StopEffects();
    }

    public void PlayDefaultBGM() => BGMPlayer.PlayDefaultBGM();

    public void PlaySpecialBGM(string name) => BGMPlayer.PlaySpecialBGM(name);

    public void PlayEffect(string name)
    {
        if (!SESwitch)
        {
            return;
        }
        if (!Effects.TryGetValue(name, out var clip))
        {
            _log.Write(LogLevel.Error, "can not find effect " + name);
            return;
        }
        Play(clip);
    }

    public void PlayVocal(string name)
    {
        if (!SESwitch)
        {
            return;
        }
        var clip = _audio.LoadClip(VocalPath + name);
        if (clip is not null)
        {
            Play(clip);
        }
    }

    private void Play(IAudioClip clip) =>
        UIManager.Instance.LoadUIContent<SoundEffectPlayer>(UIContentDefine.SoundEffectPlayer, EffectsTransform)?.PlayEffect(clip, _audio, SEVolume);

    public void StopEffects()
    {
        for (int i = EffectsTransform.ChildCount - 1; i >= 0; i--)
        {
            EffectsTransform.GetChild(i).GetBehaviour<SoundEffectPlayer>()?.StopEffect();
        }
        _audio.StopAllOneShots();
    }

    /// <summary>Bound to the event itself, so the sound plays even when the guide stops the operation.</summary>
    public static void AddBtnClickSoundEffect(UIEvent click, string tag)
    {
        if (Array.IndexOf(SEDefine.ButtonTags, tag) >= 0)
        {
            click.AddListener(() => Instance?.PlayEffect(tag));
        }
    }
}
