/*
 * Walks the tables' conversations exhaustively: for each guest and each starting entry, the test
 * replays the dialog from the beginning once per combination of choices. Walk plays one path
 * through UIDialog on the shared shell and hands each shown text to the Reader, then ReadChatLog
 * and ReadStoryLog open the two logs and read their rows. The lists picks and counts are shared
 * between the test and Walk: the test plans the picks, Walk records how many choices it met, and
 * the test derives the next path from both. Problems gather in one Reader and are asserted after
 * the last path.
 */
using Velmora.Config;
using Velmora.Engine.Scene;

namespace Velmora.Client.Tests.Reading;

/// <summary>
/// Every path of every conversation in the shipped tables, played through the real dialog player on the real
/// shell, then replayed in the chat log and the story log, read line by line as the player sees it.
/// </summary>
public sealed class ConversationWalkTests
{
    [Fact]
    public void EveryPathOfEveryShippedConversationReadsCleanInTheDialogAndBothLogs()
    {
        using var shell = new ShellFixture();
        shell.Host.Step();
        var core = shell.Session.Core!;
        var tables = core.Get<CSVManager>()!;
        // DialogSession holds these in static members, so they are set before the first dialog
        // opens and cleared in the finally block; otherwise a failing walk would leave them behind
        // for other tests.
        DialogSession.Rules = core.Get<GameDataManager>();
        DialogSession.Tables = tables;
        var reader = new Reader();
        int paths = 0;
        try
        {
            foreach (var guest in tables.GuestInfos().Values)
            {
                // The set drops a duplicate start equal to the normal one, which would walk the
                // same paths twice.
                var starts = new SortedSet<int> { guest.startdialog };
                if (guest.duplicate && tables.GetDialogInfo(guest.startdialog_duplicate) is not null)
                {
                    starts.Add(guest.startdialog_duplicate);
                }
                foreach (int start in starts)
                {
                    // Depth-first over the choices: each path is the list of picks at its choice points.
                    var picks = new List<int>();
                    // The number of choices met at each choice point, filled in by Walk; it tells
                    // when the picks at a point are used up.
                    var counts = new List<int>();
                    while (true)
                    {
                        Walk(shell, tables, guest, start, picks, counts, reader);
                        paths++;
                        // Moves on like a counter, last place first. With counts [2, 3] and picks
                        // [0, 2] the second point is used up, so the first moves on: picks become
                        // [1] and counts are emptied. Points after the changed pick are forgotten
                        // because another choice may lead to other ones. A conversation without
                        // choices leaves k at -1 and ends after one path.
                        int k = counts.Count - 1;
                        while (k >= 0 && picks[k] + 1 >= counts[k])
                        {
                            k--;
                        }
                        if (k < 0)
                        {
                            break;
                        }
                        picks.RemoveRange(k + 1, picks.Count - k - 1);
                        picks[k]++;
                        counts.RemoveRange(k, counts.Count - k);
                    }
                }
            }
        }
        finally
        {
            DialogSession.Rules = null;
            DialogSession.Tables = null;
        }
        // Each guest has at least one start, so fewer paths than guests would mean that some were
        // skipped.
        Assert.True(paths >= tables.GuestInfos().Count, $"only {paths} paths walked");
        reader.AssertClean($"{paths} conversation paths");
    }

