using System.Collections;
using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Motion;

namespace Velmora.Client;

// The scripted step functions the guide tables name. The table is built from GuideStepFunctions.Names, the list
// the content checker validates against, so a name there without a step here fails as soon as a guide opens.
public sealed partial class UIGuide
{
    public const int FarlandThemeID = 2;

    private bool _viewMoved;
    private Code? _curtainAnswer;
    private Action? _onViewMoved;
    private Action<string>? _onGalleryReached;

    /// <summary>
    /// Returns the function without running it. The lambdas read Screens only when their step runs,
    /// and an unknown name throws here rather than being skipped.
    /// </summary>
    private Func<IEnumerator?> StepFor(string name) => name switch
    {
        GuideStepFunctions.ShowDialogGuide => ShowDialogGuide,
        GuideStepFunctions.ShowPlayerOpGuide => ShowPlayerOpGuide,
        GuideStepFunctions.WaitForEvent => ShowWaitForEvent,
        GuideStepFunctions.ForceWait => ShowForceWait,
        "Before_GuideStart" => Before_GuideStart,
        "SetListScrollPos_Farland" => SetListScrollPos_Farland,
        "Before_CloseUILanternInfo" => () => Once(Screens.HideLanternScreens),
        "WaitOpSceneHouseToGallery" => WaitOpSceneHouseToGallery,
        "Auto_CloseUIAndDragSceneToHouse" => Auto_CloseUIAndDragSceneToHouse,
        "PlayShowlllustrationAni" => PlayShowlllustrationAni,
        "Auto_CloseUIlllustration" => () => OnceAndMoveOn(Screens.HideIllustrationScreens),
        "Auto_IllustrationKiraAni" => () => OnceAndMoveOn(Screens.PlayIllustrationKiraAni),
        "ClosePortentialUI" => () => Once(Screens.HideGuestBurst),
        "UIItem_Shop" => () => Once(Screens.OpenLanternShop),
        "LanternInfo_3_Buy" => () => OpenLanternInfo(3),
        "LanternInfo_5_Buy" => () => OpenLanternInfo(5),
        "LanternInfo_7_Buy" => () => OpenLanternInfo(7),
        "UICollectionTip_GuideGuest_203" => () => NewCollectionTip(203),
        "UICollectionTip_GuideGuest_304" => () => NewCollectionTip(304),
        "UICollectionTip_GuideGuest_501" => () => NewCollectionTip(501),
        "UICollectionTip_GuideGuest_510" => () => NewCollectionTip(510),
        "SceneHouse_Gallery" => () => Once(Screens.ShowGalleryView),
        "Gallery_Farland" => Gallery_Farland,
        "UIIllustrationGallery_Guide" => () => Once(Screens.OpenIllustrationGallery),
        _ => throw new InvalidOperationException("the guide runner has no step function " + name),
    };

    /// <summary>Runs an action; the runner then waits one frame.</summary>
    private static IEnumerator? Once(Action action)
    {
        action();
        return null;
    }

    /// <summary>
    /// Moves on without waiting for what the action started; the sparkle, for example, may still be
    /// playing when the next step begins.
    /// </summary>
    private IEnumerator? OnceAndMoveOn(Action action)
    {
        action();
        MoveOnGuide();
        return null;
    }

    private IEnumerator? OpenLanternInfo(int lanternID)
    {
        Screens.OpenLanternInfo(lanternID);
        return null;
    }

    private IEnumerator? NewCollectionTip(int collectionID)
    {
        Screens.ShowNewCollectionTip(collectionID);
        return null;
    }

    private IEnumerator? Gallery_Farland()
    {
        Screens.OpenCollectionSet(FarlandThemeID);
        return null;
    }

    private static IEnumerator Before_GuideStart()
    {
        yield return Wait.Seconds(1);
    }

    private IEnumerator SetListScrollPos_Farland()
    {
        // Lets a frame pass before the list is touched.
        yield return null;
        Screens.ShowFarlandLanternIcon();
    }

