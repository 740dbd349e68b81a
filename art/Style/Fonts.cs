/*
 * Loads the two typefaces on first use and shares each one for the life of the program, so callers
 * must not dispose them.
 */
using SkiaSharp;

namespace Velmora.Art.Style;

/// <summary>The faces the game ships (client/Fonts), found beside the program or above the working folder.</summary>
public static class Fonts
{
    /// <summary>
    /// Lazy runs the search once even when several threads ask together, and it remembers a failure
    /// too: later reads throw the same exception.
    /// </summary>
    private static readonly Lazy<SKTypeface> ChineseFace = new(() => Load("WenQuanYiMicroHei.ttf"));
    private static readonly Lazy<SKTypeface> LatinFace = new(() => Load("DejaVuSans.ttf"));

    /// <summary>The Chinese face, for signs and titles drawn into pictures.</summary>
    public static SKTypeface Chinese => ChineseFace.Value;

    public static SKTypeface Latin => LatinFace.Value;

    /// <summary>
    /// Climbs from each start folder to the root, trying "Fonts" before "client/Fonts" at each
    /// level. The program's folder is searched first, and the first match wins.
    /// </summary>
    private static SKTypeface Load(string file)
    {
        var starts = new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() };
        foreach (string start in starts)
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                foreach (string candidate in new[] { Path.Combine(d.FullName, "Fonts", file), Path.Combine(d.FullName, "client", "Fonts", file) })
                {
                    if (File.Exists(candidate))
                    {
                        return SKTypeface.FromFile(candidate);
                    }
                }
            }
        }
        throw new FileNotFoundException("the game's font " + file + " was not found beside the program or above " + Directory.GetCurrentDirectory());
    }
}
