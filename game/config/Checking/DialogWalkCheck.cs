/*
 * Walks the dialog tables as a graph of entry ids and reports two kinds of fault: paths that never
 * end and branch entries tagged with the wrong major choice. Run first sends one GraphWalk, fed by
 * Successors, from the guest starts, collection starts and choice replies. It then gathers the
 * major choices and has CheckBranch follow each one through BranchSuccessors, which stops where
 * Successors would go on into a nested major choice. StoryShape also uses BranchSuccessors and
 * SafeIds, so changing where a branch ends changes its line counts too.
 */
namespace Velmora.Config.Checking;

/// <summary>
/// Every walk through the dialog script ends, from every guest start, story replay start and choice,
/// and every entry of a major choice's branch carries that choice in <c>belong_selection</c>.
/// </summary>
public sealed class DialogWalkCheck : IContentCheck
{
    public void Run(ContentSet content, ContentReport report)
    {
        CSVManager t = content.Tables;
        var walk = new GraphWalk(id => Successors(t, id), (id, column, loop) =>
            report.Add(nameof(DialogInfo), id, column, "the dialog never ends: " + string.Join(" → ", loop)));
        foreach (GuestInfo g in t.GuestInfoDic.Values)
        {
            walk.From(g.startdialog);
            if (g.duplicate)
            {
                walk.From(g.startdialog_duplicate);
            }
        }
        foreach (CollectionInfo c in t.CollectionInfoDic.Values)
        {
            walk.From(c.dialogstart);
        }
        foreach (DialogSelInfo s in t.DialogSelInfoDic.Values)
        {
            walk.From(s.dialogid);
        }

        // DialogSelInfo holds the replies of major and minor choices alike; only being listed in a
        // selections cell makes one major. The set keeps a choice offered by several entries from
        // being checked more than once.
        var majors = new HashSet<int>();
        foreach (DialogInfo d in t.DialogInfoDic.Values)
        {
            foreach (int sel in SafeIds(d.selections))
            {
                majors.Add(sel);
            }
        }
        foreach (int major in majors)
        {
            if (t.DialogSelInfoDic.TryGetValue(major, out DialogSelInfo? sel))
            {
                CheckBranch(t, report, sel);
            }
        }
    }

    // A branch runs along nextdialog and minor choices; a nested major choice starts branches of its own.
    private static void CheckBranch(CSVManager t, ContentReport report, DialogSelInfo sel)
    {
        var seen = new HashSet<int>();
        var pending = new Stack<int>();
        pending.Push(sel.dialogid);
        while (pending.Count > 0)
        {
            int id = pending.Pop();
            // Marking ids as seen makes this end even on a looping script, and an id without a row
            // is skipped.
            if (!seen.Add(id) || !t.DialogInfoDic.TryGetValue(id, out DialogInfo? d))
            {
                continue;
            }
            // An entry reached from two major choices can match only one: if 10 and 11 both lead
            // to an entry tagged 10, the walk for 11 reports it.
            if (d.belong_selection != sel.id)
            {
                report.Add(nameof(DialogInfo), d.id, "belong_selection",
                    $"the entry lies in the branch of major choice {sel.id} but belongs to {d.belong_selection}");
            }
            foreach (int next in BranchSuccessors(t, d))
            {
                pending.Push(next);
            }
        }
    }

    // Successors inside a branch: a minor choice's reply, or the next entry; a nested major choice closes the branch.
    internal static IEnumerable<int> BranchSuccessors(CSVManager t, DialogInfo d)
    {
        // CheckBranch tests an entry before asking for its successors, so the entry that offers a
        // nested major choice must still carry the outer one.
        if (d.content.Length == 0 || SafeIds(d.selections).Count > 0)
        {
            yield break;
        }
        List<int> minors = SafeIds(d.minor_selections);
        // Once a minor choice is listed, nextdialog is ignored, even if none of the replies
        // exists; the branch then ends here.
        if (minors.Count == 0)
        {
            if (t.DialogInfoDic.ContainsKey(d.nextdialog))
            {
                yield return d.nextdialog;
            }
            yield break;
        }
        foreach (int minor in minors)
        {
            if (t.DialogSelInfoDic.TryGetValue(minor, out DialogSelInfo? m) && t.DialogInfoDic.ContainsKey(m.dialogid))
            {
                yield return m.dialogid;
            }
        }
    }

    private static IEnumerable<(int, string)> Successors(CSVManager t, int id)
    {
        if (!t.DialogInfoDic.TryGetValue(id, out DialogInfo? d) || d.content.Length == 0)
        {
            yield break;
        }
        List<int> majors = SafeIds(d.selections);
        List<int> minors = SafeIds(d.minor_selections);
        if (majors.Count + minors.Count == 0)
        {
            if (t.DialogInfoDic.ContainsKey(d.nextdialog))
            {
                yield return (d.nextdialog, "nextdialog");
            }
            yield break;
        }
        // Each successor is paired with the column that leads to it, so that a finding can point
        // at that cell.
        foreach ((List<int> list, string column) in new[] { (majors, "selections"), (minors, "minor_selections") })
        {
            foreach (int s in list)
            {
                if (t.DialogSelInfoDic.TryGetValue(s, out DialogSelInfo? sel) && t.DialogInfoDic.ContainsKey(sel.dialogid))
                {
                    yield return (sel.dialogid, column);
                }
            }
        }
    }

    // Unparsable lists are reported by the reference check; walks use the pieces that are ids.
    internal static List<int> SafeIds(string cell)
    {
        var ids = new List<int>();
        if (cell.Length == 0)
        {
            return ids;
        }
        foreach (string piece in cell.Split(ConfigLists.Separator))
        {
            // "12&x&&7" gives 12 and 7. A cell with no usable id counts as offering no choice, so
            // the walks fall back to nextdialog.
            if (int.TryParse(piece, out int id))
            {
                ids.Add(id);
            }
        }
        return ids;
    }
}
