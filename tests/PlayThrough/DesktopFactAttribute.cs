namespace Velmora.PlayThrough;

/// <summary>
/// A test that needs a virtual X desktop. On a developer machine without Xvfb or xdotool it is skipped with the
/// reason; under CI it runs regardless, so a missing install fails loudly instead of passing unseen.
/// </summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (VirtualDesktop.MissingTools() is { } missing && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = "play-through needs a virtual desktop: " + missing;
        }
    }
}
