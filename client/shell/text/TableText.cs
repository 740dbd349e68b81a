using System.Text;
using Velmora.Config;
using Velmora.Engine.Platform;

namespace Velmora.Client;

/// <summary>
/// Fills the placeholders of table text before it is shown: "{guestname}" becomes the meeting guest's name and
/// "{collectionname}" its crystal's name. Every view that shows story or tip text from the tables goes through here.
/// </summary>
public static class TableText
{
    public const string GuestName = "{guestname}";
    public const string CollectionName = "{collectionname}";

    private static readonly HashSet<string> Reported = new();
    private static readonly StringBuilder Builder = new();

    /// <summary>Where an unknown placeholder is reported, once per placeholder for the run.</summary>
    public static ILog? Log { get; set; }

    /// <summary>The text with the placeholders of guest <paramref name="guestId"/> filled in; unknown ones stay as they are.</summary>
    public static string Fill(string text, int guestId)
    {
        if (text.IndexOf('{') < 0)
        {
            return text;
        }
        CSVManager? cm = DialogSession.Tables;
        GuestInfo? guest = cm?.GetGuestInfo(guestId);
        string? collection = guest is null ? null : cm!.GetCollectionInfo(guest.collectionid)?.name;
        Builder.Clear();
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                Builder.Append(text, i, text.Length - i);
                break;
            }
            // "{a {guestname}" holds a placeholder after a stray brace: the token starts at the last "{" before "}".
            int last = text.LastIndexOf('{', close);
            Builder.Append(text, i, last - i);
            open = last;
            string token = text.Substring(open, close - open + 1);
            string? value = token switch
            {
                GuestName => guest?.name,
                CollectionName => collection,
                _ => null,
            };
            if (value is null)
            {
                Report(token, guestId);
                Builder.Append(token);
            }
            else
            {
                Builder.Append(value);
            }
            i = close + 1;
        }
        return Builder.ToString();
    }

    /// <summary>The text filled for the guest being met now (the meeting's, else the arrived one).</summary>
    public static string FillForCurrentGuest(string text) => text.IndexOf('{') < 0 ? text : Fill(text, DialogSession.CurGuestInfo?.id ?? 0);

    private static void Report(string token, int guestId)
    {
        bool known = token == GuestName || token == CollectionName;
        if (Reported.Add(known ? token + "@" + guestId : token))
        {
            Log?.Write(LogLevel.Warn, known
                ? "placeholder " + token + " left in table text: no guest " + guestId + " (or no crystal for it) to fill it"
                : "unknown placeholder " + token + " left in table text");
        }
    }
}
