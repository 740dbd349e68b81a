using System.Diagnostics;
using Kerrow;
using Velmora.Config;
using Velmora.Testing.Cluster;

namespace Velmora.Server.Load;

/// <summary>
/// One simulated player: a real client core with a headless host, playing the house loop through the
/// request catalogue (hang a lantern, hurry the guest, meet and end, ripen and harvest the cat grass),
/// one request in flight at a time, each rule applied to its own copy after the server's Success, and each
/// request followed by a heart-beat (a request that changes nothing).
/// </summary>
public sealed class SimPlayer
{
    private const int LanternId = Lantern.FarlandLanternID;
    private const int TopUpBelow = 250;
    private const int TopUpAmount = 2000;

    private readonly HeadlessSessionHost _host = new();
    private readonly OpStats _stats;
    private readonly int _index;
    private ClientCore _core = null!;
    private GameDataReqManager _req = null!;
    private Phase _phase = Phase.Start;
    private bool _waiting;
    private long _sentAt;
    private int _connectTips;
    private Random? _think;
    private bool _heartBeatNext;
    private int _thinkLeftMs;

    public SimPlayer(int index, OpStats stats)
    {
        _index = index;
        _stats = stats;
    }

    private enum Phase
    {
        Start,
        FinishGuide,
        TopUp,
        Lantern,
        Burst,
        AwaitGuest,
        Meeting,
        MeetingEnd,
        Ripen,
        Harvest,
    }

    /// <summary>
    /// Counts answered operations, failed ones included; expired requests are not counted.
    /// </summary>
    public long Completed { get; private set; }

    /// <summary>Milliseconds into the run before the player starts its session.</summary>
    public long StartAtMs { get; init; }

    public bool Waiting => _waiting;

    /// <summary>Past its first login (read from other threads as a progress count).</summary>
    public bool InPlay => _phase != Phase.Start;

    /// <summary>Mean pause between an answer and the next request (0.5x to 1.5x of it, per player).</summary>
    public int ThinkMs { get; init; }

