/*
 * Exercises what an operator or developer can do to a server: text commands through ExecuteAdmin,
 * GM requests over a connection, command line options and the embedded host. The GM tests keep two
 * records, the client's copy from the login reply and the server's own. They send each request to
 * the server, apply the same step to the client's copy with the client rules, and compare both as
 * hex, so a step done on one side only makes them differ.
 */
using System.Text.Json;
using Kerrow;

namespace Velmora.Server.Tests;

public class OperatorTests
{
    [Fact]
    public void InspectShowsTheRecordAsJsonWithoutTheToken()
    {
        using var rig = new ServerRig();
        var gd = rig.Login(rig.Connect(), "inspect-me").Data!;

        var text = rig.Server.ExecuteAdmin("inspect " + gd.MyUID);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(gd.MyUID, doc.RootElement.GetProperty("MyUID").GetString());
        Assert.Equal(gd.StarDust, doc.RootElement.GetProperty("starDust").GetInt32());
        // Neither the UID nor the name the player logged in with may show up anywhere in the text,
        // not just under an expected property.
        Assert.DoesNotContain(gd.UID!, text);
        Assert.DoesNotContain("inspect-me", text);
        Assert.StartsWith("no player", rig.Server.ExecuteAdmin("inspect 42"));
        Assert.StartsWith("unknown command", rig.Server.ExecuteAdmin("grant everything"));
    }

    // What the operator reads back for a command typed without its argument, or with a part that would be dropped.
    [Theory]
    [InlineData("lock", "usage: lock <MyUID>")]
    [InlineData("unlock ", "usage: unlock <MyUID>")]
    [InlineData("inspect", "usage: inspect <MyUID>")]
    [InlineData("unstick", "usage: unstick <MyUID>")]
    [InlineData("announce 标题|内容|按钮", "usage: announce <title>|<content>[|button] (button is one of: 1, button, true)")]
    [InlineData("announce 标题|内容|1|多余", "usage: announce <title>|<content>[|button]")]
    [InlineData("announce 标题|内容", "announcement set: '标题', without the community button")]
    [InlineData("announce 标题|内容| button ", "announcement set: '标题', with the community button")]
    public void AdminCommandsSayWhatTheyDidOrHowToTypeThem(string line, string reply)
    {
        using var rig = new ServerRig();
        var before = rig.Server.Announcement;

        Assert.Equal(reply, rig.Server.ExecuteAdmin(line));
        if (reply.StartsWith("usage", StringComparison.Ordinal))
        {
            // A refused command must leave the announcement as it was, not half applied.
            Assert.Equal(before, rig.Server.Announcement);
        }
        else
        {
            // "without the" does not contain "with the", so this expects the button only for the
            // last case, whose " button " also shows that spaces around the word are ignored.
            Assert.Equal(reply.Contains("with the", StringComparison.Ordinal), rig.Server.Announcement.ShowButton);
        }
    }

