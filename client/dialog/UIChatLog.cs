/*
 * Shows a window listing the rows that StoryWalk.ChatLog yields for the current meeting. A caller
 * either uses ShowData, or sets CurCollection and LastID itself and then calls StartShowing, which
 * settles the selection, finds the start entry, rebuilds the rows as StoryLogUnit nodes and
 * scrolls down at the end of the frame. Tables and player data come from DialogSession; without
 * them the list is left as it was.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The current meeting replayed from its first entry up to the line on screen, newest at the bottom.</summary>
public sealed class UIChatLog : UIContent
{
    private readonly List<object?> _rows = new();

    public int CurCollection { get; set; }
    public int LastID { get; set; }
    public int CurSelection { get; private set; } = -1;

    public ScrollRect Scroll { get; private set; } = null!;
    public Node Container { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;

    public static Node Build()
    {
        var (node, ui) = ViewKit.Root<UIChatLog>(UIContentDefine.UIChatLog);
        (ui.Scroll, ui.Container, ui.BgBtn) = LogListView.Build(node, new Vector2(0f, -20f));
        ViewKit.Label(node, "TitleText", new Vector2(0f, 560f), new Vector2(600f, 70f), "对话记录", 38f, ViewKit.Warm);
        return node;
    }

    /// <summary>
    /// Closing just hides the node; its rows stay until a later StartShowing replaces them.
    /// </summary>
    protected override void Awake() => BgBtn.AddClickOp(() => Node.SetActive(false), true);

    public void ShowData(int collectionID, int to, int selectionID)
    {
        CurCollection = collectionID;
        LastID = to;
        StartShowing(collectionID, selectionID);
    }

    /// <summary>The showing sequence, with <see cref="CurCollection"/> and <see cref="LastID"/> already set.</summary>
    public void StartShowing(int collectionID, int selectionID)
    {
        var cm = DialogSession.Tables;
        var gd = DialogSession.Player;
        if (cm is null || gd is null)
        {
            return;
        }
        var collection = cm.GetCollectionInfo(collectionID);
        // An id the table does not know is replaced by the first of the collection's selections
        // that the player has made: with selections 11 and 12 and just 12 recorded, 12 is used.
        // With none recorded the id stays as passed, and the walk adds no marker for it.
        if (cm.GetDialogSelInfo(selectionID) is null && collection is not null)
        {
            for (int i = 0; i < collection.Selections.Count; i++)
            {
                if (DialogSession.Has(gd.CurSelections, collection.Selections[i]))
                {
                    selectionID = collection.Selections[i];
                    break;
                }
            }
        }
        CurSelection = selectionID;
        UIExt.DestroyAllChildren(Container, true);
        int start = StoryWalk.ChatLogStart(cm, gd, LastID, CurSelection);
        StoryWalk.ChatLog(cm, gd, start, LastID, CurSelection, _rows);
        // The guest the placeholders are filled for: the collection's, else the current one, else
        // 0.
        int guestId = collection?.guestid ?? DialogSession.CurGuestInfo?.id ?? 0;
        for (int i = 0; i < _rows.Count; i++)
        {
            UIManager.Instance.LoadUIContent<StoryLogUnit>(UIContentDefine.StoryLogUnit, Container)?.ScrollCellContent(_rows[i], guestId);
        }
        Tree?.Scheduler.Start(this, ScrollToEnd());
    }

    /// <summary>The rows' layout settles during the frame, so the list is scrolled once it has.</summary>
    private IEnumerator ScrollToEnd()
    {
        yield return Wait.EndOfFrame;
        Scroll.ScrollToBottom();
    }

    public int RowCount => Container.ChildCount;
}
