namespace Velmora.Server;

/// <summary>Every setting of the server; bound from appsettings.json, environment and command line.</summary>
public sealed class GameServerOptions
{
    public string Address { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 8031;

    /// <summary>Folder of the embedded store; empty keeps everything in memory.</summary>
    public string? Data { get; set; }

    /// <summary>Connection string of a PostgreSQL store; takes precedence over <see cref="Data"/>.</summary>
    public string? Postgres { get; set; }

    /// <summary>Adds the GM requests; off unless asked.</summary>
    public bool Dev { get; set; }

    /// <summary>Clients below this version are refused with NotNewVersion.</summary>
    public string MinClientVersion { get; set; } = "0.9.2";

    public string AnnouncementTitle { get; set; } = "";

    public string AnnouncementContent { get; set; } = "";

    public bool AnnouncementButton { get; set; }

    /// <summary>Stardust of a new role: the new-player guide buys a lantern and speeds a guest up.</summary>
    public int StartingStardust { get; set; } = 300;

    /// <summary>Key of the channel user id hash; empty makes the server keep a random key in the data folder.</summary>
    public string? ChannelHashKey { get; set; }

    /// <summary>
    /// Connections served at once; the server lowers it to stay under the process's descriptor limit, read at
    /// start. A newcomer past it is closed at once.
    /// </summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>Connections from one address; players behind one shared address (a campus, a carrier) count together.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Bytes of unfinished messages held for all connections together; past it the largest holders are closed.</summary>
    public long MaxBufferedBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>New accounts one address may create per minute; further first logins are refused with Error.</summary>
    public int AccountsPerAddressPerMinute { get; set; } = 20;

    /// <summary>Repeated warnings of one kind are written once per this many seconds and then summed up.</summary>
    public int WarningIntervalSeconds { get; set; } = 10;

    /// <summary>Requests refilled per second into each connection's allowance.</summary>
    public double RequestsPerSecond { get; set; } = 20;

    /// <summary>Requests a connection may send in one burst.</summary>
    public int RequestBurst { get; set; } = 60;

    public int IdleTimeoutSeconds { get; set; } = 120;

    /// <summary>Largest message a client may send; its requests are a few dozen bytes.</summary>
    public int MaxMessageBytes { get; set; } = 64 * 1024;

    /// <summary>How far the server may run a player's timers ahead when a request presumes an arrival.</summary>
    public int ClockSkewToleranceMs { get; set; } = 2000;

    /// <summary>How long a disconnected player's copy stays in memory for a re-login.</summary>
    public int SessionKeepSeconds { get; set; } = 600;

    /// <summary>
    /// Longest wait for one store call; past it the call's requests are refused and further calls too, until
    /// the store answers again. Below the client's five-second request expiry.
    /// </summary>
    public int StoreTimeoutMs { get; set; } = 2000;

    /// <summary>Address of the health listener; loopback unless the balancer probes from another machine.</summary>
    public string HealthAddress { get; set; } = "127.0.0.1";

    /// <summary>Port of the health listener ("GET /health" answers 200 or 503); unset runs none, 0 picks a free one.</summary>
    public int? HealthPort { get; set; }

    /// <summary>
    /// Bytes received from one connection and not yet read by the server loop beyond which reading pauses, so a
    /// burst waits in the socket (TCP slows the sender) instead of dropping the peer.
    /// </summary>
    public int MaxBurstBytes { get; set; } = 512 * 1024;

    /// <summary>
    /// The server's certificate for TLS: a PEM file (with <see cref="TlsKey"/>) or a PKCS#12 file; empty serves plain TCP.
    /// </summary>
    public string? TlsCertificate { get; set; }

    /// <summary>The PEM private key of <see cref="TlsCertificate"/>; empty when the certificate file holds it (PKCS#12).</summary>
    public string? TlsKey { get; set; }

    /// <summary>Folder that holds the "Configs" tables; empty uses the one next to the binary.</summary>
    public string? ConfigFolder { get; set; }
}
