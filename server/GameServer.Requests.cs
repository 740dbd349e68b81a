using Kerrow;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

public sealed partial class GameServer
{
    private void OnGameRequest(ConnectionState cs, PlayerSession s, in GameRequest req)
    {
        var p = s.Data;
        var id = req.Id;
        Code code;
        switch (req.Op)
        {
            case NetMsgDefine.ReqHarvest:
                OnHarvest(cs, s, req);
                return;
            case NetMsgDefine.ReqCheckInReward:
                OnCheckIn(cs, s, req);
                return;
            case NetMsgDefine.ReqBuyLantern:
                code = BuyLantern(s, id);
                break;
            case NetMsgDefine.ReqGuestBurstByStardust:
                code = _gdm.GuestBurstByStardust(p);
                break;
            case NetMsgDefine.ReqStartMeetingCurGuest:
                if (p.CurGuest == null && p.Meeting == null)
                {
                    CatchUp(s, d => d.CurGuest != null);
                }

                code = _gdm.StartMeetingCurGuest(p);
                break;
            case NetMsgDefine.ReqBuyGuestSel:
                code = _gdm.BuyGuestSel(p, id);
                break;
            case NetMsgDefine.ReqMeetingGuestEnd:
                code = MeetingGuestEnd(p, id);
                break;
            case NetMsgDefine.ReqSyncGuide:
                code = SyncGuide(s, req.Phase, id);
                break;
            case NetMsgDefine.ReqFinishGuide:
                code = FinishGuide(p);
                break;
            case NetMsgDefine.ReqHarvestInGuide:
                // No client applies anything for it: only say whether the step follows.
                code = req.Phase == GuidePhaseDefine.newguide && p.CurGuidePhase == req.Phase && _graph.GuideSyncFollows(p.CurGuideID, id)
                    ? Code.Success : Code.Error;
                break;
            case NetMsgDefine.ReqSyncMinorSelectionInDialog:
                code = MinorSelection(p, id, req.DialogId);
                break;
            case NetMsgDefine.ReqCollectIllustration:
                code = CollectIllustration(p, id);
                break;
            case NetMsgDefine.ReqDrawCurtain:
                code = _gdm.DrawCurtain(p);
                break;
            case NetMsgDefine.ReqSetDefaultIllustrationImg:
                code = _gdm.SetDefaultIllustrationImg(p, id);
                break;
            case NetMsgDefine.ReqRemoveNewCollection:
                code = _gdm.RemoveNewCollection(p, id);
                break;
            case NetMsgDefine.ReqTransRepeatCollection_Normal:
                code = _gdm.TransRepeatCollection_Normal(p, id);
                break;
            case NetMsgDefine.ReqSawAllCollectedTip:
                // The tip exists only for a full collection; anything else is a forged flag.
                code = _gdm.CheckAllCollected(p) ? Code.Success : Code.Error;
                if (code == Code.Success)
                {
                    p.SawAllClollectedTip = true;
                }

                break;
            case NetMsgDefine.ReqGuestBurstByAd:
            case NetMsgDefine.ReqTransRepeatCollection_Ad:
                // No advert service stands behind these: an advert reward cannot be confirmed.
                code = Code.Error;
                break;
            default:
                code = Code.Error;
                break;
        }

        Finish(cs, s, req, code);
    }

    private void Finish(ConnectionState cs, PlayerSession s, in GameRequest req, Code code)
    {
        if (code == Code.Success)
        {
            _replay.Settle(s.Data, s.AdvancedAt);
            s.MarkChanged();
        }
        else
        {
            _log.LogDebug("player {Player}: {Op} refused with {Code}", s.MyUid, req.Op, code);
        }

        var r = req;
        ReplyTo(cs, s, req, w => r.WriteCodeReply(w, code));
    }

    /// <summary>A game request's reply; refused in the same layout should the change not be stored.</summary>
    private void ReplyTo(ConnectionState cs, PlayerSession s, in GameRequest req, Action<IWriteableBuffer> write)
    {
        var r = req;
        Reply(cs, s, write, (w, refusal) => r.WriteCodeReply(w, refusal));
    }

