/*
 * Central list of the names passed to EventManager when listening for and raising events.
 * EventManager looks names up by ordinal comparison, so case matters, and a name nobody registered
 * reaches only the listeners added through AddVariousEventListener, without an error. Those
 * listeners receive the name as an argument and can tell events apart by it. Two constants with
 * equal text would share one listener list, so values must stay distinct.
 */
namespace Velmora;

// Every event name is its own value, so listeners and raisers can use either.
public static class EventTypeDefine
{
    public const string UseLantern = "UseLantern";
    public const string LanternRanOut = "LanternRanOut";
    public const string GetStarDust = "GetStarDust";
    public const string ConsumeStarDust = "ConsumeStarDust";
    public const string GetFragment = "GetFragment";
    public const string ConsumeFragment = "ConsumeFragment";
    /// <summary>
    /// The LateRefresh names are events of their own: raising GetFragment or GetStarDust does not
    /// raise them, so a listener that needs both must register twice.
    /// </summary>
    public const string GetFragment_LateRefresh = "GetFragment_LateRefresh";
    public const string GetStarDust_LateRefresh = "GetStarDust_LateRefresh";
    public const string BagChange = "BagChange";
    public const string NewGuestComing = "NewGuestComing";
    public const string WaitNewGuest = "WaitNewGuest";
    public const string GuestSpeedUp = "GuestSpeedUp";
    public const string StartMeeting = "StartMeeting";
    public const string GuestCutIn = "GuestCutIn";
    public const string MeetingGuestEnd = "MeetingGuestEnd";
    public const string GetNewCollection = "GetNewCollection";
    public const string GetRepeatCollection = "GetRepeatCollection";
    public const string RemoveNewCollection = "RemoveNewCollection";
    public const string IllustrationCollected = "IllustrationCollected";
    public const string SetDefaultIllustration = "SetDefaultIllustration";
    public const string DrawCurtain = "DrawCurtain";
    public const string UnlockTheme = "UnlockTheme";
    /// <summary>
    /// Update and ManualChange are likewise separate names; a listener on one is not called for the
    /// other.
    /// </summary>
    public const string HarvestProgressUpdate = "HarvestProgressUpdate";
    public const string HarvestProgressManualChange = "HarvestProgressManualChange";
    public const string GotCheckInReward = "GotCheckInReward";
    public const string NewDayStart = "NewDayStart";
    public const string FreeLanternCD = "FreeLanternCD";
    public const string GetFreeLantern = "GetFreeLantern";
    public const string StartGuide = "StartGuide";
    public const string FinishGuide = "FinishGuide";
    public const string InterruptGuide = "InterruptGuide";
    public const string StarDustAdReward = "StarDustAdReward";
    public const string NotifyFromServerToUsr = "NotifyFromServerToUsr";
    public const string RanOutVisitorTime = "RanOutVisitorTime";
    public const string VisitorTimeTip = "VisitorTimeTip";
    public const string RanOutTeenTime = "RanOutTeenTime";
    public const string TeenTimeTip = "TeenTimeTip";
    public const string InvalidTeenTimeArea = "InvalidTeenTimeArea";
    /// <summary>
    /// The Guide_ prefix has no special meaning to EventManager, which matches whole names.
    /// Guide_DrawCurtain and DrawCurtain are therefore unrelated events, and each must be raised by
    /// itself.
    /// </summary>
    public const string Guide_UICatGrassReward_Show = "Guide_UICatGrassReward_Show";
    public const string Guide_UICatGrassReward_AniEnd = "Guide_UICatGrassReward_AniEnd";
    public const string Guide_ChangeSkeAni_End = "Guide_ChangeSkeAni_End";
    public const string Guide_UIRewardTip_ShowAniEnd = "Guide_UIRewardTip_ShowAniEnd";
    public const string Guide_UIRewardTip_CloseAniEnd = "Guide_UIRewardTip_CloseAniEnd";
    public const string Guide_SceneHouseToGallery = "Guide_SceneHouseToGallery";
    public const string Guide_DrawCurtain = "Guide_DrawCurtain";
    public const string Guide_IllustrationKiraAniEnd = "Guide_IllustrationKiraAniEnd";
    public const string Guide_UIIllustrationGallery_Show = "Guide_UIIllustrationGallery_Show";
    public const string Guide_GuestBurst_AniEnd = "Guide_GuestBurst_AniEnd";
}
