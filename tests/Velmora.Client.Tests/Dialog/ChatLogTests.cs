/*
 * Tests the chat log, the screen that lists a meeting's lines with the choices taken between them.
 * The screen tests start a meeting on a DialogRig, open the log from the dialog or show it
 * directly, and read it back through Rows. The last two tests call StoryWalk on loaded tables
 * without a screen, once for the entry where the walk begins and once for how it ends in a loop.
 */
using Velmora.Config;

namespace Velmora.Client.Tests.Dialog;

public sealed class ChatLogTests
{
    /// <summary>
    /// Flattens the log to one string per child in child order. A story unit gives its text and any
    /// other unit gives "sel:" plus the choice name, so one list comparison checks text, kind and
    /// order together.
    /// </summary>
    private static List<string> Rows(UIChatLog chat)
    {
        var rows = new List<string>();
        for (int i = 0; i < chat.Container.ChildCount; i++)
        {
            var unit = chat.Container.GetChild(i).GetBehaviour<StoryLogUnit>()!;
            rows.Add(unit.Func == StoryLogUnit.UnitFunc.Story ? unit.ContentText.Value : "sel:" + unit.SelName.Value);
        }
        return rows;
    }

    [Fact]
    public void TheChatLogOpenedOnTheFirstLineShowsOneRow()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        var dialog = rig.OpenDialog(rig.GD.Meeting!.DialogID);
        rig.Tap(dialog.LogBtn.Node);
        var chat = UIManager.Instance.GetUIContent<UIChatLog>()!;
        Assert.True(chat.IsShown);
        Assert.Equal(DialogTables.Guest, chat.CurCollection);
        Assert.Equal([DialogTables.Thirty], Rows(chat));
    }

    /// <summary>
    /// The dialog opens at 90103 and jumps from 90107 to 90109, yet 90101, 90102 and 90108 are in
    /// the log too. The rows follow the table links from the first entry, with choices 9014 and
    /// 9011 deciding the turns.
    /// </summary>
    [Fact]
    public void TheChatLogShowsTheMeetingSoFarWithTheChoicesTakenScrolledToTheNewestLine()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.Prefs.SetInt(PlayerPrefsDefine.AutoDialog, (int)AutoState.Speed1);
        var dialog = rig.OpenDialog(90103);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(1).GetBehaviour<DialogSelUnit>()!.MinorSelectionBtn.Node);
        rig.UntilReply(() => dialog.Info!.id == 90107, "minor choice");
        dialog.ShowDialog(90109);
        rig.Tap(dialog.MoveOnBtn.Node);
        rig.Tap(dialog.SelectionList.GetChild(0).GetBehaviour<DialogSelUnit>()!.MajorSelectionBtn.Node);
        Assert.Equal(90110, dialog.Info!.id);

        rig.Tap(dialog.LogBtn.Node);
        // The stored preference had automatic play on, so this shows that opening the log switches
        // it off.
        Assert.Equal(AutoState.None, dialog.CurState);
        var chat = UIManager.Instance.GetUIContent<UIChatLog>()!;
        Assert.Equal(9011, chat.CurSelection);
        Assert.Equal(
            [DialogTables.Thirty, "海风吹来了。", "你想听哪一段？", "sel:渔船", "那就讲渔船吧。", "梦境慢慢展开。", "你会怎么做？", "sel:一起唱", "我们一起唱完了。"],
            Rows(chat));
        // The position is read after two frames; 0 is the bottom end, where the newest row sits.
        rig.Host.Frames(2);
        Assert.Equal(0f, chat.Scroll.VerticalNormalizedPosition, 3);

        rig.Host.Tap(10f, 1320f);
        Assert.False(chat.IsShown);
    }

    /// <summary>
    /// Given -1, the log takes the branch from CurSelections, here 9012. The walk goes 90101,
    /// 90102, 90103, choice 9013, 90106, 90108, 90109, choice 9012, 90120 and 90121, whose text is
    /// the last row.
    /// </summary>
    [Fact]
    public void ShowDataWithoutASelectionTakesTheFirstBranchThePlayerMade()
    {
        using var rig = new DialogRig();
        rig.StartMeeting();
        rig.GD.CurSelections!.Add(9012);
        rig.GD.Temp_Minor_Selections!.Add(9013);
        var chat = UIManager.Instance.ShowUIContent<UIChatLog>(UIContentDefine.UIChatLog, LayerType.General)!;
        chat.ShowData(DialogTables.Guest, 90121, -1);
        Assert.Equal(9012, chat.CurSelection);
        var rows = Rows(chat);
        Assert.Equal("再见。", rows[^1]);
        Assert.Contains("sel:灯塔", rows);
    }

    /// <summary>The meeting's first entry, which the record does not keep, derived from the guest and how it came.</summary>
    [Theory]
    [InlineData(false, false, 90101, 90101)] // first visit by the guest timer
    [InlineData(false, true, 90150, 90150)]  // a duplicate guest met before, by the guest timer
    [InlineData(true, true, 90101, 90101)]   // called back by a bought branch: already in guestsCame, starts at the start
    [InlineData(false, true, 90111, 90101)]  // met before, but the line on screen is only reachable from the first start
    public void TheChatLogStartFollowsHowTheGuestCame(bool bought, bool cameBefore, int onScreen, int start)
    {
        var cm = DialogTables.Load();
        var gd = new GameData
        {
            CurGuest = bought ? new Guest(DialogTables.Guest, 7) : new Guest(7) { ID = DialogTables.Guest },
            Meeting = new StoryMeeting(DialogTables.Guest, onScreen),
            CurSelections = [9011],
            Temp_Minor_Selections = [9013],
        };
        if (cameBefore)
        {
            gd.GuestsCame.Add(DialogTables.Guest);
        }
        // In the last case 90150 has no next entry, so 90111 cannot be reached from it. From 90101
        // it can, through choices 9013 and 9011.
        Assert.Equal(start, StoryWalk.ChatLogStart(cm, gd, onScreen, 9011));
    }

    [Fact]
    public void ALoopingScriptEndsTheWalkInsteadOfHanging()
    {
        var source = new MemoryTextAssetSource();
        foreach (string name in CSVManager.TableNames)
        {
            source.AddTable(name, System.Text.Encoding.UTF8.GetString(DialogTables.Source.Load(CsvHelper.GetCfgPath(name))!));
        }
        var cm = new CSVManager(source);
        cm.LoadCfg();
        var a = cm.GetDialogInfo(90201)!;
        var b = cm.GetDialogInfo(90202)!;
        // 90201 leads to 90202 and now back again, and neither has the id -5, so the walk must
        // notice the repeat itself. Each entry gives one row.
        b.nextdialog = a.id;
        var rows = new List<object?>();
        StoryWalk.ChatLog(cm, null, a.id, -5, -1, rows);
        Assert.Equal(2, rows.Count);
    }
}