    /// <summary>
    /// An id without lantern info is refused before any rule runs. For the free lantern, a
    /// countdown still above 0 is given one chance to reach 0 through CatchUp; other lanterns skip
    /// that test.
    /// </summary>
    private Code BuyLantern(PlayerSession s, int id)
    {
        var p = s.Data;
        var info = _cm.GetLanternInfo(id);
        if (info == null)
        {
            return Code.Error;
        }

        // The free lantern is free only once its countdown has run out.
        if (id == Lantern.FreeLanternID && p.FreeLantern > 0 && !CatchUp(s, d => d.FreeLantern == 0))
        {
            return Code.Error;
        }

        var code = _gdm.BuyLantern(p, id);
        if (code == Code.Success && id == Lantern.FreeLanternID)
        {
            // The countdown is started on the server's copy only; the client learns of it at its next login.
            p.FreeLantern = p.FreeLanternInterval;
        }

        return code;
    }

    private Code MeetingGuestEnd(GameData p, int dialogId)
    {
        if (p.CurGuest == null)
        {
            return Code.GuestNotArrived;
        }

        // The end must be one the dialog player reaches from where the meeting stands, not any entry of the story.
        if (p.Meeting == null || !_graph.DialogsOf(p.CurGuest.ID).Contains(dialogId) || !_graph.EndsWalkFrom(p.Meeting.DialogID, dialogId))
        {
            return Code.Error;
        }

        // The dialog player reported the last dialog before asking; the copy follows it.
        _gdm.ShowDialog(p, dialogId);
        var newBefore = p.NewCollections?.Count ?? 0;
        var code = _gdm.MeetingGuestEnd(p, dialogId);
        if (code == Code.Success && (p.NewCollections?.Count ?? 0) > newBefore)
        {
            StartChoiceGuideIfDue(p, p.NewCollections![^1]);
        }

        return code;
    }

    // The reward tip of a new crystal with choices starts the choice guide on the client without asking.
    private void StartChoiceGuideIfDue(GameData p, int crystal)
    {
        // The NotStarted test keeps a later crystal with choices from restarting a guide that is
        // running or done.
        var info = _cm.GetCollectionInfo(crystal);
        if (info != null && info.Selections.Count > 0 && p.GetGuideStatus(GuidePhaseDefine.selguide) == GameData.GuideStatus.NotStarted)
        {
            _gdm.StartNewGuide(p, GuidePhaseDefine.selguide, GuidePhaseDefine.selguideid);
        }
    }

    /// <summary>
    /// Moves the current guide to the target along one of two routes: the confirmed resume point,
    /// or a step the graph allows from the current entry. The phase must match the player's current
    /// one, so a late request for another phase changes nothing.
    /// </summary>
    private Code SyncGuide(PlayerSession s, string? phase, int target)
    {
        var p = s.Data;
        if (phase == null || p.CurGuidePhase != phase || _cm.GetGuideInfo(target) == null)
        {
            return Code.Error;
        }

        // A restarted client that skipped past a synced entry asks for its resume point, walked from our own copy.
        if (_gdm.GetGuideResume(p.CurGuideID) is { Confirm: true } resume && resume.Id == target)
        {
            // The target must equal the resume entry worked out here, so the client cannot pick
            // its own place to jump to.
            p.SetGuidePhase(phase, target);
            return Code.Success;
        }

        // The extra trigger may have fired on the client's clock a moment before ours.
        if (!_graph.GuideSyncFollows(p.CurGuideID, target)
            && !CatchUp(s, d => d.CurGuidePhase == phase && _graph.GuideSyncFollows(d.CurGuideID, target)))
        {
            return Code.Error;
        }

        p.SetGuidePhase(phase, target);
        return Code.Success;
    }

