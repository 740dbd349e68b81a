using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// A collected crystal's story replayed: the main story, and on tabs each major branch the player has made; a
/// branch not made yet can be bought back, which calls the guest again.
/// </summary>
public sealed partial class UIStoryLog : UIContent
{
    public const int ItemCount = 400;
    public const int BuyBackCost = 250;

    private readonly List<object?> _rows = new();
    private Coroutine? _showing;
    private int _currentTab;

    public int CurCollection { get; private set; }
    public int CurSelection { get; private set; } = -1;
    public List<StoryLogUnit> Units { get; } = new();
    public Action? Action_OnClose { get; private set; }

    /// <summary>Rows drawn by the last showing, and the row of its choice marker (-1 for none).</summary>
    public int UsedUnits { get; private set; }
    public int MarkerUnit { get; private set; } = -1;

    public int CurrentTab => _currentTab;

    /// <summary>Where the last showing put the list; the scroll view may then ease it back inside its bounds.</summary>
    public float PlacedY { get; private set; }

    public void ShowData(int collectionID, Action? onClose)
    {
        CurCollection = collectionID;
        Action_OnClose = onClose;
        var collection = DialogSession.Tables?.GetCollectionInfo(collectionID);
        TitleText.Value = collection?.name ?? "";
        int n = collection?.Selections.Count ?? 0;
        TabBtns.SetActive(n > 0);
        var gd = DialogSession.Player;
        for (int k = 0; k < UnselStoryTabBtns.Length; k++)
        {
            bool shown = n > 0 && k <= n;
            UnselStoryTabBtns[k].Node.SetActive(shown);
            SelStoryTabBtns[k].Node.SetActive(shown);
            bool gray = k >= 1 && shown && !DialogSession.Has(gd?.CurSelections, collection!.Selections[k - 1]);
            UnselStoryTabBtns[k].MakeGray(gray);
            SelStoryTabBtns[k].MakeGray(gray);
        }
        CurSelection = int.MinValue;
        MarkTab(0);
        ShowStory(-1);
    }

    public StoryLogUnit GetUnit(int i)
    {
        if (i < Units.Count)
        {
            return Units[i];
        }
        var unit = UIManager.Instance.LoadUIContent<StoryLogUnit>(UIContentDefine.StoryLogUnit, Container)!;
        Units.Add(unit);
        return unit;
    }

    public void ClickTabBtn(int index)
    {
        var collection = DialogSession.Tables?.GetCollectionInfo(CurCollection);
        if (index == 0)
        {
            if (CurSelection != -1)
            {
                ShowStory(-1);
                MarkTab(0);
            }
            return;
        }
        if (collection is null || index > collection.Selections.Count)
        {
            return;
        }
        int s = collection.Selections[index - 1];
        if (s == CurSelection)
        {
            return;
        }
        if (!DialogSession.Has(DialogSession.Player?.CurSelections, s))
        {
            UIExt.GeneralPopupConfirmCancel(this, "解锁",
                string.Format(CultureInfo.InvariantCulture, "未激活该选项，是否花费{0}星辰币，重新打开通往该客人的时空通道？", BuyBackCost),
                BuyBack, null, true);
            return;
        }
        ShowStory(s);
        MarkTab(index);
    }

    /// <summary>The second chance: refused while a guest is here; on success the guest is on the way, so the log closes.</summary>
    private void BuyBack()
    {
        var gd = DialogSession.Player;
        if (gd is null || DialogSession.Requests is not { } req)
        {
            return;
        }
        SecondChance.Buy(gd, CurCollection, req.ReqBuyGuestSel, Close);
    }

    public void Close()
    {
        Node.SetActive(false);
        Action_OnClose?.Invoke();
    }

    private void MarkTab(int index)
    {
        _currentTab = index;
        for (int k = 0; k < SelStoryTabBtns.Length; k++)
        {
            SelStoryTabBtns[k].ShowContent(index);
        }
    }

    private void ShowStory(int selection)
    {
        CurSelection = selection;
        if (_showing is not null)
        {
            Tree?.Scheduler.Stop(_showing);
        }
        _showing = Tree?.Scheduler.Start(this, Showing(selection));
    }

    private IEnumerator Showing(int selection)
    {
        yield return Wait.Frame;
        Scroll.StopMovement();
        CurSelection = selection;
        var cm = DialogSession.Tables;
        var collection = cm?.GetCollectionInfo(CurCollection);
        if (cm is null || collection is null)
        {
            yield break;
        }
        MarkerUnit = StoryWalk.StoryLog(cm, DialogSession.Player, collection, selection, _rows);
        UsedUnits = _rows.Count;
        for (int i = 0; i < _rows.Count; i++)
        {
            GetUnit(i).ScrollCellContent(_rows[i], collection.guestid);
        }
        // Shown before the frame's layout runs, so the list has its new height when it is placed.
        for (int i = 0; i < Units.Count; i++)
        {
            Units[i].Node.SetActive(i < UsedUnits);
        }
        yield return Wait.EndOfFrame;
        var rt = RectTransform.Of(Container);
        float y = 0f;
        if (MarkerUnit >= 0)
        {
            float markerY = -LogListView.TopOf(Container, MarkerUnit);
            y = -(LogListView.ViewportHeight / 2f) - markerY;
        }
        PlacedY = y;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
        Scroll.StopMovement();
        _showing = null;
    }
}
