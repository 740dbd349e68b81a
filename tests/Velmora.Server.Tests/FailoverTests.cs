using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Config;
using Velmora.Server.Tests.Storage;
using Velmora.Testing.Cluster;
using Xunit.Abstractions;

namespace Velmora.Server.Tests;

/// <summary>
/// Three server processes on one PostgreSQL database behind a real HAProxy, and a few hundred headless
/// clients that know only the balancer's address. One instance is killed outright under load and another
/// drained; every player must carry on through the last one without losing an acknowledged change.
/// </summary>
public partial class FailoverTests(ITestOutputHelper output)
{
    private const int Players = 300;
    private const int Workers = 4;

    [FailoverFact]
    public void PlayersOfAKilledAndADrainedInstanceMoveToTheLastOneAndKeepEveryAcknowledgedChange()
    {
        using var db = PostgresTestServer.CreateDatabase();
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll");
        // The per-address limits as shipped, the instances' and the balancer's: all players come from one address,
        // as a campus or a carrier's players do, and none may be refused when their instance goes away.
        var deploy = Path.Combine(RepositoryRoot(), "server", "deploy");
        string[] settings =
        [
            "--Dev", "true", "--ChannelHashKey", "failover-key", .. PerAddressSettings(Path.Combine(deploy, "cluster.env")),
            "--RequestsPerSecond", "100000", "--RequestBurst", "100000",
        ];
        var instances = new ServerInstance[3];
        // The first creates the tables; the others start together on them.
        instances[0] = ServerInstance.Start("i1", dll, db.ConnectionString, settings);
        Parallel.For(1, 3, i => instances[i] = ServerInstance.Start("i" + (i + 1), dll, db.ConnectionString, settings));
        try
        {
            Assert.All(instances, s => Assert.Equal(200, s.Probe()));
            using var balancer = Balancer.Start(Balancer.Find()!, instances.Select(s => (s.Port, s.HealthPort)), frontendRules: PerAddressRules(Path.Combine(deploy, "haproxy.cfg")));
            Run(instances, balancer, db.ConnectionString);
        }
        finally
        {
            foreach (var s in instances)
            {
                s?.Dispose();
            }
        }
    }

