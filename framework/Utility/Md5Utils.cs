using System.Globalization;
using System.Text;

namespace Kerrow;

public static class Md5Utils
{
    /// <summary>MD5 as 32 lowercase hexadecimal digits.</summary>
    public static string MD5Hex(string text) => MD5Hex(Encoding.UTF8.GetBytes(text));

    public static string MD5Hex(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    /// <summary>MD5 with each byte written as its decimal number, unpadded and unseparated.</summary>
    public static string MD5(string text)
    {
        var hash = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text));
        var sb = new StringBuilder(hash.Length * 3);
        foreach (var b in hash)
        {
            sb.Append(b.ToString(CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }
}
