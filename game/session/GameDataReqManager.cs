using Kerrow;
using Velmora.Config;

namespace Velmora;

/// <summary>
/// One operation per player action that changes the record: the request goes to the server first,
/// and the same rule runs on the client's copy only after the server answers <see cref="Code.Success"/>.
/// Each operation keeps the record it was given until its reply. The callback gets the server's code,
/// not the local rule's result.
/// </summary>
/// <remarks>
/// Record changes the client makes without any request, so the server must reach the same state on
/// its own (from the requests it does get) or accept the difference:
/// <list type="bullet">
/// <item><c>ShowDialog</c>: the dialog player marks each shown entry in the open meeting.</item>
/// <item>The dialog's background illustration (<c>CollectIllustration</c> when a dialog entry shows a
/// picture); the client now also sends "ReqCollectIllustration" through <see cref="ReqCollectIllustration"/>
/// so the server's copy is not left without it.</item>
/// <item><c>SawAllClollectedTip</c>: the full-collection congratulations were seen; set at once so they show
/// only once, then sent as "ReqSawAllCollectedTip" (<see cref="ReqSawAllCollectedTip"/>), which the server
/// accepts only for a full collection.</item>
/// <item>Guide steps of entries without <c>sync</c> (<c>ContinueNextGuide</c>), and guide answers
/// (<c>SelectNextGuide</c>).</item>
/// <item>The resume walk after a restart (<c>GetGuideResume</c>), unless it skips past a synced entry: that
/// resume is sent as "ReqSyncGuide" and moves only on the server's word (<c>ResumeCurGuide</c>).</item>
/// <item>The extra-trigger jump of the new-player guide, made by the guest timer.</item>
/// <item>The start of the choice guide ("selguide", <c>StartNewGuide</c> from the reward tip), which
/// also finishes a "newguide" still in progress.</item>
/// <item><c>LastStoryGuest</c>: transient, not part of the stored record.</item>
/// </list>
/// </remarks>
public class GameDataReqManager(ClientCore core) : Component
{
    private readonly ClientCore _core = core;

    public static GameDataReqManager? Instance { get; private set; }

    public GameDataManager GDM { get; private set; } = null!;

    public ConnectionManager CM { get; private set; } = null!;

    public CSVManager CsvM { get; private set; } = null!;

    public override void Init()
    {
        base.Init();
        if (ReferenceEquals(_core, ClientCore.Instance))
        {
            Instance = this;
        }

        GDM = GetCom<GameDataManager>()!;
        CM = GetCom<ConnectionManager>()!;
        CsvM = GetCom<CSVManager>()!;
    }

    // Generic forms

    /// <summary>On <see cref="Code.Success"/> runs the local rule, then the callback with the server's code.</summary>
    public void Request(string name, Action<IWriteableBuffer>? onBuff, Action? onSuccess, Action<Code>? callback) =>
        CM.Request(name, onBuff, data =>
        {
            var code = RequestCodec.ReadCode(data);
            if (code == Code.Success)
            {
                onSuccess?.Invoke();
            }

            callback?.Invoke(code);
        }, null);

    /// <summary>Passes the code on; the caller applies the rule.</summary>
    public void Request(string name, Action<IWriteableBuffer>? onBuff, Action<Code>? callback) =>
        CM.Request(name, onBuff, data => callback?.Invoke(RequestCodec.ReadCode(data)), null);

    /// <summary>Passes the raw reply on.</summary>
    public void Request(string name, Action<IWriteableBuffer>? onBuff, Action<IReadableBuffer>? onData, Action? onConnectFail) =>
        CM.Request(name, onBuff, onData, onConnectFail);

    public void Send(string name, Action<IWriteableBuffer>? onBuff) => CM.Send(name, onBuff);

    // Catalogue

