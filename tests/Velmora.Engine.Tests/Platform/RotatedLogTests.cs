/*
 * Runs a rotating file log six times in a temporary folder of its own and checks which runs
 * survive and under which names, then deletes the folder.
 */
using Velmora.Engine.Platform;

namespace Velmora.Engine.Tests.Platform;

public sealed class RotatedLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Disposing the log at the end closes it, so each call stands for one finished run.
    /// </summary>
    private void Run(string line)
    {
        using var log = FileLog.Rotated(_folder, "client.log", keep: 3);
        log.Write(LogLevel.Info, line);
    }

    [Fact]
    public void EachRunWritesAFreshFileAndKeepsOnlyTheLastFewRuns()
    {
        for (int run = 1; run <= 6; run++)
        {
            Run("run " + run);
        }
        string Read(string name) => File.ReadAllText(Path.Combine(_folder, name));
        Assert.Contains("run 6", Read("client.log"));
        Assert.DoesNotContain("run 5", Read("client.log"));
        Assert.Contains("run 5", Read("client.1.log"));
        Assert.Contains("run 4", Read("client.2.log"));
        Assert.Contains("run 3", Read("client.3.log"));
        // Three kept files plus the current one; runs 1 and 2 are gone. In ordinal order
        // "client.1.log" precedes "client.log", since '1' sorts before 'l'.
        Assert.Equal(["client.1.log", "client.2.log", "client.3.log", "client.log"],
            Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray());
    }
}
