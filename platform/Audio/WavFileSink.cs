using System.Buffers.Binary;

namespace Vexa.Platform.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV file, as much as the frames' real time asks for, so a
/// headless run of N seconds gives N seconds of sound. The header's sizes are filled in on dispose.
/// </summary>
public sealed class WavFileSink : IAudioSink
{
    private const int Chunk = 1024;
    private readonly FileStream file;
    private readonly float[] mix = new float[Chunk * 2];
    private readonly byte[] pcm = new byte[Chunk * 4];
    private readonly int sampleRate;
    private double owed;
    private long dataBytes;
    private bool disposed;

    public WavFileSink(string path, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        this.sampleRate = sampleRate;
        file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        FilePath = full;
        WriteHeader();
    }

    public string FilePath { get; }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => dataBytes / 4.0 / sampleRate;

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(disposed, this);
        owed += realSeconds * (double)mixer.SampleRate;
        var frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            var n = Math.Min(Chunk, frames);
            mixer.Render(mix.AsSpan(0, n * 2));
            for (var i = 0; i < n * 2; i++)
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), ToPcm16(mix[i]));
            file.Write(pcm, 0, n * 4);
            dataBytes += n * 4;
            frames -= n;
        }
    }

    /// <summary>A float sample as a 16-bit one, rounded and held inside the range.</summary>
    public static short ToPcm16(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)Math.Min(int.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);          // stereo
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)Math.Min(int.MaxValue, dataBytes));
        file.Write(h);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }
}