    private IEnumerator WaitOpSceneHouseToGallery()
    {
        CurEventType = EventTypeDefine.Guide_SceneHouseToGallery;
        waiting = true;
        _onGalleryReached ??= OnGalleryReached;
        eventTriggerd.Add(_onGalleryReached);
        OpForbid = false;
        // Only the room's drag may run, so the swipe is the one thing the player can do.
        Op.SetOnlyValidOp(SceneHouse.OpStartDragging, true);
        Op.SetOnlyValidOp(SceneHouse.OpDragging, false);
        Op.SetOnlyValidOp(SceneHouse.OpEndDragging, false);
        DragSceneTip.SetActive(true);
        var house = SceneHouse.Instance;
        int toGallery = house is null ? 1 : SceneDrag.FingerTowardGallery(house.XHouse, house.XGallery);
        SwipeHint.Value = toGallery > 0 ? "向右滑动" : "向左滑动";
        // The swipe picture points left; it is turned round when the finger has to go right.
        Swipe.LocalScale = new Vector2(-toGallery, 1f);
        StartHintMotion(Swipe, new Vector2(50f * toGallery, 0f), 1.2f, LoopType.Restart);
        yield return Wait.Until(_notWaiting);
        MoveOnGuide();
    }

    /// <summary>
    /// Takes itself off the event first, so it runs once per step. It undoes the step's hints and
    /// touch limits but does not clear waiting, so it does not end the wait by itself.
    /// </summary>
    private void OnGalleryReached(string name)
    {
        eventTriggerd.Remove(_onGalleryReached!);
        CurEventType = null;
        Op.ResetValid();
        StopHintMotion();
        DragSceneTip.SetActive(false);
    }

    private IEnumerator Auto_CloseUIAndDragSceneToHouse()
    {
        Screens.HideCollectionScreens();
        // Must come before the request: with no house scene, MoveViewToHouse calls back at once,
        // and a later reset would erase that and leave the wait below hanging.
        _viewMoved = false;
        _onViewMoved ??= OnViewMoved;
        Screens.MoveViewToHouse(_onViewMoved);
        yield return Wait.Until(() => _viewMoved);
        MoveOnGuide();
    }

    private void OnViewMoved()
    {
        // Touches are released as soon as the move completes, before the waiting coroutine resumes
        // and moves the guide on.
        OpForbid = false;
        _viewMoved = true;
    }

    /// <summary>Longer than a request may wait for its reply: by then an unanswered one has expired and is asked again.</summary>
    public const double CurtainRetrySeconds = 6.0;

    private const double CurtainPollSeconds = 0.1;

    private IEnumerator PlayShowlllustrationAni()
    {
        var req = GameDataReqManager.Instance;
        if (req is null)
        {
            yield break;
        }
        // The curtain opens only when the server agrees; the guide's next step waits for its animation. A request
        // that expired never answers and a refused one is told in a tip: either way the step asks again, so the
        // guide never waits for an answer that cannot come.
        _curtainAnswer = null;
        while (true)
        {
            req.ReqDrawCurtain(OnCurtainReply);
            for (double waited = 0; _curtainAnswer is null && waited < CurtainRetrySeconds; waited += CurtainPollSeconds)
            {
                yield return Wait.Seconds(CurtainPollSeconds);
            }
            if (_curtainAnswer == Code.Success)
            {
                if (Player is { } p)
                {
                    Rules?.DrawCurtain(p);
                }
                yield break;
            }
            if (_curtainAnswer is { } refused)
            {
                UIExt.GeneralErrorCodeTip(refused);
                _curtainAnswer = null;
                yield return Wait.Seconds(CurtainRetrySeconds);
            }
        }
    }

    // A late answer to an earlier ask counts as well: any success draws the curtain.
    private void OnCurtainReply(Code code)
    {
        if (_curtainAnswer != Code.Success)
        {
            _curtainAnswer = code;
        }
    }
}
