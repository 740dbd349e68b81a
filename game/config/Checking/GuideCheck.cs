/*
 * Checks the guide tables in three stages. The pass over the entries tests their cells and gathers
 * into namesUsed every target and function name met. Next come choices, variants and rows the code
 * relies on, where namesUsed decides which GuideNameIds rows are required, so the entry pass has
 * to run first. Last, a GraphWalk over Successors looks for chains that never end.
 */
namespace Velmora.Config.Checking;

/// <summary>
/// Guide tables: every named entry, choice and guest exists, every chain ends, every step function is one the
/// runner has, and the rows that step functions and targets open by id exist.
/// </summary>
public sealed class GuideCheck : IContentCheck
{
    private const string Guide = nameof(GuideInfo);
    private const string GuideSel = nameof(GuideSelInfo);
    private const string GuideType = nameof(GuideTypeInfo);

    public void Run(ContentSet content, ContentReport report)
    {
        CSVManager t = content.Tables;
        // Case is ignored here, so "gallery_farland" in a cell still calls for the row listed
        // under "Gallery_Farland". The tests against GuideTags and GuideTargets compare exactly.
        var namesUsed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (GuideInfo g in t.GuideInfoDic.Values)
        {
            if (g.type is < 0 or > 4)
            {
                report.Add(Guide, g.id, "type", $"{g.type} is not a guide step kind (0 to 4)");
            }
            report.RequireIds(Guide, g.id, "selections", g.selections, GuideSel, t.GuideSelInfoDic);
            // Zero means that no entry is set, so it is not looked up.
            if (g.backoncontinue != 0)
            {
                report.RequireId(Guide, g.id, "backoncontinue", g.backoncontinue, Guide, t.GuideInfoDic);
            }
            foreach (string tag in g.Tags)
            {
                if (!CodeReferences.GuideTags.Contains(tag))
                {
                    report.Add(Guide, g.id, "tags", $"'{tag}' is not a guide tag");
                }
            }
            CheckTarget(report, g, namesUsed);
            CheckFunctions(report, g.id, "funconstart", g.FuncOnStarts, namesUsed);
            CheckFunctions(report, g.id, "funconend", g.FuncOnEnds, namesUsed);
            CheckFunctions(report, g.id, "uistate", g.UIStates, namesUsed);
        }
        foreach (GuideSelInfo s in t.GuideSelInfoDic.Values)
        {
            report.RequireId(GuideSel, s.id, "dialog", s.dialog, Guide, t.GuideInfoDic);
        }
        foreach (GuideTypeInfo v in t.GuideTypeInfoDic.Values)
        {
            report.RequireId(GuideType, v.id, "start", v.start, Guide, t.GuideInfoDic);
            report.RequireId(GuideType, v.id, "extra", v.extra, Guide, t.GuideInfoDic);
            report.RequireId(GuideType, v.id, "guest", v.guest, nameof(GuestInfo), t.GuestInfoDic);
        }
        ReferenceCheck.RequireRows(report, Guide, CodeReferences.GuideEntries, t.GuideInfoDic, "the first entry of a guide phase");
        ReferenceCheck.RequireRows(report, GuideType, [CodeReferences.FreshGuideType], t.GuideTypeInfoDic, "the guide variant of a new player");
        foreach ((string name, string table, int id) in CodeReferences.GuideNameIds)
        {
            // A row is demanded only if some guide entry uses the name: 'LanternInfo_3_Buy' in a
            // cell requires lantern 3, and without it a missing lantern 3 is not reported here.
            if (namesUsed.Contains(name) && !HasRow(t, table, id))
            {
                report.AddForTable(table, $"no row {id} (opened by the guide's '{name}')");
            }
        }

        var walk = new GraphWalk(id => Successors(t, id), (id, column, loop) =>
            report.Add(Guide, id, column, "the guide chain never ends: " + string.Join(" → ", loop)));
        // A start id without a row has no successors, so its walk ends at once without a finding.
        foreach (int start in CodeReferences.GuideEntries)
        {
            walk.From(start);
        }
        foreach (GuideTypeInfo v in t.GuideTypeInfoDic.Values)
        {
            walk.From(v.start);
            walk.From(v.extra);
        }
        // Choices are started on their own as well, which covers those that no entry leads to.
        foreach (GuideSelInfo s in t.GuideSelInfoDic.Values)
        {
            walk.From(s.dialog);
        }
    }

    /// <summary>
    /// The step kind decides how the target is read: 1 is a control registered by a screen, 2 and 4
    /// need a name to wait for, and 3 is a step function. Kind 0 and kinds out of range get no
    /// target test.
    /// </summary>
    private static void CheckTarget(ContentReport report, GuideInfo g, HashSet<string> namesUsed)
    {
        switch (g.type)
        {
            case 1:
                // Recorded even when the target turns out to be unknown, so the row it opens is
                // still checked.
                namesUsed.Add(g.target);
                if (!CodeReferences.GuideTargets.Contains(g.target))
                {
                    report.Add(Guide, g.id, "target", $"'{g.target}' is not a guide target that any screen registers");
                }
                break;
            // The length condition covers both kinds; with a target filled in, no case matches and
            // nothing is reported.
            case 2 or 4 when g.target.Length == 0:
                report.Add(Guide, g.id, "target", "the entry waits for no event");
                break;
            case 3:
                // The single target is wrapped in a list to go through the same test as the
                // function columns.
                CheckFunctions(report, g.id, "target", [g.target], namesUsed);
                break;
        }
    }

    private static void CheckFunctions(ContentReport report, int id, string column, List<string> names, HashSet<string> namesUsed)
    {
        foreach (string name in names)
        {
            namesUsed.Add(name);
            if (!GuideStepFunctions.Contains(name))
            {
                report.Add(Guide, id, column, $"'{name}' is not a step function of the guide runner");
            }
        }
    }

    /// <summary>
    /// Each table used in CodeReferences.GuideNameIds needs an arm here. A new table added there
    /// without one throws as soon as a guide entry uses its name.
    /// </summary>
    private static bool HasRow(CSVManager t, string table, int id) => table switch
    {
        nameof(LanternInfo) => t.LanternInfoDic.ContainsKey(id),
        nameof(CollectionInfo) => t.CollectionInfoDic.ContainsKey(id),
        nameof(ThemeInfo) => t.ThemeInfoDic.ContainsKey(id),
        nameof(IllustrationInfo) => t.IllustrationInfoDic.ContainsKey(id),
        _ => throw new ArgumentException("unexpected table " + table),
    };

    /// <summary>
    /// Gives the edges for the loop search, limited to entries that exist, since a missing row
    /// cannot be part of a loop.
    /// </summary>
    private static IEnumerable<(int, string)> Successors(CSVManager t, int id)
    {
        if (!t.GuideInfoDic.TryGetValue(id, out GuideInfo? g))
        {
            yield break;
        }
        List<int> selections = DialogWalkCheck.SafeIds(g.selections);
        // Any id in selections takes precedence over nextid. An entry whose choices all lack rows
        // therefore has no edges, even if its nextid is valid.
        if (selections.Count == 0)
        {
            if (t.GuideInfoDic.ContainsKey(g.nextid))
            {
                yield return (g.nextid, "nextid");
            }
            yield break;
        }
        foreach (int s in selections)
        {
            if (t.GuideSelInfoDic.TryGetValue(s, out GuideSelInfo? sel) && t.GuideInfoDic.ContainsKey(sel.dialog))
            {
                yield return (sel.dialog, "selections");
            }
        }
    }
}
