/*
 * Plays the server's side of the session tests in the same process as the client. The constructor
 * wires a port into a Kerrow core, listens on loopback and routes the names in RequestNames to
 * Handle, which records the request, writes its reply and then sends, holds or ignores it. Replies
 * are written on arrival, so a test has to set codes and reply records before the request comes
 * in. Requests are processed while the test calls Frame, and Release later completes the ones on
 * hold.
 */
using System.Net;
using Kerrow;

namespace Velmora.Tests.Session;

/// <summary>
/// A minimal game server for the session tests: a listening NetCore with a "UserPort" port whose
/// answers the test scripts per message name. Every message seen is recorded in arrival order.
/// </summary>
internal sealed class ScriptedServer : IDisposable
{
    /// <summary>
    /// A held request has its reply written already and lacks only the Done call, so changing Codes
    /// afterwards doesn't alter what Release sends.
    /// </summary>
    private readonly List<(string Op, Action Done)> _held = [];

    public ScriptedServer()
    {
        Core.Add("NetCore", Net);
        Core.Add("UserPort", Port);
        // The network layer reads its time through this property, so the server's clock stands
        // still until a test sets Now.
        Net.NowSeconds = () => Now;
        Core.Initialize();
        // Port 0 lets the system pick a free port; the returned end point holds the real one,
        // which the client must be given.
        EndPoint = Net.StartListening("127.0.0.1", 0);
        foreach (var op in RequestNames)
        {
            var name = op;
            Port.OnRequest(name, (conn, data, reply, done) => Handle(name, conn, data, reply, done));
        }

        // The offline message gets no reply, but it goes into the same list as the requests so
        // that its place among them can be checked.
        Port.OnMessage(NetMsgDefine.MsgOffline, (_, data) => Seen.Add((NetMsgDefine.MsgOffline, RequestCodec.ReadOffline(data))));
    }

    /// <summary>
    /// Handlers are registered from this list alone, so a new request name must be added here
    /// before the server can answer or count it.
    /// </summary>
    public static readonly string[] RequestNames =
    [
        NetMsgDefine.ReqLogin, NetMsgDefine.ReqReLogin, NetMsgDefine.ReqGameAnnouncement,
        NetMsgDefine.ReqBuyLantern, NetMsgDefine.ReqGuestBurstByStardust, NetMsgDefine.ReqGuestBurstByAd,
        NetMsgDefine.ReqStartMeetingCurGuest, NetMsgDefine.ReqBuyGuestSel, NetMsgDefine.ReqMeetingGuestEnd,
        NetMsgDefine.ReqSyncGuide, NetMsgDefine.ReqFinishGuide, NetMsgDefine.ReqHarvest, NetMsgDefine.ReqHarvestInGuide,
        NetMsgDefine.ReqSyncMinorSelectionInDialog, NetMsgDefine.ReqCollectIllustration, NetMsgDefine.ReqDrawCurtain,
        NetMsgDefine.ReqSetDefaultIllustrationImg, NetMsgDefine.ReqCheckInReward, NetMsgDefine.ReqRemoveNewCollection,
        NetMsgDefine.ReqTransRepeatCollection_Normal, NetMsgDefine.ReqTransRepeatCollection_Ad, NetMsgDefine.ReqHeartBeat,
    ];

    public Kerrow.Core Core { get; } = new();

    public NetCore Net { get; } = new();

    public Port Port { get; } = new();

    public IPEndPoint EndPoint { get; }

    public long Now { get; set; } = 1000;

    /// <summary>Message names in arrival order, with the first string or int argument when there is one.</summary>
    public List<(string Op, object? Arg)> Seen { get; } = [];

    /// <summary>The record handed out at login.</summary>
    public GameData Player { get; set; } = NewPlayer();

    public Code LoginCode { get; set; } = Code.Success;

    public bool NewRole { get; set; }

    /// <summary>
    /// Milliseconds counted from DateTime's own zero, not from the Unix epoch, since Ticks starts
    /// there.
    /// </summary>
    public long ServerTime { get; set; } = new DateTime(2026, 12, 23, 12, 0, 0).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>Codes by request name; a missing name answers <see cref="Code.Success"/>.</summary>
    public Dictionary<string, Code> Codes { get; } = [];

    /// <summary>Names whose requests are held unanswered until <see cref="Release"/>.</summary>
    public HashSet<string> Hold { get; } = [];

