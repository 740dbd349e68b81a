using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>Requests that no screen offers, as only a forged client sends them: refused, the record unchanged.</summary>
public class ForgedRequestTests
{
    // The shipped lanterns with one more that is not in the shop.
    private static readonly Lazy<CSVManager> WithHiddenLantern = new(() => ServerRig.TablesWith("LanternInfo",
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Configs", "LanternInfo.csv")).TrimEnd()
        + "\n" + HiddenLantern + ",1,0,120,False,10,Stardust,lantern_small,隐灯,不在店里的灯。,无\n"));

    private const int HiddenLantern = 17;

    public static TheoryData<string, bool, string, int> Cases => new()
    {
        // Theme 4 is not among the themes a new player has unlocked.
        { "lantern of a locked theme", false, NetMsgDefine.ReqBuyLantern, 13 },
        { "lantern not on sale", false, NetMsgDefine.ReqBuyLantern, HiddenLantern },
        { "guest of a crystal of a locked theme", false, NetMsgDefine.ReqBuyGuestSel, 401 },
        // Guest 204 needs guest 202 to have come.
        { "guest whose prerequisite guest has not come", false, NetMsgDefine.ReqBuyGuestSel, 204 },
        { "meeting ended on the story's first entry", true, NetMsgDefine.ReqMeetingGuestEnd, 20301 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ForgedRequestIsRefusedAndChangesNothing(string what, bool inMeeting, string op, int id)
    {
        using var rig = new ServerRig(tablesOverride: WithHiddenLantern.Value);
        var c = rig.Connect();
        var mine = rig.Login(c, "forger").Data!;
        Assert.Equal(Code.Success, rig.CallCode(c, GmRequests.GmFinishGuide));
        if (inMeeting)
        {
            // Calling a guest back opens the meeting at the story's first entry.
            Assert.Equal(Code.Success, rig.CallCode(c, NetMsgDefine.ReqBuyGuestSel, w => RequestCodec.WriteId(w, 203)));
        }

        var before = ServerRig.Hex(rig.ServerCopy(mine.MyUID!));

        Assert.True(rig.CallCode(c, op, w => RequestCodec.WriteId(w, id)) == Code.Error, what);
        Assert.Equal(before, ServerRig.Hex(rig.ServerCopy(mine.MyUID!)));
    }
}
