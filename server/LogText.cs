using System.Text;

namespace Velmora.Server;

/// <summary>Client-supplied text as it may appear in a log line: a short prefix, with control characters replaced.</summary>
public static class LogText
{
    public const int MaxLength = 48;

    public static string Cut(string? text, int max = MaxLength)
    {
        if (text == null)
        {
            return "(none)";
        }

        var keep = Math.Min(text.Length, max);
        var b = new StringBuilder(keep + 24);
        for (var i = 0; i < keep; i++)
        {
            var ch = text[i];
            b.Append(char.IsControl(ch) ? '?' : ch);
        }

        if (text.Length > max)
        {
            b.Append("...(").Append(text.Length).Append(" chars)");
        }

        return b.ToString();
    }
}
