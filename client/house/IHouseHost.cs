using System.Numerics;
using Velmora.Config;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Skeleton;

namespace Velmora.Client;

/// <summary>
/// What the house needs from the client shell: the current record and tables, the shared random
/// generator, the touch-operation gate, guide targets, requests, sounds and the screens it opens.
/// The shell implements it over its driver, UI manager, touch gate and sound manager; tests use a
/// recording fake, so the house runs headless without the shell's window.
/// </summary>
public interface IHouseHost
{
    GameData? Player { get; }

    CSVManager Tables { get; }

    GameDataManager Rules { get; }

    EventManager Events { get; }

    /// <summary>The main camera's node, whose x the house moves; null lets the scene bring its own.</summary>
    Node? MainCamera { get; }

    /// <summary>The driver's shared generator: a whole number from min to max − 1.</summary>
    int RandomNext(int min, int max);

    void Log(string text);

    // Touch gate: every scene touch runs through a named operation.
    void AddClickOp(Node node, string opname, Action op, bool soundEffect);

    void AddStartDragOp(Node node, string opname, Action<float, float> op);

    void AddDraggingOp(Node node, string opname, Action<float, float, float, float> op);

    void AddEndDragOp(Node node, string opname, Action<float, float, float, float> op);

    void SetTouchEnabled(Node node, bool enabled);

    /// <summary>Registers a scene object's touch handler with the guide under the name, pointing at <paramref name="position"/>.</summary>
    void AddGuideTarget(string name, Node handler, Node position);

    // Requests to the server; callbacks run after the rule was applied on success.
    void ReqStartMeetingCurGuest(Action<Code> callback);

    void ReqMeetingGuestEnd(int dialogID, Action<Code> callback);

    void ReqHarvest(Action<Code, int, int> callback, Action onConnectFail);

    void ReqBuyLantern(int lanternID, Action<Code> callback);

    void ReqGuestBurstByStardust(Action<Code> callback);

    /// <summary>Tells the server the full-collection congratulations were seen, so its copy keeps the flag too.</summary>
    void ReqSawAllCollectedTip();

    // Feedback.
    void ShowTip(string text);

    /// <summary>"Error Code:{0}" for a failed request.</summary>
    void ShowErrorCode(Code code);

    void PlaySound(string name);

    void PlayVoice(string name);

    void PlayDefaultBgm();

    /// <summary>Binds a skeleton's sound events to the sound manager.</summary>
    void BindSoundEvents(AnimationState state);

    // Assets.
    SkeletonData? LoadSkeleton(string path);

    Sprite? LoadSprite(string path);

    Sprite? LoadIllustration(int id);

    // Screens the house opens.
    void OpenLanternBag();

    void OpenGuestBurst();

    void OpenIllustrationGallery();

    void OpenCatGrassInfo(Action onHarvest);

    void OpenDialog(int dialogID, Action<int> onDialogEnd);

    void ShowStardustReward(int num);

    void HideGeneralLayer();

    void OpenLanternInfo(int lanternID);

    /// <summary>Hides the lantern details and the lantern bag.</summary>
    void HideLanternScreens();

    /// <summary>Opens a content that needs no data (settings, check-in, gallery scroll).</summary>
    void OpenContent(string id);

    void ShowConfirmCancel(string title, string content, Action onConfirm);

    /// <summary>A popup that only tells something; its one button closes it.</summary>
    void ShowNotice(string title, string content);

    void ShowNewCollectionTip(int collectionID);

    void ShowRepeatCollectionReward(int collectionID);

    void ShowCongrats();

    bool CheckInReceivedToday();

    Sprite? LoadLantern(string texture);

    // The HUD over the house.
    void HudEnterMeetingMode();

    void HudEnterIdleMode();

    void HudCharacterTalk(Vector2 position, bool leftCorner, string content, bool autoHide);

    void HudHideTalkBubble();

    /// <summary>Where a touch landed, in world units, when the pointer went down this frame.</summary>
    bool PointerDownThisFrame(out Vector2 world);

    /// <summary>Loads the "TouchEffect" content under the tip layer's canvas at the world point.</summary>
    void SpawnTouchEffect(Vector2 world);
}
