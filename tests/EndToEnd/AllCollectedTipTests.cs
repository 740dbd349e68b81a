using Velmora.Server;

namespace Velmora.EndToEnd;

/// <summary>The full-collection congratulations are remembered by both copies, and only for a full collection.</summary>
public class AllCollectedTipTests
{
    [Theory]
    [InlineData(false, Code.Error)]
    [InlineData(true, Code.Success)]
    public void TheSeenFlagReachesTheServerOnlyForAFullCollection(bool ownsEverything, Code expected)
    {
        using var world = new E2eWorld();
        var c = world.NewClient("all-collected-" + ownsEverything);
        var gd = c.LogIn();
        var server = world.ServerCopy(gd.MyUID!)!;
        if (ownsEverything)
        {
            // Granted on both copies alike, as a long play would leave them.
            gd.Collections = [.. E2eWorld.Tables.CollectionInfos().Keys];
            server.Collections = [.. gd.Collections];
        }

        var before = RecordCodec.ToBytes(gd);
        var code = c.Call(cb => c.Req.Request(NetMsgDefine.ReqSawAllCollectedTip, null, () => gd.SawAllClollectedTip = true, cb), "the seen flag");

        Assert.Equal(expected, code);
        Assert.Equal(ownsEverything, gd.SawAllClollectedTip);
        Assert.Equal(ownsEverything, server.SawAllClollectedTip);
        if (!ownsEverything)
        {
            Assert.Equal(before, RecordCodec.ToBytes(gd));
        }
        Assert.Equal(RecordCodec.ToBytes(gd), RecordCodec.ToBytes(server));
    }
}
