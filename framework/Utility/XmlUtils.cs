using System.Security.Cryptography;
using System.Text;
using System.Xml.Serialization;

namespace Kerrow;

/// <summary>Text and XML file helpers, and AES encryption of texts with the configured key.</summary>
public static class XmlUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static string? _keyCode;

    /// <summary>
    /// The encryption key: 32 decimal digits whose UTF-8 bytes form a 256-bit AES key. No key is built in;
    /// the program's configuration supplies it, and encrypting without one fails.
    /// </summary>
    public static string? KeyCode
    {
        get => _keyCode;
        set
        {
            if (value != null && !IsValidKeyCode(value))
            {
                throw new ArgumentException("XmlUtils.KeyCode must be 32 decimal digits", nameof(value));
            }

            _keyCode = value;
        }
    }

    public static void SaveXML(string path, string text) => File.WriteAllText(path, text, Utf8NoBom);

    public static string LoadXML(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static string ToXml(object obj)
    {
        var serializer = new XmlSerializer(obj.GetType());
        using var stream = new MemoryStream();
        using (var writer = new StreamWriter(stream, Utf8NoBom))
        {
            serializer.Serialize(writer, obj);
        }

        return UTF8ByteArrayToString(stream.ToArray());
    }

    public static T ToObject<T>(string xml)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var stream = new MemoryStream(StringToUTF8ByteArray(xml));
        return (T)serializer.Deserialize(stream)!;
    }

    public static void ToXmlAndSave(string path, object obj) => SaveXML(path, ToXml(obj));

    public static T ToObjectAndLoad<T>(string path) => ToObject<T>(LoadXML(path));

    /// <summary>AES-256, ECB, PKCS#7 over the UTF-8 bytes; Base64 result.</summary>
    public static string Encrypt(string text)
    {
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptEcb(StringToUTF8ByteArray(text), PaddingMode.PKCS7));
    }

    /// <summary>The reverse of <see cref="Encrypt"/>; text that is not Base64 or not a valid cipher text throws.</summary>
    public static string Decrypt(string text)
    {
        using var aes = CreateAes();
        return UTF8ByteArrayToString(aes.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7));
    }

    public static string UTF8ByteArrayToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] StringToUTF8ByteArray(string text) => Encoding.UTF8.GetBytes(text);

    private static Aes CreateAes()
    {
        var key = _keyCode
            ?? throw new InvalidOperationException("XmlUtils.KeyCode is not configured: set a 32-digit key before encrypting or decrypting");
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }

    private static bool IsValidKeyCode(string key)
    {
        if (key.Length != 32)
        {
            return false;
        }

        foreach (var c in key)
        {
            if (c < '0' || c > '9')
            {
                return false;
            }
        }

        return true;
    }
}
