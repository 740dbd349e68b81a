using Microsoft.Extensions.Logging;

namespace Velmora.Server;

public sealed partial class GameServer
{
    public const string AdminHelp = "commands: announce <title>|<content>[|button]  announce (clears)  lock <MyUID>  unlock <MyUID>  inspect <MyUID>  help";

    /// <summary>Runs one operator command on the rules thread and returns what to print.</summary>
    public string ExecuteAdmin(string line)
    {
        try
        {
            return RunAdmin(line);
        }
        catch (StoreUnavailableException e)
        {
            return "store unavailable: " + e.Message;
        }
    }

    private string RunAdmin(string line)
    {
        var text = line.Trim();
        var space = text.IndexOf(' ');
        var cmd = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var arg = space < 0 ? "" : text[(space + 1)..].Trim();
        switch (cmd)
        {
            case "announce":
                return Announce(arg);
            case "lock":
                return SetLock(arg, true);
            case "unlock":
                return SetLock(arg, false);
            case "inspect":
                return Inspect(arg);
            case "":
            case "help":
                return AdminHelp;
            default:
                return "unknown command '" + cmd + "'; " + AdminHelp;
        }
    }

    private string Announce(string arg)
    {
        if (arg.Length == 0)
        {
            Announcement = new AnnouncementReply("", "", false);
            return "announcement cleared";
        }

        var parts = arg.Split('|');
        if (parts.Length < 2)
        {
            return "usage: announce <title>|<content>[|button]";
        }

        var button = parts.Length > 2 && (parts[2].Trim() is "1" or "button" or "true");
        Announcement = new AnnouncementReply(parts[0].Trim(), parts[1].Trim(), button);
        _log.LogInformation("announcement set: {Title}", Announcement.Title);
        return "announcement set";
    }

    private string SetLock(string myUid, bool locked)
    {
        var account = myUid.Length == 0 ? null : _store.FindByMyUid(myUid);
        if (account == null)
        {
            return "no player " + myUid;
        }

        _store.SetLocked(account.AccountId, locked);
        if (locked && _sessions.Remove(account.AccountId, out var s) && s.Connection?.Tag is ConnectionState cs)
        {
            Drop(cs, "account locked by the operator", null, Code.LockedByServer);
        }

        _log.LogInformation("player {Player} {State}", myUid, locked ? "locked" : "unlocked");
        return (locked ? "locked " : "unlocked ") + myUid;
    }

    private string Inspect(string myUid)
    {
        var s = myUid.Length == 0 ? null : FindSession(myUid);
        if (s != null)
        {
            return RecordJson.Dump(s.Data, s.Version, s.AdvancedAt);
        }

        var account = myUid.Length == 0 ? null : _store.FindByMyUid(myUid);
        var record = account == null ? null : _store.LoadRecord(account.AccountId);
        if (record == null)
        {
            return "no player " + myUid;
        }

        var gd = RecordCodec.FromBytes(record.Data);
        RecordCodec.RestoreSessionState(gd, record.SessionState);
        return RecordJson.Dump(gd, record.Version, record.AdvancedAt);
    }

    private void OnGm(ConnectionState cs, PlayerSession s, in GameRequest req)
    {
        if (req.Op == GmRequests.GmClearData)
        {
            var fresh = NewRole.Create(_gdm, s.MyUid, _options.StartingStardust);
            fresh.UID = s.Data.UID;
            fresh.ChannelUID = s.Data.ChannelUID;
            s.Data = fresh;
            s.MarkChanged();
            _log.LogInformation("GM: player {Player} data cleared", s.MyUid);
            ReplyTo(cs, s, req, w => GmRequests.WriteClearDataReply(w, Code.Success, fresh));
            return;
        }

        var code = GmRequests.Apply(_gdm, s.Data, req.Op, req.Id);
        _log.LogInformation("GM: player {Player} {Op} -> {Code}", s.MyUid, req.Op, code);
        Finish(cs, s, req, code);
    }
}
