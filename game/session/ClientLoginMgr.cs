using Kerrow;

namespace Velmora;

/// <summary>Logs the player in to the game server on the stored main connection, and in again after a reconnect.</summary>
public class ClientLoginMgr(ClientCore core)
{
    public const string LockedTip = "该账号被服务器锁定中！";
    public const string NotNewVersionTip = "请更新到最新版本！";

    private readonly ClientCore _core = core;

    public static ClientLoginMgr Instance => ClientCore.Instance.LoginMgr;

    public string platform = "ANDROID";

    private ISessionHost Host => _core.SessionHost;

    public static string ErrorCodeText(Code code) => "Error Code:" + ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Login(string? channelID, string? channelUID, string? userName, Action<GameData>? onLoginSuccess)
    {
        var conn = BeginLogin("start login");
        if (conn == null)
        {
            return;
        }

        var req = new LoginRequest(ClientInfo.CurVersion, platform, Host.DeviceUniqueIdentifier, Host.DeviceModel,
            channelID, channelUID, userName);
        var buff = conn.Request2Srv(NetMsgDefine.ReqLogin, data => OnLoginReply(data, onLoginSuccess), connected => OnExpired(conn, connected));
        RequestCodec.WriteLogin(buff, req);
        conn.End(buff);
    }

    /// <summary>
    /// Re-logs the player in on the stored connection; <paramref name="callback"/> hears a success,
    /// <paramref name="onFail"/> a refusal, an expiry or a missing connection (after the usual tip), and
    /// <paramref name="onNoAnswer"/> the expiry alone, after it: worth trying again, where a refusal is not.
    /// </summary>
    public void ReLogin(string? uid, Action? callback, Action? onFail = null, Action? onNoAnswer = null)
    {
        var conn = BeginLogin("start relogin");
        if (conn == null)
        {
            onFail?.Invoke();
            return;
        }

        var buff = conn.Request2Srv(NetMsgDefine.ReqReLogin, data =>
        {
            Host.Connecting--;
            var (code, record) = RequestCodec.ReadReLoginReply(data);
            if (ShowRefusal(code))
            {
                onFail?.Invoke();
                return;
            }

            // Only when the copies may differ: a change the client makes before its request (a dialog's picture)
            // is in its copy and not yet in the server's, and must not be undone.
            if (_core.Get<ConnectionManager>() is { NeedsServerRecord: true } cm)
            {
                if (record != null)
                {
                    TakeServerRecord(record);
                }
                else
                {
                    // An older server answers with the code alone: nothing more to take, and asking again would not help.
                    Host.Log("the re-login brought no record");
                    cm.TookServerRecord();
                }
            }

            callback?.Invoke();
        }, connected =>
        {
            OnExpired(conn, connected);
            onFail?.Invoke();
            onNoAnswer?.Invoke();
        });
        RequestCodec.WriteReLogin(buff, new ReLoginRequest(ClientInfo.CurVersion, uid));
        conn.End(buff);
    }

    /// <summary>Asks for the announcement on the stored connection; the wait is not shown.</summary>
    public void ReqGameAnnouncement()
    {
        var conn = _core.ServerConnection;
        if (conn == null)
        {
            return;
        }

        var buff = conn.Request2Srv(NetMsgDefine.ReqGameAnnouncement, data =>
        {
            var reply = RequestCodec.ReadAnnouncementReply(data);
            if (!string.IsNullOrEmpty(reply.Title) && !string.IsNullOrEmpty(reply.Content))
            {
                Host.ShowAnnouncement(reply.Title, reply.Content, reply.ShowButton);
            }
        }, connected =>
        {
            Host.ShowTip(ConnectionManager.ConnectFailedTip);
            if (connected && conn.IsConnected)
            {
                conn.Close(ConnectionManager.ConnectFailedTip);
            }
        });
        conn.End(buff);
    }

