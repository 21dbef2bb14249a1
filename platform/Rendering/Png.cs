/*
 * Turns a raw pixel buffer into a complete PNG held in memory. Encode checks the sizes, writes the
 * signature and header, filters and compresses the rows into a single data chunk, and closes with
 * an empty end chunk. WriteChunk frames each piece with its length and a checksum from Crc32,
 * whose lookup table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexa.Platform;

/// <summary>
/// Writes PNG files from raw pixels (8 bits per channel, RGB or RGBA, top row first). Each row
/// takes whichever of the no, sub and up filters leaves the smallest bytes, which suits the
/// large flat colour areas of this game's pictures.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "3 (RGB) or 4 (RGBA)");
        var stride = checked(width * channels);
        // Checked products make an oversized picture throw instead of wrapping, so the plain
        // stride * height below cannot overflow.
        if (pixels.Length != checked(stride * height)) throw new ArgumentException("pixel count does not match the size", nameof(pixels));

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;                                 // bits per channel
        header[9] = (byte)(channels == 3 ? 2 : 6);     // truecolour, with or without alpha
        header[10] = 0;                                // deflate
        header[11] = 0;                                // adaptive filters
        header[12] = 0;                                // no interlace
        WriteChunk(file, "IHDR"u8, header);

        using (var data = new MemoryStream())
        {
            var level = stride * height > 4_000_000 ? CompressionLevel.Fastest : CompressionLevel.Optimal;
            using (var z = new ZLibStream(data, level, leaveOpen: true))
            {
                // Slot 0 of each buffer holds the row's filter number (none stays 0), and the
                // buffers are reused because every row overwrites the rest.
                var sub = new byte[stride + 1];
                var up = new byte[stride + 1];
                var none = new byte[stride + 1];
                sub[0] = 1;
                up[0] = 2;
                for (var y = 0; y < height; y++)
                {
                    var row = pixels.Slice(y * stride, stride);
                    var prev = y > 0 ? pixels.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
                    row.CopyTo(none.AsSpan(1));
                    long costNone = 0, costSub = 0, costUp = 0;
                    for (var i = 0; i < stride; i++)
                    {
                        // Left means the same channel one pixel back: in RGB, byte 5 subtracts
                        // byte 2. Missing neighbours count as 0.
                        var left = i >= channels ? row[i - channels] : (byte)0;
                        var above = prev.IsEmpty ? (byte)0 : prev[i];
                        // Differences wrap modulo 256: 10 - 250 is stored as 16, and a decoder
                        // gets 10 back from 250 + 16.
                        var s = (byte)(row[i] - left);
                        var u = (byte)(row[i] - above);
                        sub[i + 1] = s;
                        up[i + 1] = u;
                        // Costs measure distance from zero as a signed byte, so 250 counts as 6.
                        costNone += (sbyte)row[i] < 0 ? 256 - row[i] : row[i];
                        costSub += s < 128 ? s : 256 - s;
                        costUp += u < 128 ? u : 256 - u;
                    }
                    // On ties sub beats up, and either beats none.
                    var best = costSub <= costUp ? (costSub <= costNone ? sub : none) : (costUp <= costNone ? up : none);
                    z.Write(best);
                }
            }
            // The compressor must be disposed first, as that flushes its last bytes. GetBuffer can
            // be longer than the content, hence the slice.
            WriteChunk(file, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>The CRC-32 of PNG chunks (and zip files), over <paramref name="data"/> after <paramref name="crc"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        // Undoing the final inversion lets calls chain: the result for the type seeds the one for
        // the data.
        var c = ~crc;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(data, Crc32(type)));
        s.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works low bit first to match the right shift in Crc32; entry 128 shifts seven times,
            // then becomes the constant itself.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
