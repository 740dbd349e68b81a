using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Velmora.Testing.Cluster;

/// <summary>
/// A game server instance in a process of its own on loopback, as the deployment runs it: PostgreSQL store,
/// a free game port and a free health port, both read back from its log.
/// </summary>
public sealed partial class ServerInstance : IDisposable
{
    private const int Sigkill = 9;
    private const int Sigterm = 15;

    private readonly StringBuilder _output = new();

    private ServerInstance(string name, Process process)
    {
        Name = name;
        Process = process;
    }

    public string Name { get; }

    public Process Process { get; }

    public int Port { get; private set; }

    public int HealthPort { get; private set; }

    public string Log
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the built server next to <paramref name="serverDll"/> and waits until both ports are bound.</summary>
    public static ServerInstance Start(string name, string serverDll, string postgres, params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        string[] args = [serverDll, "--Address", "127.0.0.1", "--port", "0", "--HealthPort", "0", "--postgres", postgres];
        foreach (var a in args.Concat(extra))
        {
            start.ArgumentList.Add(a);
        }

        var instance = new ServerInstance(name, Process.Start(start)!);
        using var ready = new ManualResetEventSlim(false);
        void OnLine(object? _, DataReceivedEventArgs e)
        {
            if (e.Data == null)
            {
                return;
            }

            lock (instance._output)
            {
                instance._output.AppendLine(e.Data);
            }

            if (ListeningOn().Match(e.Data) is { Success: true } m)
            {
                instance.Port = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }

            if (HealthOn().Match(e.Data) is { Success: true } h)
            {
                instance.HealthPort = int.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture);
                ready.Set();
            }
        }

        instance.Process.OutputDataReceived += OnLine;
        instance.Process.ErrorDataReceived += OnLine;
        instance.Process.BeginOutputReadLine();
        instance.Process.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || instance.Port == 0)
        {
            var log = instance.Log;
            instance.Dispose();
            throw new InvalidOperationException("instance " + name + " did not start: " + log);
        }

        return instance;
    }

    /// <summary>The abrupt end: nothing further is committed or sent, the kernel drops the sockets.</summary>
    public void Kill9()
    {
        _ = Kill(Process.Id, Sigkill);
        Process.WaitForExit(10_000);
    }

    /// <summary>What a service manager sends to stop it: the server drains, commits and exits.</summary>
    public void Terminate() => _ = Kill(Process.Id, Sigterm);

    /// <summary>Runs an admin command on the instance's console; its answer appears in <see cref="Log"/>.</summary>
    public void Command(string line)
    {
        Process.StandardInput.WriteLine(line);
        Process.StandardInput.Flush();
    }

    /// <summary>The status code of "GET /health", or 0 when nothing answers.</summary>
    public int Probe() => LocalPorts.HttpStatus(HealthPort, "/health");

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(10_000);
        }

        Process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningOn();

    [GeneratedRegex(@"health on http://127\.0\.0\.1:(\d+)/health")]
    private static partial Regex HealthOn();
}

/// <summary>
/// The load balancer in front of the instances: a real HAProxy process in TCP mode with a generated config
/// (the shipped one with test ports and quicker checks), health-checking each instance's own endpoint.
/// </summary>
public sealed class Balancer : IDisposable
{
    private readonly string _config;
    private readonly StringBuilder _output = new();

    private Balancer(Process process, int port, string config)
    {
        Process = process;
        Port = port;
        _config = config;
    }

    public Process Process { get; }

    /// <summary>The one address the clients know.</summary>
    public int Port { get; }

    public string Log
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>The HAProxy binary, or null where none is installed.</summary>
    public static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin"))
        {
            var path = Path.Combine(dir, "haproxy");
            if (dir.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>The config for a front port and the instances' (game port, health port) pairs.</summary>
    /// <param name="frontendRules">Lines put into the frontend as they are, such as the per-address limits of the shipped config.</param>
    public static string Config(int port, IEnumerable<(int Port, int HealthPort)> instances, int checkIntervalMs, string frontendRules = "")
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"""
            # No maxconn: HAProxy takes the most the descriptor limit allows, whatever the machine's limit is.
            defaults
                mode tcp
                timeout connect 2s
                timeout client 150s
                timeout server 150s
                timeout client-fin 5s
                timeout server-fin 5s
                timeout check 2s
                retries 3
                option redispatch 1

            frontend players
                bind 127.0.0.1:{port}
            {frontendRules}
                default_backend instances

            backend instances
                balance leastconn
                option httpchk GET /health
                http-check expect status 200
                default-server check inter {checkIntervalMs}ms fall 2 rise 2

            """);
        var i = 0;
        foreach (var (game, health) in instances)
        {
            sb.Append(CultureInfo.InvariantCulture, $"    server i{++i} 127.0.0.1:{game} port {health}\n");
        }

        return sb.ToString();
    }

    public static Balancer Start(string haproxy, IEnumerable<(int Port, int HealthPort)> instances, int checkIntervalMs = 300, string frontendRules = "")
    {
        var port = LocalPorts.Free();
        var config = Path.Combine(Path.GetTempPath(), "velmora-haproxy-" + Guid.NewGuid().ToString("N") + ".cfg");
        File.WriteAllText(config, Config(port, instances, checkIntervalMs, frontendRules));
        var start = new ProcessStartInfo(haproxy)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -db: stay in the foreground, so the process is this one and ends with it.
        foreach (var a in new[] { "-db", "-f", config })
        {
            start.ArgumentList.Add(a);
        }

        var b = new Balancer(Process.Start(start)!, port, config);
        void OnLine(object? _, DataReceivedEventArgs e)
        {
            lock (b._output)
            {
                b._output.AppendLine(e.Data);
            }
        }

        b.Process.OutputDataReceived += OnLine;
        b.Process.ErrorDataReceived += OnLine;
        b.Process.BeginOutputReadLine();
        b.Process.BeginErrorReadLine();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!LocalPorts.Accepts(port))
        {
            if (b.Process.HasExited || DateTime.UtcNow > until)
            {
                var log = b.Log;
                b.Dispose();
                throw new InvalidOperationException("HAProxy did not start: " + log);
            }

            Thread.Sleep(50);
        }

        return b;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(10_000);
        }

        Process.Dispose();
        File.Delete(_config);
    }
}

/// <summary>Loopback port helpers.</summary>
public static class LocalPorts
{
    /// <summary>A port free at the moment of asking (the kernel's pick for port 0).</summary>
    public static int Free()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public static bool Accepts(int port)
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            s.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The status code of a plain GET, or 0 when nothing answers.</summary>
    public static int HttpStatus(int port, string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 3000 };
            s.Connect(IPAddress.Loopback, port);
            s.Send(Encoding.ASCII.GetBytes("GET " + path + " HTTP/1.0\r\n\r\n"));
            var buffer = new byte[512];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = s.Receive(buffer, read, buffer.Length - read, SocketFlags.None)) > 0)
            {
                read += n;
            }

            var text = Encoding.ASCII.GetString(buffer, 0, read);
            return text.StartsWith("HTTP/1.", StringComparison.Ordinal) && text.Length >= 12 ? int.Parse(text.AsSpan(9, 3), CultureInfo.InvariantCulture) : 0;
        }
        catch (SocketException)
        {
            return 0;
        }
    }
}
