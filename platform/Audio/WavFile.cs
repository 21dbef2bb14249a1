/*
 * Builds the whole file in memory, a 44-byte header and then the samples, and hands it to
 * AtomicFile in one call. Samples go through WavFileSink.ToPcm16, so both writers round and clip
 * alike.
 */
using System.Buffers.Binary;

namespace Vexa.Platform.Audio;

/// <summary>Writes a clip as a 16-bit WAV file (for listening to the game's sounds outside it).</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var bytes = new byte[44 + samples.Length * 2];
        var h = bytes.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the tag and this field, 8 bytes: 44 - 8 = 36, plus two per
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        // Bytes per second: stereo at 48000 Hz gives 48000 * 2 * 2 = 192000.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + i * 2)..], WavFileSink.ToPcm16(samples[i]));
        AtomicFile.WriteAllBytes(path, bytes);
    }
}
