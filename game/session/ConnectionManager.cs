using System.Net.Sockets;
using Kerrow;

namespace Velmora;

/// <summary>
/// Opens the main connection on demand, repairs a dropped one with a re-login before the next
/// request, and wraps every request with the connecting counter, log lines and expiry handling.
/// </summary>
public class ConnectionManager(ClientCore core) : Component, IFrameDrived
{
    public const int DefaultServerPort = 8031;

    public const string ConnectFailedTip = "连接失败";

    public const string LoggedInElsewhereTip = "该账号已在其他设备登录";

    /// <summary>Seconds of quiet after which a keep-alive goes out, unless the server asks for less; 0 sends none.</summary>
    public const int DefaultKeepAliveSeconds = 30;

    private readonly ClientCore _core = core;

    /// <summary>Address of the game server: a deployment setting, loopback by default.</summary>
    public string RemoteServer { get; set; } = "127.0.0.1";

    public string LocalServer { get; } = "127.0.0.1";

    public int ServerPort { get; set; } = DefaultServerPort;

    /// <summary>TLS for a remote server (see <see cref="ServerTls"/>); null speaks plain TCP, as to the embedded server.</summary>
    public System.Net.Security.SslClientAuthenticationOptions? Tls { get; set; }

    private ISessionHost Host => _core.SessionHost;

    // Requests made while a dropped connection is being repaired wait for that one repair: a second reconnect and
    // re-login would move the player's session to a newer connection, and the server would refuse a request that
    // the first repair had already sent on the older one.
    private List<(Action Done, Action? ConnectFailed)>? _waitingForRepair;

    // Requests sent whose wait has not ended (answered, expired, or lost with their connection).
    private readonly List<InFlight> _inFlight = [];

    // Bumped each time the server's record is taken: a request sent before that is covered by it.
    private int _recordGeneration;

    // Milliseconds of frames since anything was sent on the main connection; the server's idle timeout, once told.
    private long _quietMs;
    private int _serverIdleSeconds;
    private bool _heartBeatInFlight;

    /// <summary>
    /// Set when the copy of the record may differ from the server's: a request expired, or the connection dropped
    /// with requests in flight. The server's record is then taken (by a re-login) before anything new is sent.
    /// </summary>
    public bool NeedsServerRecord { get; private set; }

    /// <summary>Seconds of quiet before a keep-alive; 0 sends none. Kept below half the server's idle timeout.</summary>
    public int KeepAliveSeconds { get; set; } = DefaultKeepAliveSeconds;

    /// <summary>
    /// The repair after a drop waits a random part of this many milliseconds: when a server goes away, all of its
    /// players lose their connections at the same moment, and their re-logins are spread instead of arriving at once.
    /// </summary>
    public int RepairSpreadMs { get; set; } = 1500;

    /// <summary>A repair that could not connect or was not answered is tried again, waiting twice as long each time up to this.</summary>
    public int RepairBackOffMaxMs { get; set; } = 30_000;

    /// <summary>Picks a wait in [0, max); replaceable so that a test can choose it.</summary>
    public Func<int, int> Jitter { get; set; } = Random.Shared.Next;

    // Frame milliseconds left before the next repair made without a request (-1: none due), and the current window.
    private long _repairDueMs = -1;
    private int _repairWindowMs;

    public void OnTimeElapsed(int te)
    {
        KeepAlive(te);
        RepairWhenDue(te);
    }

    public override void Init()
    {
        _core.OnMainConnectionDisconnected -= OnConnectionLost;
        _core.OnMainConnectionDisconnected += OnConnectionLost;
        _core.Get<ServerPort>()?.OnMessage(NetMsgDefine.MsgCloseNotice, OnCloseNotice);
    }

    public void TryConnectToServer(Action? success, Action? fail)
    {
        Host.Connecting++;
        Host.Log("start TryConnectToServer");
        void Done(Connection? conn, string? reason)
        {
            Host.Connecting--;
            if (conn != null)
            {
                Host.Log("TryConnectToServer success");
                _core.SetConnection(conn);
                success?.Invoke();
            }
            else
            {
                Host.Log("TryConnectToServer failed: " + reason);
                fail?.Invoke();
            }
        }

        if (Tls != null)
        {
            _core.NetCore.Connect2Peer(RemoteServer, ServerPort, AddressFamily.InterNetwork, Tls, Done);
        }
        else
        {
            _core.NetCore.Connect2Peer(RemoteServer, ServerPort, Done, AddressFamily.InterNetwork);
        }
    }

