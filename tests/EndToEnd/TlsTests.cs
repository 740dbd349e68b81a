/*
 * Runs the server on a certificate made for the test and connects a trusting, a plain and a
 * distrusting client. xUnit creates the class anew for each test, so the constructor writes a
 * fresh PEM pair to its own folder and Dispose removes it. A client speaks TLS only once its
 * ConnectionManager has Tls set, which must happen before it connects.
 */
using Velmora.Testing;

namespace Velmora.EndToEnd;

/// <summary>The game over TLS: a server given a certificate and key from its settings, the game's client trusting it.</summary>
public sealed class TlsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-tls-" + Guid.NewGuid().ToString("N"));
    private readonly string _certificate;
    private readonly string _key;

    public TlsTests()
    {
        using var cert = TestCertificate.Make("localhost");
        (_certificate, _key) = TestCertificate.WritePem(cert, _folder);
    }

    /// <summary>
    /// Recursive, because one test writes a second certificate into a subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private E2eWorld TlsWorld() => new(configure: o =>
    {
        o.TlsCertificate = _certificate;
        o.TlsKey = _key;
    });

    [Fact]
    public void APlayerLogsInAndPlaysOverTls()
    {
        using var world = TlsWorld();
        var c = world.NewClient("tls-" + Guid.NewGuid().ToString("N"));
        var cm = c.Core.Get<ConnectionManager>()!;
        // The host name must be the one the certificate was made for.
        cm.RemoteServer = "localhost";
        cm.Tls = ServerTls.ClientOptions("localhost", _certificate);

        var gd = c.LogIn();
        Assert.True(c.Core.ServerConnection!.NetConnection.IsSecure);
        Assert.Equal(Code.Success, c.Call(cb => c.Req.ReqBuyLantern(gd, Lantern.FarlandLanternID, cb), "a lantern over TLS"));
        c.AssertInSync();
    }

    [Fact]
    public void APlainClientOfTheOldFormIsRefusedBeforeAnyMessage()
    {
        using var world = TlsWorld();
        var c = world.NewClient("plain-" + Guid.NewGuid().ToString("N"));
        var entered = false;
        c.Host.StartSession(_ => entered = true);
        // No connection is open before the attempt either, so the success log is needed to show
        // that one was made and then closed.
        world.PumpUntil(() => c.Host.Logs.Contains("TryConnectToServer success") && c.OpenConnections == 0, "the plain connection closed");
        Assert.False(entered);
        Assert.Equal(0, world.Server.ConnectionCount);
    }

    [Fact]
    public void AClientThatDoesNotTrustTheServerDoesNotConnect()
    {
        using var world = TlsWorld();
        // Made for the same host name, so the handshake can fail only over trust and not over a
        // name mismatch.
        using var stranger = TestCertificate.Make("localhost");
        var other = TestCertificate.WritePem(stranger, Path.Combine(_folder, "other"));
        var c = world.NewClient("wary-" + Guid.NewGuid().ToString("N"));
        var cm = c.Core.Get<ConnectionManager>()!;
        cm.RemoteServer = "localhost";
        cm.Tls = ServerTls.ClientOptions("localhost", other.Certificate);

        var failed = false;
        cm.TryConnectToServer(null, () => failed = true);
        world.PumpUntil(() => failed, "the refused handshake");
        Assert.Contains(c.Host.Logs, l => l.StartsWith("TryConnectToServer failed: tls handshake failed", StringComparison.Ordinal));
        Assert.Null(c.Core.ServerConnection);
    }
}
