/*
 * Pages through all the illustrations of the table with a fixed set of slots that are refilled for
 * each page. Awake wires the buttons, swipes and events and creates the slots; each enabling then
 * shows the first page and plays the opening animation. A page click changes CurPage and starts
 * the animator, and the animator's state events do the rest: entering a turn refills the slots,
 * entering the opening state allows the next click. Swipes go through the same buttons, so they
 * obey the same limits.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kerrow;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The album of every illustration, 3 x 4 to a page, turned by buttons or swipes.</summary>
public sealed class UIIllustrationGallery : UIContent
{
    public const string ProgressFormat = "{0} / {1}";
    public const float GuideShowDelay = 0.5f;

    /// <summary>
    /// Kept in fields so that OnDestroy hands Unlisten the very delegate that Awake gave to Listen.
    /// </summary>
    private readonly Action<Dbase?> _onCollected;
    private readonly Action<Vector2> _onSwipeStart;
    private readonly Action<Vector2> _onSwipeEnd;

    public UIIllustrationGallery()
    {
        _onCollected = OnIllustrationCollected;
        _onSwipeStart = p => startDragPos = p;
        _onSwipeEnd = OnSwipeEnd;
    }

    public List<int> IllustrationIDs { get; } = new();
    public List<IllustrationIcon> IllustrationIcons { get; } = new();
    public int xGrid { get; } = 3;
    public int yGrid { get; } = 4;
    public int CurPage { get; private set; }
    /// <summary>
    /// True from the start of a turn until the opening state is entered; page clicks are ignored
    /// meanwhile.
    /// </summary>
    public bool onpageani { get; private set; }
    public Vector2 startDragPos { get; private set; }
    public float dragValue { get; } = 50f;

    public Text ProgressText { get; private set; } = null!;
    public Text PageText { get; private set; } = null!;
    public Node ListTrans { get; private set; } = null!;
    public TButton PageUpBtn { get; private set; } = null!;
    public TButton PageDownBtn { get; private set; } = null!;
    public TButton BgBtn { get; private set; } = null!;
    public TButton CloseBtn { get; private set; } = null!;
    public Animator PageAni { get; private set; } = null!;

    /// <summary>
    /// Rounds up to whole pages: 12 pictures give (12 + 11) / 12 = 1, 13 give 2, none give 0. The
    /// 12 is xGrid * yGrid written out, so a change of grid must change it too, along with the
    /// column count in Build.
    /// </summary>
    public int PageCount => (IllustrationIDs.Count + 11) / 12;

    public static Node Build()
    {
        var (node, g) = ViewKit.Root<UIIllustrationGallery>("UIIllustrationGallery");
        g.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Night);
        ViewKit.Label(node, "Title", new Vector2(0f, 600f), new Vector2(500f, 60f), "梦境画册", 40f, ViewKit.Warm);
        g.ProgressText = ViewKit.Label(node, "ProgressText", new Vector2(0f, 540f), new Vector2(400f, 44f), "", 28f, ViewKit.Cream);
        // A night page: the paper prints stand out on it, and the pictures' own soft shadows do not show as boxes.
        var page = ViewKit.Rect(node, "Page", new Vector2(0f, 20f), new Vector2(690f, 980f));
        ViewKit.Sliced(page, ScreenKit.DarkCardPath, 48f);
        g.ListTrans = ViewKit.Rect(page, "ListTrans", Vector2.Zero, new Vector2(660f, 960f));
        var grid = g.ListTrans.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = IllustrationIcon.Size;
        grid.Spacing = new Vector2(16f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        g.PageText = ViewKit.Label(node, "PageText", new Vector2(0f, -520f), new Vector2(300f, 44f), "", 28f, ViewKit.Cream);
        g.PageDownBtn = ScreenKit.IconButton(node, "PageDownBtn", new Vector2(-200f, -520f), 84f, "UI/Common/PageLeft");
        g.PageUpBtn = ScreenKit.IconButton(node, "PageUpBtn", new Vector2(200f, -520f), 84f, "UI/Common/PageRight");
        g.CloseBtn = ScreenKit.CloseButton(node, new Vector2(305f, 600f));
        // On the root, so a swipe that starts on a picture is seen as well as one on the background.
        node.AddBehaviour<SwipeArea>();
        g.PageAni = node.AddBehaviour<Animator>();
        // The path is relative to this root and spells out the names of the page and list nodes
        // above; renaming either needs the same change here.
        g.PageAni.Controller = IllustrationPageAni.Build("Page/ListTrans");
        return node;
    }

    protected override void Awake()
    {
        PageUpBtn.AddClickOp(ClickPageUp, true);
        PageDownBtn.AddClickOp(ClickPageDown, true);
        BgBtn.AddClickOp(Close, true);
        CloseBtn.AddClickOp(Close, true);
        var swipe = Node.GetBehaviour<SwipeArea>()!;
        swipe.OnStart = _onSwipeStart;
        swipe.OnEnd = _onSwipeEnd;
        ScreenEvents.Listen(EventTypeDefine.IllustrationCollected, _onCollected);
        PageAni.StateEntered += OnPageAniStateEnter;
        // Must come before the first Refresh, which reads the ids and slots filled here.
        Init();
    }

    protected override void OnDestroy()
    {
        ScreenEvents.Unlisten(EventTypeDefine.IllustrationCollected, _onCollected);
        PageAni.StateEntered -= OnPageAniStateEnter;
    }

    private void Close() => Node.SetActive(false);

    /// <summary>
    /// Meant to run once: the id list is cleared first, but the slots are appended, so a second
    /// call would add another twelve.
    /// </summary>
    public void Init()
    {
        IllustrationIDs.Clear();
        if (CSVManager.Instance is { } cm)
        {
            foreach (int id in cm.IllustrationInfoDic.Keys)
            {
                IllustrationIDs.Add(id);
            }
        }
        for (int i = 0; i < xGrid * yGrid; i++)
        {
            var icon = UIManager.Instance.LoadUIContent<IllustrationIcon>(UIContentDefine.IllustrationIcon, ListTrans);
            if (icon is null)
            {
                continue;
            }
            IllustrationIcons.Add(icon);
            if (SlotGuideTarget(i) is { } target)
            {
                ButtonGuideTarget.Register(target, icon.GetBtn);
            }
        }
    }

    /// <summary>
    /// Guide targets belong to positions in the grid, not to pictures, and are registered once; on
    /// another page the same button stands for a different picture.
    /// </summary>
    public static string? SlotGuideTarget(int slot) => slot switch
    {
        0 => OpDefine.Click_IllustrationIcon_100301,
        1 => OpDefine.Click_IllustrationIcon_103601,
        2 => OpDefine.Click_IllustrationIcon_102001,
        3 => OpDefine.Click_IllustrationIcon_101010,
        _ => null,
    };

    public void ShowData() => Refresh();

    /// <summary>Every opening plays the opening animation from the start.</summary>
    protected override void OnEnable()
    {
        Refresh();
        // Closing the gallery in mid-turn can leave "start" true, because only the end state
        // resets it; it would then set off a turn as soon as Idle is reached.
        PageAni.SetBool(IllustrationPageAni.Start, false);
        PageAni.Play(IllustrationPageAni.GalleryOpenAni);
    }

    /// <summary>
    /// Goes back to the first page as well as recounting, whichever page was open.
    /// </summary>
    public void Refresh()
    {
        ShowPage(0);
        var gd = GameDriver.CurGameData;
        int collected = 0;
        for (int i = 0; i < IllustrationIDs.Count; i++)
        {
            // Counts only pictures that are in the table, so the progress cannot pass its total;
            // without a record the count is 0.
            if (gd?.CollectedIllustrations is { } list && list.Contains(IllustrationIDs[i]))
            {
                collected++;
            }
        }
        ProgressText.Value = string.Format(CultureInfo.InvariantCulture, ProgressFormat, collected, IllustrationIDs.Count);
    }

    /// <summary>
    /// Takes a page index from 0, shown to the player as p + 1.
    /// </summary>
    public void ShowPage(int p)
    {
        CurPage = p;
        PageText.Value = string.Format(CultureInfo.InvariantCulture, ProgressFormat, p + 1, PageCount);
        RefreshPageBtn();
        for (int i = 0; i < IllustrationIcons.Count; i++)
        {
            // Index into the whole list: page 1, slot 5 gives 1 * 3 * 4 + 5 = 17. It also goes to
            // the slot as the seed of its tilt, so a picture hangs the same way each time its page
            // is shown.
            int n = p * xGrid * yGrid + i;
            var icon = IllustrationIcons[i];
            if (n < IllustrationIDs.Count)
            {
                icon.Node.SetActive(true);
                icon.ShowData(IllustrationIDs[n], n);
            }
            else
            {
                // Slots past the end of the list are hidden: with 14 pictures the second page
                // keeps slots 0 and 1.
                icon.Node.SetActive(false);
            }
        }
    }

    public void RefreshPageBtn()
    {
        // Each button is hidden where its click would be refused; with no pictures PageCount - 1
        // is -1, so both are.
        PageDownBtn.Node.SetActive(CurPage > 0);
        PageUpBtn.Node.SetActive(CurPage < PageCount - 1);
    }

    /// <summary>Forward a page, unless on the last page or a turn is running.</summary>
    public void ClickPageUp()
    {
        if (CurPage >= PageCount - 1 || onpageani)
        {
            return;
        }
        // Only the number moves now; the slots follow when the animator enters the turn state.
        CurPage++;
        StartTurn(true);
    }

    /// <summary>Back a page, unless on the first page or a turn is running.</summary>
    public void ClickPageDown()
    {
        if (CurPage <= 0 || onpageani)
        {
            return;
        }
        CurPage--;
        StartTurn(false);
    }

    /// <summary>
    /// Expects CurPage to be changed already, since the state event shows whatever CurPage holds by
    /// then.
    /// </summary>
    private void StartTurn(bool forward)
    {
        PageAni.SetBool(IllustrationPageAni.Start, true);
        PageAni.SetBool(IllustrationPageAni.PageUpParam, forward);
        onpageani = true;
    }

    /// <summary>
    /// Runs for every state the animator enters; Idle and the end state need nothing.
    /// </summary>
    private void OnPageAniStateEnter(Animator animator, AnimatorState state)
    {
        switch (state.Name)
        {
            case IllustrationPageAni.PageUp:
            case IllustrationPageAni.PageDown:
                ShowPage(CurPage);
                break;
            case IllustrationPageAni.GalleryOpenAni:
                onpageani = false;
                // The opening state follows every turn as well as every opening, so until the
                // new-player guide is finished the event is raised again after each page turn.
                if (GameDriver.CurGameData is { } gd && gd.GetGuideStatus(GuidePhaseDefine.newguide) != GameData.GuideStatus.Finished)
                {
                    Tree?.Scheduler.Start(this, RaiseGuideShowLater());
                }
                break;
        }
    }

    /// <summary>
    /// The delay is longer than the 0.3 s opening clip, so the list has stopped moving when the
    /// guide hears of it.
    /// </summary>
    private static IEnumerator RaiseGuideShowLater()
    {
        yield return Wait.Seconds(GuideShowDelay);
        ScreenEvents.Raise(EventTypeDefine.Guide_UIIllustrationGallery_Show);
    }

    /// <summary>A swipe right of more than 50 units goes back, left of more than 50 goes forward.</summary>
    public void OnSwipeEnd(Vector2 end)
    {
        // Only the horizontal distance counts. From 300 to 240 is -60, which turns forward;
        // exactly 50 either way does nothing.
        float dx = end.X - startDragPos.X;
        if (dx > dragValue)
        {
            // Fires the button's own click instead of calling the method, so a swipe does whatever
            // a tap on the button would, including the page limits.
            PageDownBtn.OnClick.Invoke();
        }
        else if (dx < -dragValue)
        {
            PageUpBtn.OnClick.Invoke();
        }
    }

    private void OnIllustrationCollected(Dbase? db)
    {
        // A hidden gallery can skip this because OnEnable refreshes it at the next opening.
        if (IsShown)
        {
            Refresh();
        }
    }
}
