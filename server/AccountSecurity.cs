using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server;

/// <summary>Tokens, public ids and the hashes under which accounts are stored.</summary>
public sealed class AccountSecurity
{
    private readonly byte[] _channelKey;

    public AccountSecurity(byte[] channelKey)
    {
        _channelKey = channelKey;
    }

    /// <summary>A 256-bit session token, URL-safe; never logged, stored only as its hash.</summary>
    public static string NewToken()
    {
        Span<byte> b = stackalloc byte[32];
        RandomNumberGenerator.Fill(b);
        return Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The public player id: ten random digits, unrelated to the token and the channel id.</summary>
    public static string NewMyUid() => RandomNumberGenerator.GetInt32(1_000_000_000, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // Keyed, so a leaked table cannot be matched against guessed channel ids.
    public string HashChannelUser(string channelUid) => Convert.ToHexString(HMACSHA256.HashData(_channelKey, Encoding.UTF8.GetBytes(channelUid)));

    /// <summary>The configured key, or one kept in "channel-hash.key" of the data folder (made on first start).</summary>
    public static byte[] LoadChannelKey(GameServerOptions options, bool ephemeralStore = false)
    {
        if (!string.IsNullOrEmpty(options.ChannelHashKey))
        {
            return Encoding.UTF8.GetBytes(options.ChannelHashKey);
        }

        // Instances sharing one database must hash alike, so a key of their own would split the accounts.
        if (!string.IsNullOrEmpty(options.Postgres))
        {
            throw new InvalidOperationException("ChannelHashKey must be set when a PostgreSQL store is used");
        }

        // A store that forgets its accounts at exit can use a key that is forgotten too.
        if (ephemeralStore)
        {
            return RandomNumberGenerator.GetBytes(32);
        }

        // The key lives beside the embedded store: a key lost at restart would give every returning player a new account.
        var folder = string.IsNullOrEmpty(options.Data) ? SqlitePlayerStore.DefaultFolder() : options.Data;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "channel-hash.key");
        if (File.Exists(file))
        {
            return Convert.FromHexString(File.ReadAllText(file).Trim());
        }

        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllText(file, Convert.ToHexString(key));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return key;
    }

    /// <summary>Compares dotted versions number by number; a missing or unreadable version is older than any.</summary>
    public static bool IsAtLeast(string? version, string minimum)
    {
        if (string.IsNullOrWhiteSpace(minimum))
        {
            return true;
        }

        if (string.IsNullOrWhiteSpace(version))
        {
            return false;
        }

        var a = version.Split('.');
        var b = minimum.Split('.');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = 0;
            if (i < a.Length && !int.TryParse(a[i], out x))
            {
                return false;
            }

            var y = i < b.Length && int.TryParse(b[i], out var yy) ? yy : 0;
            if (x != y)
            {
                return x > y;
            }
        }

        return true;
    }
}
