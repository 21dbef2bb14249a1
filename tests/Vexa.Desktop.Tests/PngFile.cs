/*
 * Decodes a PNG into plain pixel bytes. Read walks the chunks, joins the IDAT data, inflates it
 * and undoes each row's filter, with Paeth as the predictor for filter 4. Pixels holds the rows
 * from the top without padding, so pixel (x, y) starts at (y * Width + x) * Channels. Chunk
 * checksums are skipped, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexa.Desktop.Tests;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what screenshots are), to look at their pixels in tests.</summary>
public sealed class PngFile
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }
    public byte[] Pixels { get; private init; } = [];

    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var pos = 8; pos + 8 <= bytes.Length;)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and checksum: a 13-byte IHDR at 8 puts the next chunk
            // at 33.
            pos += 12 + len;
        }
        // The chunks form one zlib stream, so inflating waits until all are joined, then starts
        // from the beginning.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Each inflated row has a filter byte in front: with stride 6, rows start at 0, 7 and 14.
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = src[y * (stride + 1)];
            var line = src.AsSpan(y * (stride + 1) + 1, stride);
            var outLine = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left bytes of the same channel, 0 outside the picture.
                // They come from decoded output, so the order of rows and bytes matters.
                int a = x >= channels ? outLine[x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                var v = line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                outLine[x] = (byte)v;
            }
        }
        return new PngFile { Width = width, Height = height, Channels = channels, Pixels = pixels };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b. For 10, 20 and 12 the target
    /// is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many distinct colours the picture has (a blank one has one).</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Alpha is left out: pixels differing only in alpha count as one colour.
        for (var i = 0; i + 2 < Pixels.Length; i += Channels) set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }
}
