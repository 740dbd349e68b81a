using System.Globalization;
using Npgsql;
using Velmora.Testing.Cluster;

namespace Velmora.Server.Load;

/// <summary>
/// The deployment under test for --instances: a fresh PostgreSQL database, N server processes on it and,
/// unless asked to go direct, HAProxy in front; the load then goes to the one address players would use.
/// </summary>
public sealed class Deployment : IDisposable
{
    private readonly string _admin;
    private readonly string _database;
    private readonly List<ServerInstance> _instances = [];
    private Balancer? _balancer;

    private Deployment(string admin, string database, string connection)
    {
        _admin = admin;
        _database = database;
        Connection = connection;
    }

    public string Connection { get; }

    public IReadOnlyList<ServerInstance> Instances => _instances;

    public Balancer? Balancer => _balancer;

    /// <summary>The address the load is sent to: the balancer's, or the single instance's.</summary>
    public string Address => "127.0.0.1:" + (_balancer?.Port ?? _instances[0].Port).ToString(CultureInfo.InvariantCulture);

    public static Deployment Start(string admin, int instances, bool balancer, int players)
    {
        var name = "velmora_bench_" + Guid.NewGuid().ToString("N")[..12];
        using (var conn = new NpgsqlConnection(admin))
        {
            conn.Open();
            // The name is made here, never from input; identifiers cannot be parameters.
            using var cmd = new NpgsqlCommand("CREATE DATABASE \"" + name + "\"", conn);
            cmd.ExecuteNonQuery();
        }

        var d = new Deployment(admin, name, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString);
        try
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll");
            var limit = (players + 16).ToString(CultureInfo.InvariantCulture);
            string[] settings =
            [
                "--Dev", "true", "--ChannelHashKey", "load-tool-key", "--MaxConnectionsPerAddress", limit, "--AccountsPerAddressPerMinute", limit,
                "--RequestsPerSecond", "1000000", "--RequestBurst", "1000000", "--IdleTimeoutSeconds", "600",
            ];
            for (var i = 0; i < instances; i++)
            {
                d._instances.Add(ServerInstance.Start("i" + (i + 1), dll, d.Connection, settings));
            }

            if (balancer)
            {
                d._balancer = Balancer.Start(Balancer.Find() ?? throw new InvalidOperationException("no haproxy binary found"),
                    d._instances.Select(s => (s.Port, s.HealthPort)), 1000);
            }
        }
        catch
        {
            d.Dispose();
            throw;
        }

        return d;
    }

    /// <summary>Process ids of the PostgreSQL backends serving this deployment's database.</summary>
    public List<int> DatabaseBackends()
    {
        using var conn = new NpgsqlConnection(_admin);
        conn.Open();
        using var cmd = new NpgsqlCommand("SELECT pid FROM pg_stat_activity WHERE datname = @d", conn);
        cmd.Parameters.AddWithValue("d", _database);
        var pids = new List<int>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            pids.Add(r.GetInt32(0));
        }

        return pids;
    }

    public void Dispose()
    {
        _balancer?.Dispose();
        foreach (var s in _instances)
        {
            s.Terminate();
        }

        foreach (var s in _instances)
        {
            if (!s.Process.WaitForExit(20_000))
            {
                s.Dispose();
            }
        }

        _instances.ForEach(s => s.Dispose());
        NpgsqlConnection.ClearAllPools();
        using var conn = new NpgsqlConnection(_admin);
        conn.Open();
        using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS \"" + _database + "\" WITH (FORCE)", conn);
        cmd.ExecuteNonQuery();
    }
}

/// <summary>CPU time of processes, from /proc, to say which part of the deployment is busy.</summary>
public static class CpuTime
{
    /// <summary>User plus system seconds of a process so far, 0 when it is gone or unreadable.</summary>
    public static double Seconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            // Fields after the command name, which is in parentheses and may hold spaces.
            var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(rest[11], CultureInfo.InvariantCulture) + long.Parse(rest[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    public static double Seconds(IEnumerable<int> pids) => pids.Sum(Seconds);
}
