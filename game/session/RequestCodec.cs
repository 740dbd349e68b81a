using Kerrow;

namespace Velmora;

/// <summary>
/// The payloads and replies of every session message and game request, written and read by the
/// same code on the client and the server. The operation name in front of a payload is written by
/// <see cref="ServerConnectionExt.Request2Srv"/> and read by the receiving <see cref="Port"/>; these
/// methods cover what follows it. Replies begin with the <see cref="Code"/> as an int32, except the
/// announcement's.
/// </summary>
public static class RequestCodec
{
    // Codes

    public static void WriteCode(IWriteableBuffer w, Code code) => w.Write((int)code);

    public static Code ReadCode(IReadableBuffer r) => (Code)r.ReadInt();

    // Most replies carry their fields only after a success; true when they follow the code just written.
    private static bool WriteCodeThenFields(IWriteableBuffer w, Code code)
    {
        WriteCode(w, code);
        return code == Code.Success;
    }

    // Session messages

    public static void WriteLogin(IWriteableBuffer w, in LoginRequest req)
    {
        w.Write(req.Version);
        w.Write(req.Platform);
        w.Write(req.DeviceId);
        w.Write(req.DeviceModel);
        w.Write(req.ChannelId);
        w.Write(req.ChannelUid);
        w.Write(req.UserName);
    }

    public static LoginRequest ReadLogin(IReadableBuffer r) => new(
        r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString());

    /// <summary>On success: new-role flag, server time, then the record behind its presence byte.</summary>
    public static void WriteLoginReply(IWriteableBuffer w, in LoginReply reply)
    {
        if (!WriteCodeThenFields(w, reply.Code))
        {
            return;
        }

        w.Write(reply.NewRole);
        w.Write(reply.ServerTime);
        w.Write(reply.Data);
    }

    public static LoginReply ReadLoginReply(IReadableBuffer r)
    {
        var code = ReadCode(r);
        if (code != Code.Success)
        {
            return new LoginReply(code, false, 0, null);
        }

        var newRole = r.ReadBool();
        var time = r.ReadLong();
        var gd = r.Read<GameData>();
        return new LoginReply(code, newRole, time, gd);
    }

    public static void WriteReLogin(IWriteableBuffer w, in ReLoginRequest req)
    {
        w.Write(req.Version);
        w.Write(req.Uid);
    }

    public static ReLoginRequest ReadReLogin(IReadableBuffer r) => new(r.ReadString(), r.ReadString());

    /// <summary>
    /// The code, then on success the server's copy of the record behind its presence byte, so that a client
    /// whose last requests went unanswered takes what the server kept. A reader that knows only the code stops
    /// after it; a reply that ends after the code (an older server) reads as no record.
    /// </summary>
    public static void WriteReLoginReply(IWriteableBuffer w, Code code, GameData? record)
    {
        if (WriteCodeThenFields(w, code))
        {
            w.Write(record);
        }
    }

    public static (Code Code, GameData? Record) ReadReLoginReply(IReadableBuffer r)
    {
        var code = ReadCode(r);
        return code == Code.Success && r.Available > 0 ? (code, r.Read<GameData>()) : (code, null);
    }

    /// <summary>The keep-alive's reply: the code, then the server's idle timeout in seconds (absent from older servers).</summary>
    public static void WriteHeartBeatReply(IWriteableBuffer w, Code code, int idleTimeoutSeconds)
    {
        WriteCode(w, code);
        w.Write(idleTimeoutSeconds);
    }

    public static (Code Code, int IdleTimeoutSeconds) ReadHeartBeatReply(IReadableBuffer r)
    {
        var code = ReadCode(r);
        return (code, r.Available >= 4 ? r.ReadInt() : 0);
    }

    /// <summary>"MsgCloseNotice": why the server closes the connection right after it (a code and the log's reason).</summary>
    public static void WriteCloseNotice(IWriteableBuffer w, in CloseNotice notice)
    {
        WriteCode(w, notice.Code);
        w.Write(notice.Reason);
    }

