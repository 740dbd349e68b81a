using System.Net.Security;
using System.Net.Sockets;

namespace Kerrow;

/// <summary>One pending asynchronous connect: filled in by the completion thread, delivered by the main thread.</summary>
public sealed class AsyncConnectArgs
{
    public AsyncConnectArgs(Socket c, Action<NetConnection?, string?>? cb)
    {
        this.c = c;
        this.cb = cb;
    }

    public Socket c { get; }

    public Action<NetConnection?, string?>? cb { get; }

    /// <summary>When set, the connection speaks TLS: the handshake runs before the connect is reported.</summary>
    public SslClientAuthenticationOptions? tls { get; init; }

    public NetConnection? nc { get; set; }

    public string? reason { get; set; }

    // Written by the completion thread, read by the main thread under the peer's connecting lock.
    public volatile bool done;
}
