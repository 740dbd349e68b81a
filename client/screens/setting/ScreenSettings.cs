using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// The settings beyond the two switches, kept in the preferences: music and effect volume (0 to 1), the dialog's
/// text speed, and the window mode. Other screens read them through the static getters.
/// </summary>
public static class ScreenSettings
{
    public const string BGMValue = PlayerPrefsDefine.BGMValue;
    public const string SEValue = PlayerPrefsDefine.SEValue;
    /// <summary>0 slow, 1 normal, 2 fast; the dialog's print speed multiplies by <see cref="TextSpeedFactor"/>.</summary>
    public const string TextSpeed = "TextSpeed";
    /// <summary>0 window, 1 borderless fullscreen.</summary>
    public const string WindowMode = "WindowMode";
    public const float VolumeStep = 0.1f;
    public const int TextSpeedNormal = 1;
    public const int TextSpeedMax = 2;

    public static float GetVolume(IPreferences prefs, string key) => Math.Clamp(prefs.GetFloat(key, 1f), 0f, 1f);

    /// <summary>Stores the volume rounded to whole tenths, so repeated steps never drift.</summary>
    public static float SetVolume(IPreferences prefs, string key, float value)
    {
        float v = MathF.Round(Math.Clamp(value, 0f, 1f) * 10f) / 10f;
        prefs.SetFloat(key, v);
        prefs.Save();
        return v;
    }

    public static int GetTextSpeed(IPreferences prefs) => Math.Clamp(prefs.GetInt(TextSpeed, TextSpeedNormal), 0, TextSpeedMax);

    public static void SetTextSpeed(IPreferences prefs, int level)
    {
        prefs.SetInt(TextSpeed, Math.Clamp(level, 0, TextSpeedMax));
        prefs.Save();
    }

    /// <summary>How much faster than normal the dialog prints: 0.5, 1 or 2.</summary>
    public static float TextSpeedFactor(IPreferences prefs) => GetTextSpeed(prefs) switch
    {
        0 => 0.5f,
        2 => 2f,
        _ => 1f,
    };

    public static bool GetFullscreen(IPreferences prefs) => prefs.GetInt(WindowMode, 0) == 1;

    public static void SetFullscreen(IPreferences prefs, IPlatformServices? platform, bool fullscreen)
    {
        prefs.SetInt(WindowMode, fullscreen ? 1 : 0);
        prefs.Save();
        platform?.SetFullscreen(fullscreen);
    }

    /// <summary>At start-up: the window follows the saved mode; an already matching window is left alone so it does not flicker.</summary>
    public static void ApplyWindowMode(IPreferences prefs, IPlatformServices platform)
    {
        bool fullscreen = GetFullscreen(prefs);
        if (platform.IsFullscreen != fullscreen)
        {
            platform.SetFullscreen(fullscreen);
        }
    }

    public static string TextSpeedName(int level) => level switch
    {
        0 => "慢",
        2 => "快",
        _ => "中",
    };
}
