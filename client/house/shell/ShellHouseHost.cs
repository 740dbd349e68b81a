/*
 * Connects the house's scene and screens to the running client by forwarding each IHouseHost call
 * to the driver, a manager or a screen. The managers are looked up at the time of the call rather
 * than kept, so the host can exist before they do. Tables, Rules and Events throw when their
 * manager is missing, while sounds, guide targets and HUD calls then do nothing. Requests that
 * need a player pass through WithPlayer, which answers with an error code when they cannot be
 * sent. Reward and dialog screens are reached through static openers, with the plain content id as
 * the fallback.
 */
using System.Numerics;
using Kerrow;
using Velmora.Config;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>The house's host in the running client: the driver's record and generator, the shell's touch gate, screens and sounds.</summary>
public sealed class ShellHouseHost : IHouseHost
{
    /// <summary>
    /// The shared instance has no fields of its own: the openers are static and the rest is looked
    /// up, so there is nothing to reset on it between sessions.
    /// </summary>
    public static ShellHouseHost Instance { get; } = new();

    /// <summary>Opens the dialog player with a dialog and its end callback; set by the dialog screen when it is registered.</summary>
    public static Action<int, Action<int>>? DialogOpener { get; set; }

    /// <summary>Opens the stardust reward tip with an amount; set by the reward tip screen when it is registered.</summary>
    public static Action<int>? StardustRewardOpener { get; set; }

    /// <summary>Opens the crystal reward tip for a new crystal; set by the reward tip screen.</summary>
    public static Action<int>? NewCollectionOpener { get; set; }

    /// <summary>Opens the repeated-crystal reward with a crystal id; set by the collection screens.</summary>
    public static Action<int>? RepeatCollectionOpener { get; set; }

    /// <summary>
    /// May be null, so callers test it first, as WithPlayer and CheckInReceivedToday do.
    /// </summary>
    public GameData? Player => GameDriver.CurGameData;

    /// <summary>
    /// Throws rather than returning null, so a call made too early stops here with a clear message
    /// instead of failing later in a table lookup.
    /// </summary>
    public CSVManager Tables => CSVManager.Instance ?? throw new InvalidOperationException("config tables are not loaded");

    public GameDataManager Rules => GameDataManager.Instance ?? throw new InvalidOperationException("rules are not running");

    public EventManager Events => EventManager.Instance ?? throw new InvalidOperationException("event bus is not running");

    private static UIManager UI => UIManager.Instance;

    // The driver's own core first: a test may run a core other than the process-wide one.
    private static GameDataReqManager? Req =>
        (GameDriver.Instance?.Session as CoreSession)?.Core.Get<GameDataReqManager>() ?? GameDataReqManager.Instance;

    /// <summary>
    /// Null when there is no driver or no main camera; HouseSceneTemplate.Build then adds a camera
    /// of its own to the scene.
    /// </summary>
    public Node? MainCamera => GameDriver.Instance?.EventSystem.MainCamera?.Node;

    public int RandomNext(int min, int max) => GameDriver.SRandom.Next(min, max);

    public void Log(string text) => GameDriver.Instance?.EngineLog.Write(LogLevel.Debug, text);

    public void AddClickOp(Node node, string opname, Action op, bool soundEffect) =>
        ClickEventHandler.Get(node).AddClickOp(opname, op, soundEffect);

    public void AddStartDragOp(Node node, string opname, Action<float, float> op) => ClickEventHandler.Get(node).AddStartDragOp(opname, op);

    public void AddDraggingOp(Node node, string opname, Action<float, float, float, float> op) =>
        ClickEventHandler.Get(node).AddDraggingOp(opname, op);

    public void AddEndDragOp(Node node, string opname, Action<float, float, float, float> op) =>
        ClickEventHandler.Get(node).AddEndDragOp(opname, op);

    public void SetTouchEnabled(Node node, bool enabled) => ClickEventHandler.Get(node).SetHandlerEnable(enabled);

    /// <summary>
    /// The handler node supplies the click the guide waits for and the position node the place it
    /// points at. They may differ, or be the same node, as for the buy button.
    /// </summary>
    public void AddGuideTarget(string name, Node handler, Node position)
    {
        // A button's own click event comes first; the node's ClickEventHandler is asked only when
        // there is no TButton event to use.
        var click = handler.GetBehaviour<TButton>()?.OnClick ?? ClickEventHandler.Get(handler).OnClicked;
        var target = new GuideSceneTarget(click, position);
        // The target is passed twice because GuideSceneTarget serves both as the click event and
        // as the position.
        GuideManager.Instance?.AddGuideTarget(name, target, target);
    }

