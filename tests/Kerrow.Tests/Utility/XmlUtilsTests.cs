/*
 * Checks XmlUtils: saving and loading text and objects as files, and encrypting text with the
 * static KeyCode. Each test gets its own instance of the class and so its own temporary folder,
 * which Dispose removes. KeyCode outlives the instance, so Dispose also sets it back to null.
 */
using System.Security.Cryptography;

namespace Kerrow.Tests.Utility;

// The only tests that touch the process-wide key, so they run one after another.
public sealed class XmlUtilsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerrow-xml-" + Guid.NewGuid().ToString("N"));

    public XmlUtilsTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Without this a key set by one test would still be there for the next, and the check that
        // a refused key leaves null would fail.
        XmlUtils.KeyCode = null;
        Directory.Delete(_dir, true);
    }

    public class Settings
    {
        public string Name { get; set; } = "";
        public int Volume { get; set; }
        public List<int> Ids { get; set; } = new();
    }

    [Fact]
    public void TextAndObjectsRoundTripThroughFiles()
    {
        var textPath = Path.Combine(_dir, "note.txt");
        XmlUtils.SaveXML(textPath, "梦灯\nline 2");
        Assert.Equal("梦灯\nline 2", XmlUtils.LoadXML(textPath));

        var objPath = Path.Combine(_dir, "settings.xml");
        XmlUtils.ToXmlAndSave(objPath, new Settings { Name = "星尘", Volume = 7, Ids = { 3, 1 } });
        var back = XmlUtils.ToObjectAndLoad<Settings>(objPath);

        Assert.Equal("星尘", back.Name);
        Assert.Equal(7, back.Volume);
        Assert.Equal(new[] { 3, 1 }, back.Ids);
        // The declaration has to name utf-8; XML written through a plain StringWriter would say
        // utf-16.
        Assert.Contains("utf-8", XmlUtils.ToXml(back), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void EncryptionNeedsAConfiguredKey()
    {
        XmlUtils.KeyCode = null;

        var ex = Assert.Throws<InvalidOperationException>(() => XmlUtils.Encrypt("x"));
        Assert.Contains("KeyCode", ex.Message);
        // "AAAA" is well-formed Base64, so the missing key is what causes this error, not the
        // text.
        Assert.Throws<InvalidOperationException>(() => XmlUtils.Decrypt("AAAA"));
    }

    /// <summary>
    /// The keys are too short, 32 characters with a letter at the end, and 33 digits long. A
    /// refused key is not stored.
    /// </summary>
    [Theory]
    [InlineData("1234")]
    [InlineData("1234567890123456789012345678901a")]
    [InlineData("123456789012345678901234567890123")]
    public void KeysThatAreNot32DigitsAreRefused(string key)
    {
        Assert.Throws<ArgumentException>(() => XmlUtils.KeyCode = key);
        Assert.Null(XmlUtils.KeyCode);
    }

    [Fact]
    public void EncryptedTextDecryptsWithTheSameKeyOnly()
    {
        XmlUtils.KeyCode = "12345678901234567890123456789012";
        var cipher = XmlUtils.Encrypt("玩家 data");

        // 11 UTF-8 bytes pad to one 16-byte block: 24 Base64 characters.
        Assert.Equal(24, cipher.Length);
        Assert.Equal("玩家 data", XmlUtils.Decrypt(cipher));

        // Computes the same cipher independently. The 32 key characters are used as 32 bytes,
        // which selects AES-256, and ECB takes no initialisation vector, so equal input gives
        // equal bytes.
        using var aes = Aes.Create();
        aes.Key = System.Text.Encoding.UTF8.GetBytes(XmlUtils.KeyCode);
        Assert.Equal(aes.EncryptEcb(System.Text.Encoding.UTF8.GetBytes("玩家 data"), PaddingMode.PKCS7),
            Convert.FromBase64String(cipher));

        Assert.Throws<FormatException>(() => XmlUtils.Decrypt("not base64!"));
        XmlUtils.KeyCode = "00000000000000000000000000000000";
        // A wrong key is noticed only through broken padding. The outcome is fixed for these
        // values, but another key or text could by chance unpad without an exception, so check
        // again after changing them.
        Assert.ThrowsAny<CryptographicException>(() => XmlUtils.Decrypt(cipher));
    }
}
