using System.Net;
using System.Net.Sockets;

namespace Velmora.EndToEnd;

/// <summary>
/// A loopback relay between clients and the server that stands in for a bad network: it can hold what the server
/// sends (a reply that comes too late) and cut every connection at once (a dropped network). Held bytes of a
/// connection the client gives up are never delivered.
/// </summary>
public sealed class HoldingProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _serverPort;
    private readonly List<(Socket Client, Socket Server)> _pairs = [];
    private volatile bool _hold;
    private volatile bool _stopped;

    public HoldingProxy(int serverPort)
    {
        _serverPort = serverPort;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>While set, the server's bytes wait in the relay; when cleared, what waits on a live connection goes on.</summary>
    public bool HoldReplies
    {
        get => _hold;
        set => _hold = value;
    }

    /// <summary>Bytes from the server held since <see cref="HoldReplies"/> was set, over all connections.</summary>
    public long HeldBytes => Interlocked.Read(ref _heldBytes);

    private long _heldBytes;

    /// <summary>Closes every relayed connection on both sides, as a network that went away.</summary>
    public void CutAll()
    {
        lock (_pairs)
        {
            foreach (var (c, s) in _pairs)
            {
                c.Close();
                s.Close();
            }

            _pairs.Clear();
        }
    }

    public void Dispose()
    {
        _stopped = true;
        _listener.Stop();
        CutAll();
    }

    private async Task AcceptLoop()
    {
        while (!_stopped)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stopped)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, _serverPort).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                client.Close();
                server.Close();
                continue;
            }

            client.NoDelay = true;
            lock (_pairs)
            {
                _pairs.Add((client, server));
            }

            _ = Relay(client, server, holdable: false);
            _ = Relay(server, client, holdable: true);
        }
    }

    private async Task Relay(Socket from, Socket to, bool holdable)
    {
        var buf = new byte[8192];
        var held = new List<byte>();
        try
        {
            while (true)
            {
                var readTask = from.ReceiveAsync(buf, SocketFlags.None);
                while (!readTask.IsCompleted)
                {
                    // Held bytes go on as soon as the hold is lifted, even while the server is quiet.
                    await Task.WhenAny(readTask, Task.Delay(5)).ConfigureAwait(false);
                    await FlushIfReleased(to, held, holdable).ConfigureAwait(false);
                }

                var n = await readTask.ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                if (holdable && _hold)
                {
                    held.AddRange(buf.AsSpan(0, n).ToArray());
                    Interlocked.Add(ref _heldBytes, n);
                    continue;
                }

                await FlushIfReleased(to, held, holdable).ConfigureAwait(false);
                await to.SendAsync(buf.AsMemory(0, n), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // One side went away: the other is closed below, held bytes are dropped with it.
        }

        try
        {
            to.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }

        to.Close();
        from.Close();
    }

    private async Task FlushIfReleased(Socket to, List<byte> held, bool holdable)
    {
        if (!holdable || _hold || held.Count == 0)
        {
            return;
        }

        var bytes = held.ToArray();
        held.Clear();
        await to.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false);
    }
}