    private Code FinishGuide(GameData p)
    {
        // A guide can be finished from an entry where the graph allows it, so the client cannot
        // skip the remaining steps by asking early.
        if (p.CurGuidePhase == null || !_graph.GuideFinishFollows(p.CurGuideID))
        {
            return Code.Error;
        }

        _gdm.FinishGuide(p);
        return Code.Success;
    }

    /// <summary>
    /// The choice must exist, belong to the dialog sent with it and be offered by the current
    /// guest. The dialog is shown on the server's copy before the selection is applied to it.
    /// </summary>
    private Code MinorSelection(GameData p, int choice, int dialogId)
    {
        if (p.Meeting == null || p.CurGuest == null)
        {
            return Code.Error;
        }

        var sel = _cm.GetDialogSelInfo(choice);
        if (sel == null || sel.dialogid != dialogId || !_graph.OffersMinorChoice(p.CurGuest.ID, choice))
        {
            return Code.Error;
        }

        _gdm.ShowDialog(p, dialogId);
        _gdm.SelMinorSelection(p, p.CurGuest.ID, choice);
        return Code.Success;
    }

    private Code CollectIllustration(GameData p, int id)
    {
        if (_cm.GetIllustrationInfo(id) == null)
        {
            return Code.Error;
        }

        // A repeated request succeeds without collecting twice. This stands before the meeting
        // test, so a repeat that arrives after the guest has left is still confirmed.
        if (p.CollectedIllustrations?.Contains(id) == true)
        {
            return Code.Success;
        }

        // A first collection needs a meeting in progress with a guest whose story shows this
        // background.
        if (p.Meeting == null || p.CurGuest == null || !_graph.ShowsBackground(p.CurGuest.ID, id))
        {
            return Code.Error;
        }

        _gdm.CollectIllustration(p, id);
        return Code.Success;
    }

    private void OnHarvest(ConnectionState cs, PlayerSession s, in GameRequest req)
    {
        var p = s.Data;
        if (!p.HarvestMinReady)
        {
            CatchUp(s, d => d.HarvestMinReady);
        }

        if (!p.HarvestMinReady)
        {
            var progress = p.harvestProgress;
            ReplyTo(cs, s, req, w => RequestCodec.WriteHarvestReply(w, new HarvestReply(Code.HarvestMinLimit, 0, progress)));
            return;
        }

        var num = HarvestAmount(p.harvestProgress);
        var code = _gdm.CatGrassHarvest(p, num, 0);
        if (code == Code.Success)
        {
            _replay.Settle(p, s.AdvancedAt);
            s.MarkChanged();
        }

        var after = p.harvestProgress;
        ReplyTo(cs, s, req, w => RequestCodec.WriteHarvestReply(w, new HarvestReply(code, code == Code.Success ? num : 0, after)));
    }

    /// <summary>A full plant gives the normal reward; a younger one its share of it, at least 1.</summary>
    public static int HarvestAmount(int progress) =>
        (int)Math.Max(1, (long)GlobalConfig.HarvestCatGrassReward_Normal * Math.Min(progress, GlobalConfig.HarvestMaxIntervel) / GlobalConfig.HarvestMaxIntervel);

    private void OnCheckIn(ConnectionState cs, PlayerSession s, in GameRequest req)
    {
        var p = s.Data;
        var reply = new CheckInReply(Code.AlreadyCheckInReward, 0, 0, 0);
        if (!_gdm.CheckInReward_ReceivedToday(p))
        {
            // Days are counted claim by claim; after the seventh a new cycle starts at day one, as the screen shows it.
            var current = p.CheckInReward_NextDay;
            var now = _clock.NowMs;
            var code = _gdm.ReceiveCheckInReward(p, current, current, now);
            reply = code == Code.Success ? new CheckInReply(code, current, current, now) : new CheckInReply(code, 0, 0, 0);
            if (code == Code.Success)
            {
                _replay.Settle(p, s.AdvancedAt);
                s.MarkChanged();
            }
        }

        ReplyTo(cs, s, req, w => RequestCodec.WriteCheckInReply(w, reply));
    }
}
