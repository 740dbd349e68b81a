using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Velmora.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LoadOptions(args);
        using var lf = LoggerFactory.Create(b => b.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "HH:mm:ss ";
        }).SetMinimumLevel(options.Dev ? LogLevel.Debug : LogLevel.Information));
        var log = lf.CreateLogger("Velmora.Server");

        // Process-wide in the transport; only the standalone server narrows it (an embedding client keeps its own).
        if (options.MaxMessageBytes > 0)
        {
            Kerrow.NetConnection.MaxRecieveBufferSize = options.MaxMessageBytes;
        }

        if (options.MaxBurstBytes > 0)
        {
            Kerrow.NetConnection.MaxStagedBytes = options.MaxBurstBytes;
        }

        using var quit = new ManualResetEventSlim(false);

        // SIGTERM (what a service manager sends) and Ctrl+C end the same way: the signal only wakes this thread,
        // which stops the server and returns 0, so both log lines are written before the process ends.
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            quit.Set();
        }

        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigquit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal);

        GameServerHost host;
        try
        {
            host = GameServerHost.Start(options, lf);
        }
        catch (Exception e)
        {
            log.LogCritical("cannot start: {Reason}", e.Message);
            return 1;
        }

        var stdin = new Thread(() =>
        {
            string? line;
            while ((line = Console.ReadLine()) != null)
            {
                if (line.Trim() is "quit" or "exit" or "stop")
                {
                    break;
                }

                if (line.Trim().Length > 0)
                {
                    Console.WriteLine(host.Execute(line));
                }
            }

            // Without a console (stdin closed) the server keeps serving until it is signalled.
            if (line != null)
            {
                quit.Set();
            }
        }) { IsBackground = true, Name = "admin console" };
        stdin.Start();

        quit.Wait();
        log.LogInformation("shutting down");
        // Drain first: the balancer sees the port closed and the health check fail, the players' clients
        // reconnect through it to another instance, and only then does the process end.
        host.Drain(TimeSpan.FromSeconds(5));
        host.Stop();
        return 0;
    }

    /// <summary>appsettings.json next to the binary, then VELMORA_ environment variables, then the command line.</summary>
    public static GameServerOptions LoadOptions(string[] args)
    {
        var normalized = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            // A bare "--dev" switch means on.
            var next = i + 1 < args.Length ? args[i + 1] : null;
            // The command-line provider takes the next argument as the value, so "--dev
            // --MaxMessageBytes 4096" would lose the size. The bare switch becomes --dev=true,
            // while "--dev false" passes through as a pair.
            if (args[i] == "--dev" && (next == null || next.StartsWith("--", StringComparison.Ordinal)))
            {
                normalized.Add("--dev=true");
                continue;
            }

            normalized.Add(args[i]);
        }

        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("VELMORA_")
            .AddCommandLine(normalized.ToArray())
            .Build();
        var options = new GameServerOptions();
        config.GetSection("Server").Bind(options);
        // Bound second, so a root key wins over the same key in the Server section, whichever
        // source either came from.
        config.Bind(options);
        return options;
    }
}
