namespace Kerrow;

public interface IReadableBuffer
{
    /// <summary>When true, short, int and long reads (and counts) expect big-endian bytes.</summary>
    bool ReadFromNetOrder { get; set; }

    /// <summary>Number of unread bytes.</summary>
    int Available { get; }

    void Skip(int cnt);

    bool PeekBool(out bool v);

    bool PeekInt(out int v);

    bool PeekInt(int offset, out int v);

    byte[] PeekBytes(int cnt);

    byte ReadByte();

    byte[] ReadBytes(int cnt);

    bool ReadBool();

    bool[]? ReadBoolArr();

    short ReadShort();

    short[]? ReadShortArr();

    int ReadInt();

    int[]? ReadIntArr();

    long ReadLong();

    long[]? ReadLongArr();

    ulong ReadULong();

    ulong[]? ReadULongArr();

    float ReadFloat();

    float[]? ReadFloatArr();

    double ReadDouble();

    double[]? ReadDoubleArr();

    char ReadChar();

    char[]? ReadCharArr();

    string? ReadString();

    string?[]? ReadStringArr();

    /// <summary>Replaces unread bytes in place, starting <paramref name="offsetFromReadPos"/> bytes after the read position.</summary>
    void TravelReplaceBytes4Read(int offsetFromReadPos, int len, Func<byte, byte> f);
}
