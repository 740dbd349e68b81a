using System.Net.Sockets;
using Kerrow;

namespace Velmora;

/// <summary>
/// Opens the main connection on demand, repairs a dropped one with a re-login before the next
/// request, and wraps every request with the connecting counter, log lines and expiry handling.
/// </summary>
public class ConnectionManager(ClientCore core) : Component
{
    public const int DefaultServerPort = 8031;

    public const string ConnectFailedTip = "连接失败";

    private readonly ClientCore _core = core;

    /// <summary>Address of the game server: a deployment setting, loopback by default.</summary>
    public string RemoteServer { get; set; } = "127.0.0.1";

    public string LocalServer { get; } = "127.0.0.1";

    public int ServerPort { get; set; } = DefaultServerPort;

    private ISessionHost Host => _core.SessionHost;

    // Requests made while a dropped connection is being repaired wait for that one repair: a second reconnect and
    // re-login would move the player's session to a newer connection, and the server would refuse a request that
    // the first repair had already sent on the older one.
    private List<(Action Done, Action? ConnectFailed)>? _waitingForRepair;

    public void TryConnectToServer(Action? success, Action? fail)
    {
        Host.Connecting++;
        Host.Log("start TryConnectToServer");
        _core.NetCore.Connect2Peer(RemoteServer, ServerPort, (conn, _) =>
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
                fail?.Invoke();
            }
        }, AddressFamily.InterNetwork);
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
        if (conn.IsConnected || gd == null)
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
        TryConnectToServer(
            () => _core.LoginMgr.ReLogin(gd.UID, () => EndRepair(static w => w.Done()), () => EndRepair(null)),
            () => EndRepair(static w => w.ConnectFailed?.Invoke()));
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
            var buff = conn.Request2Srv(reqName, data =>
            {
                Host.Connecting--;
                Host.Log("get response " + reqName);
                onData?.Invoke(data);
            }, connected => OnExpired(conn, connected));
            onBuff?.Invoke(buff);
            conn.End(buff);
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
        }, null);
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
