/*
 * Tests the desktop side of the client: the channel with its privacy answers, account secret and
 * bundled pages, then analytics, adverts, server address, launch options, account folders, the
 * instance lock and the crash log. The tests share no state; each builds its own objects, with
 * in-memory preferences and logs where a channel needs them. What a test writes to disk goes under
 * a temporary name with a fresh GUID, so one run does not meet the leftovers of another.
 */
using System.Text.Json;
using Velmora.Engine.Platform;

namespace Velmora.Client.Tests;

public class DesktopTests
{
    /// <summary>
    /// Records the callbacks as short words in order of arrival, so comparing the whole list also
    /// catches an answer that is delivered twice.
    /// </summary>
    private sealed class Listener(ChannelSdk sdk, ISessionHost host) : ChannelSdkListener(sdk, host)
    {
        public List<string> Seen { get; } = new();

        public override void OnPrivacyAgree() => Seen.Add("agree");

        public override void OnPrivacyRefuse() => Seen.Add("refuse");

        public override void OnLoginSuccess(string? channelId, string? uid, string? userName, string? token) => Seen.Add("login " + channelId + " " + uid);
    }

    [Theory]
    [InlineData(true, "agree")]
    [InlineData(false, "refuse")]
    public void PrivacyScreenAnswerReachesTheListener(bool agreed, string seen)
    {
        // The screen is replaced by a delegate that answers at once, so the listener must be set
        // before ShowPrivacy and has its answer when that call returns.
        var channel = new DesktopChannel(new MemoryPreferences(), new MemoryLog(), Path.GetTempPath()) { ShowPrivacyScreen = answer => answer(agreed) };
        var host = new HeadlessSessionHost();
        var listener = new Listener(null!, host);
        channel.SetListener(listener);
        channel.ShowPrivacy();
        Assert.Equal(new[] { seen }, listener.Seen);
        Assert.Equal("desktop", channel.GetConfig("channel"));
        Assert.False(channel.HasExitDialog);
    }

    [Fact]
    public void AccountSecretIsRandom128BitsMadeOncePerDevice()
    {
        var prefs = new MemoryPreferences();
        var channel = new DesktopChannel(prefs, new MemoryLog(), Path.GetTempPath());
        string secret = channel.AccountSecret();
        // 32 hex digits of 4 bits each make the 128 bits.
        Assert.Matches("^[0-9a-f]{32}$", secret);
        // A second channel on the same preferences must give the same secret, which shows that it
        // is kept there and not in the channel object. Fresh preferences act as another device.
        Assert.Equal(secret, new DesktopChannel(prefs, new MemoryLog(), Path.GetTempPath()).AccountSecret());
        Assert.NotEqual(secret, new DesktopChannel(new MemoryPreferences(), new MemoryLog(), Path.GetTempPath()).AccountSecret());
    }

