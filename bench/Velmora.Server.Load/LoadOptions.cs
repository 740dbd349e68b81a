/*
 * Turns the command line into the settings that the rest of the load tool reads. Parse starts from
 * the defaults on the properties, lets each argument overwrite one of them, and only then checks
 * the rules that span several options, so the order of arguments on the command line does not
 * matter to those checks. Bad input leaves as an exception, and Program.Main answers an
 * ArgumentException or FormatException with the message and the usage text. The setters are
 * private, so after Parse returns the settings stay fixed.
 */
using System.Globalization;

namespace Velmora.Server.Load;

/// <summary>Command line of the load tool.</summary>
public sealed class LoadOptions
{
    public const string Usage =
        "Velmora.Server.Load [--players N] [--seconds S] [--server HOST:PORT] [--store sqlite|postgres|memory]\n" +
        "                    [--data FOLDER] [--pg CONNECTION] [--workers N] [--baseline-seconds S]\n" +
        "                    [--instances N [--direct]] [--warmup S] [--player-process] [--think-ms MS]\n" +
        "--instances N starts N server processes on a fresh PostgreSQL database (--pg or VELMORA_TEST_PG) behind HAProxy and\n" +
        "loads the balancer; --direct (one instance only) loads the instance itself. --warmup S spreads the first logins over\n" +
        "S seconds and counts only what follows. --player-process runs the players in a child process, so the in-process\n" +
        "server's own reply times and CPU per request are measured apart from them. --think-ms MS makes each player pause\n" +
        "about MS (0.5x to 1.5x) between its requests; 0 sends the next the moment the last is answered.\n" +
        "       Velmora.Server.Load --durable 1,64 [--seconds S]   (durable requests against bare SQLite loops of the same group sizes)\n" +
        "Without --server an in-process server is started on loopback with the chosen store (default sqlite in a temp folder).\n" +
        "A separate server must run with Dev on (the players finish the guide and top up stardust with GM requests) and with\n" +
        "MaxConnectionsPerAddress, AccountsPerAddressPerMinute and the request rate limits raised for one address.";

    public int Players { get; private set; } = 1000;

    /// <summary>
    /// Length of the measured window, which starts after any warm-up; with --durable, the length of
    /// each server run and of each bare loop in a round.
    /// </summary>
    public double Seconds { get; private set; } = 20;

    /// <summary>
    /// Read later by IPEndPoint.Parse, so it takes a numeric IP address and a port. Null means the
    /// tool starts the server itself.
    /// </summary>
    public string? Server { get; private set; }

    /// <summary>
    /// Chooses the store of the in-process server and, after the run, of the bare write loop. Parse
    /// overwrites it with postgres when instances are asked for.
    /// </summary>
    public string Store { get; private set; } = "sqlite";

    public string? Data { get; private set; }

    /// <summary>
    /// Falls back to VELMORA_TEST_PG, but only when the store ends up as postgres.
    /// </summary>
    public string? Postgres { get; private set; }

    /// <summary>
    /// Half the processors, held between 1 and 8: 1 processor gives 0 and so 1 worker, 6 give 3, 32
    /// give 16 and so 8.
    /// </summary>
    public int Workers { get; private set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    public double BaselineSeconds { get; private set; } = 5;

    /// <summary>Player counts of the durable-request comparison; null runs the simulated players instead.</summary>
    public int[]? Durable { get; private set; }

    /// <summary>
    /// Seconds before measuring starts; 0 counts everything from the first login on.
    /// </summary>
    public double Warmup { get; private set; }

    /// <summary>The players run in a child process, which this process (the server) starts and measures around.</summary>
    public bool PlayerProcess { get; private set; }

    /// <summary>Set in that child: it marks the measured window on its output for the parent.</summary>
    public bool Child { get; private set; }

    /// <summary>Mean pause of a player between the answer to one request and the next request.</summary>
    public int ThinkMs { get; private set; }

    /// <summary>Server processes to start behind HAProxy; 0 runs the in-process server (or uses --server).</summary>
    public int Instances { get; private set; }

    /// <summary>With one instance: no balancer in front.</summary>
    public bool Direct { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value, as each case simply assigns again.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Advances the loop's own index, so the value is consumed and not read as the next
            // option: for "--players 50" it returns the second argument and the loop goes on with
            // the third. It throws when nothing follows the name.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(name + " needs a value");
            switch (name)
            {
                case "--players": o.Players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--server": o.Server = Next(); break;
                case "--store": o.Store = Next(); break;
                case "--data": o.Data = Next(); break;
                case "--pg": o.Postgres = Next(); break;
                case "--workers": o.Workers = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // "1,64" becomes the counts 1 and 64, benched in that order; an empty piece, as in
                // "1,,64", fails to parse.
                case "--durable": o.Durable = Next().Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--baseline-seconds": o.BaselineSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--instances": o.Instances = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--direct": o.Direct = true; break;
                case "--player-process": o.PlayerProcess = true; break;
                case "--child": o.Child = true; break;
                case "--think-ms": o.ThinkMs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": o.Warmup = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown argument " + name);
            }
        }

        // Program.RunApart needs the host and the counting store, which exist only for an
        // in-process server. The child itself is started with --server but without
        // --player-process, so it passes this check.
        if (o.PlayerProcess && (o.Server != null || o.Instances > 0))
        {
            throw new ArgumentException("--player-process loads the in-process server: not with --server or --instances");
        }

        // Warm-up and think time may be 0, which turns them off; the other values must be above
        // it.
        if (o.Players < 1 || o.Seconds <= 0 || o.Workers < 1 || o.BaselineSeconds <= 0 || o.Warmup < 0 || o.ThinkMs < 0)
        {
            throw new ArgumentException("players, seconds, workers and baseline-seconds must be positive");
        }

        // The comparison is case-sensitive, so "SQLite" is refused.
        if (o.Store is not ("sqlite" or "postgres" or "memory"))
        {
            throw new ArgumentException("store must be sqlite, postgres or memory");
        }

        // --direct without --instances fails too, since the count is then 0.
        if (o.Instances < 0 || (o.Instances > 0 && o.Server != null) || (o.Direct && o.Instances != 1))
        {
            throw new ArgumentException("--instances takes a positive count, not with --server; --direct needs --instances 1");
        }

        // Must come before the connection check below: with "--instances 2" and the default store,
        // the run still needs a PostgreSQL connection, and this makes that check apply.
        if (o.Instances > 0)
        {
            o.Store = "postgres";
        }

        // A value from --pg wins over the environment, and a blank one counts as missing.
        if (o.Store == "postgres" && string.IsNullOrWhiteSpace(o.Postgres))
        {
            o.Postgres = Environment.GetEnvironmentVariable("VELMORA_TEST_PG");
            if (string.IsNullOrWhiteSpace(o.Postgres))
            {
                throw new ArgumentException("--store postgres needs --pg or VELMORA_TEST_PG");
            }
        }

        return o;
    }
}
