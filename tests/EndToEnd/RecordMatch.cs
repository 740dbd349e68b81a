using Velmora.Config;
using Velmora.Server;

namespace Velmora.EndToEnd;

/// <summary>
/// The desync check: the client's record and the server's copy serialise to the same bytes. Two
/// positions are allowed to differ because the client moves them without a request, and only in the
/// direction the server allows (it checks the next request against them):
/// - the guide position (CurGuideID and its GuideDic entry), when the client's step is one the client
///   reaches locally from the server's step (steps without `sync`, guide answers);
/// - the dialog on screen of an open meeting (Meeting.DialogID), when the client's dialog is reachable in
///   the story from the server's one (the dialog player marks each dialog shown, the server catches up at
///   the next minor choice, illustration or meeting end).
/// - the channel user id, when the server's copy has none: the server stores only a keyed hash of it, so a
///   copy it reloads from the store for a re-login (after a restart or an eviction) lacks it until the next login.
/// - the free-lantern countdown, when the client's is 0 and the server's runs: taking the free lantern starts
///   the countdown on the server's copy only; the client learns of it at its next login.
/// Nothing else is excused: the token, timers, draws and currencies must match.
/// </summary>
public static class RecordMatch
{
    /// <summary>Null when the copies agree, else a readable list of the differing fields.</summary>
    public static string? Compare(GameData client, GameData server, StoryGraph graph, CSVManager tables)
    {
        var c = RecordCodec.FromBytes(RecordCodec.ToBytes(client));
        var s = RecordCodec.FromBytes(RecordCodec.ToBytes(server));
        ExcuseGuideLead(c, s, graph);
        ExcuseDialogLead(c, s, tables);
        if (c.FreeLantern == 0 && s.FreeLantern > 0)
        {
            c.FreeLantern = s.FreeLantern;
        }

        if (s.ChannelUID == null)
        {
            c.ChannelUID = null;
        }

        var cb = RecordCodec.ToBytes(c);
        var sb = RecordCodec.ToBytes(s);
        if (cb.AsSpan().SequenceEqual(sb))
        {
            return null;
        }

        var diff = new List<string>();
        if (c.UID != s.UID)
        {
            diff.Add("UID differs");
        }

        if (c.ChannelUID != s.ChannelUID)
        {
            diff.Add("ChannelUID differs");
        }

        var cl = RecordJson.Dump(c, 0, 0).Split('\n');
        var sl = RecordJson.Dump(s, 0, 0).Split('\n');
        for (var i = 0; i < Math.Max(cl.Length, sl.Length) && diff.Count < 12; i++)
        {
            var a = i < cl.Length ? cl[i].Trim() : "(none)";
            var b = i < sl.Length ? sl[i].Trim() : "(none)";
            if (a != b)
            {
                diff.Add("line " + i + ": client " + a + " | server " + b);
            }
        }

        return string.Join("\n", diff);
    }

    private static void ExcuseGuideLead(GameData c, GameData s, StoryGraph graph)
    {
        if (c.CurGuidePhase == null || c.CurGuidePhase != s.CurGuidePhase || c.CurGuideID == s.CurGuideID)
        {
            return;
        }

        if (graph.LocalGuideSteps(s.CurGuideID).Exists(g => g.id == c.CurGuideID))
        {
            c.SetGuidePhase(s.CurGuidePhase!, s.CurGuideID);
        }
    }

    private static void ExcuseDialogLead(GameData c, GameData s, CSVManager tables)
    {
        if (c.Meeting == null || s.Meeting == null || c.Meeting.GuestID != s.Meeting.GuestID || c.Meeting.DialogID == s.Meeting.DialogID)
        {
            return;
        }

        if (DialogReachable(tables, s.Meeting.DialogID, c.Meeting.DialogID))
        {
            c.Meeting.DialogID = s.Meeting.DialogID;
        }
    }

    private static bool DialogReachable(CSVManager cm, int from, int to)
    {
        var seen = new HashSet<int>();
        var open = new Stack<int>();
        open.Push(from);
        while (open.Count > 0)
        {
            var id = open.Pop();
            if (id == to)
            {
                return true;
            }

            var d = cm.GetDialogInfo(id);
            if (d == null || !seen.Add(id))
            {
                continue;
            }

            open.Push(d.nextdialog);
            foreach (var sel in d.Selections.Concat(d.Minor_Selections))
            {
                if (cm.GetDialogSelInfo(sel) is { } info)
                {
                    open.Push(info.dialogid);
                }
            }
        }

        return false;
    }
}
