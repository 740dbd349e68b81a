using System.Security.Cryptography.X509Certificates;

namespace Velmora.Server;

/// <summary>Reads the operator's TLS certificate: PEM certificate and key files, or one PKCS#12 file.</summary>
public static class TlsCertificateFile
{
    public static X509Certificate2 Load(string certificatePath, string? keyPath)
    {
        if (string.IsNullOrEmpty(keyPath))
        {
            return X509CertificateLoader.LoadPkcs12FromFile(certificatePath, null);
        }

        using var pem = X509Certificate2.CreateFromPemFile(certificatePath, keyPath);
        // A key read from PEM is ephemeral; through PKCS#12 it is one the TLS stack can use on every platform.
        var cert = X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
        if (!cert.HasPrivateKey)
        {
            throw new InvalidOperationException("the TLS certificate has no private key: " + certificatePath);
        }

        return cert;
    }
}