    /// <summary>
    /// Makes the current record equal to the server's copy, in place: screens and requests in hand keep the object
    /// they hold. What the server does not keep for the client is kept: the channel user id (stored only as a keyed
    /// hash there), the last guest per theme (session state), and what the client moves on by itself without asking:
    /// its step within the guide phase the server also has, and the dialog shown in the meeting the server also has.
    /// </summary>
    public void TakeServerRecord(GameData server)
    {
        var gd = Host.CurGameData;
        if (gd == null)
        {
            return;
        }

        var channelUid = gd.ChannelUID;
        var lastGuests = new Dictionary<int, int>(gd.LastStoryGuest);
        var phase = gd.CurGuidePhase;
        var step = gd.CurGuideID;
        var meeting = gd.Meeting is { } m ? (m.GuestID, m.DialogID) : ((int GuestID, int DialogID)?)null;
        gd.CopyFrom(server);
        gd.ChannelUID ??= channelUid;
        foreach (var (theme, guest) in lastGuests)
        {
            gd.LastStoryGuest.TryAdd(theme, guest);
        }

        if (phase != null && gd.CurGuidePhase == phase && gd.CurGuideID != step)
        {
            gd.SetGuidePhase(phase, step);
        }

        if (meeting is { } shown && gd.Meeting is { } open && open.GuestID == shown.GuestID)
        {
            open.DialogID = shown.DialogID;
        }

        _core.Get<ConnectionManager>()?.TookServerRecord();
        Host.Log("took the server's record");
        // The amounts on screen follow the record again.
        var events = _core.Get<EventManager>();
        events?.TriggerEvent(EventTypeDefine.GetStarDust_LateRefresh);
        events?.TriggerEvent(EventTypeDefine.GetFragment_LateRefresh);
        events?.TriggerEvent(EventTypeDefine.BagChange);
    }

    // Shows the wait for a login or relogin; null when there is no connection to send it on.
    private Connection? BeginLogin(string logLine)
    {
        Host.Log(logLine);
        Host.Connecting++;
        platform = "ANDROID";
        var conn = _core.ServerConnection;
        if (conn == null)
        {
            // Nothing to send on: end the wait as an expiry would, instead of failing on a missing connection.
            Host.Connecting--;
            Host.ShowTip(ConnectionManager.ConnectFailedTip);
        }

        return conn;
    }

    private void OnLoginReply(IReadableBuffer data, Action<GameData>? onLoginSuccess)
    {
        Host.Connecting--;
        var reply = RequestCodec.ReadLoginReply(data);
        if (ShowRefusal(reply.Code))
        {
            return;
        }

        var gd = reply.Data;
        if (gd == null)
        {
            // A success without a record cannot be played; refuse it rather than enter with nothing.
            Host.ShowTip(ErrorCodeText(Code.Error));
            return;
        }

        // A full login brings the whole record: nothing older is owed.
        _core.Get<ConnectionManager>()?.TookServerRecord();
        Host.LoginSuccess(gd, reply.ServerTime);
        Host.Analytics.Login(gd.MyUID);
        if (reply.NewRole)
        {
            Host.Analytics.NewRole(gd.MyUID, reply.ServerTime);
            _core.Get<ChannelSdk>()?.ReportNewRole(gd.UID);
        }

        Host.Log("login success");
        onLoginSuccess?.Invoke(gd);
        Host.ShowPlayerId(gd.MyUID);
    }

    // True when the code refuses the login; the refusal's tip is shown.
    private bool ShowRefusal(Code code)
    {
        switch (code)
        {
            case Code.Success:
                return false;
            case Code.LockedByServer:
                Host.ShowTip(LockedTip);
                return true;
            case Code.NotNewVersion:
                Host.ShowTip(NotNewVersionTip);
                return true;
            default:
                Host.ShowTip(ErrorCodeText(code));
                return true;
        }
    }

    private void OnExpired(Connection conn, bool connected)
    {
        Host.ShowTip(ConnectionManager.ConnectFailedTip);
        Host.Connecting--;
        if (connected && conn.IsConnected)
        {
            conn.Close(ConnectionManager.ConnectFailedTip);
        }
    }
}
