using System.Buffers.Binary;

namespace Velmora.Tools.FontExtract;

// Writes one face of a TrueType collection (.ttc) as a standalone .ttf,
// because the glyph rasteriser we use only opens single-face files.
// Usage: FontExtract <in.ttc> <out.ttf> [faceIndex]
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: FontExtract <in.ttc> <out.ttf> [faceIndex]");
            return 2;
        }
        byte[] src = File.ReadAllBytes(args[0]);
        int face = args.Length > 2 ? int.Parse(args[2]) : 0;
        if (src.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(src) != 0x74746366)
        {
            Console.Error.WriteLine($"{args[0]}: not a TrueType collection");
            return 1;
        }
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(src.AsSpan(8));
        if (face < 0 || face >= faces)
        {
            Console.Error.WriteLine($"{args[0]}: face {face} out of range (0..{faces - 1})");
            return 1;
        }
        int faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(src.AsSpan(12 + 4 * face));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(src.AsSpan(faceOffset + 4));
        int headerLength = 12 + 16 * tables;
        using var output = new MemoryStream();
        output.Write(src, faceOffset, headerLength);
        byte[] header = output.ToArray();
        // Table offsets in a collection are absolute in the collection file; rebase them onto the new file.
        int next = headerLength;
        var body = new MemoryStream();
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(record + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(record + 12));
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(record + 8), (uint)next);
            body.Write(src, offset, length);
            int padding = (4 - length % 4) % 4;
            body.Write(new byte[padding]);
            next += length + padding;
        }
        using var file = File.Create(args[1]);
        file.Write(header);
        body.Position = 0;
        body.CopyTo(file);
        Console.WriteLine($"{args[1]}: face {face}, {tables} tables, {next} bytes");
        return 0;
    }
}
