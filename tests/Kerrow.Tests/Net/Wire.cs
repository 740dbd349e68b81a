/*
 * Wraps a body in a frame made of a zero byte, the body length and the body. Plain, Request,
 * Response and Op differ only in the body they hand to Frame, which starts with a flag telling
 * whether an id follows.
 */
namespace Kerrow.Tests.Net;

/// <summary>Builds frames byte by byte the way a peer on the wire would, independent of the code under test.</summary>
public static class Wire
{
    public static byte[] Plain(string component, Action<WriteBuffer>? payload) => Frame(w =>
    {
        w.Write(false);
        w.Write(component);
        payload?.Invoke(w);
    });

    public static byte[] Request(long id, string component, Action<WriteBuffer>? payload) => Frame(w =>
    {
        w.Write(true);
        w.Write(id);
        w.Write(component);
        payload?.Invoke(w);
    });

    public static byte[] Response(long id, Action<WriteBuffer>? payload) => Frame(w =>
    {
        w.Write(true);
        w.Write(id);
        payload?.Invoke(w);
    });

    /// <summary>
    /// Without arg the payload stops after the operation name; no null string is written.
    /// </summary>
    public static byte[] Op(string component, string op, string? arg = null) => Plain(component, w =>
    {
        w.Write(op);
        if (arg != null)
        {
            w.Write(arg);
        }
    });

    public static byte[] Frame(Action<WriteBuffer> body)
    {
        // The body is built first because its length goes in front of it: Response(-7, null) has 1
        // + 8 body bytes and gives a 14-byte frame.
        var b = new WriteBuffer(true);
        body(b);
        var frame = new WriteBuffer(true);
        frame.Write((byte)0);
        frame.Write(b.Available);
        frame.Write(b.Data, 0, b.Available);
        return frame.WrittenSpan.ToArray();
    }

    public static byte[] Concat(params byte[][] parts)
    {
        var all = new List<byte>();
        foreach (var p in parts)
        {
            all.AddRange(p);
        }

        return all.ToArray();
    }
}