    public void ReqBuyLantern(GameData gd, int lanternID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, lanternID), () => GDM.BuyLantern(gd, lanternID), callback);

    public void ReqGuestBurstByStardust(GameData gd, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqGuestBurstByStardust, null, () => GDM.GuestBurstByStardust(gd), callback);

    public void ReqGuestBurstByAd(GameData gd, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqGuestBurstByAd, null, () => GDM.GuestBurstByAd(gd), callback);

    public void ReqStartMeetingCurGuest(GameData gd, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqStartMeetingCurGuest, null, () => GDM.StartMeetingCurGuest(gd), callback);

    public void ReqBuyGuestSel(GameData gd, int collectionID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqBuyGuestSel, w => RequestCodec.WriteId(w, collectionID), () => GDM.BuyGuestSel(gd, collectionID), callback);

    public void ReqMeetingGuestEnd(GameData gd, int dialogID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqMeetingGuestEnd, w => RequestCodec.WriteId(w, dialogID), () => GDM.MeetingGuestEnd(gd, dialogID), callback);

    public void ReqSyncGuide(string? phase, int id, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqSyncGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(phase, id)), callback);

    public void ReqFinishGuide(Action<Code>? callback) => Request(NetMsgDefine.ReqFinishGuide, null, callback);

    /// <summary>The server decides amount and growth; the cat-grass scene applies them after its animation.</summary>
    public void ReqHarvest(Action<Code, int, int>? callback, Action? onConnectFail) =>
        Request(NetMsgDefine.ReqHarvest, null, data =>
        {
            var reply = RequestCodec.ReadHarvestReply(data);
            callback?.Invoke(reply.Code, reply.Num, reply.Progress);
        }, onConnectFail);

    public void ReqHarverstInGuide(GameData gd, Action<Code>? callback)
    {
        var next = CsvM.GetGuideInfo(gd.CurGuideID)?.nextid ?? 0;
        Request(NetMsgDefine.ReqHarvestInGuide, w => RequestCodec.WriteGuideSync(w, new GuideSyncRequest(GuidePhaseDefine.newguide, next)), callback);
    }

    public void ReqSyncMinorSelectionInDialog(int selectionID, int dialogID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqSyncMinorSelectionInDialog,
            w => RequestCodec.WriteMinorSelection(w, new MinorSelectionRequest(selectionID, dialogID)), callback);

    /// <summary>Sent by the dialog player when an entry shows a background illustration it collects locally.</summary>
    public void ReqCollectIllustration(int illustrationID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqCollectIllustration, w => RequestCodec.WriteId(w, illustrationID), callback);

    public void ReqDrawCurtain(Action<Code>? callback) => Request(NetMsgDefine.ReqDrawCurtain, null, callback);

    public void ReqSetDefaultIllustrationImg(int illustrationID, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqSetDefaultIllustrationImg, w => RequestCodec.WriteId(w, illustrationID), callback);

    /// <summary>The screen's callback sees the code before the reward is added.</summary>
    public void ReqCheckInReward(GameData gd, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqCheckInReward, null, data =>
        {
            var reply = RequestCodec.ReadCheckInReply(data);
            callback?.Invoke(reply.Code);
            if (reply.Code == Code.Success)
            {
                GDM.ReceiveCheckInReward(gd, reply.Id, reply.Current, reply.Timestamp);
            }
        }, null);

    public void ReqRemoveNewCollection(GameData gd, int id) =>
        Request(NetMsgDefine.ReqRemoveNewCollection, w => RequestCodec.WriteId(w, id), () => GDM.RemoveNewCollection(gd, id), null);

    /// <summary>The congratulations for a full collection were shown; the flag is set on both copies after Success.</summary>
    public void ReqSawAllCollectedTip(GameData gd) =>
        Request(NetMsgDefine.ReqSawAllCollectedTip, null, () => gd.SawAllClollectedTip = true, null);

    public void ReqTransRepeatCollection_Normal(GameData gd, int id, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqTransRepeatCollection_Normal, w => RequestCodec.WriteId(w, id),
            () => GDM.TransRepeatCollection_Normal(gd, id), callback);

    public void ReqTransRepeatCollection_Ad(GameData gd, int id, Action<Code>? callback) =>
        Request(NetMsgDefine.ReqTransRepeatCollection_Ad, w => RequestCodec.WriteId(w, id),
            () => GDM.TransRepeatCollection_Ad(gd, id), callback);
}
