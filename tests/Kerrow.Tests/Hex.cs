namespace Kerrow.Tests;

internal static class Hex
{
    /// <summary>Golden vectors are written grouped with spaces; compare without them.</summary>
    public static byte[] Bytes(string grouped) => Convert.FromHexString(grouped.Replace(" ", string.Empty));

    public static string Of(WriteBuffer w) => Convert.ToHexString(w.WrittenSpan);

    public static string Of(RingBuffer r) => Convert.ToHexString(r.PeekBytes(r.Available));

    public static string Plain(string grouped) => grouped.Replace(" ", string.Empty);
}
