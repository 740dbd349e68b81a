using System.Globalization;
using System.Text.Json;

namespace Velmora.Client;

/// <summary>
/// A game server's address as host and port; the default port is the protocol's 8031. Written "tls://host:port" the
/// connection speaks TLS, checked against the system's trusted roots or against <see cref="TrustedCertificate"/>
/// ("serverCertificate" in the settings file: a PEM file, for a server with a certificate of its own making).
/// </summary>
public readonly record struct ServerAddress(string Host, int Port, bool Tls = false, string? TrustedCertificate = null)
{
    public const int DefaultPort = 8031;
    public const string EnvironmentVariable = "VELMORA_SERVER";
    private const string TlsScheme = "tls://";
    private const string PlainScheme = "tcp://";

    public static bool TryParse(string? text, out ServerAddress address)
    {
        address = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        text = text.Trim();
        bool tls = text.StartsWith(TlsScheme, StringComparison.OrdinalIgnoreCase);
        if (tls)
        {
            text = text[TlsScheme.Length..];
        }
        else if (text.StartsWith(PlainScheme, StringComparison.OrdinalIgnoreCase))
        {
            text = text[PlainScheme.Length..];
        }
        int colon = text.LastIndexOf(':');
        string host = colon > 0 ? text[..colon] : text;
        int port = DefaultPort;
        if (colon > 0 && (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            return false;
        }
        if (host.Length == 0 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            return false;
        }
        address = new ServerAddress(host, port, tls);
        return true;
    }

    /// <summary>The configured server: --server, then the environment, then "server" in the settings file; none means embedded.</summary>
    public static ServerAddress? Resolve(string? commandLine, string? environment, string settingsFile)
    {
        string? server = null;
        string? trusted = null;
        if (File.Exists(settingsFile))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
                if (doc.RootElement.TryGetProperty("server", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    server = s.GetString();
                }
                if (doc.RootElement.TryGetProperty("serverCertificate", out var c) && c.ValueKind == JsonValueKind.String)
                {
                    trusted = c.GetString();
                }
            }
            catch (JsonException)
            {
            }
        }
        if (TryParse(commandLine, out var a) || TryParse(environment, out a) || TryParse(server, out a))
        {
            return a.Tls && !string.IsNullOrEmpty(trusted) ? a with { TrustedCertificate = trusted } : a;
        }
        return null;
    }

    /// <summary>The TLS options of a connection to this address, or null for plain TCP.</summary>
    public System.Net.Security.SslClientAuthenticationOptions? TlsOptions() =>
        Tls ? Velmora.ServerTls.ClientOptions(Host, TrustedCertificate) : null;

    public override string ToString() => (Tls ? TlsScheme : "") + Host + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
