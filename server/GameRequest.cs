/*
 * Flattens the payload of a game or Gm request into one value and answers it with a bare code. The
 * dispatcher checks the operation with IsCatalogue, calls Read once, and the handlers take their
 * arguments from the value and reply through WriteCodeReply. Read and WriteCodeReply branch on the
 * operation separately, so a new payload or reply shape needs its own case there.
 */
using Kerrow;

namespace Velmora.Server;

/// <summary>A game request's payload, read whole before anything is looked at, with the layout of its reply.</summary>
public readonly record struct GameRequest(string Op, int Id, string? Phase, int DialogId)
{
    public static bool IsCatalogue(string op) => op is NetMsgDefine.ReqBuyLantern or NetMsgDefine.ReqGuestBurstByStardust
        or NetMsgDefine.ReqGuestBurstByAd or NetMsgDefine.ReqStartMeetingCurGuest or NetMsgDefine.ReqBuyGuestSel
        or NetMsgDefine.ReqMeetingGuestEnd or NetMsgDefine.ReqSyncGuide or NetMsgDefine.ReqFinishGuide
        or NetMsgDefine.ReqHarvest or NetMsgDefine.ReqHarvestInGuide or NetMsgDefine.ReqSyncMinorSelectionInDialog
        or NetMsgDefine.ReqCollectIllustration or NetMsgDefine.ReqDrawCurtain or NetMsgDefine.ReqSetDefaultIllustrationImg
        or NetMsgDefine.ReqCheckInReward or NetMsgDefine.ReqRemoveNewCollection
        or NetMsgDefine.ReqTransRepeatCollection_Normal or NetMsgDefine.ReqTransRepeatCollection_Ad
        or NetMsgDefine.ReqSawAllCollectedTip;

    /// <summary>
    /// The operation alone picks the layout, and fields that layout lacks stay 0 or null. A minor
    /// selection puts the selection in Id and the dialog in DialogId.
    /// </summary>
    public static GameRequest Read(string op, IReadableBuffer r)
    {
        if (RequestCodec.HasIdPayload(op))
        {
            return new GameRequest(op, RequestCodec.ReadId(r), null, 0);
        }

        if (op is NetMsgDefine.ReqSyncGuide or NetMsgDefine.ReqHarvestInGuide)
        {
            var g = RequestCodec.ReadGuideSync(r);
            return new GameRequest(op, g.Id, g.Phase, 0);
        }

        if (op == NetMsgDefine.ReqSyncMinorSelectionInDialog)
        {
            var m = RequestCodec.ReadMinorSelection(r);
            return new GameRequest(op, m.SelectionId, null, m.DialogId);
        }

        // The amount travels in Id, which OnGm hands on to GmRequests.Apply.
        if (GmRequests.HasAmount(op))
        {
            return new GameRequest(op, GmRequests.ReadAmount(r), null, 0);
        }

        return new GameRequest(op, 0, null, 0);
    }

    /// <summary>A reply that carries only the code, in the reply layout of this request.</summary>
    public void WriteCodeReply(IWriteableBuffer w, Code code)
    {
        // Harvest, check-in and clear-data replies carry more than a code, so a refusal fills the
        // other fields with zeros or null to keep the layout the client reads.
        switch (Op)
        {
            case NetMsgDefine.ReqHarvest:
                RequestCodec.WriteHarvestReply(w, new HarvestReply(code, 0, 0));
                break;
            case NetMsgDefine.ReqCheckInReward:
                RequestCodec.WriteCheckInReply(w, new CheckInReply(code, 0, 0, 0));
                break;
            case GmRequests.GmClearData:
                GmRequests.WriteClearDataReply(w, code, null);
                break;
            default:
                RequestCodec.WriteCode(w, code);
                break;
        }
    }
}