    [Fact]
    public void HelpListsEveryCommandTheConsoleTakes()
    {
        using var rig = new ServerRig();
        var help = rig.Server.ExecuteAdmin("help");

        foreach (var command in new[] { "announce", "lock", "unlock", "inspect", "unstick", "help", "quit" })
        {
            // Two leading spaces are searched for so that "unlock" cannot pass for "lock".
            // Removing the heading and putting one space in front gives the first command its two
            // spaces too, if one space followed the heading.
            Assert.Contains("  " + command, " " + help.Replace("commands:", "", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(GmRequests.GmAddStardust, 500)]
    [InlineData(GmRequests.GmAddFragment, 7)]
    [InlineData(GmRequests.GmRipenCatGrass, 0)]
    [InlineData(GmRequests.GmFinishGuide, 0)]
    public void GmRequestIsAppliedAlikeOnBothCopies(string op, int amount)
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var mine = rig.Login(c, "gm").Data!;
        var rules = ServerRig.ClientRules(mine);
        // Written to both copies by hand, since a value set on one alone would fail the comparison
        // at the end whatever the request did.
        rig.ServerCopy(mine.MyUID!).harvestProgress = 5;
        mine.harvestProgress = 5;

        // An amount is written only for the operations that take one; the others are sent without
        // a payload, and their 0 in the test data is unused here.
        var code = rig.CallCode(c, op, GmRequests.HasAmount(op) ? w => GmRequests.WriteAmount(w, amount) : null);
        Assert.Equal(Code.Success, code);
        Assert.Equal(Code.Success, GmRequests.Apply(rules, mine, op, amount));
        Assert.Equal(ServerRig.Hex(mine), ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
    }

    [Fact]
    public void GmGuestArrivalAndMeetingEndMatchTheClient()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var mine = rig.Login(c, "gm-guest").Data!;
        var rules = ServerRig.ClientRules(mine);
        rig.CallCode(c, GmRequests.GmFinishGuide);
        GmRequests.Apply(rules, mine, GmRequests.GmFinishGuide, 0);

        // With no lantern in use the arrival is refused. It is not applied to the client's copy,
        // so this also relies on the refusal changing nothing on the server.
        Assert.Equal(Code.NoUsingLantern, rig.CallCode(c, GmRequests.GmGuestArrive));
        // From here each step needs the one before: a lantern for the guest to arrive, a guest for
        // the meeting to start, a meeting to finish.
        rig.CallCode(c, NetMsgDefine.ReqBuyLantern, w => RequestCodec.WriteId(w, Lantern.MistmereLanternID));
        rules.BuyLantern(mine, Lantern.MistmereLanternID);
        Assert.Equal(Code.Success, rig.CallCode(c, GmRequests.GmGuestArrive));
        GmRequests.Apply(rules, mine, GmRequests.GmGuestArrive, 0);
        rig.CallCode(c, NetMsgDefine.ReqStartMeetingCurGuest);
        rules.StartMeetingCurGuest(mine);
        Assert.Equal(Code.Success, rig.CallCode(c, GmRequests.GmFinishMeeting));
        GmRequests.Apply(rules, mine, GmRequests.GmFinishMeeting, 0);

        Assert.Null(mine.Meeting);
        Assert.Equal(ServerRig.Hex(mine), ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
    }

    [Fact]
    public void GmClearDataGivesAFreshRecordKeepingTheIds()
    {
        using var rig = new ServerRig();
        var c = rig.Connect();
        var mine = rig.Login(c, "gm-clear").Data!;
        // Changes the server's record first, so that the undrawn curtain below proves a reset. The
        // client's copy is left behind on purpose, as only its ids are compared.
        rig.CallCode(c, NetMsgDefine.ReqDrawCurtain);

        var (code, fresh) = GmRequests.ReadClearDataReply(rig.Call(c, GmRequests.GmClearData));

        Assert.Equal(Code.Success, code);
        Assert.False(fresh!.DrawnCurtain);
        Assert.Equal(mine.MyUID, fresh.MyUID);
        Assert.Equal(mine.UID, fresh.UID);
        Assert.Equal(ServerRig.Hex(fresh), ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
    }

    [Fact]
    public void GmRequestsAreRefusedOutsideDevMode()
    {
        using var rig = new ServerRig(o => o.Dev = false);
        var c = rig.Connect();
        var mine = rig.Login(c, "not-dev").Data!;
        var before = ServerRig.Hex(rig.ServerCopy(mine.MyUID!));

        // The same request succeeds under the rig's usual options, so the refusal comes from Dev
        // being off.
        Assert.Equal(Code.Error, rig.CallCode(c, GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1000)));
        Assert.Equal(before, ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
    }

    [Fact]
    public void CommandLineOverridesSettings()
    {
        var o = Program.LoadOptions(["--port", "18031", "--data", "/tmp/v", "--dev", "--address", "127.0.0.2"]);
        Assert.Equal(18031, o.Port);
        Assert.Equal("/tmp/v", o.Data);
        Assert.True(o.Dev);
        Assert.Equal("127.0.0.2", o.Address);

        // Without arguments the port is 8031 and Dev is off.
        var d = Program.LoadOptions([]);
        Assert.Equal(8031, d.Port);
        Assert.False(d.Dev);
    }

    [Fact]
    public void EmbeddedHostServesOnItsOwnThreadAndStopsCleanly()
    {
        // A folder of its own: with none the host opens the user's default store, which a test must not change.
        var data = Path.Combine(Path.GetTempPath(), "velmora-host-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, which the client then learns from
        // host.EndPoint.
        var host = GameServerHost.Start(new GameServerOptions { Port = 0, Data = data, ChannelHashKey = "k", AnnouncementTitle = "t", AnnouncementContent = "c" });
        var c = new TestClient(host.EndPoint);
        try
        {
            AnnouncementReply? reply = null;
            c.Request(NetMsgDefine.ReqGameAnnouncement, null, r => reply = RequestCodec.ReadAnnouncementReply(r));
            // Only the client is pumped, as the host serves on its own thread. The callback sets
            // the reply during Pump, and the bound of 500 rounds turns a missing reply into a
            // failed assertion instead of a hang.
            for (var i = 0; i < 500 && reply == null; i++)
            {
                c.Net.WaitForNetActivity(20);
                c.Pump();
            }

            Assert.Equal(new AnnouncementReply("t", "c", false), reply);
            // The command without an argument clears the announcement, unlike "lock" or "inspect",
            // which answer with their usage.
            Assert.Equal("announcement cleared", host.Execute("announce"));

            host.Stop();
            for (var i = 0; i < 500 && !c.Closed; i++)
            {
                c.Net.WaitForNetActivity(20);
                c.Pump();
            }

            Assert.True(c.Closed, "client still connected after Stop");
        }
        finally
        {
            // Repeated for the case that an assertion failed before the first Stop, so Stop has to
            // bear a second call. The host must be down and the pools cleared before the folder is
            // deleted.
            host.Stop();
            c.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, true);
        }
    }
}
