using FsCheck.Xunit;

namespace Kerrow.Tests.Buffers;

// Any interleaving of writes and reads must hand back exactly the bytes written, in order, however the
// unread bytes wrap around and whenever the storage grows; a queue of bytes is the model.
public class RingBufferProperties
{
    [Property(MaxTest = 300)]
    public bool InterleavedWritesAndReadsMatchAQueue(int[] ops)
    {
        var r = new RingBuffer();
        var model = new Queue<byte>();
        byte next = 0;
        foreach (var op in ops)
        {
            var size = Math.Abs(op % 11);
            if (op % 3 == 0)
            {
                // A typed int, so values cross the end of the storage too.
                var v = op;
                r.Write(v);
                foreach (var b in BitConverter.GetBytes(v))
                {
                    model.Enqueue(b);
                }
            }
            else if (op > 0)
            {
                var chunk = new byte[size];
                for (var i = 0; i < size; i++)
                {
                    chunk[i] = next;
                    model.Enqueue(next++);
                }

                r.Write(chunk);
            }
            else
            {
                var n = Math.Min(size, model.Count);
                if (n == 4)
                {
                    var expected = new byte[4];
                    for (var i = 0; i < 4; i++)
                    {
                        expected[i] = model.Dequeue();
                    }

                    if (r.ReadInt() != BitConverter.ToInt32(expected))
                    {
                        return false;
                    }

                    continue;
                }

                var got = r.ReadBytes(n);
                for (var i = 0; i < n; i++)
                {
                    if (got[i] != model.Dequeue())
                    {
                        return false;
                    }
                }
            }

            if (r.Available != model.Count)
            {
                return false;
            }
        }

        return r.PeekBytes(r.Available).SequenceEqual(model);
    }
}
