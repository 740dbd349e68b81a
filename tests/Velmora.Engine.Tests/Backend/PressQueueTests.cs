using Velmora.Engine.MonoGame;

namespace Velmora.Engine.Tests.Backend;

/// <summary>The left button as the game sees it frame by frame, from the changes SDL queued and the polled state.</summary>
public sealed class PressQueueTests
{
    // Each frame: the changes queued before its poll ("d" press, "u" release), then the state the poll read
    // ("D" held, "U" not). The expected string is the state reported for each frame in turn.
    [Theory]
    [InlineData("du:U _:U", "DU")] // a click that begins and ends between two polls
    [InlineData("d:D _:D u:U _:U", "DDUU")] // a press held across frames
    [InlineData("dudu:U _:U _:U _:U", "DUDU")] // two clicks within one frame
    [InlineData("d:D ud:D _:D", "DUD")] // while held: released and pressed again between polls
    [InlineData("_:D _:U", "DU")] // nothing queued (polling alone)
    [InlineData("dd:D _:D", "DD")] // a press heard twice is one press
    [InlineData("dududududududududududu:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U _:U", "DUDUDUDUDUDUDUDUU")] // more than the ring keeps: the latest 16
    public void TheButtonPlaysOutEveryQueuedChange(string frames, string expected)
    {
        var queue = new PressQueue();
        bool reported = false;
        var seen = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split(':');
            foreach (char c in parts[0].Trim('_'))
            {
                queue.Add(c == 'd', 0, 0);
            }
            int x = 0, y = 0;
            reported = queue.Next(reported, parts[1] == "D", ref x, ref y);
            seen.Append(reported ? 'D' : 'U');
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void AQuickClickLandsWhereItHappenedAndThePointerFollowsThePollAfterwards()
    {
        var queue = new PressQueue();
        queue.Add(true, 10, 20);
        queue.Add(false, 12, 21);
        int x = 300, y = 400;
        Assert.True(queue.Next(false, false, ref x, ref y));
        Assert.Equal((10, 20), (x, y));
        x = 300;
        y = 400;
        Assert.False(queue.Next(true, false, ref x, ref y));
        Assert.Equal((12, 21), (x, y));
        x = 305;
        y = 402;
        Assert.False(queue.Next(false, false, ref x, ref y));
        Assert.Equal((305, 402), (x, y));
    }
}
