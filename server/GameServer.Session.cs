using Kerrow;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

public sealed partial class GameServer
{
    /// <summary>
    /// Also limits the token sent at re-login, so overlong input is turned away before it is
    /// hashed.
    /// </summary>
    private const int MaxChannelUidLength = 256;

    private void Dispatch(ConnectionState cs, string? op, bool isRequest, IReadableBuffer data)
    {
        if (op == NetMsgDefine.MsgOffline)
        {
            OnOffline(cs, data);
            return;
        }

        if (op == null || !IsKnownRequest(op))
        {
            Drop(cs, "unknown operation", LogText.Cut(op));
            return;
        }

        if (!isRequest)
        {
            Drop(cs, "request without a sequence number", LogText.Cut(op));
            return;
        }

        switch (op)
        {
            case NetMsgDefine.ReqLogin:
                OnLogin(cs, data);
                return;
            case NetMsgDefine.ReqReLogin:
                OnReLogin(cs, data);
                return;
            case NetMsgDefine.ReqGameAnnouncement:
                var a = Announcement;
                Reply(cs, null, w => RequestCodec.WriteAnnouncementReply(w, a));
                return;
        }

        if (IsNeverSent(op) || GmRequests.All.Contains(op) && !_options.Dev)
        {
            Reply(cs, null, w => RequestCodec.WriteCode(w, Code.Error));
            return;
        }

        // The payload is read before the player is looked up, so a malformed one is refused the same way.
        var payload = GameRequest.Read(op, data);
        var s = cs.Session;
        if (s == null || s.Connection != cs.Connection)
        {
            Reply(cs, null, w => payload.WriteCodeReply(w, Code.UserNotExist));
            return;
        }

        if (s.InDoubt)
        {
            // Its last changes may or may not be stored yet: nothing more is applied on top of them.
            Reply(cs, null, w => payload.WriteCodeReply(w, Code.Error));
            return;
        }

        AdvanceToNow(s);
        _host.CurGameData = s.Data;
        try
        {
            if (GmRequests.All.Contains(op))
            {
                OnGm(cs, s, payload);
            }
            else
            {
                OnGameRequest(cs, s, payload);
            }
        }
        finally
        {
            _host.CurGameData = null;
        }
    }

    private static bool IsKnownRequest(string op) =>
        op is NetMsgDefine.ReqLogin or NetMsgDefine.ReqReLogin or NetMsgDefine.ReqGameAnnouncement
        || GameRequest.IsCatalogue(op) || IsNeverSent(op) || GmRequests.All.Contains(op);

    private static bool IsNeverSent(string op) => op is NetMsgDefine.ReqEnterGame or NetMsgDefine.ReqUpgadeAccount
        or NetMsgDefine.ReqNameCertificate or NetMsgDefine.ReqUploadCloudData or NetMsgDefine.ReqDownloadCloudData
        or NetMsgDefine.ReqHeartBeat or NetMsgDefine.LoginFail or NetMsgDefine.RepeatUsrUID or NetMsgDefine.ReqStartGuide
        or NetMsgDefine.NotifyHarvestReady or NetMsgDefine.NotifyCheckInReward;

