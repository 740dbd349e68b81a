namespace Velmora.Engine.Rendering;

/// <summary>
/// Depth of field for what the cameras draw: while <see cref="Strength"/> is above zero, the scene passes are
/// drawn into a screen-size target, which is then shown sharp with its blurred copy over it at that strength.
/// Canvases drawn after the scene (dialogs, menus) stay sharp. At zero nothing extra is drawn or allocated.
/// The blurred picture is made again only when the scene changed, at most <see cref="RefreshRate"/> times a second.
/// </summary>
public sealed class SceneBlur
{
    /// <summary>The focal length (mm) at and above which the blur is full; shorter lenses blur proportionally less.</summary>
    public const float FullBlurFocalLength = 300f;

    private float _strength;

    /// <summary>0 (off) to 1 (fully blurred).</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsOn => _strength > 0f;

    /// <summary>How many times a second, at most, a scene that keeps changing is blurred again (a still one never is).</summary>
    public int RefreshRate
    {
        get => _refreshRate;
        set => _refreshRate = Math.Max(1, value);
    }

    private int _refreshRate = DefaultRefreshRate;

    public const int DefaultRefreshRate = 20;

    /// <summary>A longer lens has a shallower depth of field, so the background behind a close subject blurs more.</summary>
    public static float StrengthForFocalLength(float millimetres) =>
        float.IsNaN(millimetres) ? 0f : Math.Clamp(millimetres / FullBlurFocalLength, 0f, 1f);

    public void SetFocalLength(float millimetres) => Strength = StrengthForFocalLength(millimetres);
}