    public void MakeSureConnect(Action callback, Action? onConnectFail)
    {
        var conn = _core.ServerConnection;
        if (conn == null)
        {
            TryConnectToServer(callback, onConnectFail);
            return;
        }

        var gd = Host.CurGameData;
        if (gd == null || conn.IsConnected && !NeedsServerRecord)
        {
            callback();
            return;
        }

        if (_waitingForRepair is { } waiting)
        {
            waiting.Add((callback, onConnectFail));
            return;
        }

        _waitingForRepair = [(callback, onConnectFail)];
        if (conn.IsConnected)
        {
            // Still connected, but the copies may differ: the re-login on this connection brings the record.
            ReLoginForRepair(gd);
            return;
        }

        TryConnectToServer(() => ReLoginForRepair(gd), () =>
        {
            EndRepair(static w => w.ConnectFailed?.Invoke());
            RetryRepairLater();
        });
    }

    /// <summary>Called by the login when the server's record was taken; requests sent before it need no other.</summary>
    public void TookServerRecord()
    {
        NeedsServerRecord = false;
        _recordGeneration++;
    }

    // A refusal ends the repair; a re-login left unanswered (the connection went away again) is tried again later.
    private void ReLoginForRepair(GameData gd) =>
        _core.LoginMgr.ReLogin(gd.UID, () =>
        {
            _repairWindowMs = 0;
            EndRepair(static w => w.Done());
        }, () => EndRepair(null), RetryRepairLater);

    // A repair made without a request needs a logged-in record and a connection to repair.
    private bool HasSession => Host.CurGameData != null && _core.ServerConnection != null;

    // Repairs without waiting for the player's next tap, so the copies are equal again without their doing anything.
    // After a drop, a random part of the spread later: every player of a server that went away lost the connection
    // in the same moment. Expiries need none, as each request expires by the time it was sent.
    private void RepairSoon(bool spread)
    {
        if (HasSession && _repairDueMs < 0)
        {
            _repairDueMs = spread ? Jitter(Math.Max(1, RepairSpreadMs)) : 0;
        }
    }

    // Backs off with jitter: twice the last window each time, at least half of it waited, so retries thin out and spread.
    private void RetryRepairLater()
    {
        if (!NeedsServerRecord || !HasSession || _repairDueMs >= 0)
        {
            return;
        }

        _repairWindowMs = Math.Clamp(_repairWindowMs * 2, Math.Max(2, RepairSpreadMs), Math.Max(2, RepairBackOffMaxMs));
        _repairDueMs = _repairWindowMs / 2 + Jitter(_repairWindowMs / 2);
    }

    private void RepairWhenDue(int elapsedMs)
    {
        if (_repairDueMs < 0)
        {
            return;
        }

        _repairDueMs -= elapsedMs;
        if (_repairDueMs > 0)
        {
            return;
        }

        _repairDueMs = -1;
        // A request has started a repair meanwhile, or one has ended and nothing needs another.
        if (_waitingForRepair != null || !NeedsServerRecord || !HasSession)
        {
            return;
        }

        MakeSureConnect(static () => { }, null);
    }

    private void OnConnectionLost(Connection conn, string reason)
    {
        if (conn == _core.ServerConnection)
        {
            _heartBeatInFlight = false;
        }

        // Also for a connection a repair has already replaced: its requests' waits end here, not at their expiry.
        if (EndWaitsOn(conn))
        {
            NeedsServerRecord = true;
            RepairSoon(true);
        }
    }

    // Ends the waits of the requests sent on the connection, whose answers can no longer come; true if there were any.
    private bool EndWaitsOn(Connection conn)
    {
        var lost = false;
        for (var i = _inFlight.Count - 1; i >= 0; i--)
        {
            var r = _inFlight[i];
            if (r.Conn != conn)
            {
                continue;
            }

            _inFlight.RemoveAt(i);
            r.Ended = true;
            Host.Connecting--;
            lost = true;
        }

        return lost;
    }

    private void OnCloseNotice(IReadableBuffer data)
    {
        var notice = RequestCodec.ReadCloseNotice(data);
        Host.Log("server closes the connection: " + notice.Reason);
        var tip = notice.Code switch
        {
            Code.LockedByServer => ClientLoginMgr.LockedTip,
            Code.DisableRelogin => LoggedInElsewhereTip,
            _ => null,
        };
        if (tip == null)
        {
            // An idle timeout or a refused burst: the next request repairs the connection as after any drop.
            return;
        }

        // The session cannot go on here: a repair would be refused or take the account back from the other device.
        Host.ShowTip(tip);
        if (_core.ServerConnection is { } conn)
        {
            EndWaitsOn(conn);
        }

        NeedsServerRecord = false;
        if (Host.CurGameData != null)
        {
            Host.GoToWelcome();
        }
    }

