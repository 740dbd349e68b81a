/*
 * Shows a crystal the player already owns and turns it into fragments. ShowData resets the screen
 * and plays the star burst, and waitPreAni blocks both claim buttons until the burst reports its
 * end. A claim then sends a request for CurID, and only a Success code starts the conversion
 * through PlayConversion. The screen closes itself when the animator leaves the conversion state,
 * after raising the event that refreshes the fragments.
 */
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client;

/// <summary>A crystal earned again: after the star's burst the player takes one fragment for it.</summary>
public sealed class UIRepeatCollectionReward : UIContent
{
    public const string NormalTrigger = "normal";
    public const string AdTrigger = "ad";
    /// <summary>
    /// The state names serve twice: BuildController creates the states under them, and
    /// OnAniStateExited compares against them to know that a conversion is over.
    /// </summary>
    public const string NormalState = "NormalAni";
    public const string AdState = "AdAni";
    public const float ConvertSeconds = 1.2f;

    private readonly Action _onBurstEnd;

    public UIRepeatCollectionReward() => _onBurstEnd = OnBurstEnd;

    public int CurID { get; private set; }
    /// <summary>
    /// True from ShowData until the burst's callback. Both click handlers return early while it is
    /// set.
    /// </summary>
    public bool waitPreAni { get; private set; }

    public Node GetRepeatObj { get; private set; } = null!;
    public Image Icon { get; private set; } = null!;
    public Text RepeatName { get; private set; } = null!;
    public TButton NormalGetBtn { get; private set; } = null!;
    public TButton AdGetBtn { get; private set; } = null!;
    public StarBurst SKAni { get; private set; } = null!;
    public Animator AniContentAnimator { get; private set; } = null!;
    public Node AniContent { get; private set; } = null!;
    public Node NormalAniObj { get; private set; } = null!;
    public Node AdAniObj { get; private set; } = null!;

    public static Node Build()
    {
        var (node, screen) = ViewKit.Root<UIRepeatCollectionReward>("UIRepeatCollectionReward");
        // The dimmed layer takes touches but has no click action, so a tap beside the crystal does
        // not close the screen.
        ViewKit.Fill(ViewKit.Stretch(node, "Bg"), ViewKit.Dim, raycast: true);
        // The burst hangs from the root, not from GetRepeatObj, so hiding the crystal does not
        // hide it and PlayConversion has to switch it off separately.
        screen.SKAni = StarBurst.Create(node, new Vector2(0f, 160f), new Vector2(700f, 700f));
        screen.GetRepeatObj = ViewKit.Rect(node, "GetRepeatObj", Vector2.Zero, new Vector2(640f, 900f));
        ViewKit.Label(screen.GetRepeatObj, "Title", new Vector2(0f, 400f), new Vector2(600f, 60f), "重复的结晶", 40f, ViewKit.Warm);
        screen.Icon = ScreenKit.Picture(screen.GetRepeatObj, "Icon", new Vector2(0f, 160f), new Vector2(320f, 320f));
        screen.RepeatName = ViewKit.Label(screen.GetRepeatObj, "RepeatName", new Vector2(0f, -60f), new Vector2(600f, 60f), "", 36f, ViewKit.Cream);
        ViewKit.Label(screen.GetRepeatObj, "Hint", new Vector2(0f, -140f), new Vector2(600f, 50f), "可转换为碎片 ×1", 28f, ViewKit.Cream);
        screen.NormalGetBtn = ViewKit.ArtButton(screen.GetRepeatObj, "NormalGetBtn", new Vector2(0f, -300f), new Vector2(280f, 100f), "领取", ViewKit.Look.Yellow);
        screen.AdGetBtn = ViewKit.ArtButton(screen.GetRepeatObj, "AdGetBtn", new Vector2(0f, -420f), new Vector2(280f, 100f), "双倍领取", ViewKit.Look.Blue);

        screen.AniContent = ViewKit.Stretch(node, "AniContent");
        screen.NormalAniObj = ViewKit.Rect(screen.AniContent, "NormalAniObj", Vector2.Zero, new Vector2(300f, 120f));
        ViewKit.Label(screen.NormalAniObj, "Text", Vector2.Zero, new Vector2(300f, 120f), "碎片 +1", 44f, ViewKit.Warm);
        screen.AdAniObj = ViewKit.Rect(screen.AniContent, "AdAniObj", Vector2.Zero, new Vector2(300f, 120f));
        ViewKit.Label(screen.AdAniObj, "Text", Vector2.Zero, new Vector2(300f, 120f), "碎片 +2", 44f, ViewKit.Warm);
        // The animator sits on AniContent, so the clip paths "NormalAniObj" and "AdAniObj" name
        // its direct children. Renaming either node means changing its path in BuildController
        // too.
        screen.AniContentAnimator = screen.AniContent.AddBehaviour<Animator>();
        screen.AniContentAnimator.Controller = BuildController();
        return node;
    }