    /// <summary>
    /// Runs send at once when both a player and a request manager exist; otherwise the callback
    /// gets Code.Error before this method returns. Callers must therefore be ready for an answer
    /// during their own call, not just later.
    /// </summary>
    private void WithPlayer(Action<GameData> send, Action<Code> callback)
    {
        if (Player is { } p && Req is not null)
        {
            send(p);
        }
        else
        {
            callback(Code.Error);
        }
    }

    /// <summary>
    /// The callback goes in twice, for the request's reply and for the case where nothing is sent,
    /// and WithPlayer takes just one of these ways. Req! holds because the lambda runs directly
    /// after WithPlayer's null test.
    /// </summary>
    public void ReqStartMeetingCurGuest(Action<Code> callback) => WithPlayer(p => Req!.ReqStartMeetingCurGuest(p, callback), callback);

    public void ReqMeetingGuestEnd(int dialogID, Action<Code> callback) => WithPlayer(p => Req!.ReqMeetingGuestEnd(p, dialogID, callback), callback);

    public void ReqBuyLantern(int lanternID, Action<Code> callback) => WithPlayer(p => Req!.ReqBuyLantern(p, lanternID, callback), callback);

    public void ReqGuestBurstByStardust(Action<Code> callback) => WithPlayer(p => Req!.ReqGuestBurstByStardust(p, callback), callback);

    /// <summary>
    /// Nobody waits for this result, so the error path gets an empty callback.
    /// </summary>
    public void ReqSawAllCollectedTip() => WithPlayer(p => Req!.ReqSawAllCollectedTip(p), static _ => { });

    /// <summary>
    /// Stays outside WithPlayer because it passes no player and reports a missing request manager
    /// through onConnectFail instead of a Code.
    /// </summary>
    public void ReqHarvest(Action<Code, int, int> callback, Action onConnectFail)
    {
        if (Req is null)
        {
            onConnectFail();
            return;
        }
        Req.ReqHarvest(callback, onConnectFail);
    }

    public void ShowTip(string text) => UIExt.ShowGeneralTip(text);

    public void ShowErrorCode(Code code) => UIExt.GeneralErrorCodeTip(code);

    public void PlaySound(string name) => SoundManager.Instance?.PlayEffect(name);

    public void PlayVoice(string name) => SoundManager.Instance?.PlayVocal(name);

    public void PlayDefaultBgm() => SoundManager.Instance?.PlayDefaultBGM();

    /// <summary>
    /// Adds a handler on each call, so a state should be bound once; bound twice, it would play
    /// each sound twice.
    /// </summary>
    public void BindSoundEvents(AnimationState state) => state.Event += SoundManagerExt.PlayAniSoundEffect;

    public SkeletonData? LoadSkeleton(string path) => ResManager.Instance.LoadSkeletonData(path);

    /// <summary>
    /// A null result is allowed for: HouseSceneTemplate gives a prop without a picture a tap area
    /// of 1.4 by 1.4 units.
    /// </summary>
    public Sprite? LoadSprite(string path) => ResManager.Instance.LoadSprite(path);

    public Sprite? LoadIllustration(int id) => ResManager.Instance.LoadIllustration(id);

    public Sprite? LoadLantern(string texture) => ResManager.Instance.LoadLantern(texture);

    public void OpenLanternBag() => UI.ShowUIContent<UIItem>(UIItem.ContentId, LayerType.General)?.ShowData();

    /// <summary>
    /// The screen is shown first and filled after; when ShowUIContent returns null, the fill is
    /// skipped.
    /// </summary>
    public void OpenLanternInfo(int lanternID) => UI.ShowUIContent<UILanternInfo>(UILanternInfo.ContentId, LayerType.General)?.ShowData(lanternID);

    /// <summary>
    /// Closes the details and the bag they were opened from, so a successful purchase leads back to
    /// the room.
    /// </summary>
    public void HideLanternScreens()
    {
        UI.HideUIContent<UILanternInfo>();
        UI.HideUIContent<UIItem>();
    }

    public void OpenGuestBurst() => UI.ShowUIContent<UIGuestBurst>(UIGuestBurst.ContentId, LayerType.General)?.ShowData();

    public void OpenIllustrationGallery() => OpenContent(UIContentDefine.UIIllustrationGallery);