    public void Init(ITextAssetSource tables, string address, int port)
    {
        var channel = new HeadlessChannelSdk("load-player-" + _index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _core = _host.CreateCore(channel, tables);
        _core.Initialize();
        var cm = _core.Get<ConnectionManager>()!;
        cm.RemoteServer = address;
        cm.ServerPort = port;
        _req = _core.Get<GameDataReqManager>()!;
    }

    /// <summary>One client frame, then the next request when none is in flight.</summary>
    public void Step(int elapsedMs, bool issue)
    {
        _host.RunFrame(elapsedMs);
        if (_host.Tips.Count != _connectTips)
        {
            // "连接失败": a request expired; the connection manager reconnects on the next request.
            _connectTips = _host.Tips.Count;
            _stats.Error("expired");
            _waiting = false;
        }

        if (_thinkLeftMs > 0)
        {
            _thinkLeftMs -= elapsedMs;
            return;
        }

        if (!_waiting && issue)
        {
            Issue();
        }
    }

    private void Issue()
    {
        var gd = _host.CurGameData;
        if (gd == null && _phase != Phase.Start)
        {
            // The client went back to the welcome screen (the server said the account is in use elsewhere): log in again.
            _stats.Error("to-welcome");
            _phase = Phase.Start;
        }

        if (_heartBeatNext && gd != null && _core.ServerConnection is { IsConnected: true } conn)
        {
            // Every request of the house loop is followed by one that changes nothing, whose reply waits for no commit.
            _heartBeatNext = false;
            var phase = _phase;
            Begin();
            var b = conn.Request2Srv(
                NetMsgDefine.ReqHeartBeat,
                r => Done("heartbeat", RequestCodec.ReadHeartBeatReply(r).Code == Code.Success, phase),
                _ => Done("heartbeat", false, phase));
            conn.End(b);
            return;
        }

        switch (_phase)
        {
            case Phase.Start:
                Begin();
                _host.StartSession(_ => Done("login", true, Phase.FinishGuide));
                return;
            case Phase.FinishGuide:
                Gm(GmRequests.GmFinishGuide, 0, Phase.TopUp);
                return;
            case Phase.TopUp:
                if (gd!.starDust >= TopUpBelow)
                {
                    _phase = Phase.Lantern;
                    Issue();
                    return;
                }

                Gm(GmRequests.GmAddStardust, TopUpAmount, Phase.Lantern);
                return;
            case Phase.Lantern:
                if (gd!.CurLantern != null)
                {
                    _phase = Phase.Burst;
                    Issue();
                    return;
                }

                Begin();
                _req.ReqBuyLantern(gd, LanternId, code => Done("lantern", code == Code.Success, Phase.Burst));
                return;
            case Phase.Burst:
                if (gd!.CurGuest != null)
                {
                    _phase = Phase.Meeting;
                    Issue();
                    return;
                }

                Begin();
                _req.ReqGuestBurstByStardust(gd, code => Done("burst", code == Code.Success, code == Code.Success ? Phase.AwaitGuest : Phase.TopUp));
                return;
            case Phase.AwaitGuest:
                // The guest comes on a following client frame, as it does in the house.
                if (gd!.CurGuest != null)
                {
                    _phase = Phase.Meeting;
                }

                return;
            case Phase.Meeting:
                if (gd!.Meeting != null)
                {
                    _phase = Phase.MeetingEnd;
                    Issue();
                    return;
                }

                Begin();
                _req.ReqStartMeetingCurGuest(gd, code => Done("meeting", code == Code.Success, code == Code.Success ? Phase.MeetingEnd : Phase.Ripen));
                return;
            case Phase.MeetingEnd:
                var (last, minor) = WalkDialog(gd!.Meeting!.DialogID);
                if (minor != null)
                {
                    // The dialog stops at a minor choice until the server took it.
                    var choice = minor;
                    var meeting = gd;
                    Begin();
                    _req.ReqSyncMinorSelectionInDialog(choice.id, choice.dialogid, code =>
                    {
                        if (code == Code.Success)
                        {
                            _req.GDM.ShowDialog(meeting, choice.dialogid);
                            _req.GDM.SelMinorSelection(meeting, meeting.CurGuest!.ID, choice.id);
                        }

                        Done("minor-choice", code == Code.Success, code == Code.Success ? Phase.MeetingEnd : Phase.Ripen);
                    });
                    return;
                }

                // The dialog player has shown the last entry before it asks to end.
                _req.GDM.ShowDialog(gd, last);
                Begin();
                _req.ReqMeetingGuestEnd(gd, last, code => Done("meeting-end", code == Code.Success, Phase.Ripen));
                return;
            case Phase.Ripen:
                Gm(GmRequests.GmRipenCatGrass, 0, Phase.Harvest);
                return;
            case Phase.Harvest:
                Begin();
                _req.ReqHarvest((code, num, progress) =>
                {
                    if (code == Code.Success)
                    {
                        _req.GDM.CatGrassHarvest(_host.CurGameData!, num, progress);
                    }

                    Done("harvest", code == Code.Success, Phase.TopUp);
                }, null);
                return;
        }
    }

    /// <summary>
    /// Taps through the dialog from an entry, taking the first major choice: the entry it ends on, or the minor
    /// choice it stops at first.
    /// </summary>
    private (int Last, DialogSelInfo? Minor) WalkDialog(int id)
    {
        var cm = _req.CsvM;
        while (true)
        {
            var d = cm.GetDialogInfo(id);
            if (d == null || string.IsNullOrEmpty(d.content))
            {
                return (id, null);
            }

            if (d.Selections.Count > 0 && cm.GetDialogSelInfo(d.Selections[0]) is { } major)
            {
                id = major.dialogid;
            }
            else if (d.Minor_Selections.Count > 0 && cm.GetDialogSelInfo(d.Minor_Selections[0]) is { } minor)
            {
                return (id, minor);
            }
            else if (cm.GetDialogInfo(d.nextdialog) != null)
            {
                id = d.nextdialog;
            }
            else
            {
                return (id, null);
            }
        }
    }

    /// <summary>
    /// Sends a GM request and moves to the next phase whatever the reply code is. The amount is
    /// written only for names that carry one, so callers pass 0 for the others.
    /// </summary>
    private void Gm(string name, int amount, Phase next)
    {
        var gd = _host.CurGameData!;
        Begin();
        _req.Request(
            name,
            GmRequests.HasAmount(name) ? w => GmRequests.WriteAmount(w, amount) : null,
            () => GmRequests.Apply(_req.GDM, gd, name, amount),
            code => Done("gm", code == Code.Success, next));
    }

    /// <summary>
    /// Must come before the request is sent: if the callback ran inside the call, setting _waiting
    /// afterwards would undo Done and leave the player stuck.
    /// </summary>
    private void Begin()
    {
        _waiting = true;
        _sentAt = Stopwatch.GetTimestamp();
    }

    private void Done(string op, bool ok, Phase next)
    {
        _stats.Done(op, Stopwatch.GetElapsedTime(_sentAt).TotalMilliseconds, ok);
        Completed++;
        _waiting = false;
        _phase = next;
        _heartBeatNext = op != "heartbeat";
        if (ThinkMs > 0)
        {
            _think ??= new Random(_index);
            _thinkLeftMs = ThinkMs / 2 + _think.Next(ThinkMs + 1);
        }
    }
}
