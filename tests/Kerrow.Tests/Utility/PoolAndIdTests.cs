/*
 * Checks the object caches, the id and hash helpers and the way log calls travel from a component
 * to its loggers. The caches are told apart by which object comes back and by whether the factory
 * ran. The logger test records the calls in one shared list, so their order across loggers can be
 * compared.
 */
namespace Kerrow.Tests.Utility;

public class PoolAndIdTests
{
    [Fact]
    public void CacheHandsOutOldestFirstThenCreates()
    {
        var created = 0;
        var cache = new Cache<object>(() =>
        {
            created++;
            return new object();
        });
        var a = new object();
        var b = new object();
        cache.Put(a);
        cache.Put(b);

        Assert.Same(a, cache.Get());
        Assert.Same(b, cache.Get());
        Assert.Equal(0, created);
        Assert.NotNull(cache.Get());
        Assert.Equal(1, created);
    }

    /// <summary>
    /// Each key has its own store: "old dog" serves one Get for "dog", and the next one falls back
    /// to the factory, which receives the key.
    /// </summary>
    [Fact]
    public void ClassifiedCacheCreatesPerKey()
    {
        var cache = new ClassifiedCache<string, string>(k => "new " + k);
        cache.Reserve("cat", 1);
        cache.Put("dog", "old dog");

        Assert.Equal("new cat", cache.Get("cat"));
        Assert.Equal("old dog", cache.Get("dog"));
        Assert.Equal("new dog", cache.Get("dog"));
    }

    /// <summary>
    /// The prefix counts whole seconds, here 1 minute 40 seconds = 100. The suffix counts calls
    /// within the same second and returns to 0 when the second changes, so the order of these calls
    /// matters.
    /// </summary>
    [Fact]
    public void UniqueIdsCountWithinOneSecond()
    {
        var t = new DateTime(2020, 1, 1, 0, 1, 40, DateTimeKind.Local);

        Assert.Equal("100_0", UniqueID.Create(t));
        Assert.Equal("100_1", UniqueID.Create(t.AddMilliseconds(900)));
        Assert.Equal("101_0", UniqueID.Create(t.AddSeconds(1)));
    }

    [Fact]
    public void Md5Forms()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Md5Utils.MD5Hex("abc"));
        Assert.Equal("d1cde6adff1b4c048301d7e6c9591150", Md5Utils.MD5Hex("星"));
        // This form writes each hash byte in decimal without padding: the hex bytes 90, 01, 50
        // become 144, 1, 80.
        Assert.Equal("14418015260210791762141506312540225127114", Md5Utils.MD5("abc"));
    }

    private sealed class RecordingLog(List<string> lines, string name) : ILog
    {
        public void Info(string str) => lines.Add(name + " info " + str);
        public void Error(string str) => lines.Add(name + " error " + str);
        public void Warn(string str) => lines.Add(name + " warn " + str);
        public void Debug(string str) => lines.Add(name + " debug " + str);
        public void Close() => lines.Add(name + " close");
    }

    /// <summary>
    /// The component finds the logger through the core, under the name "SystemLogger". Adding
    /// "file" again replaces the first logger but keeps its place, so file2 still comes before
    /// console. RemoveLogger does not close what it removes, so Close reaches only file2.
    /// </summary>
    [Fact]
    public void SystemLoggerReachesComponentsAndFansOutInOrder()
    {
        var lines = new List<string>();
        var logger = new SystemLogger();
        logger.AddLogger("file", new RecordingLog(lines, "file"));
        logger.AddLogger("console", new RecordingLog(lines, "console"));
        logger.AddLogger("file", new RecordingLog(lines, "file2"));
        var core = new global::Kerrow.Core();
        core.Add("SystemLogger", logger);
        var user = new Component();
        core.Add("User", user);

        user.LogWarning("low");
        logger.RemoveLogger("console");
        logger.Close();

        Assert.Equal(new[] { "file2 warn low", "console warn low", "file2 close" }, lines);
    }
}