    /// <summary>Names whose requests are never answered.</summary>
    public HashSet<string> Ignore { get; } = [];

    public CheckInReply CheckIn { get; set; } = new(Code.Success, 1, 1, 0);

    public HarvestReply Harvest { get; set; } = new(Code.Success, 12, 0);

    public AnnouncementReply Announcement { get; set; } = new("", "", false);

    public int HeldCount => _held.Count;

    public int ConnectionCount => Net.Peer.AllConnections.Length;

    public static GameData NewPlayer()
    {
        // The fixed seed makes the record's random draws the same in each run.
        var gd = new GameData { UID = "uid-7", MyUID = "1007", SRandom = new SRandom(5), starDust = 40 };
        gd.SetGuideFinish();
        return gd;
    }

    public int Count(string op)
    {
        var n = 0;
        foreach (var s in Seen)
        {
            if (s.Op == op)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Position of the first arrival, or -1 when the name was never seen; later arrivals of the
    /// same name are not found.
    /// </summary>
    public int IndexOf(string op) => Seen.FindIndex(s => s.Op == op);

    /// <summary>Answers every held request of this name.</summary>
    public void Release(string op)
    {
        // Taken off first, so a request of this name that arrives from now on is answered at once.
        Hold.Remove(op);
        // Walking backwards keeps RemoveAt from shifting entries not yet visited. It also means
        // that the newest held request is answered first: of two, the second gets its reply before
        // the first.
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (_held[i].Op == op)
            {
                var done = _held[i].Done;
                _held.RemoveAt(i);
                done();
            }
        }
    }

    /// <summary>Closes every connection from the server's side, as a server restart or network fault would.</summary>
    public void DropAll()
    {
        foreach (var nc in Net.Peer.AllConnections)
        {
            nc.Close("server dropped");
        }
    }

    public void Frame() => Core.RunOneFrame(16);

    public void Dispose() => Core.Close();

    private void Handle(string op, Connection conn, IReadableBuffer data, IWriteableBuffer reply, Action done)
    {
        Seen.Add((op, ReadArg(op, data)));
        // Written before the checks below, so even a request that is ignored has gone through
        // reading and writing. A name in both sets counts as ignored, because Ignore is tested
        // first.
        WriteReply(op, reply);
        if (Ignore.Contains(op))
        {
            return;
        }

        if (Hold.Contains(op))
        {
            _held.Add((op, done));
            return;
        }

        done();
    }

    /// <summary>
    /// The payload must be read with the codec that matches the name; names without a known payload
    /// are recorded with a null argument.
    /// </summary>
    private static object? ReadArg(string op, IReadableBuffer data)
    {
        if (RequestCodec.HasIdPayload(op))
        {
            return RequestCodec.ReadId(data);
        }

        return op switch
        {
            NetMsgDefine.ReqLogin => RequestCodec.ReadLogin(data),
            NetMsgDefine.ReqReLogin => RequestCodec.ReadReLogin(data),
            NetMsgDefine.ReqSyncGuide or NetMsgDefine.ReqHarvestInGuide => RequestCodec.ReadGuideSync(data),
            NetMsgDefine.ReqSyncMinorSelectionInDialog => RequestCodec.ReadMinorSelection(data),
            _ => null,
        };
    }

    private void WriteReply(string op, IWriteableBuffer reply)
    {
        switch (op)
        {
            case NetMsgDefine.ReqLogin:
                RequestCodec.WriteLoginReply(reply, new LoginReply(LoginCode, NewRole, ServerTime, Player));
                break;
            case NetMsgDefine.ReqGameAnnouncement:
                RequestCodec.WriteAnnouncementReply(reply, Announcement);
                break;
            case NetMsgDefine.ReqHarvest:
                RequestCodec.WriteHarvestReply(reply, Harvest);
                break;
            case NetMsgDefine.ReqCheckInReward:
                RequestCodec.WriteCheckInReply(reply, CheckIn);
                break;
            default:
                // Codes works only for names that reach this branch. Login takes LoginCode, and
                // announcement, harvest and check-in take their own reply records, so an entry for
                // one of those has no effect.
                RequestCodec.WriteCode(reply, Codes.TryGetValue(op, out var code) ? code : Code.Success);
                break;
        }
    }
}
