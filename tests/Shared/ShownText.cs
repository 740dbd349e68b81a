using System.Text.RegularExpressions;

namespace Velmora.Testing;

/// <summary>What a reader must never see in shown text: a table placeholder such as "{guestname}" left unfilled.</summary>
internal static partial class ShownText
{
    [GeneratedRegex(@"\{[A-Za-z_][A-Za-z0-9_]*\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>The first placeholder left in the text, or null.</summary>
    public static string? Placeholder(string text)
    {
        var match = PlaceholderPattern().Match(text);
        return match.Success ? match.Value : null;
    }
}
