namespace Vexa.Platform.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples, interleaved when it has two channels. Clips are
/// made once and shared by every source that plays them; nothing writes to the samples afterwards.
/// A clip may be made on demand (sounds rendered in code): its samples are made the first time they
/// are needed, or in the background once <see cref="StartMaking"/> is called, and waited for then.
/// A clip that declares its length up front can be played without sound (no device, time passing)
/// and never be made at all.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly Lazy<float[]> samples;
    private readonly int declaredFrames = -1;
    private int started;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = AudioMixer.DefaultSampleRate) : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, sampleRate);
        if (samples.Length % channels != 0) throw new ArgumentException("a stereo clip needs whole frames", nameof(samples));
        this.samples = new Lazy<float[]>(samples);
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip made on demand; <paramref name="frames"/>, when not negative, is its length, which the samples made must match.</summary>
    public AudioClip(string name, Func<float[]> make, int channels = 1, int frames = -1, int sampleRate = AudioMixer.DefaultSampleRate) : base(name)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(channels, sampleRate);
        Channels = channels;
        SampleRate = sampleRate;
        declaredFrames = frames;
        samples = new Lazy<float[]>(() =>
        {
            var s = make();
            if (s.Length % channels != 0) throw new InvalidOperationException($"the clip {name} was made without whole frames");
            if (frames >= 0 && s.Length != frames * channels)
                throw new InvalidOperationException($"the clip {name} was made {s.Length / channels} frames long, not the {frames} it declared");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void Check(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the rate must be positive");
    }

    /// <summary>Whether the samples are there without waiting.</summary>
    public bool Ready => samples.IsValueCreated;

    /// <summary>Whether <see cref="Frames"/> is known without waiting: declared, or the samples made.</summary>
    public bool LengthKnown => declaredFrames >= 0 || samples.IsValueCreated;

    /// <summary>Starts making the samples on the thread pool, if they are not made or being made yet.</summary>
    public void StartMaking()
    {
        if (samples.IsValueCreated || Interlocked.Exchange(ref started, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
        {
            // A clip that fails to be made fails again, to be reported, where its samples are asked for.
            try { _ = lazy.Value; }
            catch (Exception) { }
        }, samples, preferLocal: false);
    }

    public float[] Samples => samples.Value;
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => declaredFrames >= 0 ? declaredFrames : Samples.Length / Channels;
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
