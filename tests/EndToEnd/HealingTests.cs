namespace Velmora.EndToEnd;

/// <summary>Replies lost to an expiry or a dropped network: the client takes the server's record and plays on from it.</summary>
public class HealingTests
{
    private static (E2eWorld World, HoldingProxy Proxy, E2eClient Client, GameData Gd) InHouseViaProxy()
    {
        var world = new E2eWorld();
        var proxy = new HoldingProxy(world.Port);
        var c = world.NewClient("heal-" + Guid.NewGuid().ToString("N"));
        c.ViaPort = proxy.Port;
        var gd = c.LogIn();
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        return (world, proxy, c, gd);
    }

    // Only the client's frames run, so its requests expire while the server's clock stands still.
    private static void RunClientPastExpiry(E2eWorld world, E2eClient c)
    {
        for (var i = 0; i < 80 && !c.Host.Tips.Contains(ConnectionManager.ConnectFailedTip); i++)
        {
            c.Frame(100);
            world.Server.PumpOnce(0);
        }

        Assert.Contains(ConnectionManager.ConnectFailedTip, c.Host.Tips);
    }

    [Fact]
    public void APurchaseWhoseReplyCameTooLateIsTakenFromTheServerAndTheNextOneFollowsIt()
    {
        var (world, proxy, c, gd) = InHouseViaProxy();
        using var _ = world;
        using var __ = proxy;
        var stardust = gd.StarDust;
        var cm = c.Core.Get<ConnectionManager>()!;

        proxy.HoldReplies = true;
        Code? first = null;
        c.Req.ReqBuyLantern(gd, Lantern.MistmereLanternID, r => first = r);
        world.PumpUntil(() => world.ServerCopy(gd.MyUID!)?.CurLantern?.ID == Lantern.MistmereLanternID && proxy.HeldBytes > 0,
            "the server applying the purchase, its reply held");
        RunClientPastExpiry(world, c);
        proxy.HoldReplies = false;

        // Nobody taps: the client repairs at once and the copies are equal again.
        world.PumpUntil(() => !cm.NeedsServerRecord && c.Host.Connecting == 0, "the client taking the server's record");
        Assert.Null(first);
        Assert.Same(gd, c.Host.CurGameData);
        Assert.Equal(Lantern.MistmereLanternID, gd.CurLantern?.ID);
        Assert.True(gd.StarDust < stardust, "the purchase's price is paid in the client's copy too");
        c.AssertInSync();
        Assert.Equal([ConnectionManager.ConnectFailedTip], c.Host.Tips);

        // The next purchase is refused as the server's copy says, and the client agrees with it.
        Assert.Equal(Code.WhileLanternInUsing, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FarlandLanternID, cb), "second lantern"));
        Assert.Equal(Lantern.MistmereLanternID, gd.CurLantern?.ID);
        c.AssertInSync();
    }

    [Fact]
    public void ADropWithARequestInFlightIsRepairedWithTheServersRecord()
    {
        var (world, proxy, c, gd) = InHouseViaProxy();
        using var _ = world;
        using var __ = proxy;
        var cm = c.Core.Get<ConnectionManager>()!;

        proxy.HoldReplies = true;
        c.Req.ReqBuyLantern(gd, Lantern.CaprioleLanternID, _ => { });
        world.PumpUntil(() => world.ServerCopy(gd.MyUID!)?.CurLantern?.ID == Lantern.CaprioleLanternID && proxy.HeldBytes > 0,
            "the server applying the purchase, its reply held");
        proxy.HoldReplies = false;
        proxy.CutAll();

        world.PumpUntil(() => c.Host.Logs.Contains("took the server's record") && !cm.NeedsServerRecord, "the repair after the drop");
        Assert.Equal(Lantern.CaprioleLanternID, gd.CurLantern?.ID);
        c.AssertInSync();
    }
}
