/*
 * Runs the built server as a child process and judges it from outside: by its exit code, its log
 * and whether a client still gets a reply after a flood of sockets. The nested ServerProcess
 * launches the binary, gathers its standard output and reads the port from the "listening on"
 * line; its constructor returns only once that line has come, so a test may use Port at once.
 * Output arrives on other threads, so the buffer behind Log is read and written under a lock.
 * Signals go through libc and the descriptor limit through bash, so the tests need a Unix-like
 * system.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests;

/// <summary>The console server as an operator runs it, in a process of its own.</summary>
public partial class ServerProcessTests
{
    private const int Sigint = 2;
    private const int Sigterm = 15;

    [Theory]
    [InlineData(Sigterm)]
    [InlineData(Sigint)]
    public void SignalStopsTheServerWithBothLogLinesAndExitCodeZero(int signal)
    {
        using var server = new ServerProcess(null);
        // kill returns 0 when the signal was sent and -1 when it failed, so a wrong process id
        // shows here and not as a timeout below.
        Assert.Equal(0, Kill(server.Process.Id, signal));
        Assert.True(server.Process.WaitForExit(30_000), "server did not stop");
        // The overload with a timeout can return before the redirected output is fully handled;
        // this one waits for the end of the stream, so the log holds the last lines.
        server.Process.WaitForExit();

        var log = server.Log;
        Assert.Equal(0, server.Process.ExitCode);
        Assert.Contains("shutting down", log);
        Assert.Contains("stopped", log);
    }

    [Fact]
    public void FloodPastTheDescriptorLimitIsRefusedAndTheServerGoesOn()
    {
        // The flood comes from one address, so the per-address limit is raised far above 400;
        // otherwise it could refuse the sockets before the 256 descriptors run out.
        using var server = new ServerProcess(256, "--MaxConnectionsPerAddress", "100000");
        var flood = new List<Socket>();
        try
        {
            // 400 sockets against 256 descriptors; the list keeps them open until the finally
            // block, so the server cannot regain descriptors by their closing.
            for (var i = 0; i < 400; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                flood.Add(s);
                try
                {
                    s.Connect("127.0.0.1", server.Port);
                }
                catch (SocketException)
                {
                    // A full backlog may refuse outright; that is a refusal too.
                }
            }

            Thread.Sleep(500);
            Assert.False(server.Process.HasExited, "server died under the flood: " + server.Log);
        }
        finally
        {
            flood.ForEach(s => s.Dispose());
        }

        // Once the flood is gone, a player gets in.
        using var client = new TestClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, server.Port));
        IReadOnlyList<byte>? reply = null;
        client.Request(NetMsgDefine.ReqGameAnnouncement, null, r => reply = r.ReadBytes(r.Available));
        // At most 500 rounds, so a missing reply fails the assertion below instead of hanging; a
        // closed connection ends the wait early.
        for (var i = 0; i < 500 && reply == null && !client.Closed; i++)
        {
            client.Net.WaitForNetActivity(20);
            client.Pump();
        }

        Assert.NotNull(reply);
        Assert.Contains("connections are open", server.Log);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningOn();

    /// <summary>The server binary on a free port with a data folder of its own, optionally under a descriptor limit.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-proc-" + Guid.NewGuid().ToString("N"));
        private readonly StringBuilder _output = new();

        public ServerProcess(int? descriptorLimit, params string[] extra)
        {
            var start = new ProcessStartInfo(descriptorLimit == null ? "dotnet" : "bash")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            // Port 0 lets the system pick a free port, so runs side by side do not collide; the
            // real number is known only from the log.
            var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "--port", "0", "--data", _data };
            args.AddRange(extra);
            if (descriptorLimit is { } limit)
            {
                // exec keeps the process id, so a signal reaches the server itself.
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add("ulimit -n " + limit + " && exec dotnet \"$@\"");
                // After -c and the script, bash takes the next argument as $0; this word fills
                // that place, so "$@" begins with the path of the DLL.
                start.ArgumentList.Add("server");
            }

            args.ForEach(start.ArgumentList.Add);
            Process = Process.Start(start)!;
            using var listening = new ManualResetEventSlim(false);
            Process.OutputDataReceived += (_, e) =>
            {
                lock (_output)
                {
                    _output.AppendLine(e.Data);
                }

                if (e.Data != null && ListeningOn().Match(e.Data) is { Success: true } m)
                {
                    // Port is stored before the event is set, so the constructor's thread finds it
                    // filled in when its wait ends.
                    Port = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                    listening.Set();
                }
            };
            Process.BeginOutputReadLine();
            if (!listening.Wait(TimeSpan.FromSeconds(30)))
            {
                // A constructor that throws gives the caller nothing to dispose, so the process
                // and its folder are cleaned up here; Log still works, as it reads only the
                // buffer.
                Dispose();
                throw new Xunit.Sdk.XunitException("server did not start: " + Log);
            }
        }

        public Process Process { get; }

        public int Port { get; private set; }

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

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                // Kill does not wait for the end; the process must be gone before its data folder
                // is deleted.
                Process.WaitForExit();
            }

            Process.Dispose();
            if (Directory.Exists(_data))
            {
                Directory.Delete(_data, true);
            }
        }
    }
}
