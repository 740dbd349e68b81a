/*
 * Parses host-and-port text into a checked value and picks the server to use from three sources in
 * order. Resolve runs TryParse on each source, so malformed text is passed over for the next
 * source just as missing text is.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmora.Client;

/// <summary>A game server's address as host and port; the default port is the protocol's 8031.</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    public const int DefaultPort = 8031;
    public const string EnvironmentVariable = "VELMORA_SERVER";

    public static bool TryParse(string? text, out ServerAddress address)
    {
        address = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        text = text.Trim();
        // The last colon splits host from port: "play:9000" gives "play" and 9000, while "play"
        // keeps 8031. A colon in first place is no separator, so such text goes whole to the host
        // check.
        int colon = text.LastIndexOf(':');
        string host = colon > 0 ? text[..colon] : text;
        int port = DefaultPort;
        // NumberStyles.None admits digits only, so "play:", "play:+80" and "play: 80" fail, as do
        // ports 0 and 65536.
        if (colon > 0 && (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            return false;
        }
        if (host.Length == 0 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            return false;
        }
        address = new ServerAddress(host, port);
        return true;
    }

    /// <summary>The configured server: --server, then the environment, then "server" in the settings file; none means embedded.</summary>
    public static ServerAddress? Resolve(string? commandLine, string? environment, string settingsFile)
    {
        if (TryParse(commandLine, out var a) || TryParse(environment, out a))
        {
            return a;
        }
        if (File.Exists(settingsFile))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
                // The kind check must come before GetString, which throws on a number or an
                // object.
                if (doc.RootElement.TryGetProperty("server", out var s) && s.ValueKind == JsonValueKind.String && TryParse(s.GetString(), out a))
                {
                    return a;
                }
            }
            catch (JsonException)
            {
            }
        }
        return null;
    }

    public override string ToString() => Host + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
