using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Server.Tests;

/// <summary>The console server as an operator runs it, in a process of its own.</summary>
public class ServerProcessTests
{
    private const int Sigint = 2;
    private const int Sigterm = 15;

    [Theory]
    [InlineData(Sigterm)]
    [InlineData(Sigint)]
    public void SignalStopsTheServerWithBothLogLinesAndExitCodeZero(int signal)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-proc-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "--port", "0", "--data", data })
        {
            start.ArgumentList.Add(arg);
        }

        using var p = Process.Start(start)!;
        var output = new StringBuilder();
        using var listening = new ManualResetEventSlim(false);
        p.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains("listening on", StringComparison.Ordinal) == true)
            {
                listening.Set();
            }
        };
        p.BeginOutputReadLine();
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(30)), "server did not start");
            Assert.Equal(0, Kill(p.Id, signal));
            Assert.True(p.WaitForExit(30_000), "server did not stop");
            p.WaitForExit();

            var log = output.ToString();
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("shutting down", log);
            Assert.Contains("stopped", log);
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill();
            }

            Directory.Delete(data, true);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
