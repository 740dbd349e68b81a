/*
 * Builds and runs the check-in pop-up: a three-column grid of day cards, a claim button and, on
 * the same spot, a grey button for a day already claimed. Build lays out the nodes, Awake wires
 * the buttons and loads the cards, and OnEnable refills the cards from the config table and sets
 * their states from the current game data. ShowData also keeps the next day's reward in m_Info,
 * from which the reply to a claim chooses the tip. The cards must be loaded before ShowData or
 * RefreshContent, since both loop over that list.
 */
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>The seven-day check-in: the cycle's rewards and today's claim.</summary>
public sealed class UICheckInReward : UIContent
{
    public const string RewardTitle = "获得奖励";
    public const string ClaimedCaption = "今日已签到";
    public const string ClaimedTip = "今天的奖励已经领过了，明天再来吧";

    public List<CheckInRewardIcon> CheckInRewardIcons { get; } = new();
    public TButton BgBtn { get; private set; } = null!;
    public TButton RewardBtn { get; private set; } = null!;
    /// <summary>Stands where the claim button was once today is claimed: grey, and a tap only says when to come back.</summary>
    public TButton ClaimedBtn { get; private set; } = null!;
    public Node IconList { get; private set; } = null!;
    public CheckInRewardInfo? m_Info { get; private set; }

    public static Node Build()
    {
        var (node, screen) = ViewKit.Root<UICheckInReward>("UICheckInReward");
        screen.BgBtn = ScreenKit.Backdrop(node, "BgBtn", ViewKit.Dim);
        // The title clears the pop-up's star at the top edge; the button stays below the last row of cards.
        var panel = ScreenKit.PaperPanel(node, "Panel", Vector2.Zero, new Vector2(700f, 1090f));
        ViewKit.Label(panel, "Title", new Vector2(0f, 452f), new Vector2(600f, 64f), "七日签到", 44f, ViewKit.WoodDark);
        // Sized to fit the grid exactly: 3 × 200 + 2 × 16 = 632 wide and 3 × 240 + 2 × 16 = 752
        // high. Change it together with the card size or the spacing.
        screen.IconList = ViewKit.Rect(panel, "IconList", new Vector2(0f, 30f), new Vector2(632f, 752f));
        var grid = screen.IconList.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = CheckInRewardIcon.Size;
        grid.Spacing = new Vector2(16f, 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        screen.RewardBtn = ViewKit.ArtButton(panel, "RewardBtn", new Vector2(0f, -440f), new Vector2(300f, 100f), "签到", ViewKit.Look.Yellow);
        screen.ClaimedBtn = ViewKit.ArtButton(panel, "ClaimedBtn", new Vector2(0f, -440f), new Vector2(300f, 100f), ClaimedCaption, ViewKit.Look.Grey);
        screen.ClaimedBtn.Node.SetActive(false);
        return node;
    }

    protected override void Awake()
    {
        BgBtn.AddClickOp(Close, true);
        RewardBtn.AddClickOp(ClickReward, true);
        ClaimedBtn.AddClickOp(static () => UIExt.ShowGeneralTip(ClaimedTip), true);
        InitContent();
    }

    /// <summary>The house opens the screen by its id alone, so showing it fills it.</summary>
    protected override void OnEnable() => ShowData();

    private void Close() => Node.SetActive(false);

    public void InitContent()
    {
        // Appends without clearing, so it must run only once per screen. A card that comes back
        // null is skipped, and days follow the position in the list, not this loop's index.
        for (int i = 0; i < GameData.CheckInReward_Total; i++)
        {
            var icon = UIManager.Instance.LoadUIContent<CheckInRewardIcon>(ScreenContentDefine.CheckInRewardIcon, IconList);
            if (icon is not null)
            {
                CheckInRewardIcons.Add(icon);
            }
        }
        CentreLoneLastCard();
    }

    // Seven days in rows of three leave the last day alone on its row: it takes the middle, not the left.
    private void CentreLoneLastCard()
    {
        var grid = IconList.GetBehaviour<GridLayoutGroup>()!;
        int count = CheckInRewardIcons.Count;
        if (count == 0 || count % grid.ConstraintCount != 1)
        {
            return;
        }
        var last = CheckInRewardIcons[count - 1].Node;
        // With seven cards, 7 % 3 is 1, so the card is moved: row is 6 / 3 = 2 and its top centre
        // sits 2 × (240 + 16) = 512 below the list's top edge. IgnoreLayout keeps the grid from
        // putting it back in the left column.
        last.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        int row = (count - 1) / grid.ConstraintCount;
        var top = new Vector2(0.5f, 1f);
        RectTransform.Of(last).Set(top, top, top, new Vector2(0f, -row * (grid.CellSize.Y + grid.Spacing.Y)), grid.CellSize);
    }

    public void ShowData()
    {
        var cm = CSVManager.Instance;
        for (int i = 0; i < CheckInRewardIcons.Count; i++)
        {
            if (cm?.GetCheckInRewardInfo(i + 1) is { } info)
            {
                CheckInRewardIcons[i].SetData(info);
            }
        }
        RefreshContent();
        // Read when the screen is shown, so the tip after a claim describes the day offered then,
        // even if the game data has moved on by the time the reply comes.
        m_Info = GameDriver.CurGameData is { } gd ? cm?.GetCheckInRewardInfo(gd.CheckInReward_NextDay) : null;
    }

    public void RefreshContent()
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return;
        }
        // Without a driver there is no network time to compare with, and today counts as not yet
        // received.
        bool received = GameDriver.Instance is { } driver && gd.CheckInReward_ReceivedToday(driver.NetDateTime);
        int claimed = gd.CheckInReward_CycleClaimed(received);
        for (int i = 0; i < CheckInRewardIcons.Count; i++)
        {
            CheckInRewardIcons[i].RefrestState(GetState(claimed, received, i));
        }
        RewardBtn.Node.SetActive(!received);
        ClaimedBtn.Node.SetActive(received);
    }

    /// <summary>A finished cycle (current back at 0, today taken) shows every slot taken.</summary>
    public static CheckInRewardState GetState(int current, bool received, int index)
    {
        // Must be tested first: with current 0 and today taken, the checks below would make every
        // slot Coming. Otherwise, for current 2, slots 0 and 1 are Got and later ones Coming,
        // while slot 2 is Ready before today's claim and Coming after it, as it is then the next
        // day's.
        if (current <= 0 && received)
        {
            return CheckInRewardState.Got;
        }
        if (index == current)
        {
            return received ? CheckInRewardState.Coming : CheckInRewardState.Ready;
        }
        return index < current ? CheckInRewardState.Got : CheckInRewardState.Coming;
    }

    private void ClickReward()
    {
        var gd = GameDriver.CurGameData;
        if (gd is null)
        {
            return;
        }
        ScreenRequests.Current.ReqCheckInReward(gd, code =>
        {
            // The screen closes on any reply, a failed one included. m_Info moves to a local and
            // is cleared, so one reading serves one reply; the next ShowData fills it again.
            Close();
            var info = m_Info;
            m_Info = null;
            if (code != Code.Success || info is null)
            {
                return;
            }
            var tip = UIManager.Instance.ShowUIContent<UIRewardTip>(UIContentDefine.UIRewardTip, LayerType.General);
            if (info.type == CheckInRewardType.Fragment)
            {
                tip?.ShowData_Fragment(info.num, RewardTitle, true, null);
            }
            else if (info.type == CheckInRewardType.StarDust)
            {
                tip?.ShowData_StarDust(info.num, RewardTitle, true, null);
            }
        });
    }
}
