/*
 * Runs the welcome screen up to entering the game. On the first showing, ShowData starts
 * HealthAdvisory, which then opens the connection, and its success asks for the announcement. A
 * press of enter creates a LoginWaiter for the channel's callbacks to fill in; WaitChannelLogin
 * polls it and passes a successful result to Login, which connects if needed before PlayerLogin.
 * Coroutines run on the tree's scheduler, so the node must be in a tree before ShowData or a press
 * of enter.
 */
using System.Collections;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>
/// The first screen: a health advisory once per run, connect in the background, the announcement, and the
/// enter button that runs the channel login and then the game login.
/// </summary>
public sealed partial class UIWelcome : UIContent
{
    public const float HealthTipSeconds = 4f;
    public const float AfterChannelLoginSeconds = 1f;

    public TButton EnterGameBtn { get; private set; } = null!;
    public TButton LogOutBtn { get; private set; } = null!;
    public TButton ShowFitAgeBtn { get; private set; } = null!;
    public TButton CloseFitAgeBtn { get; private set; } = null!;
    public Node HealthTip { get; private set; } = null!;
    public Node FitAgeTip { get; private set; } = null!;
    public Node EnterGameTip { get; private set; } = null!;
    public Node LoadingTip { get; private set; } = null!;
    public Text UIDText { get; private set; } = null!;
    public Node UIDObj { get; private set; } = null!;
    public Text VersionTxt { get; private set; } = null!;

    public bool ShowLoading { get; private set; } = true;
    public bool ShowEnter { get; private set; }
    public bool Showed { get; private set; }
    /// <summary>
    /// Set from a press of enter until its channel login has been dealt with; meanwhile the enter
    /// and log-out buttons do nothing.
    /// </summary>
    public LoginWaiter? curWaiter { get; private set; }

    private static GameDriver Driver => GameDriver.Instance;

    protected override void Awake()
    {
        EnterGameBtn.AddClickOp(Click_EnterGameBtn, true);
        ShowFitAgeBtn.AddClickOp(ShowFitAgeTip, true);
        CloseFitAgeBtn.AddClickOp(CloseFitAgeTip, true);
        LogOutBtn.AddClickOp(Click_LogOutBtn, true);
        VersionTxt.Value = "版本号: " + ClientInfo.CurVersion;
        ViewKit.UseNightBars(Node);
    }

    public void ShowData()
    {
        ShowLoading = false;
        ShowEnter = true;
        LoadingTip.SetActive(false);
        EnterGameTip.SetActive(true);
        // Abandons an attempt still under way: its coroutine finds curWaiter changed and stops
        // without logging in.
        curWaiter = null;
        SoundManager.Instance?.PlayDefaultBGM();
        if (Showed)
        {
            // Later showings on this instance skip both the advisory and the connection attempt;
            // Login connects on demand.
            HealthTip.SetActive(false);
            return;
        }
        HealthTip.SetActive(true);
        Tree!.Scheduler.Start(this, HealthAdvisory());
    }

    private IEnumerator HealthAdvisory()
    {
        yield return Wait.Seconds(HealthTipSeconds);
        HealthTip.SetActive(false);
        Showed = true;
        StartConnectToServer();
        ShellPreview.Open(this);
    }

    public void StartConnectToServer()
    {
        // A failure shows a tip and nothing more; the next attempt comes from Login, which
        // connects when the session is down.
        Driver.Session.TryConnectToServer(() =>
        {
            EnterGameTip.SetActive(true);
            LoadingTip.SetActive(false);
            GetGameAnnouncement();
        }, () => UIExt.ShowGeneralTip("连接失败"));
    }

    public void GetGameAnnouncement()
    {
        // The reply reaches the driver's ShowAnnouncement, which skips an empty title or content; expiry tips "连接失败".
        Driver.Session.GetGameAnnouncement();
    }

    public void Click_EnterGameBtn()
    {
        if (curWaiter is not null)
        {
            return;
        }
        // The callbacks capture this local, not curWaiter, so a late reply from an abandoned
        // attempt cannot write into a newer one.
        var waiter = new LoginWaiter();
        curWaiter = waiter;
        Driver.Channel.Login((channelId, uid, name, token) =>
        {
            waiter.LoginEnd = true;
            waiter.ChannelID = channelId;
            waiter.UniqueID = uid;
            waiter.NickName = name;
            waiter.Token = token;
        }, message =>
        {
            waiter.LoginEnd = false;
            waiter.ErrorMsg = message;
        }, () =>
        {
            // A cancelled channel login ends the wait as a failure, so the enter button is free again.
            waiter.Cancel = true;
            // The wait polls LoginEnd alone; Cancel by itself would leave curWaiter set and both
            // buttons blocked.
            waiter.LoginEnd = false;
        });
        Tree!.Scheduler.Start(this, WaitChannelLogin(waiter));
    }

    private IEnumerator WaitChannelLogin(LoginWaiter waiter)
    {
        yield return Wait.Until(() => waiter.LoginEnd.HasValue);
        // Applies to failure and cancel too: a login cancelled 2 seconds after the press frees the
        // button at about 3.
        yield return Wait.Seconds(AfterChannelLoginSeconds);
        // Compared by reference. On a mismatch curWaiter is left alone, since it no longer belongs
        // to this attempt.
        if (curWaiter != waiter)
        {
            yield break;
        }
        if (!waiter.Cancel && waiter.LoginEnd == true)
        {
            Login(waiter.ChannelID, waiter.UniqueID, waiter.UserName);
        }
        curWaiter = null;
    }

    public void Login(string channelID, string uid, string username)
    {
        if (Driver.Session.IsConnected)
        {
            PlayerLogin(channelID, uid, username);
            return;
        }
        // The game login hangs on the success callback, so a failed connection ends with the tip
        // and sends no login.
        Driver.Session.TryConnectToServer(() => PlayerLogin(channelID, uid, username), () => UIExt.ShowGeneralTip("连接失败"));
    }

    public void PlayerLogin(string channelID, string uid, string username) =>
        Driver.Session.Login(channelID, uid, username, Driver.EnterGame);

    public void Click_LogOutBtn()
    {
        if (curWaiter is not null)
        {
            return;
        }
        UIExt.GeneralPopupConfirmCancel(this, "登出", "是否登出当前账号", Driver.Channel.Logout, null, false);
    }

    public void ShowFitAgeTip() => FitAgeTip.SetActive(true);

    public void CloseFitAgeTip() => FitAgeTip.SetActive(false);

    public void SetMyUID(string uid)
    {
        // A null or empty uid hides the whole row.
        UIDObj.SetActive(!string.IsNullOrEmpty(uid));
        UIDText.Value = uid;
    }
}
