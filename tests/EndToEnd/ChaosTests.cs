namespace Velmora.EndToEnd;

/// <summary>
/// A seeded evening on a bad network: purchases and speed-ups with replies held past the expiry, connections cut
/// with requests in flight or idle, the server's wall clock set wrong and back, all mixed; after every step the
/// copies must be equal.
/// </summary>
public class ChaosTests
{
    private static readonly int[] Lanterns = [Lantern.FarlandLanternID, Lantern.MistmereLanternID, Lantern.CaprioleLanternID];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CopiesStayEqualThroughHeldRepliesDropsAndClockJumps(int seed)
    {
        // Many requests pass within a few seconds of the manual clock: more than a burst allows.
        using var world = new E2eWorld(configure: o => o.RequestBurst = 100_000);
        using var proxy = new HoldingProxy(world.Port);
        var c = world.NewClient("chaos-" + seed + "-" + Guid.NewGuid().ToString("N"));
        c.ViaPort = proxy.Port;
        var gd = c.LogIn();
        var cm = c.Core.Get<ConnectionManager>()!;
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmFinishGuide));
        Assert.Equal(Code.Success, c.Gm(GmRequests.GmAddStardust, 5000));
        var rnd = new Random(seed);
        var seen = new Dictionary<string, int>();

        for (var step = 0; step < 30; step++)
        {
            var fault = rnd.Next(5) switch
            {
                0 => "held past expiry",
                1 => "cut in flight",
                2 => "cut while idle",
                3 => "wall clock jump",
                _ => "none",
            };
            seen[fault] = seen.GetValueOrDefault(fault) + 1;

            if (fault == "cut while idle")
            {
                proxy.CutAll();
                world.PumpUntil(() => c.OpenConnections == 0, "the idle cut seen");
            }
            else if (fault == "wall clock jump")
            {
                // Set hours wrong and put right again before the next request: no timeout or limit may notice.
                var jump = (rnd.Next(2) == 0 ? 1 : -1) * (long)rnd.Next(1, 48) * 3600_000;
                var conn = c.Core.ServerConnection;
                var open = conn?.IsConnected == true;
                world.Clock.JumpWallClock(jump);
                for (var i = 0; i < 5; i++)
                {
                    world.PumpOnce();
                }

                world.Clock.JumpWallClock(-jump);
                Assert.True(!open || conn!.IsConnected, "a wall clock jump of " + jump + " ms closed the connection");
            }

            if (fault is "held past expiry" or "cut in flight")
            {
                proxy.HoldReplies = true;
            }

            var held = proxy.HeldBytes;
            SendOne(c, gd, rnd);
            if (fault is "held past expiry" or "cut in flight")
            {
                world.PumpUntil(() => proxy.HeldBytes > held, "the reply reaching the relay (" + fault + ", step " + step + ")");
                if (fault == "held past expiry")
                {
                    RunClientPastExpiry(world, c);
                    proxy.HoldReplies = false;
                }
                else
                {
                    proxy.HoldReplies = false;
                    proxy.CutAll();
                }
            }

            world.PumpUntil(() => c.Host.Connecting == 0 && !cm.NeedsServerRecord,
                "the step settling (" + fault + ", step " + step + ")");
            c.AssertInSync();
            world.Advance(rnd.Next(0, 4) * 1000);
        }

        // The mix really had every fault in it.
        Assert.True(seen.Count == 5, "faults seen: " + string.Join(", ", seen.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Same(gd, c.Host.CurGameData);
    }

    // A request the screens send, its rule applied on the client on success by the request component.
    private static void SendOne(E2eClient c, GameData gd, Random rnd)
    {
        switch (rnd.Next(4))
        {
            case 0:
            case 1:
                c.Req.ReqBuyLantern(gd, Lanterns[rnd.Next(Lanterns.Length)], null);
                break;
            case 2:
                c.Req.ReqGuestBurstByStardust(gd, null);
                break;
            default:
                c.Req.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 100), () => GmRequests.Apply(c.Gdm, gd, GmRequests.GmAddStardust, 100), null);
                break;
        }
    }

    private static void RunClientPastExpiry(E2eWorld world, E2eClient c)
    {
        var tips = c.Host.Tips.Count;
        for (var i = 0; i < 80 && c.Host.Tips.Count == tips; i++)
        {
            c.Frame(100);
            world.Server.PumpOnce(0);
        }

        Assert.Equal(ConnectionManager.ConnectFailedTip, c.Host.Tips[^1]);
    }
}
