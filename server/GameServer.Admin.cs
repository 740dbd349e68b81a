using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

public sealed partial class GameServer
{
    public const string AdminHelp = "commands: announce <title>|<content>[|button]  announce (clears)  lock <MyUID>  unlock <MyUID>  inspect <MyUID>  unstick <MyUID>  drain  help  quit";

    // The words after a title and content that put a button on the announcement.
    private static readonly string[] ButtonWords = ["1", "button", "true"];

    /// <summary>Runs one operator command on the rules thread and returns what to print.</summary>
    public string ExecuteAdmin(string line)
    {
        try
        {
            return RunAdmin(line);
        }
        catch (Exception e) when (e is StoreUnavailableException or System.Data.Common.DbException or InvalidOperationException or IOException)
        {
            // A store that fails the command must not take the rules thread down with it.
            _log.LogError("admin command '{Command}' failed: {Reason}", LogText.Cut(line), e.Message);
            return "command failed: " + e.Message;
        }
    }

    private string RunAdmin(string line)
    {
        var text = line.Trim();
        var space = text.IndexOf(' ');
        var cmd = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var arg = space < 0 ? "" : text[(space + 1)..].Trim();
        // A command that names a player says how to name one, rather than that player "" does not exist.
        if (arg.Length == 0 && cmd is "lock" or "unlock" or "inspect" or "unstick")
        {
            return "usage: " + cmd + " <MyUID>";
        }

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
            case "unstick":
                return Unstick(arg);
            case "drain":
                return Draining ? "already draining" : "draining: " + Drain() + " connections closed after their last replies; new logins go to other instances";
            case "":
            case "help":
                return AdminHelp;
            default:
                return "unknown command '" + cmd + "'; " + AdminHelp;
        }
    }

    private const string AnnouncementKey = "announcement";

    private sealed record StoredAnnouncement(string Title, string Content, bool Button);

    /// <summary>The announcement the operator last set (or cleared) with the command, else the one in the settings.</summary>
    private static AnnouncementReply LoadAnnouncement(IPlayerStore store, GameServerOptions options)
    {
        var text = store.LoadSetting(AnnouncementKey);
        if (text != null && JsonSerializer.Deserialize<StoredAnnouncement>(text) is { } a)
        {
            return new AnnouncementReply(a.Title, a.Content, a.Button);
        }

        return new AnnouncementReply(options.AnnouncementTitle, options.AnnouncementContent, options.AnnouncementButton);
    }

    // Kept with the players, so a restart (or another instance on the same database, when it starts) shows it too.
    private void SetAnnouncement(AnnouncementReply a)
    {
        Announcement = a;
        _store.SaveSetting(AnnouncementKey, JsonSerializer.Serialize(new StoredAnnouncement(a.Title ?? "", a.Content ?? "", a.ShowButton)));
    }

    private string Announce(string arg)
    {
        if (arg.Length == 0)
        {
            SetAnnouncement(new AnnouncementReply("", "", false));
            return "announcement cleared";
        }

        const string usage = "usage: announce <title>|<content>[|button]";
        var parts = arg.Split('|');
        if (parts.Length < 2 || parts.Length > 3)
        {
            return usage;
        }

        // A mistyped button word would otherwise quietly give an announcement without its button.
        var word = parts.Length > 2 ? parts[2].Trim() : "";
        if (word.Length > 0 && !ButtonWords.Contains(word))
        {
            return usage + " (button is one of: " + string.Join(", ", ButtonWords) + ")";
        }

        var button = word.Length > 0;
        SetAnnouncement(new AnnouncementReply(parts[0].Trim(), parts[1].Trim(), button));
        _log.LogInformation("announcement set: {Title}", Announcement.Title);
        return "announcement set: '" + Announcement.Title + "', " + (button ? "with" : "without") + " the community button";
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
        // A session in memory comes first, since it can hold changes the stored record does not
        // have yet.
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

        // A record is stored in two pieces, and the session state must be put back after the data
        // is decoded, as ReLogin does.
        var gd = RecordCodec.FromBytes(record.Data);
        RecordCodec.RestoreSessionState(gd, record.SessionState);
        return RecordJson.Dump(gd, record.Version, record.AdvancedAt);
    }

    /// <summary>
    /// Takes down a lantern that can bring nobody from an offline player's stored record and gives back its price.
    /// A player with a copy in memory is left alone: the client holds that copy too, and a re-login keeps it.
    /// </summary>
    private string Unstick(string myUid)
    {
        var account = myUid.Length == 0 ? null : _store.FindByMyUid(myUid);
        var record = account == null ? null : _store.LoadRecord(account.AccountId);
        if (account == null || record == null)
        {
            return "no player " + myUid;
        }

        if (FindSession(myUid) != null)
        {
            return "player " + myUid + " is in a session now; a stuck lantern is taken down at their next login, or run unstick once they have left";
        }

        // The check sees the record as the next login does: without the session's last guest per theme.
        var gd = RecordCodec.FromBytes(record.Data);
        var lantern = gd.CurLantern?.ID;
        var (stardust, fragment) = (gd.StarDust, gd.Fragment);
        if (!_gdm.ReturnStrandedLantern(gd))
        {
            return "player " + myUid + " has no stuck lantern";
        }

        var saved = _store.SaveRecords([new RecordWrite(account.AccountId, record.Version, RecordCodec.ToStored(gd), record.AdvancedAt, record.SessionState)]);
        if (saved[0] != SaveResult.Committed)
        {
            return "player " + myUid + " was written meanwhile (" + saved[0] + "); try again";
        }

        _log.LogInformation("player {Player}: stuck lantern {Lantern} taken down by the operator", myUid, lantern);
        return "player " + myUid + ": lantern " + lantern + " taken down, refunded " + (gd.StarDust - stardust) + " stardust and " + (gd.Fragment - fragment) + " fragments";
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