    /// <summary>Idle until "normal" or "ad"; the conversion plays once and settles in its end state.</summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController { DefaultState = "Idle" };
        c.AddParameter(NormalTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(AdTrigger, AnimatorParameterType.Trigger);
        c.AddState("Idle").TransitionTo(NormalState).When(NormalTrigger);
        c.GetState("Idle")!.TransitionTo(AdState).When(AdTrigger);
        // The two conversions report their exit through the state relay to the screen's state events.
        c.AddState(NormalState, FlyUp(NormalState, "NormalAniObj")).AddBehaviour(new AnimStateEventRelay()).TransitionTo("End").AfterExitTime(1f);
        c.AddState(AdState, FlyUp(AdState, "AdAniObj")).AddBehaviour(new AnimStateEventRelay()).TransitionTo("End").AfterExitTime(1f);
        // A resting state with no clip and no way out. Moving into it is what makes the conversion
        // state exit, and that exit closes the screen.
        c.AddState("End");
        return c;
    }

    private static AnimationClip FlyUp(string name, string path)
    {
        var clip = new AnimationClip(name);
        clip.Track(path, ClipProperty.AnchoredY).Key(0f, 0f).Key(ConvertSeconds, 420f);
        // Opacity stays full for the first 70 percent of the rise, 1.2 × 0.7 = 0.84 seconds, then
        // fades to nothing by 1.2 seconds, when the count reaches its top at 420.
        clip.Track(path, ClipProperty.Alpha).Key(0f, 1f).Key(ConvertSeconds * 0.7f, 1f).Key(ConvertSeconds, 0f);
        return clip;
    }

    protected override void Awake()
    {
        NormalGetBtn.AddClickOp(ClickNormalGet, true);
        AdGetBtn.AddClickOp(ClickAdGet, true);
        AnimatorStateBehaviour.Regist(AniContentAnimator, AnimatorStateBehaviour.StateType.OnStateExit, OnAniStateExited);
    }

    /// <summary>
    /// Puts back what an earlier conversion hid or showed, so the same screen can be used for one
    /// crystal after another.
    /// </summary>
    public void ShowData(int id)
    {
        // Set before the burst starts, so that its end callback, however early it comes, is the
        // last to write the flag.
        waitPreAni = true;
        GetRepeatObj.SetActive(true);
        AniContent.SetActive(false);
        NormalGetBtn.Node.SetActive(true);
        AdGetBtn.Node.SetActive(false);
        CurID = id;
        var info = CSVManager.Instance?.GetCollectionInfo(id);
        // An id without a config entry leaves the picture empty and the name blank; CurID still
        // keeps the id for the claim.
        Icon.Sprite = info is null ? null : ResManager.Instance.LoadCollectionIcon(info.texture);
        RepeatName.Value = info?.name ?? "";
        // The triggers lead only out of Idle, while a finished conversion moves on to End, so the
        // animator is sent back here for the next claim.
        AniContentAnimator.Play("Idle");
        SKAni.Node.SetActive(true);
        SKAni.Play(_onBurstEnd);
    }

    private void OnBurstEnd() => waitPreAni = false;

    public void ClickNormalGet()
    {
        var gd = GameDriver.CurGameData;
        if (waitPreAni || gd is null)
        {
            return;
        }
        // Any code other than Success leaves the crystal and its button in place, so the player
        // can press again.
        ScreenRequests.Current.ReqTransRepeatCollection_Normal(gd, CurID, code =>
        {
            if (code == Code.Success)
            {
                PlayConversion(NormalAniObj, NormalTrigger);
            }
        });
    }

    // The advert button is hidden whenever the screen shows, so this path waits for an advert service.
    public void ClickAdGet()
    {
        // The game data is taken at the click and held by the callbacks through the advert, while
        // CurID is read only once the reward is reported.
        var gd = GameDriver.CurGameData;
        if (waitPreAni || gd is null)
        {
            return;
        }
        // The double fragment is earned by watching the advert; one that gives no reward asks for nothing.
        DesktopAdverts.Instance.ShowRewardedAd(rewarded =>
        {
            if (!rewarded)
            {
                return;
            }
            ScreenRequests.Current.ReqTransRepeatCollection_Ad(gd, CurID, code =>
            {
                if (code == Code.Success)
                {
                    PlayConversion(AdAniObj, AdTrigger);
                }
            });
        });
    }

    /// <summary>
    /// The node and the trigger must belong together: "normal" runs the clip that moves
    /// NormalAniObj, "ad" the one that moves AdAniObj. A mixed pair would animate the hidden count
    /// and leave the visible one still.
    /// </summary>
    private void PlayConversion(Node shown, string trigger)
    {
        // The crystal's star burst goes with the crystal: left on, its star sat over the flying fragment count.
        GetRepeatObj.SetActive(false);
        SKAni.Node.SetActive(false);
        NormalAniObj.SetActive(shown == NormalAniObj);
        AdAniObj.SetActive(shown == AdAniObj);
        // ShowData switched this node off, and the animator lives on it, so it is made active
        // before the trigger is set.
        AniContent.SetActive(true);
        AniContentAnimator.SetTrigger(trigger);
    }

    private void OnAniStateExited(AnimatorState state, int layer)
    {
        if (state.Name == NormalState || state.Name == AdState)
        {
            // Raised before the node is switched off, so listeners run while this screen is still
            // active.
            ScreenEvents.Raise(EventTypeDefine.GetFragment_LateRefresh);
            Node.SetActive(false);
        }
    }
}