    /// <summary>One path: the dialog from its start, taking the planned picks (0 past the plan), then both logs.</summary>
    private static void Walk(ShellFixture shell, CSVManager tables, GuestInfo guest, int start, List<int> picks, List<int> counts, Reader reader)
    {
        // Each path gets a new record, so choices made on an earlier path cannot leak into this
        // one. The generator is seeded with the guest's id, which makes a replay repeatable.
        var gd = new GameData { MyUID = "1", SRandom = new Kerrow.SRandom(guest.id) };
        gd.SetGuideFinish();
        gd.CurGuest = new Guest(guest.id, 1);
        gd.Meeting = new StoryMeeting(guest.id, start);
        shell.Driver.LoginSuccess(gd, 63_800_000_000_000);
        var dialog = UIManager.Instance.ShowUIContent<UIDialog>(UIContentDefine.UIDialog, LayerType.General)!;
        int ended = 0;
        dialog.ShowData(start, id => ended = id);
        int choicePoint = 0;
        int major = -1;
        var minors = new List<int>();
        string path = $"guest {guest.id} from {start}";
        // The loop ends when the dialog's callback stores a nonzero id. The cap of 500 steps turns
        // a conversation that circles in the tables into a failed assertion instead of a hang.
        for (int step = 0; step < 500 && ended == 0; step++)
        {
            var info = dialog.Info!;
            string where = $"{path}, entry {info.id}";
            // The first tap shows the whole line at once, as a reader who does not wait for the print.
            if (dialog.Tween is not null)
            {
                dialog.Click_MoveOnBtn();
            }
            shell.Host.Step();
            reader.Text(dialog.ContentText, where + " line");
            reader.Text(dialog.NameL, where + " left name");
            reader.Text(dialog.NameR, where + " right name");
            var units = new List<DialogSelUnit>();
            dialog.SelectionList.GetBehavioursInChildren(units);
            foreach (var unit in units)
            {
                reader.Text(unit.Type == SelectionType.Major ? unit.MajorSelText : unit.MinorSelText, $"{where} choice {unit.CurID}");
            }
            if (units.Count == 0)
            {
                // The chat log is read when no entry with text follows, before the tap that moves
                // on, so that it holds the lines of the path up to here. The pattern also matches
                // a missing next entry.
                if (tables.GetDialogInfo(info.nextdialog) is not { content.Length: > 0 })
                {
                    ReadChatLog(shell, dialog, where, reader);
                }
                dialog.Click_MoveOnBtn();
                continue;
            }
            // True only at a point this path has not recorded yet. Just after a pick was moved on,
            // its count is missing but the pick is there, so only the count is added; at points
            // beyond the plan a pick of 0 is added too.
            if (choicePoint == counts.Count)
            {
                counts.Add(units.Count);
                if (picks.Count < counts.Count)
                {
                    picks.Add(0);
                }
            }
            var chosen = units[picks[choicePoint]];
            choicePoint++;
            path += $" > {chosen.CurID}";
            var sel = tables.GetDialogSelInfo(chosen.CurID)!;
            if (chosen.Type == SelectionType.Major)
            {
                major = sel.id;
                chosen.Click_SelectionBtn();
            }
            else
            {
                // The minor button asks the server; what its Success does is applied here.
                minors.Add(sel.id);
                dialog.MinorSelectionAccepted(sel);
            }
        }
        Assert.True(ended != 0, path + ": the dialog did not end");
        shell.Host.Step();
        ReadStoryLog(shell, tables, guest, major, minors, path, reader);
    }

    /// <summary>
    /// The log is hidden again after reading, so the dialog goes on without it on top.
    /// </summary>
    private static void ReadChatLog(ShellFixture shell, UIDialog dialog, string where, Reader reader)
    {
        dialog.Click_LogBtn();
        shell.Host.Frames(2);
        var chat = UIManager.Instance.GetUIContent<UIChatLog>()!;
        ReadRows(chat.Container, where + " chat log", reader);
        chat.Node.SetActive(false);
    }

    private static void ReadStoryLog(ShellFixture shell, CSVManager tables, GuestInfo guest, int major, List<int> minors, string path, Reader reader)
    {
        // The meeting and guest are cleared and the path's choices written into the record before
        // the log opens, since ShowData is given only the collection's id.
        var gd = GameDriver.CurGameData!;
        gd.Meeting = null;
        gd.CurGuest = null;
        gd.Minor_Selections ??= new Dictionary<int, List<int>>();
        gd.Minor_Selections[guest.id] = minors;
        if (major > 0)
        {
            gd.CurSelections ??= new List<int>();
            gd.CurSelections.Add(major);
        }
        var collection = tables.GetCollectionInfo(guest.collectionid)!;
        var log = UIManager.Instance.ShowUIContent<UIStoryLog>(UIContentDefine.UIStoryLog, LayerType.General)!;
        log.ShowData(collection.id, null);
        shell.Host.Frames(3);
        // Tab 0 is the one read without a click. With Selections [7, 9] and a major choice of 9
        // this gives tab 2; with no major choice IndexOf returns -1, the tab is 0 and nothing is
        // clicked.
        int tab = collection.Selections.IndexOf(major) + 1;
        if (tab > 0)
        {
            log.ClickTabBtn(tab);
            shell.Host.Frames(3);
        }
        reader.Text(log.TitleText, path + " story log title");
        ReadRows(log.Container, $"{path} story log tab {tab}", reader);
        log.Node.SetActive(false);
    }

    /// <summary>
    /// Rows switched off are passed over and not numbered, so a reported row number counts visible
    /// rows from 0. All four fields are handed over for each row because Reader skips those that
    /// are hidden or empty.
    /// </summary>
    private static void ReadRows(Node container, string where, Reader reader)
    {
        var units = new List<StoryLogUnit>();
        container.GetBehavioursInChildren(units);
        int row = 0;
        foreach (var unit in units)
        {
            if (!unit.Node.ActiveSelf)
            {
                continue;
            }
            reader.Text(unit.NameText, $"{where} row {row} name");
            reader.Text(unit.ContentText, $"{where} row {row}");
            reader.Text(unit.SelName, $"{where} row {row} choice title");
            reader.Text(unit.SelDesc, $"{where} row {row} choice");
            row++;
        }
    }
}
