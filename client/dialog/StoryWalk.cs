using Velmora.Config;

namespace Velmora.Client;

/// <summary>
/// The two replays of a script for the logs, as rows: a <see cref="DialogInfo"/> is a line, a
/// <see cref="DialogSelInfo"/> a choice marker, null the end marker. No screen state: the log screens draw the rows.
/// </summary>
public static class StoryWalk
{
    // A script that loops back on itself would replay forever; a revisited entry ends the walk instead.
    private static readonly HashSet<int> Visited = new();

    public static bool ValidNext(CSVManager cm, DialogInfo e) => cm.GetDialogInfo(e.nextdialog) is not null;

    public static bool MainStoryEnds(CSVManager cm, DialogInfo e) =>
        e.Selections.Count > 0 || (!ValidNext(cm, e) && e.Minor_Selections.Count == 0);

    public static bool SelectionEnds(CSVManager cm, DialogInfo e) =>
        !ValidNext(cm, e) && e.Selections.Count == 0 && e.Minor_Selections.Count == 0;

    /// <summary>
    /// The story of a crystal for the main story (selection -1) or one major branch. Returns the row index of the
    /// branch's choice marker, or -1 when none was shown.
    /// </summary>
    public static int StoryLog(CSVManager cm, GameData? gd, CollectionInfo collection, int selection, List<object?> rows)
    {
        rows.Clear();
        Visited.Clear();
        int marker = -1;
        DialogSelInfo? branch = selection == -1 ? null : cm.GetDialogSelInfo(selection);
        List<int>? recorded = null;
        gd?.Minor_Selections?.TryGetValue(collection.guestid, out recorded);
        DialogInfo? e = cm.GetDialogInfo(collection.dialogstart);
        while (e is not null && Visited.Add(e.id))
        {
            rows.Add(e);
            if (e.Selections.Count > 0)
            {
                if (selection == -1)
                {
                    rows.Add(null);
                }
                else
                {
                    marker = rows.Count;
                    rows.Add(branch);
                }
            }
            if (selection == -1 ? MainStoryEnds(cm, e) : SelectionEnds(cm, e))
            {
                break;
            }
            int next;
            if (e.Selections.Count > 0)
            {
                next = branch?.dialogid ?? 0;
            }
            else if (e.Minor_Selections.Count == 0)
            {
                next = e.nextdialog;
            }
            else
            {
                int minor = FirstIn(e.Minor_Selections, recorded);
                if (minor == 0)
                {
                    minor = e.Minor_Selections[0];
                }
                next = AddChosen(cm, minor, rows);
            }
            e = cm.GetDialogInfo(next);
        }
        return marker;
    }

    /// <summary>The current meeting from <paramref name="start"/> up to the entry on screen.</summary>
    public static void ChatLog(CSVManager cm, GameData? gd, int start, int lastId, int curSelection, List<object?> rows)
    {
        rows.Clear();
        Visited.Clear();
        DialogInfo? e = cm.GetDialogInfo(start);
        while (e is not null && Visited.Add(e.id))
        {
            rows.Add(e);
            if (e.id == lastId || (!ValidNext(cm, e) && e.Selections.Count == 0 && e.Minor_Selections.Count == 0))
            {
                break;
            }
            int next;
            if (e.Selections.Count > 0)
            {
                next = AddChosen(cm, curSelection, rows);
            }
            else if (e.Minor_Selections.Count == 0)
            {
                next = e.nextdialog;
            }
            else
            {
                next = AddChosen(cm, FirstIn(e.Minor_Selections, gd?.Temp_Minor_Selections), rows);
            }
            e = cm.GetDialogInfo(next);
        }
    }

    /// <summary>
    /// The entry the current meeting started with. The meeting keeps only the entry on screen, so the start is
    /// derived: a guest called back by a bought branch starts at <c>startdialog</c>; otherwise a guest that came
    /// before (it joins <c>guestsCame</c> only when a timer meeting ends) and is <c>duplicate</c> starts at
    /// <c>startdialog_duplicate</c>; everyone else at <c>startdialog</c>. When that start cannot reach the entry on
    /// screen and the other one can, the other one is taken.
    /// </summary>
    public static int ChatLogStart(CSVManager cm, GameData gd, int lastId, int curSelection)
    {
        int guestId = gd.Meeting?.GuestID ?? gd.CurGuest?.ID ?? 0;
        GuestInfo? guest = cm.GetGuestInfo(guestId);
        if (guest is null)
        {
            return lastId;
        }
        bool repeat = gd.CurGuest is not { ByBuySel: true } && DialogSession.Has(gd.guestsCame, guestId) && guest.duplicate;
        int first = repeat ? guest.startdialog_duplicate : guest.startdialog;
        int other = repeat ? guest.startdialog : guest.startdialog_duplicate;
        if (Reaches(cm, gd, first, lastId, curSelection) || !Reaches(cm, gd, other, lastId, curSelection))
        {
            return first;
        }
        return other;
    }

    private static readonly List<object?> Probe = new();

    private static bool Reaches(CSVManager cm, GameData gd, int start, int lastId, int curSelection)
    {
        ChatLog(cm, gd, start, lastId, curSelection, Probe);
        bool reached = Probe.Count > 0 && Probe[^1] is DialogInfo last && last.id == lastId;
        Probe.Clear();
        return reached;
    }

    /// <summary>Adds the choice taken as a marker row, so the log shows what was picked; returns where it leads.</summary>
    private static int AddChosen(CSVManager cm, int selectionId, List<object?> rows)
    {
        DialogSelInfo? sel = cm.GetDialogSelInfo(selectionId);
        if (sel is null)
        {
            return 0;
        }
        rows.Add(sel);
        return sel.dialogid;
    }

    private static int FirstIn(List<int> offered, List<int>? taken)
    {
        if (taken is null)
        {
            return 0;
        }
        for (int i = 0; i < offered.Count; i++)
        {
            if (taken.Contains(offered[i]))
            {
                return offered[i];
            }
        }
        return 0;
    }
}