    public void OpenCatGrassInfo(Action onHarvest) =>
        UI.ShowUIContent<UICatGrassInfo>(UICatGrassInfo.ContentId, LayerType.General)?.ShowData(onHarvest);

    /// <summary>
    /// The registered opener takes the dialog id together with the end callback. Without one, the
    /// gap is logged and the dialog content is shown by its id.
    /// </summary>
    public void OpenDialog(int dialogID, Action<int> onDialogEnd)
    {
        if (DialogOpener is { } open)
        {
            open(dialogID, onDialogEnd);
            return;
        }
        Log("no dialog player registered for " + UIContentDefine.UIDialog);
        OpenContent(UIContentDefine.UIDialog);
    }

    public void ShowStardustReward(int num) => OpenWith(StardustRewardOpener, num, UIContentDefine.UIRewardTip);

    public void ShowNewCollectionTip(int collectionID) => OpenWith(NewCollectionOpener, collectionID, UIContentDefine.UIRewardTip);

    public void ShowRepeatCollectionReward(int collectionID) =>
        OpenWith(RepeatCollectionOpener, collectionID, UIContentDefine.UIRepeatCollectionReward);

    /// <summary>
    /// The value reaches the screen only through the opener; the fallback shows the content by id
    /// alone.
    /// </summary>
    private void OpenWith(Action<int>? opener, int value, string fallbackId)
    {
        if (opener is not null)
        {
            opener(value);
            return;
        }
        OpenContent(fallbackId);
    }

    public void ShowCongrats() => OpenContent(UIContentDefine.UICongrats);

    public void OpenContent(string id)
    {
        // The gallery scroll gets a layer of its own and every other id goes to General.
        // HideGeneralLayer names only General, so it does not address the scroll.
        var layer = id == UIContentDefine.UIGalleryScroll ? LayerType.GalleryScroll : LayerType.General;
        // Asking for the base type UIContent lets one method open any id; a null result is logged
        // rather than thrown.
        if (UI.ShowUIContent<UIContent>(id, layer) is null)
        {
            Log("content is not registered: " + id);
        }
    }

    public void ShowConfirmCancel(string title, string content, Action onConfirm) =>
        UIExt.GeneralPopupConfirmCancel(null, title, content, onConfirm, null, false);

    public void ShowNotice(string title, string content) => UIExt.GeneralPopupConfirm(null, title, content, null, false);

    public void HideGeneralLayer() => UI.HideContentInCanvas(LayerType.General);

    /// <summary>
    /// Without a player the answer is false and Rules is not touched, so its exception cannot arise
    /// in that case.
    /// </summary>
    public bool CheckInReceivedToday() => Player is { } p && Rules.CheckInReward_ReceivedToday(p);

    public void HudEnterMeetingMode() => UIHouse.Instance?.OnEnterMeetingMode();

    public void HudEnterIdleMode() => UIHouse.Instance?.OnEnterIdleMode();

    public void HudCharacterTalk(Vector2 position, bool leftCorner, string content, bool autoHide) =>
        UIHouse.Instance?.CharacterTalk(position, leftCorner, content, autoHide);

    public void HudHideTalkBubble() => UIHouse.Instance?.HideTalkBubble();

    /// <summary>
    /// True only in a frame where the pointer went down, with world then holding that point in
    /// scene units. On false, world is (0, 0), which is also a real point in the room, so callers
    /// must test the result first.
    /// </summary>
    public bool PointerDownThisFrame(out Vector2 world)
    {
        world = default;
        var driver = GameDriver.Instance;
        var camera = driver?.EventSystem.MainCamera;
        if (driver is null || camera is null || !driver.App.Input.PointerWentDown)
        {
            return false;
        }
        // The screen size goes along because the pointer position is in screen coordinates and the
        // camera needs both to find the scene point.
        world = camera.ScreenToWorldPoint(driver.App.Input.PointerPosition, driver.App.ScreenWidth, driver.App.ScreenHeight);
        return true;
    }

    /// <summary>The tip canvas is laid out in reference pixels from the screen's middle: the world point is moved there.</summary>
    public void SpawnTouchEffect(Vector2 world)
    {
        var effect = UI.LoadUIContent<TouchEffect>(UIContentDefine.TouchEffect, UI.TipCanvas);
        // When the effect cannot be loaded the touch simply shows none.
        if (effect is not null)
        {
            Velmora.Engine.UI.RectTransform.Of(effect.Node).AnchoredPosition = HouseScreenTemplates.WorldToReference(world);
        }
    }
}
