/*
 * Decides whether PostgreSQL tests can run and hands each one an empty database. SkipReason only
 * looks at the environment variable and the disk, so asking it never starts a server. The first
 * CreateDatabase call resolves the admin connection string, starting the cluster if the variable
 * is blank, and later calls reuse that string.
 */
using System.Diagnostics;
using Npgsql;

namespace Velmora.Server.Tests.Storage;

/// <summary>
/// Where the PostgreSQL tests get their server: the connection string in VELMORA_TEST_PG, or else a private
/// cluster started once per test run through tools/pg-test-cluster.sh. Each test gets a database of its own.
/// </summary>
public static class PostgresTestServer
{
    public const string Variable = "VELMORA_TEST_PG";

    /// <summary>
    /// ExecutionAndPublication lets one thread run Resolve while the others wait, so parallel tests
    /// cannot start two clusters. An exception is cached too: after a failed start, later tests get
    /// the same error without another attempt.
    /// </summary>
    private static readonly Lazy<string> Connection = new(Resolve, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when the tests can run; else why they are skipped.</summary>
    public static string? SkipReason()
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            return null;
        }

        if (FindServerBinaries() == null)
        {
            return "PostgreSQL tests skipped: " + Variable + " is unset and no PostgreSQL server binaries (initdb) were found";
        }

        return FindScript() == null ? "PostgreSQL tests skipped: tools/pg-test-cluster.sh not found above the test binaries" : null;
    }

    /// <summary>A new empty database; dropped when the returned handle is disposed.</summary>
    public static PostgresTestDatabase CreateDatabase()
    {
        var admin = Connection.Value;
        var name = "velmora_t_" + Guid.NewGuid().ToString("N");
        using (var conn = new NpgsqlConnection(admin))
        {
            conn.Open();
            // The name is made here from a fresh GUID, never from input; identifiers cannot be parameters.
            using var cmd = new NpgsqlCommand("CREATE DATABASE \"" + name + "\"", conn);
            cmd.ExecuteNonQuery();
        }

        // Keeps the server and login settings of the admin string and swaps only the database
        // name.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new PostgresTestDatabase(admin, name, builder.ConnectionString);
    }

    private static string Resolve()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(given))
        {
            return given;
        }

        var script = FindScript() ?? throw new InvalidOperationException("tools/pg-test-cluster.sh not found");
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("start");
        using var p = Process.Start(start) ?? throw new InvalidOperationException("Could not run " + script);
        // Stderr is drained in the background while stdout is read; otherwise a script filling the
        // stderr pipe would block and stdout would never end.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException(script + " did not finish within two minutes");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException(script + " failed with exit code " + p.ExitCode + ": " + stderr.Result);
        }

        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Only the last non-blank line counts, so the script may print progress first: "starting",
        // then "Host=x", yields "Host=x".
        return lines.Length > 0 ? lines[^1] : throw new InvalidOperationException(script + " printed no connection string");
    }

    private static string? FindServerBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
        {
            return null;
        }

        // The caller only tests the result for null, so whichever version folder with initdb comes
        // first will do.
        foreach (var dir in Directory.GetDirectories(root))
        {
            if (File.Exists(Path.Combine(dir, "bin", "initdb")))
            {
                return dir;
            }
        }

        return null;
    }

    private static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "tools", "pg-test-cluster.sh");
            // Requiring the solution file beside the tools folder ties the match to the repository
            // root.
            if (File.Exists(script) && File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return script;
            }
        }

        return null;
    }
}
