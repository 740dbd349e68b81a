using System.Globalization;

namespace Velmora.Config;

/// <summary>Splits "&amp;"-joined cells into the lists that records build on first use.</summary>
public static class ConfigLists
{
    public const char Separator = '&';

    /// <summary>Empty text gives an empty list; otherwise every piece must be an integer.</summary>
    public static List<int> SplitToIntList(string? text)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }
        foreach (string piece in text.Split(Separator))
        {
            list.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        return list;
    }

    /// <summary>Empty text gives an empty list; otherwise the pieces, empty ones included.</summary>
    public static List<string> SplitToStringList(string? text)
        => string.IsNullOrEmpty(text) ? [] : [.. text.Split(Separator)];
}