    public static CloseNotice ReadCloseNotice(IReadableBuffer r) => new(ReadCode(r), r.ReadString());

    public static void WriteAnnouncementReply(IWriteableBuffer w, in AnnouncementReply reply)
    {
        w.Write(reply.Title);
        w.Write(reply.Content);
        w.Write(reply.ShowButton);
    }

    public static AnnouncementReply ReadAnnouncementReply(IReadableBuffer r) =>
        new(r.ReadString(), r.ReadString(), r.ReadBool());

    public static void WriteOffline(IWriteableBuffer w, string? uid) => w.Write(uid);

    public static string? ReadOffline(IReadableBuffer r) => r.ReadString();

    // Game request payloads

    /// <summary>
    /// The one-int payload of "ReqBuyLantern" (lantern id), "ReqBuyGuestSel" (crystal id),
    /// "ReqMeetingGuestEnd" (dialog id), "ReqCollectIllustration" and "ReqSetDefaultIllustrationImg"
    /// (illustration id), "ReqRemoveNewCollection" and both "ReqTransRepeatCollection_" requests (crystal id).
    /// </summary>
    public static void WriteId(IWriteableBuffer w, int id) => w.Write(id);

    public static int ReadId(IReadableBuffer r) => r.ReadInt();

    /// <summary>"ReqSyncGuide" (phase, step id) and "ReqHarvestInGuide" ("newguide", next step id).</summary>
    public static void WriteGuideSync(IWriteableBuffer w, in GuideSyncRequest req)
    {
        w.Write(req.Phase);
        w.Write(req.Id);
    }

    public static GuideSyncRequest ReadGuideSync(IReadableBuffer r) => new(r.ReadString(), r.ReadInt());

    public static void WriteMinorSelection(IWriteableBuffer w, in MinorSelectionRequest req)
    {
        w.Write(req.SelectionId);
        w.Write(req.DialogId);
    }

    public static MinorSelectionRequest ReadMinorSelection(IReadableBuffer r) => new(r.ReadInt(), r.ReadInt());

    /// <summary>True for the requests whose payload is <see cref="WriteId"/>; the others carry nothing or their own layout.</summary>
    public static bool HasIdPayload(string name) => name switch
    {
        NetMsgDefine.ReqBuyLantern or NetMsgDefine.ReqBuyGuestSel or NetMsgDefine.ReqMeetingGuestEnd
            or NetMsgDefine.ReqCollectIllustration or NetMsgDefine.ReqSetDefaultIllustrationImg
            or NetMsgDefine.ReqRemoveNewCollection or NetMsgDefine.ReqTransRepeatCollection_Normal
            or NetMsgDefine.ReqTransRepeatCollection_Ad => true,
        _ => false,
    };

    // Game request replies with fields after the code

    /// <summary>The harvest answers with amount and growth whatever the code.</summary>
    public static void WriteHarvestReply(IWriteableBuffer w, in HarvestReply reply)
    {
        WriteCode(w, reply.Code);
        w.Write(reply.Num);
        w.Write(reply.Progress);
    }

    public static HarvestReply ReadHarvestReply(IReadableBuffer r) => new(ReadCode(r), r.ReadInt(), r.ReadInt());

    public static void WriteCheckInReply(IWriteableBuffer w, in CheckInReply reply)
    {
        if (!WriteCodeThenFields(w, reply.Code))
        {
            return;
        }

        w.Write(reply.Id);
        w.Write(reply.Current);
        w.Write(reply.Timestamp);
    }

    public static CheckInReply ReadCheckInReply(IReadableBuffer r)
    {
        var code = ReadCode(r);
        return code != Code.Success ? new CheckInReply(code, 0, 0, 0) : new CheckInReply(code, r.ReadInt(), r.ReadInt(), r.ReadLong());
    }
}
