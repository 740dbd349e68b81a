/*
 * Cross-checks the loaded config tables: ids held in one table are looked up in the table they
 * point to, and findings go to the report. Run takes one table at a time, passing single ids and
 * joined id lists to the report's own lookups and int arrays through RequireAll. A few rules go
 * beyond existence, such as the lantern kind range and the match between a guest and its crystal.
 * RequireRows closes the pass in the other direction, starting from ids fixed in code and asking
 * whether the tables hold them. The tables are only read, so they must be filled before Run is
 * called.
 */
namespace Velmora.Config.Checking;

/// <summary>Every id a gameplay table names exists in the table it names, and the rows the code relies on exist.</summary>
public sealed class ReferenceCheck : IContentCheck
{
    /// <summary>
    /// No loop uses the outcome of an earlier one, and adding a finding does not leave the loop, so
    /// one run can cover several wrong rows and tables.
    /// </summary>
    public void Run(ContentSet content, ContentReport report)
    {
        CSVManager t = content.Tables;
        const string Character = nameof(CharacterInfo), Lantern = nameof(LanternInfo), Theme = nameof(ThemeInfo);
        const string Crystal = nameof(CollectionInfo), Guest = nameof(GuestInfo), Dialog = nameof(DialogInfo);
        const string Sel = nameof(DialogSelInfo), Illustration = nameof(IllustrationInfo);

        foreach (CharacterInfo c in t.CharacterInfoDic.Values)
        {
            report.RequireIds(Character, c.id, "idle_talk", c.idle_talk, nameof(TalkContentInfo), t.TalkContentInfoDic);
        }
        foreach (LanternInfo l in t.LanternInfoDic.Values)
        {
            // The bounds are the enum's 1 and 4, so 0 (None) and 5 are both reported. The
            // comparison relies on the valid kinds staying contiguous between Small and ThemePro.
            if (l.type < (int)LanternType.Small || l.type > (int)LanternType.ThemePro)
            {
                report.Add(Lantern, l.id, "type", $"{l.type} is not a lantern kind (1 to 4)");
            }
            // Theme 0 stands for no theme, which is a finding only for the two theme kinds. Any
            // other value is looked up whatever the kind, so a small lantern with an unknown theme
            // is checked too.
            if (l.theme != 0)
            {
                report.RequireId(Lantern, l.id, "theme", l.theme, Theme, t.ThemeInfoDic);
            }
            else if (l.LanternType is LanternType.Theme or LanternType.ThemePro)
            {
                report.Add(Lantern, l.id, "theme", "a theme lantern names no theme");
            }
        }
        foreach (ThemeInfo th in t.ThemeInfoDic.Values)
        {
            report.RequireIds(Theme, th.id, "collections", th.collections, Crystal, t.CollectionInfoDic);
        }
        foreach (CollectionInfo c in t.CollectionInfoDic.Values)
        {
            report.RequireId(Crystal, c.id, "guestid", c.guestid, Guest, t.GuestInfoDic);
            report.RequireId(Crystal, c.id, "themeid", c.themeid, Theme, t.ThemeInfoDic);
            report.RequireId(Crystal, c.id, "dialogstart", c.dialogstart, Dialog, t.DialogInfoDic);
            report.RequireIds(Crystal, c.id, "selections", c.selections, Sel, t.DialogSelInfoDic);
            report.RequireIds(Crystal, c.id, "related", c.related, Crystal, t.CollectionInfoDic);
        }
        foreach (GuestInfo g in t.GuestInfoDic.Values)
        {
            report.RequireId(Guest, g.id, "themeid", g.themeid, Theme, t.ThemeInfoDic);
            report.RequireId(Guest, g.id, "startdialog", g.startdialog, Dialog, t.DialogInfoDic);
            // This column is looked up only when the flag is set; otherwise it may hold 0 or an
            // unknown id without a finding.
            if (g.duplicate)
            {
                report.RequireId(Guest, g.id, "startdialog_duplicate", g.startdialog_duplicate, Dialog, t.DialogInfoDic);
            }
            report.RequireId(Guest, g.id, "collectionid", g.collectionid, Crystal, t.CollectionInfoDic);
            // The link must lead back: if guest 5 names crystal 12 but that row's guestid is 7,
            // the guest is reported. A crystal that does not exist fails TryGetValue, so only the
            // lookup above deals with it.
            if (t.CollectionInfoDic.TryGetValue(g.collectionid, out CollectionInfo? crystal) && crystal.guestid != g.id)
            {
                report.Add(Guest, g.id, "collectionid", $"{Crystal} {crystal.id} belongs to guest {crystal.guestid}");
            }
            report.RequireIds(Guest, g.id, "need_guests", g.need_guests, Guest, t.GuestInfoDic);
            // 0 means that no selection is needed, so it is skipped rather than looked up as an
            // id.
            if (g.need_selection != 0)
            {
                report.RequireId(Guest, g.id, "need_selection", g.need_selection, Sel, t.DialogSelInfoDic);
            }
            report.RequireIds(Guest, g.id, "next_ids", g.next_ids, Guest, t.GuestInfoDic);
            report.RequireIds(Guest, g.id, "blockids", g.blockids, Guest, t.GuestInfoDic);
        }
        foreach (DialogInfo d in t.DialogInfoDic.Values)
        {
            if (d.bgtexture != 0)
            {
                report.RequireId(Dialog, d.id, "bgtexture", d.bgtexture, Illustration, t.IllustrationInfoDic);
            }
            report.RequireIds(Dialog, d.id, "selections", d.selections, Sel, t.DialogSelInfoDic);
            report.RequireIds(Dialog, d.id, "minor_selections", d.minor_selections, Sel, t.DialogSelInfoDic);
            if (d.belong_selection != 0)
            {
                report.RequireId(Dialog, d.id, "belong_selection", d.belong_selection, Sel, t.DialogSelInfoDic);
            }
            // The name is compared as loaded, so an empty one passes only if the set itself
            // contains it.
            if (!CodeReferences.DialogAnimations.Contains(d.withani))
            {
                report.Add(Dialog, d.id, "withani", $"'{d.withani}' is not a dialog scene animation");
            }
        }
        foreach (DialogSelInfo s in t.DialogSelInfoDic.Values)
        {
            report.RequireId(Sel, s.id, "dialogid", s.dialogid, Dialog, t.DialogInfoDic);
            report.RequireId(Sel, s.id, "guestid", s.guestid, Guest, t.GuestInfoDic);
        }
        foreach (GuestIllustrationInfo gi in t.GuestIllustrationInfoDic.Values)
        {
            // The row's own id is also a guest id, so the key itself is checked as a reference.
            report.RequireId(nameof(GuestIllustrationInfo), gi.id, "id", gi.id, Guest, t.GuestInfoDic);
            RequireAll(report, nameof(GuestIllustrationInfo), gi.id, "list", gi.list, t.IllustrationInfoDic);
            RequireAll(report, nameof(GuestIllustrationInfo), gi.id, "list_d", gi.list_d, t.IllustrationInfoDic);
        }
        foreach (SelectionIllustrationInfo si in t.SelectionIllustrationInfoDic.Values)
        {
            report.RequireId(nameof(SelectionIllustrationInfo), si.id, "id", si.id, Sel, t.DialogSelInfoDic);
            RequireAll(report, nameof(SelectionIllustrationInfo), si.id, "list", si.list, t.IllustrationInfoDic);
        }
        foreach (CheckInRewardInfo r in t.CheckInRewardInfoDic.Values)
        {
            // The table reader accepts enum numbers that have no member, so a cell of 9 loads
            // without error and is caught here. Unknown is a defined member, which is why it needs
            // its own test.
            if (!Enum.IsDefined(r.type) || r.type == CheckInRewardType.Unknown)
            {
                report.Add(nameof(CheckInRewardInfo), r.id, "type", $"{(int)r.type} is not a check-in reward kind (1 or 2)");
            }
        }

        RequireRows(report, Lantern, CodeReferences.Lanterns, t.LanternInfoDic, "a lantern the code opens by id");
        RequireRows(report, Character, CodeReferences.Characters, t.CharacterInfoDic, "a resident of the house");
        RequireRows(report, nameof(TalkContentInfo), [CodeReferences.SleepTalk], t.TalkContentInfoDic, "the remark while the girl sleeps");
        RequireRows(report, nameof(CheckInRewardInfo), CodeReferences.CheckInDays, t.CheckInRewardInfoDic, "a day of the check-in cycle");
    }

    /// <summary>
    /// Serves columns already parsed to int arrays, with one lookup per element; an empty array
    /// yields no findings.
    /// </summary>
    private static void RequireAll(ContentReport report, string table, int key, string column, int[] ids, IReadOnlyDictionary<int, IllustrationInfo> target)
    {
        foreach (int id in ids)
        {
            report.RequireId(table, key, column, id, nameof(IllustrationInfo), target);
        }
    }

    /// <summary>
    /// Only the key is tested, so T can be any record type. The finding names the table because
    /// there is no row to attach it to: ids 1 and 2 against a table holding only 1 give one
    /// finding, for row 2.
    /// </summary>
    internal static void RequireRows<T>(ContentReport report, string table, IReadOnlyList<int> ids, IReadOnlyDictionary<int, T> rows, string why)
    {
        foreach (int id in ids)
        {
            if (!rows.ContainsKey(id))
            {
                report.AddForTable(table, $"no row {id} ({why})");
            }
        }
    }
}