    // Hands the repair's outcome to every request that waited for it, in the order they were made; a refused
    // re-login tells none of them (the player has seen its tip), as it would a single request.
    private void EndRepair(Action<(Action Done, Action? ConnectFailed)>? tell)
    {
        var waiting = _waitingForRepair ?? [];
        _waitingForRepair = null;
        if (tell == null)
        {
            return;
        }

        foreach (var w in waiting)
        {
            tell(w);
        }
    }

    public void Request(string reqName, Action<IWriteableBuffer>? onBuff, Action<IReadableBuffer>? onData, Action? onConnectFail)
    {
        MakeSureConnect(() =>
        {
            var conn = _core.ServerConnection;
            if (conn == null)
            {
                return;
            }

            Host.Connecting++;
            Host.Log("request " + reqName);
            var r = new InFlight(conn, _recordGeneration);
            _inFlight.Add(r);
            var buff = conn.Request2Srv(reqName, data =>
            {
                if (!End(r))
                {
                    // Its wait already ended, and the record it would change has been or will be taken.
                    return;
                }

                Host.Connecting--;
                Host.Log("get response " + reqName);
                onData?.Invoke(data);
            }, connected =>
            {
                if (!End(r))
                {
                    return;
                }

                OnExpired(conn, connected);
                if (r.Generation == _recordGeneration)
                {
                    NeedsServerRecord = true;
                    RepairSoon(false);
                }
            });
            onBuff?.Invoke(buff);
            conn.End(buff);
            _quietMs = 0;
        }, onConnectFail);
    }

    public void Send(string reqName, Action<IWriteableBuffer>? onBuff)
    {
        MakeSureConnect(() =>
        {
            var conn = _core.ServerConnection;
            if (conn == null)
            {
                return;
            }

            var buff = conn.Send2Srv(reqName);
            onBuff?.Invoke(buff);
            conn.End(buff);
            _quietMs = 0;
        }, null);
    }

    /// <summary>
    /// Sends a keep-alive when the main connection has been quiet for the interval (in the house or on the welcome
    /// screen), so the server's idle timeout closes only peers that are really gone. Frame time, never the wall clock.
    /// </summary>
    public void KeepAlive(int elapsedMs)
    {
        if (_heartBeatInFlight)
        {
            _quietMs = 0;
            return;
        }

        _quietMs += elapsedMs;
        var interval = KeepAliveSeconds;
        if (_serverIdleSeconds > 0)
        {
            interval = Math.Min(interval, Math.Max(1, _serverIdleSeconds / 2));
        }

        if (interval <= 0 || _quietMs < interval * 1000L)
        {
            return;
        }

        _quietMs = 0;
        if (_core.ServerConnection is { IsConnected: true } conn)
        {
            SendHeartBeat(conn);
        }
    }

    // Apart from the per-frame check: the handlers' captured connection would cost an allocation on every call.
    private void SendHeartBeat(Connection conn)
    {
        _heartBeatInFlight = true;
        var buff = conn.Request2Srv(NetMsgDefine.ReqHeartBeat, data =>
        {
            _heartBeatInFlight = false;
            var reply = RequestCodec.ReadHeartBeatReply(data);
            if (reply.IdleTimeoutSeconds > 0)
            {
                _serverIdleSeconds = reply.IdleTimeoutSeconds;
            }
        }, connected =>
        {
            // No tip: nobody asked for anything. A connection that cannot answer is closed, and the next request repairs it.
            _heartBeatInFlight = false;
            if (connected && conn.IsConnected)
            {
                conn.Close("keep-alive unanswered");
            }
        });
        conn.End(buff);
    }

    // True for the first end of the request's wait; false once it has ended another way.
    private bool End(InFlight r)
    {
        if (r.Ended)
        {
            return false;
        }

        r.Ended = true;
        _inFlight.Remove(r);
        return true;
    }

    private sealed class InFlight(Connection conn, int generation)
    {
        public Connection Conn { get; } = conn;

        public int Generation { get; } = generation;

        public bool Ended { get; set; }
    }

    /// <summary>A request left unanswered: drop the wait, tell the player, and close so the next request reconnects.</summary>
    public void OnExpired(Connection conn, bool connected)
    {
        Host.Connecting--;
        Host.ShowTip(ConnectFailedTip);
        if (connected && conn.IsConnected)
        {
            conn.Close(ConnectFailedTip);
        }
    }
}
