using System.Buffers.Binary;
using System.Text;

namespace Kerrow;

public sealed partial class RingBuffer
{
    public void Write(byte[] src, int offset, int cnt)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (cnt == 0)
        {
            return;
        }

        Append(src.AsSpan(offset, cnt));
    }

    public void Write(byte[] src) => Write(src, 0, src.Length);

    public void Write(byte v) => Append([v]);

    public void Write(bool v) => Append([v ? (byte)1 : (byte)0]);

    public void Write(short v)
    {
        Span<byte> b = stackalloc byte[2];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt16BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt16LittleEndian(b, v);
        }

        Append(b);
    }

    public void Write(int v)
    {
        Span<byte> b = stackalloc byte[4];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt32BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
        }

        Append(b);
    }

    public void Write(long v)
    {
        Span<byte> b = stackalloc byte[8];
        if (WriteToNetOrder)
        {
            BinaryPrimitives.WriteInt64BigEndian(b, v);
        }
        else
        {
            BinaryPrimitives.WriteInt64LittleEndian(b, v);
        }

        Append(b);
    }

    public void Write(ulong v) => Write(unchecked((long)v));

    // float, double and char stay little-endian even on the wire.
    public void Write(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        Append(b);
    }

    public void Write(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, v);
        Append(b);
    }

    public void Write(char v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        Append(b);
    }

    public void Write(string? v)
    {
        lock (_sync)
        {
            if (v == null)
            {
                Write(-1);
                return;
            }

            var bytes = Encoding.UTF8.GetBytes(v);
            Write(bytes.Length);
            Append(bytes);
        }
    }

    public void Write(bool[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(short[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(int[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(long[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(ulong[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(float[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(double[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(char[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    public void Write(string?[]? v)
    {
        lock (_sync)
        {
            if (WriteCount(v?.Length))
            {
                foreach (var e in v!)
                {
                    Write(e);
                }
            }
        }
    }

    private bool WriteCount(int? length)
    {
        Write(length ?? -1);
        return length != null;
    }
}