    private void OnLogin(ConnectionState cs, IReadableBuffer data)
    {
        var req = RequestCodec.ReadLogin(data);
        var code = CheckLogin(cs, req, out var account, out var newRole, out var token);
        if (code != Code.Success)
        {
            _warnings.Write(LogLevel.Information, _clock.NowMs, "login refused", "login from {Address} refused: {Code}", cs.Address, code);
            Reply(cs, null, w => RequestCodec.WriteLoginReply(w, new LoginReply(code, false, 0, null)));
            return;
        }

        // The store is the truth at login: a copy still in memory is stored first, then replaced by the committed one.
        Replace(account!.AccountId);
        var record = _store.LoadRecord(account.AccountId);
        if (record == null)
        {
            _log.LogError("account {Account} has no record", account.AccountId);
            Reply(cs, null, w => RequestCodec.WriteLoginReply(w, new LoginReply(Code.Error, false, 0, null)));
            return;
        }

        var gd = RecordCodec.FromBytes(record.Data);
        gd.LastStoryGuest.Clear();
        gd.UID = token;
        gd.ChannelUID = req.ChannelUid;
        // A record from before such lanterns were refused may hang one that can bring nobody: the login's record
        // is the one the client plays, so it is put right here, in both copies at once.
        if (_gdm.ReturnStrandedLantern(gd))
        {
            _log.LogInformation("player {Player}: a lantern that could bring no guest was taken down and refunded", account.MyUid);
        }

        var s = new PlayerSession(account.AccountId, account.MyUid, AccountSecurity.HashToken(token!), gd, record.Version, record.AdvancedAt);
        if (!newRole)
        {
            s.RotatesFrom = account.TokenHash;
        }

        _sessions[s.AccountId] = s;
        Bind(cs, s);
        AdvanceToNow(s);
        s.MarkChanged();
        var now = _clock.NowMs;
        _log.LogInformation("player {Player} logged in from {Address}{New}", s.MyUid, cs.Address, newRole ? " (new role)" : "");
        Reply(cs, s, w => RequestCodec.WriteLoginReply(w, new LoginReply(Code.Success, newRole, now, gd)),
            (w, refusal) => RequestCodec.WriteLoginReply(w, new LoginReply(refusal, false, 0, null)));
    }

    /// <summary>
    /// Ends the copy held in memory of an account before a new one is loaded: its changes are committed first
    /// (so the load sees them), and a connection still bound to it is unbound, so it can no longer change a copy
    /// that nobody commits.
    /// </summary>
    private void Replace(long accountId)
    {
        if (!_sessions.Remove(accountId, out var old))
        {
            return;
        }

        CommitNow(old);
        if (old.Connection?.Tag is ConnectionState oldCs && oldCs.Session == old)
        {
            Detach(oldCs);
        }
    }

    private Code CheckLogin(ConnectionState cs, in LoginRequest req, out PlayerAccount? account, out bool newRole, out string? token)
    {
        account = null;
        newRole = false;
        token = null;
        if (!AccountSecurity.IsAtLeast(req.Version, _options.MinClientVersion))
        {
            return Code.NotNewVersion;
        }

        if (string.IsNullOrEmpty(req.ChannelUid) || req.ChannelUid.Length > MaxChannelUidLength)
        {
            return Code.UserNotExist;
        }

        var channelHash = _security.HashChannelUser(req.ChannelUid);
        token = AccountSecurity.NewToken();
        var tokenHash = AccountSecurity.HashToken(token);
        account = _store.FindByChannelHash(channelHash);
        if (account == null)
        {
            if (!TakeAccountCreation(cs.Address, _clock.NowMs))
            {
                return Code.Error;
            }

            account = CreateRole(channelHash, tokenHash);
            if (account != null)
            {
                newRole = true;
                return Code.Success;
            }

            // Another instance created it first.
            account = _store.FindByChannelHash(channelHash);
            if (account == null)
            {
                return Code.Error;
            }
        }

        if (account.Locked)
        {
            return Code.LockedByServer;
        }

        // The new token is stored with the login's commit (see StoreRotatedToken), never before it.
        return Code.Success;
    }

    /// <summary>
    /// Returns null when another instance created the account first or when five attempts found no
    /// free player id; CheckLogin tells these apart by looking up the channel hash again.
    /// </summary>
    private PlayerAccount? CreateRole(string channelHash, string tokenHash)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var myUid = AccountSecurity.NewMyUid();
            if (_store.FindByMyUid(myUid) != null)
            {
                continue;
            }