    private void Run(ServerInstance[] instances, Balancer balancer, string postgres)
    {
        var (killed, drained, last) = (instances[0], instances[1], instances[2]);
        var tables = new CachedTextAssetSource(new FileSystemTextAssetSource());
        var players = Enumerable.Range(0, Players).Select(i => new AckPlayer("failover-" + i, tables, balancer.Port)).ToArray();
        using var load = new Load(players, Workers);
        var clock = Stopwatch.StartNew();

        load.Until(() => players.All(p => p.Acked >= 3), TimeSpan.FromSeconds(30), "every player logged in and acknowledged");
        var onKilled = LoggedIn(killed.Log);
        var onDrained = LoggedIn(drained.Log);
        Assert.True(onKilled.Count > 0 && onDrained.Count > 0, "the balancer spread the players: " + onKilled.Count + " and " + onDrained.Count);
        output.WriteLine("logged in after " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s: " + string.Join(", ", instances.Select(s => s.Name + " " + LoggedIn(s.Log).Count)));

        killed.Kill9();
        var afterKill = players.Select(p => p.Acked).ToArray();
        load.Until(() => players.Select((p, i) => p.Acked >= afterKill[i] + 3).All(x => x), TimeSpan.FromSeconds(30), "players of the killed instance back at work");
        output.WriteLine("killed " + killed.Name + " at load; all players acknowledged again after " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s");

        drained.Terminate();
        Assert.True(drained.Process.WaitForExit(20_000), "the drained instance did not exit: " + drained.Log);
        Assert.Equal(0, drained.Process.ExitCode);
        Assert.Contains("draining", drained.Log);
        var afterDrain = players.Select(p => p.Acked).ToArray();
        load.Until(() => players.Select((p, i) => p.Acked >= afterDrain[i] + 3).All(x => x), TimeSpan.FromSeconds(30), "players of the drained instance back at work");
        output.WriteLine("drained " + drained.Name + "; all players acknowledged again after " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s");

        load.Quiesce(TimeSpan.FromSeconds(10));

        // Every player of the two lost instances re-logged in on the one still running.
        var reLoggedOnLast = ReLoggedIn(last.Log);
        var moved = onKilled.Concat(onDrained).ToHashSet();
        Assert.Empty(moved.Except(reLoggedOnLast));

        using var store = new PostgresPlayerStore(postgres);
        var wrong = new List<string>();
        foreach (var p in players)
        {
            var account = store.FindByMyUid(p.MyUid!)!;
            var stored = RecordCodec.FromBytes(store.LoadRecord(account.AccountId)!.Data);
            var acked = p.StartStardust + p.Acked;

            // Acknowledged means stored; a change stored whose reply a dead instance never sent may add at most the requests left unanswered.
            if (stored.StarDust < acked || stored.StarDust > acked + p.Unanswered)
            {
                wrong.Add(p.MyUid + ": stored " + stored.StarDust + ", acknowledged " + acked + ", unanswered " + p.Unanswered);
            }

            if (Convert.ToHexString(RecordCodec.ToStored(p.Copy)) != Convert.ToHexString(RecordCodec.ToStored(stored)))
            {
                wrong.Add(p.MyUid + ": client copy differs from the stored one (client stardust " + p.Copy.StarDust + ", stored " + stored.StarDust + ")");
            }
        }

        output.WriteLine(players.Sum(p => p.Acked) + " acknowledged changes, " + players.Sum(p => p.Unanswered) + " unanswered, in " + clock.Elapsed.TotalSeconds.ToString("0.0") + " s");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    // The per-address settings of the instances' shared environment file, as command-line options.
    private static string[] PerAddressSettings(string envFile)
    {
        var options = File.ReadLines(envFile)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("VELMORA_SERVER__", StringComparison.Ordinal) && l.Contains("PERADDRESS", StringComparison.Ordinal))
            .SelectMany(l => l["VELMORA_SERVER__".Length..].Split('=', 2) is [var key, var value] ? new[] { "--" + key, value } : [])
            .ToArray();
        Assert.True(options.Length >= 4, "no per-address limits in " + envFile);
        return options;
    }

    // The stick table and the connection rules of the shipped balancer's frontend.
    private static string PerAddressRules(string config)
    {
        var rules = File.ReadLines(config)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("stick-table", StringComparison.Ordinal) || l.StartsWith("tcp-request", StringComparison.Ordinal))
            .ToArray();
        Assert.Contains(rules, r => r.Contains("reject", StringComparison.Ordinal));
        return string.Join("\n", rules.Select(r => "    " + r));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static HashSet<string> LoggedIn(string log) => [.. LoginLine().Matches(log).Select(m => m.Groups[1].Value)];

    private static HashSet<string> ReLoggedIn(string log) => [.. ReLoginLine().Matches(log).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"player (\d+) logged in from")]
    private static partial Regex LoginLine();

    [GeneratedRegex(@"player (\d+) re-logged in from")]
    private static partial Regex ReLoginLine();

    /// <summary>Skipped, with the reason shown, where HAProxy or PostgreSQL is missing.</summary>
    private sealed class FailoverFactAttribute : FactAttribute
    {
        public FailoverFactAttribute()
        {
            Skip = Balancer.Find() == null ? "failover test skipped: no haproxy binary on PATH or in /usr/sbin" : PostgresTestServer.SkipReason();
        }
    }

    /// <summary>Worker threads stepping the players' client frames in real time.</summary>
    private sealed class Load : IDisposable
    {
        private readonly AckPlayer[] _players;
        private readonly Thread[] _threads;
        private volatile bool _issue = true;
        private volatile bool _stop;
        private Exception? _failure;

        public Load(AckPlayer[] players, int workers)
        {
            _players = players;
            _threads = new Thread[workers];
            for (var w = 0; w < workers; w++)
            {
                var mine = players.Where((_, i) => i % workers == w).ToArray();
                _threads[w] = new Thread(() =>
                {
                    try
                    {
                        Drive(mine);
                    }
                    catch (Exception e)
                    {
                        // Thrown on a worker it would take the test host down; the waiting test reports it instead.
                        _failure ??= e;
                    }
                }) { IsBackground = true, Name = "failover-load-" + w };
                _threads[w].Start();
            }
        }

        public void Until(Func<bool> done, TimeSpan limit, string what)
        {
            var until = DateTime.UtcNow + limit;
            while (!done())
            {
                if (_failure != null)
                {
                    throw new Xunit.Sdk.XunitException("a load worker failed: " + _failure);
                }

                if (DateTime.UtcNow > until)
                {
                    var behind = _players.Where(p => p.Acked < 3).Take(5).Select(p => p.Describe());
                    throw new Xunit.Sdk.XunitException("gave up waiting for: " + what + "\n" + string.Join("\n", behind));
                }

                Thread.Sleep(20);
            }
        }

        /// <summary>Stops issuing and lets the requests in flight be answered or expire.</summary>
        public void Quiesce(TimeSpan limit)
        {
            _issue = false;
            Until(() => _players.All(p => !p.Waiting), limit, "requests in flight answered");
            Dispose();
        }

        public void Dispose()
        {
            _stop = true;
            foreach (var t in _threads)
            {
                t.Join();
            }
        }

        private void Drive(AckPlayer[] mine)
        {
            var clock = Stopwatch.StartNew();
            var last = 0L;
            while (!_stop)
            {
                var now = clock.ElapsedMilliseconds;
                var ms = (int)(now - last);
                last = now;
                foreach (var p in mine)
                {
                    p.Step(ms, _issue);
                }

                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// A headless client that adds one stardust at a time through the request catalogue's path and counts the
    /// additions the server acknowledged; its connection manager alone handles drops (reconnect, re-login).
    /// </summary>
    private sealed class AckPlayer
    {
        // A request the connection manager gave up on without a word (a connect that failed) is let go after this.
        private const int GiveUpMs = 8000;

        private readonly HeadlessSessionHost _host = new();
        private readonly GameDataReqManager _req;
        private bool _loggingIn;
        private int _tips;
        private long _waitedMs;

        public AckPlayer(string channelUser, ITextAssetSource tables, int port)
        {
            var core = _host.CreateCore(new HeadlessChannelSdk(channelUser), tables);
            core.Initialize();
            var cm = core.Get<ConnectionManager>()!;
            cm.RemoteServer = "127.0.0.1";
            cm.ServerPort = port;
            _req = core.Get<GameDataReqManager>()!;
        }

        public string? MyUid { get; private set; }

        public int StartStardust { get; private set; }

        public int Acked { get; private set; }

        public int Unanswered { get; private set; }

        public bool Waiting { get; private set; }

        public GameData Copy => _host.CurGameData!;

        public string Describe() => "player " + MyUid + ": acked " + Acked + ", unanswered " + Unanswered + ", waiting " + Waiting + ", tips " + string.Join("|", _host.Tips) +
                                    ", last log " + string.Join(" / ", _host.Logs.TakeLast(4));

        public void Step(int ms, bool issue)
        {
            _host.RunFrame(ms);
            if (Waiting)
            {
                _waitedMs += ms;
            }

            if (_host.Tips.Count != _tips || (Waiting && _waitedMs > GiveUpMs))
            {
                // "连接失败": the request expired, the next one reconnects through the balancer.
                _tips = _host.Tips.Count;
                if (Waiting && !_loggingIn)
                {
                    Unanswered++;
                }

                Waiting = false;
                _loggingIn = false;
            }

            if (Waiting || !issue)
            {
                return;
            }

            Waiting = true;
            _waitedMs = 0;
            if (MyUid == null)
            {
                _loggingIn = true;
                _host.StartSession(gd =>
                {
                    MyUid = gd.MyUID;
                    StartStardust = gd.StarDust;
                    _loggingIn = false;
                    Waiting = false;
                });
                return;
            }

            _req.Request(GmRequests.GmAddStardust, w => GmRequests.WriteAmount(w, 1), () => GmRequests.Apply(_req.GDM, _host.CurGameData!, GmRequests.GmAddStardust, 1), code =>
            {
                if (code == Code.Success)
                {
                    Acked++;
                }

                Waiting = false;
            });
        }
    }
}
