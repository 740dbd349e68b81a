using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Client.Tests.Reading;

/// <summary>
/// Reads a text field as the player would: an unfilled placeholder, a character neither bundled font can draw,
/// or text that does not fit its box is a problem, reported with where it was seen.
/// </summary>
internal sealed class Reader
{
    private static readonly Lazy<FontFaceCheck[]> Fonts = new(() =>
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        return new[] { "DejaVuSans.ttf", "WenQuanYiMicroHei.ttf" }.Select(f =>
            FontFaceCheck.Read(File.ReadAllBytes(Path.Combine(folder, f)), out string? problem) ?? throw new InvalidDataException(f + ": " + problem)).ToArray();
    });

    public List<string> Problems { get; } = new();

    /// <summary>Lines read so far.</summary>
    public int Read { get; private set; }

    public void Text(Text text, string where)
    {
        if (!text.Node.ActiveInHierarchy || text.Value.Length == 0)
        {
            return;
        }
        Read++;
        string value = text.Value;
        if (ShownText.Placeholder(value) is { } placeholder)
        {
            Problems.Add($"{where}: shows {placeholder} in \"{value}\"");
        }
        string plain = text.PlainText;
        for (int i = 0; i < plain.Length; i++)
        {
            int c = char.ConvertToUtf32(plain, i);
            if (char.IsSurrogatePair(plain, i))
            {
                i++;
            }
            if (c >= 0x20 && c != 0x00A0 && !Array.Exists(Fonts.Value, f => f.Has(c)))
            {
                Problems.Add($"{where}: no bundled font draws U+{c:X4} '{char.ConvertFromUtf32(c)}' in \"{value}\"");
            }
        }
        var size = RectTransform.Of(text.Node).Size;
        // The last line's leading (a quarter of the font size) may hang below the box without cutting a glyph.
        if (text.PreferredHeight > size.Y + text.FontSize * 0.25f || text.PreferredWidth > size.X + 0.5f && !text.HorizontalWrap)
        {
            Problems.Add($"{where}: \"{value}\" needs {text.PreferredWidth:0}x{text.PreferredHeight:0} but its box is {size.X:0}x{size.Y:0}");
        }
    }

    public void AssertClean(string what)
    {
        Assert.True(Read > 0, what + ": nothing was read");
        Assert.True(Problems.Count == 0, $"{what}: {Problems.Count} problems, first ones:\n" + string.Join("\n", Problems.Distinct().Take(25)));
    }
}