    [Fact]
    public void OnlyBundledPagesOpen()
    {
        string pages = Path.Combine(Path.GetTempPath(), "velmora-pages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(pages);
        // Just this one page is written, so opening the terms must return false and leave OpenFile
        // uncalled.
        File.WriteAllText(Path.Combine(pages, "privacy.html"), "<p>privacy</p>");
        var opened = new List<string>();
        var channel = new DesktopChannel(new MemoryPreferences(), new MemoryLog(), pages) { OpenFile = p => { opened.Add(p); return true; } };
        Assert.True(channel.OpenPrivacyPage());
        Assert.False(channel.OpenTermsPage());
        Assert.Equal(new[] { Path.Combine(pages, "privacy.html") }, opened);
        Directory.Delete(pages, true);
    }

    [Fact]
    public void ShippedPagesExistNextToTheClient()
    {
        foreach (string page in new[] { "privacy.html", "terms.html", "service.html" })
        {
            // Looks beside the running test binaries, so the pages have to be part of the build
            // output. The page name is the failure message and tells which one is missing.
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Pages", page)), page);
        }
    }

    [Fact]
    public void AnalyticsAppendsOneJsonLinePerReport()
    {
        // Nothing creates this folder beforehand, so the analytics must make it before the first
        // line can be written.
        string file = Path.Combine(Path.GetTempPath(), "velmora-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        var analytics = new FileAnalytics(file, () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        analytics.Login("100200");
        analytics.CurrencyGain(Currency.Stardust, 30, "harvest");
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // The second line is parsed alone, so a report has to be a complete JSON document on its
        // own line.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("currency_gain", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(30, doc.RootElement.GetProperty("amount").GetInt32());
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }

    [Fact]
    public void AdvertsNeverReward()
    {
        // Starting from null tells a callback that says false from one that never comes, because
        // Assert.False also fails on null.
        bool? rewarded = null;
        new DesktopAdverts().ShowRewardedAd(r => rewarded = r);
        Assert.False(rewarded);
    }

    [Theory]
    [InlineData("--server example.test:9000", null, "example.test:9000")]
    [InlineData("--server tls://example.test:9000", null, "tls://example.test:9000")]
    [InlineData("--server tls://example.test", null, "tls://example.test:8031")]
    [InlineData(null, "tcp://10.0.0.5", "10.0.0.5:8031")]
    [InlineData(null, "10.0.0.5", "10.0.0.5:8031")]
    [InlineData("bad host!", "10.0.0.5:77", "10.0.0.5:77")]
    [InlineData(null, null, null)]
    public void ServerAddressComesFromCommandLineThenEnvironment(string? arg, string? env, string? expected)
    {
        // The rows carry the option name for the reader. It is taken off here so that name and
        // value go in as two separate arguments.
        var options = LaunchOptions.Parse(arg is null ? [] : ["--server", arg.Replace("--server ", "")]);
        // The settings file named here does not exist, so it cannot supply an address and hide a
        // wrong result.
        var address = ServerAddress.Resolve(options.Server, env, Path.Combine(Path.GetTempPath(), "no-such-settings.json"));
        Assert.Equal(expected, address?.ToString());
    }

    [Fact]
    public void SettingsFileNamesTheServerWhenNothingElseDoes()
    {
        string file = Path.Combine(Path.GetTempPath(), "velmora-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"server\": \"192.168.1.9:8031\"}");
        // An empty environment value counts as unset, just like the null argument, so the search
        // goes on to the file.
        Assert.Equal("192.168.1.9:8031", ServerAddress.Resolve(null, "", file)?.ToString());
        File.Delete(file);
    }

    [Fact]
    public void ATlsServerIsCheckedAgainstTheCertificateTheSettingsName()
    {
        string file = Path.Combine(Path.GetTempPath(), "velmora-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"server\": \"tls://game.example.test\", \"serverCertificate\": \"/etc/velmora/server.crt\"}");
        var address = ServerAddress.Resolve(null, null, file)!.Value;
        // The file goes before the assertions: the address must already hold the certificate's
        // path, and the last Resolve below runs without any settings file.
        File.Delete(file);
        Assert.True(address.Tls);
        Assert.Equal("/etc/velmora/server.crt", address.TrustedCertificate);
        // The command line's plain address wins and needs no certificate.
        Assert.Null(ServerAddress.Resolve("10.0.0.5", null, file)!.Value.TlsOptions());
    }

    /// <summary>
    /// The first row pins the defaults, 120 frames and no user, when nothing but a screenshot path
    /// is given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, "a.png", 120, null)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "30", "--user", "bob" }, "a.png", 30, "bob")]
    public void LaunchOptionsParse(string[] args, string shot, int frames, string? user)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(user, o.User);
    }

    /// <summary>
    /// Bad options come back through Error and are not thrown, so a caller has to look at Error
    /// before using the rest.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus", "1")]
    public void BadLaunchOptionsAreRefused(string a, string b) => Assert.NotNull(LaunchOptions.Parse([a, b]).Error);

    [Fact]
    public void UsersGetSeparateFoldersAndNamesCannotEscapeThem()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-users");
        var bob = new AccountFolders("bob", root);
        var evil = new AccountFolders("../../etc", root);
        Assert.NotEqual(new AccountFolders(null, root).PreferencesFile, bob.PreferencesFile);
        // Joined as it stands, the name ../../etc would climb out of the root. GetFullPath
        // resolves such steps first, so a path that merely begins with the root's text cannot
        // pass.
        Assert.StartsWith(root, Path.GetFullPath(evil.Data));
        Assert.DoesNotContain("..", evil.Data);
    }

    [Fact]
    public void SecondInstanceForTheSameAccountIsRefused()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-lock-" + Guid.NewGuid().ToString("N"));
        // The returned object is the lock. While it lives, a second attempt on the folder gives
        // null, and disposing it at the end of this block lets the next attempt succeed.
        using (var first = InstanceLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryAcquire(folder));
        }
        using var again = InstanceLock.TryAcquire(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void CrashLogHoldsStackVersionAndLastLines()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-crash-" + Guid.NewGuid().ToString("N"));
        Exception e;
        // Thrown and caught for real, because an exception gets its stack trace only when thrown;
        // the log can then be searched for this method's name.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException caught)
        {
            e = caught;
        }
        string path = CrashReporter.Write(folder, e, ["Info last line"], new DateTime(2026, 12, 23, 10, 0, 0));
        string text = File.ReadAllText(path);
        // The version is written out here, so this line has to change together with the client's
        // version.
        Assert.Contains("0.9.2", text);
        Assert.Contains("boom", text);
        Assert.Contains(nameof(CrashLogHoldsStackVersionAndLastLines), text);
        Assert.Contains("Info last line", text);
        Directory.Delete(folder, true);
    }
}
