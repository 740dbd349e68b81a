namespace Velmora;

/// <summary>Every message name the client and the server share; each value is the name itself.</summary>
public static class NetMsgDefine
{
    // Session
    public const string ReqLogin = "ReqLogin";
    public const string ReqReLogin = "ReqReLogin";
    /// <summary>
    /// The reply opens with the title string, so the generic Request overloads that call ReadCode
    /// do not fit it.
    /// </summary>
    public const string ReqGameAnnouncement = "ReqGameAnnouncement";
    public const string MsgOffline = "MsgOffline";

    // Game requests
    public const string ReqBuyLantern = "ReqBuyLantern";
    public const string ReqGuestBurstByStardust = "ReqGuestBurstByStardust";
    public const string ReqGuestBurstByAd = "ReqGuestBurstByAd";
    public const string ReqStartMeetingCurGuest = "ReqStartMeetingCurGuest";
    public const string ReqBuyGuestSel = "ReqBuyGuestSel";
    public const string ReqMeetingGuestEnd = "ReqMeetingGuestEnd";
    public const string ReqSyncGuide = "ReqSyncGuide";
    public const string ReqFinishGuide = "ReqFinishGuide";
    public const string ReqHarvest = "ReqHarvest";
    /// <summary>
    /// Sends the step after the current one, or 0 if the current step has no table entry: with
    /// nextid 7 the id is 7.
    /// </summary>
    public const string ReqHarvestInGuide = "ReqHarvestInGuide";
    public const string ReqSyncMinorSelectionInDialog = "ReqSyncMinorSelectionInDialog";
    public const string ReqCollectIllustration = "ReqCollectIllustration";
    public const string ReqDrawCurtain = "ReqDrawCurtain";
    public const string ReqSetDefaultIllustrationImg = "ReqSetDefaultIllustrationImg";
    /// <summary>
    /// A failed reply ends after its code, so ReadCheckInReply fills the other fields with 0
    /// instead of reading on.
    /// </summary>
    public const string ReqCheckInReward = "ReqCheckInReward";
    public const string ReqRemoveNewCollection = "ReqRemoveNewCollection";
    public const string ReqTransRepeatCollection_Normal = "ReqTransRepeatCollection_Normal";
    public const string ReqTransRepeatCollection_Ad = "ReqTransRepeatCollection_Ad";

    // Ours: the all-collected congratulations were seen, so the server's copy remembers it too.
    public const string ReqSawAllCollectedTip = "ReqSawAllCollectedTip";

    // Ours: the server's word, sent to the client's "ServerPort" just before it closes a connection on purpose.
    public const string MsgCloseNotice = "MsgCloseNotice";

    // The keep-alive: the client sends it when its connection has been quiet for a while.
    public const string ReqHeartBeat = "ReqHeartBeat";

    // Defined for the server's side; this client never sends or handles them.
    public const string ReqEnterGame = "ReqEnterGame";
    public const string ReqUpgadeAccount = "ReqUpgadeAccount";
    public const string ReqNameCertificate = "ReqNameCertificate";
    public const string ReqUploadCloudData = "ReqUploadCloudData";
    public const string ReqDownloadCloudData = "ReqDownloadCloudData";
    public const string LoginFail = "LoginFail";
    public const string RepeatUsrUID = "RepeatUsrUID";
    public const string ReqStartGuide = "ReqStartGuide";
    public const string NotifyHarvestReady = "NotifyHarvestReady";
    public const string NotifyCheckInReward = "NotifyCheckInReward";
}
