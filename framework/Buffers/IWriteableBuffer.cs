namespace Kerrow;

public interface IWriteableBuffer
{
    /// <summary>When true, short, int, long and ulong values and every count prefix are written big-endian.</summary>
    bool WriteToNetOrder { get; set; }

    /// <summary>Bytes written (<see cref="WriteBuffer"/>) or unread (<see cref="RingBuffer"/>).</summary>
    int Available { get; }

    void Write(byte[] src, int offset, int cnt);

    /// <summary>Raw bytes, no length prefix.</summary>
    void Write(byte[] src);

    void Write(byte v);

    void Write(bool v);

    void Write(bool[]? v);

    void Write(short v);

    void Write(short[]? v);

    void Write(int v);

    void Write(int[]? v);

    void Write(long v);

    void Write(long[]? v);

    void Write(ulong v);

    void Write(ulong[]? v);

    void Write(float v);

    void Write(float[]? v);

    void Write(double v);

    void Write(double[]? v);

    void Write(char v);

    void Write(char[]? v);

    void Write(string? v);

    void Write(string?[]? v);
}
