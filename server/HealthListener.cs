using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Server;

/// <summary>
/// A tiny HTTP responder for a load balancer's health check, on a port of its own: "GET /health" is answered
/// 200 while the instance takes logins and 503 while it drains or its rules thread does not answer. Probes are
/// served side by side, each bounded in size and time, so probers that connect and say nothing delay no other:
/// the balancer's check, which allows two seconds, is answered at once beside them.
/// </summary>
public sealed class HealthListener : IDisposable
{
    private const int MaxRequestBytes = 1024;
    private const int ProbeTimeoutMs = 1000;

    // Probes served at once; a newcomer past it is closed, and a balancer simply checks again.
    private const int MaxProbes = 32;

    private readonly Socket _listener;
    private readonly Func<bool> _accepting;
    private readonly Thread _thread;
    private volatile bool _stopped;
    private int _serving;

    private HealthListener(Socket listener, Func<bool> accepting)
    {
        _listener = listener;
        _accepting = accepting;
        _thread = new Thread(Loop) { Name = "health", IsBackground = true };
    }

    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    /// <summary>Binds at once (port 0 picks a free one), then answers probes on a thread of its own.</summary>
    public static HealthListener Start(string address, int port, Func<bool> accepting)
    {
        if (!IPAddress.TryParse(address, out var ip))
        {
            throw new ArgumentException("HealthAddress must be an IP address: " + address);
        }

        var listener = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(ip, port));
            listener.Listen(16);
        }
        catch
        {
            listener.Dispose();
            throw;
        }

        var health = new HealthListener(listener, accepting);
        health._thread.Start();
        return health;
    }

    /// <summary>The status line for a request line: 200 or 503 for the health path, 404 for anything else.</summary>
    private static string Answer(string requestLine, bool accepting)
    {
        var parts = requestLine.Split(' ');
        var isHealth = parts.Length >= 2 && parts[0] is "GET" or "HEAD" && (parts[1] == "/health" || parts[1].StartsWith("/health?", StringComparison.Ordinal));
        if (!isHealth)
        {
            return "404 Not Found";
        }

        return accepting ? "200 OK" : "503 Service Unavailable";
    }

    public void Dispose()
    {
        _stopped = true;
        _listener.Close();
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Loop()
    {
        while (!_stopped)
        {
            Socket s;
            try
            {
                s = _listener.Accept();
            }
            catch (Exception) when (_stopped)
            {
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
                continue;
            }

            if (Interlocked.Increment(ref _serving) > MaxProbes)
            {
                Interlocked.Decrement(ref _serving);
                s.Dispose();
                continue;
            }

            _ = ServeAndClose(s);
        }
    }

    private async Task ServeAndClose(Socket s)
    {
        try
        {
            using (s)
            using (var timeout = new CancellationTokenSource(ProbeTimeoutMs))
            {
                await Serve(s, timeout.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The prober went away or said nothing in time: nothing to answer.
        }
        finally
        {
            Interlocked.Decrement(ref _serving);
        }
    }

    private async Task Serve(Socket s, CancellationToken timeout)
    {
        var buffer = new byte[MaxRequestBytes];
        var read = 0;
        var lineEnd = -1;
        while (read < buffer.Length && lineEnd < 0)
        {
            var n = await s.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, timeout).ConfigureAwait(false);
            if (n <= 0)
            {
                break;
            }

            read += n;
            lineEnd = Array.IndexOf(buffer, (byte)'\n', 0, read);
        }

        var line = Encoding.ASCII.GetString(buffer, 0, lineEnd < 0 ? read : lineEnd).TrimEnd('\r');
        var status = Answer(line, _accepting());
        var body = status[..3] switch
        {
            "200" => "accepting logins\n",
            "503" => "draining\n",
            _ => "not found\n",
        };
        var head = line.StartsWith("HEAD ", StringComparison.Ordinal);
        var reply = "HTTP/1.0 " + status + "\r\nContent-Type: text/plain\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + (head ? "" : body);
        await s.SendAsync(Encoding.ASCII.GetBytes(reply), SocketFlags.None, timeout).ConfigureAwait(false);
        s.Shutdown(SocketShutdown.Both);
    }
}
