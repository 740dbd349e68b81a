/*
 * Covers the row pools found through PoolManager and the sprite and skeleton loads of ResManager.
 * The pool tests build a RowPool with MakePool, give PoolManager a scene root and look the pool up
 * by type. The resource tests ask for ids, names or paths with nothing behind them and read the
 * log, except the last, which writes a small skeleton to a temporary folder and expects it to
 * arrive. Row and Figure count the calls they receive, so the tests can tell a delivery from a
 * silent miss.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.UI;

namespace Velmora.Client.Tests;

public class PoolAndResourceTests
{
    private sealed class Row : StoryLogUnit
    {
        public int Gets;
        public int Recycles;

        public override void OnGet() => Gets++;

        public override void OnRecycle() => Recycles++;
    }

    /// <summary>
    /// Adds nothing but a concrete type, which PoolManager.Get uses to find the pool.
    /// </summary>
    private sealed class RowPool : ItemPool<Row>
    {
    }

    private static RowPool MakePool(Node root, int size)
    {
        var node = root.AddChild("RowPool");
        var pool = node.AddBehaviour<RowPool>();
        // The pool's own node holds its rows, so this is where a recycled row has to return.
        pool.Container = node;
        pool.PoolSize = size;
        // Builds a new, unattached node on each call. Returning a shared node would make the
        // copies one and the same row.
        pool.PoolItem = () =>
        {
            var n = new Node("Row");
            n.AddBehaviour<Row>();
            return n;
        };
        return pool;
    }

    [Fact]
    public void PoolGrowsOnDemandAndHandsOutTheFirstFreeCopy()
    {
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var root = host.Scene.AddRoot("PoolRoot");
        var pool = MakePool(root, 3);
        PoolManager.Instance.Init(root);
        Assert.Same(pool, PoolManager.Instance.Get<RowPool>());
        Assert.Equal(3, pool.ItemList.Count);

        // Two more than the pool's size of three, so it has to create rows on demand. ToList
        // matters: without it each later assertion would run the query again and take five more
        // rows.
        var out5 = Enumerable.Range(0, 5).Select(_ => pool.GetItem()).ToList();
        Assert.Equal(5, pool.ItemList.Count);
        Assert.Equal(5, out5.Distinct().Count());
        Assert.All(out5, r => Assert.Equal(1, r.Gets));

        var elsewhere = new Node("Elsewhere");
        // Moves a row away, as a screen does when it shows it, so the recycling below has to bring
        // it back under the container.
        out5[0].Node.SetParent(elsewhere);
        foreach (var r in out5)
        {
            pool.RecycleItem(r);
        }
        Assert.Same(pool.Container, out5[0].Node.Parent);
        Assert.Equal(5, pool.ItemList.Count);
        // With all five free again, the first in list order is handed out, not the one recycled
        // last.
        Assert.Same(pool.ItemList[0], pool.GetItem());
    }

    [Fact]
    public void PoolTypeNotUnderTheRootIsNone()
    {
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var root = host.Scene.AddRoot("PoolRoot");
        PoolManager.Instance.Init(root);
        // This pool hangs under a second root, so a lookup limited to PoolRoot gives null instead
        // of a pool from elsewhere in the scene.
        MakePool(host.Scene.AddRoot("Other"), 1);
        Assert.Null(PoolManager.Instance.Get<RowPool>());
    }

    [Theory]
    [InlineData("illustration", "can not find illustration res id:424242")]
    [InlineData("lantern", "can not find lantern res id:424242")]
    [InlineData("collection", "can not find collection res id:424242")]
    public void UnknownIdsLogTheErrorAndGiveNone(string kind, string message)
    {
        var log = new Velmora.Engine.Platform.MemoryLog();
        // No sprite source or texture store is given: an unknown id has to end in one log line and
        // null without them.
        var res = new ResManager(null, null, Path.GetTempPath(), log);
        object? found = kind switch
        {
            "illustration" => res.LoadIllustration(424242),
            "lantern" => res.LoadLantern(424242),
            _ => res.LoadCollectionIcon(424242),
        };
        Assert.Null(found);
        Assert.Equal(1, log.Count(message));
    }

    [Fact]
    public void MissingSpritesAreLoggedOnceAndMissingSkeletonsKeepTheFigure()
    {
        var host = new Velmora.Engine.Hosting.HeadlessHost();
        var log = new Velmora.Engine.Platform.MemoryLog();
        // The folder does not exist, so each load below misses.
        var res = new ResManager(host.App.Sprites, host.Textures, Path.Combine(Path.GetTempPath(), "no-assets-here"), log);
        Assert.Null(res.LoadAvatar("nobody"));
        // Asked for a second time on purpose: the miss must be remembered, or the log count below
        // would be 2.
        Assert.Null(res.LoadAvatar("nobody"));
        Assert.Equal(1, log.Count("UI/Dialog/Avatar/nobody"));
        Assert.Null(res.LoadThemeIcon("theme1"));

        var figure = new Figure();
        bool called = false;
        res.LoadSkeletonSync(figure, ResPathDefine.LanternAni("Farland"), () => called = true);
        // A failed load neither calls back nor touches the figure, which keeps whatever it showed
        // before.
        Assert.False(called);
        Assert.Equal(0, figure.Sets);
        Assert.Equal(1, log.Count("load lantern asset error on SpineAnimation/Lanterns/Farland/Farland_SkeletonData"));
    }

    [Fact]
    public void AsyncSkeletonLoadReportsOnTheDriversFrame()
    {
        using var shell = new ShellFixture();
        var figure = new Figure();
        ResManager.Instance.LoadSkeletonAsync(figure, "SpineAnimation/Nothing/Nothing_SkeletonData", null);
        // The load needs real time, so the loop sleeps 2 ms and steps the driver, for at most 500
        // rounds, and stops as soon as the error is logged. Stepping is what lets the outcome be
        // reported on a frame.
        for (int i = 0; i < 500 && shell.Host.Log.Count("load lantern asset error on SpineAnimation/Nothing") == 0; i++)
        {
            Thread.Sleep(2);
            shell.Host.Step();
        }
        Assert.Equal(1, shell.Host.Log.Count("load lantern asset error on SpineAnimation/Nothing/Nothing_SkeletonData"));
        Assert.Equal(0, figure.Sets);
    }

    [Fact]
    public void SkeletonFromTheAssetFolderReachesTheFigure()
    {
        // The random name keeps runs that share the temporary folder apart.
        string root = Path.Combine(Path.GetTempPath(), "velmora-skel-" + Guid.NewGuid().ToString("N"));
        string path = ResPathDefine.LanternAni("Farland");
        string folder = Path.Combine(root, Path.GetDirectoryName(path)!);
        Directory.CreateDirectory(folder);
        // The atlas and the skeleton share one path and differ only in their endings. The region
        // name lantern/body must match the attachment named in the skeleton below.
        File.WriteAllText(Path.Combine(root, path + ".atlas"), "page Farland_SkeletonData.png 64 64\nregion lantern/body 0 0 64 64\n");
        File.WriteAllText(Path.Combine(root, path + ".skel.json"),
            "{\"name\":\"Farland\",\"bones\":[{\"name\":\"root\"}],\"slots\":[{\"name\":\"body\",\"bone\":\"root\",\"attachment\":\"lantern/body\"}]," +
            "\"skins\":{\"default\":{\"body\":{\"lantern/body\":{}}}},\"animations\":{}}");
        var log = new Velmora.Engine.Platform.MemoryLog();
        var figure = new Figure();
        bool called = false;
        new ResManager(null, null, root, log).LoadSkeletonSync(figure, path, () => called = true);
        // The log lines serve as the failure message, since a failed load explains itself only
        // there.
        Assert.True(called, string.Join("; ", log.Lines.Select(l => l.Message)));
        Assert.Equal(1, figure.Sets);
        Directory.Delete(root, true);
    }

    private sealed class Figure : ISkeletonTarget
    {
        public int Sets;

        public void SetSkeletonData(Velmora.Engine.Skeleton.SkeletonData data) => Sets++;
    }
}
