/*
 * Exercises the networking layer over TLS with a server node and a client node in one process. The
 * constructor gives the server a certificate and an "Echo" handler; tests then connect through a
 * helper that waits for the outcome, or open a raw socket that skips TLS. xUnit builds a new
 * instance per test, so nodes, certificate and failure counts start fresh each time.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Velmora.Testing;

namespace Kerrow.Tests.Net;

/// <summary>The same framing over TLS: a certificate made here, a client that trusts it, and peers that do not fit.</summary>
[Collection("Net")]
public sealed class TlsTests : IDisposable
{
    private readonly NetNode _server = NetNode.Server();
    private readonly NetNode _client = NetNode.Client();
    private readonly X509Certificate2 _certificate = TestCertificate.Make();

    public TlsTests()
    {
        _server.Net.Peer.ServerCertificate = _certificate;
        _server.Port.OnRequest("Echo", (_, d, b) => b.Write("echo " + d.ReadString()));
    }

    public void Dispose()
    {
        // Both nodes go before the certificate, which the server's peer still refers to.
        _client.Dispose();
        _server.Dispose();
        _certificate.Dispose();
    }

    /// <summary>
    /// Accepts a certificate by hash alone, ignoring chain and name errors, so one made here can
    /// pass; a null or different one is refused.
    /// </summary>
    private SslClientAuthenticationOptions Trusting(X509Certificate2 pinned) => new()
    {
        TargetHost = "localhost",
        RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && cert.GetCertHashString() == pinned.GetCertHashString(),
    };

    private (Connection? Conn, string? Reason) ConnectTls(SslClientAuthenticationOptions tls)
    {
        Connection? conn = null;
        string? reason = null;
        // A separate flag, because a failed connect also completes, leaving conn null and only a
        // reason.
        var done = false;
        _client.Net.Connect2Peer("127.0.0.1", _server.EndPoint!.Port, AddressFamily.InterNetwork, tls, (c, r) =>
        {
            conn = c;
            reason = r;
            done = true;
        });
        Pump.Until(() => done, "the TLS connect", _server, _client);
        return (conn, reason);
    }

    [Fact]
    public void RequestsAndRepliesTravelEncryptedWithTheSameFraming()
    {
        var (conn, reason) = ConnectTls(Trusting(_certificate));
        Assert.True(conn != null, "connect failed: " + reason);
        Assert.True(conn.NetConnection.IsSecure);

        string? got = null;
        var buff = conn.BeginRequest("UserPort", r => got = r.ReadString());
        buff.Write("Echo");
        buff.Write(new string('w', 5000));
        conn.End(buff);
        Pump.Until(() => got != null, "the reply over TLS", _server, _client);
        Assert.Equal("echo " + new string('w', 5000), got);
        Assert.True(_server.Net.Peer.AllConnections[0].IsSecure);
    }

    [Fact]
    public void AClientThatDoesNotTrustTheCertificateIsToldWhy()
    {
        // The server still presents its own certificate, so the hashes differ and the callback
        // returns false.
        using var other = TestCertificate.Make();
        var (conn, reason) = ConnectTls(Trusting(other));
        Assert.Null(conn);
        Assert.StartsWith("tls handshake failed", reason);
    }

    [Fact]
    public void APlainPeerNeverReachesTheMessageLayer()
    {
        using var raw = _server.ConnectRaw();
        raw.Send(Wire.Op("UserPort", "Echo", "x"));
        // Waiting for the refusal first keeps the empty connection list from passing merely
        // because the server had not yet handled the peer.
        Pump.Until(() => _server.Net.Peer.FailedHandshakes == 1, "the plain peer refused", _server);
        Assert.True(Pump.ReadsToEnd(raw), "the plain peer was not closed");
        Assert.Empty(_server.Net.Peer.AllConnections);
    }
}