            var gd = NewRole.Create(_gdm, myUid, _options.StartingStardust);
            var created = _store.CreateAccount(new NewAccount(channelHash, myUid, tokenHash, RecordCodec.ToStored(gd), _clock.NowMs));
            // If nothing was created and the channel hash is still unknown, the loop tries again
            // with another player id.
            if (created != null || _store.FindByChannelHash(channelHash) != null)
            {
                return created;
            }
        }

        return null;
    }

    private void OnReLogin(ConnectionState cs, IReadableBuffer data)
    {
        var req = RequestCodec.ReadReLogin(data);
        var code = ReLogin(cs, req);
        if (code != Code.Success)
        {
            _warnings.Write(LogLevel.Information, _clock.NowMs, "re-login refused", "re-login from {Address} refused: {Code}", cs.Address, code);
        }

        Reply(cs, code == Code.Success ? cs.Session : null, w => RequestCodec.WriteCode(w, code), RequestCodec.WriteCode);
    }

    private Code ReLogin(ConnectionState cs, in ReLoginRequest req)
    {
        if (!AccountSecurity.IsAtLeast(req.Version, _options.MinClientVersion))
        {
            return Code.NotNewVersion;
        }

        if (string.IsNullOrEmpty(req.Uid) || req.Uid.Length > MaxChannelUidLength)
        {
            return Code.UserNotExist;
        }

        var tokenHash = AccountSecurity.HashToken(req.Uid);
        var account = _store.FindByTokenHash(tokenHash);
        if (account == null)
        {
            return _retiredTokens.ContainsKey(tokenHash) ? Code.DisableRelogin : Code.UserNotExist;
        }

        if (account.Locked)
        {
            return Code.LockedByServer;
        }

        if (_sessions.TryGetValue(account.AccountId, out var s) && s.RotatesFrom == tokenHash)
        {
            // This instance's login of the same player is replacing that token right now.
            return Code.DisableRelogin;
        }

        if (s != null)
        {
            CommitNow(s);
        }

        var record = _store.LoadRecord(account.AccountId);
        if (record == null)
        {
            return Code.UserNotExist;
        }

        // The copy in memory continues only if it is this token's and nobody stored the player since.
        if (s == null || s.TokenHash != tokenHash || s.Version != record.Version || s.Refused != null)
        {
            Replace(account.AccountId);

            // A re-login continues the session: the last guest per theme comes back with the record.
            var gd = RecordCodec.FromBytes(record.Data);
            RecordCodec.RestoreSessionState(gd, record.SessionState);
            gd.UID = req.Uid;
            s = new PlayerSession(account.AccountId, account.MyUid, tokenHash, gd, record.Version, record.AdvancedAt);
            _sessions[s.AccountId] = s;
        }

        if (s.Connection?.Tag is ConnectionState other && other != cs)
        {
            other.Session = null;
        }

        Bind(cs, s);
        AdvanceToNow(s);
        _log.LogInformation("player {Player} re-logged in from {Address}", s.MyUid, cs.Address);
        return Code.Success;
    }

    /// <summary>
    /// Sets both directions of the link that Dispatch compares. A different session already on this
    /// connection is detached first, but the session's former connection is left to the caller.
    /// </summary>
    private void Bind(ConnectionState cs, PlayerSession s)
    {
        if (cs.Session != null && cs.Session != s)
        {
            Detach(cs);
        }

        cs.Session = s;
        s.Connection = cs.Connection;
    }

    /// <summary>
    /// The sender must present the token of the session bound to this connection. A late message
    /// with an older token, or one without a session, is ignored.
    /// </summary>
    private void OnOffline(ConnectionState cs, IReadableBuffer data)
    {
        var uid = RequestCodec.ReadOffline(data);
        if (cs.Session is { } s && uid != null && AccountSecurity.HashToken(uid) == s.TokenHash)
        {
            _log.LogInformation("player {Player} went offline", s.MyUid);
            Detach(cs);
        }
    }
}
