using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Velmora;

/// <summary>How the client checks the game server's certificate.</summary>
public static class ServerTls
{
    /// <summary>
    /// The server's name is checked against its certificate. Without <paramref name="trustedCertificatePath"/> the
    /// certificate must chain to a root the system trusts; with it (a PEM file) the server must present exactly that
    /// certificate, for a deployment that made its own.
    /// </summary>
    public static SslClientAuthenticationOptions ClientOptions(string host, string? trustedCertificatePath)
    {
        var options = new SslClientAuthenticationOptions { TargetHost = host };
        if (!string.IsNullOrEmpty(trustedCertificatePath))
        {
            options.RemoteCertificateValidationCallback = Pinned(X509CertificateLoader.LoadCertificateFromFile(trustedCertificatePath));
        }

        return options;
    }

    /// <summary>Accepts only the given certificate, and only for the name it was issued to.</summary>
    public static RemoteCertificateValidationCallback Pinned(X509Certificate2 trusted)
    {
        var hash = trusted.GetCertHashString();
        return (_, cert, _, errors) =>
            cert != null && cert.GetCertHashString() == hash
            && (errors & SslPolicyErrors.RemoteCertificateNameMismatch) == 0
            && (errors & SslPolicyErrors.RemoteCertificateNotAvailable) == 0;
    }
}
