using Velmora.Engine.Hosting;
using Velmora.Engine.MonoGame;

namespace Velmora.Engine.Tests.Backend;

/// <summary>Keys as the game sees them frame by frame, from the presses SDL reported and the polled state.</summary>
public sealed class KeyLatchTests
{
    // Each frame: "p" when Escape was pressed since the last poll, then the state the poll read ("D" held, "U" not).
    [Theory]
    [InlineData("p:U _:U", "DU")] // pressed and released between two polls
    [InlineData("p:D _:D _:U", "DDU")] // held across frames
    [InlineData("_:D _:U", "DU")] // nothing heard (polling alone)
    [InlineData("p:U p:U _:U", "DDU")] // two quick taps in two frames
    public void AKeyPressedBetweenPollsIsHeldForOneFrame(string frames, string expected)
    {
        var latch = new KeyLatch();
        var seen = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split(':');
            if (parts[0] == "p")
            {
                latch.Press(EngineKey.Escape);
            }
            var keys = latch.Next(parts[1] == "D" ? EngineKey.Escape : EngineKey.None);
            seen.Append((keys & EngineKey.Escape) != 0 ? 'D' : 'U');
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void AQuickKeyReachesTheGameAsAPress()
    {
        var host = new HeadlessHost();
        var input = host.Input;
        int backs = 0;
        host.App.Input.BackPressed += () => backs++;
        var latch = new KeyLatch();
        latch.Press(KeyLatch.FromSdlKey(27));
        // What the backend reports for two frames when Escape went down and up before the first poll.
        input.Enqueue(input.State with { Keys = latch.Next(EngineKey.None) });
        input.Enqueue(input.State with { Keys = latch.Next(EngineKey.None) });
        host.RunInput();
        Assert.Equal(1, backs);
    }

    [Theory]
    [InlineData(27, EngineKey.Escape)]
    [InlineData(13, EngineKey.Enter)]
    [InlineData(0x40000058, EngineKey.Enter)]
    [InlineData(32, EngineKey.Space)]
    [InlineData(8, EngineKey.Back)]
    [InlineData(0x4000003A, EngineKey.F11)]
    [InlineData(0x400000E2, EngineKey.LeftAlt)]
    [InlineData(0x400000E6, EngineKey.RightAlt)]
    [InlineData(97, EngineKey.None)]
    public void SdlKeyCodesMapToTheKeysTheGameReads(int sym, EngineKey key) => Assert.Equal(key, KeyLatch.FromSdlKey(sym));
}
