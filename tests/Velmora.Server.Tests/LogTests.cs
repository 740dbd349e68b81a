/*
 * Runs a server, or just the store factory, with a LogLines as its logger and then reads the
 * collected lines. The checks cover how much client text reaches a line, that the start log names
 * the database path, and that repeated warnings collapse into one line and a later count.
 */
using Kerrow;

namespace Velmora.Server.Tests;

/// <summary>What clients send cannot fill the operator's log.</summary>
public class LogTests
{
    [Theory]
    [InlineData("operation name")]
    [InlineData("component name")]
    public void LongClientTextIsLoggedAsAShortPrefix(string where)
    {
        var logs = new LogLines();
        using var rig = new ServerRig(logs: logs);
        var c = rig.Connect();
        // The marker sits behind 60,000 characters and a line break, so finding it in the log
        // would mean that the name was written out far beyond a prefix.
        var name = "Req" + new string('x', 60_000) + "\nforged line";
        if (where == "operation name")
        {
            c.Request(name, null, _ => { });
        }
        else
        {
            // Here the long name goes out in the place of the component, so the message is refused
            // before any operation is looked at.
            c.Conn.End(c.Conn.BeginSend(name));
        }

        rig.UntilClosed(c, "connection closed for the " + where);

        Assert.Contains(logs.Lines, l => l.Contains("Reqxxxx", StringComparison.Ordinal));
        Assert.All(logs.Lines, l => Assert.True(l.Length < 400, "log line of " + l.Length + " chars"));
        Assert.DoesNotContain(logs.Lines, l => l.Contains("forged line", StringComparison.Ordinal));
    }

    // "embedded (default folder)" left the operator guessing where the players are kept.
    [Fact]
    public void TheStartLogNamesTheDatabaseFile()
    {
        var logs = new LogLines();
        var folder = Path.Combine(Path.GetTempPath(), "velmora-store-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Opening and disposing the store is enough, as the line is written while it is
            // created.
            using (var store = StoreFactory.Create(new GameServerOptions { Data = folder }, logs.CreateLogger("test")) as IDisposable)
            {
            }

            Assert.Contains("Information: player store: SQLite " + Path.Combine(folder, "velmora.db"), logs.Lines);
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the store is
            // disposed, which would make deleting the folder fail on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RepeatedWarningsAreWrittenOnceAndSummedUp()
    {
        var logs = new LogLines();
        using var rig = new ServerRig(o => o.WarningIntervalSeconds = 10, logs: logs);
        for (var i = 0; i < 20; i++)
        {
            // A connection for each round, because the server closes it on the unknown operation.
            var c = rig.Connect();
            c.Request("ReqUnknown" + i, null, _ => { });
            rig.UntilClosed(c, "unknown operation");
        }

        // The 20 warnings count as one kind although each names another operation: the first is
        // written, the other 19 are only counted and appear in the summary below.
        Assert.Single(logs.Lines, l => l.StartsWith("Warning: closing connection", StringComparison.Ordinal));
        // The rig's clock is moved by hand, so the 10 s interval passes without waiting.
        rig.Clock.Advance(10_000);
        rig.Pump(() => true, "a frame after the interval");
        Assert.Contains("Warning: 19 more like 'unknown operation' within 10 s", logs.Lines);
    }
}
