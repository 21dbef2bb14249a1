namespace Vexa.Platform.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples, interleaved when it has two channels. Clips are
/// made once and shared by every source that plays them; nothing writes to the samples afterwards.
/// A clip may still be in the making (long music rendered in the background): its samples are
/// waited for the first time they are needed.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[]? samples;
    private readonly Task<float[]>? making;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = AudioMixer.DefaultSampleRate) : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("a stereo clip needs whole frames", nameof(samples));
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made.</summary>
    public AudioClip(string name, Task<float[]> making, int channels = 1, int sampleRate = AudioMixer.DefaultSampleRate) : base(name)
    {
        ArgumentNullException.ThrowIfNull(making);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the rate must be positive");
        this.making = making;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Whether the samples are there without waiting.</summary>
    public bool Ready => samples is not null || making!.IsCompleted;

    public float[] Samples => samples ??= making!.GetAwaiter().GetResult();
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => Frames / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        var p = 0f;
        foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square over the whole clip.</summary>
    public float Rms()
    {
        if (Samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in Samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / Samples.Length);
    }
}
