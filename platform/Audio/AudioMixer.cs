using System.Numerics;

namespace Vexa.Platform.Audio;

/// <summary>
/// Mixes every sounding voice into interleaved stereo float PCM. Each voice's gain is its source's
/// volume × its group's snapshot volume × the player's volume for the group × the master volume ×
/// the distance gain; gains glide across each block, so a volume change never clicks. The master
/// bus ends in a peak limiter, so the output never reaches full scale however many voices pile up.
/// Runs on the main thread (the sinks pump it from the frame); it allocates nothing after start.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    public const int MaxVoices = 64;

    /// <summary>Frames over which a stopped voice fades out (about 3 ms).</summary>
    internal const int FadeFrames = 128;

    /// <summary>Gains are re-aimed every block this long (about 6 ms), so blends glide in small steps.</summary>
    private const int Block = 256;

    /// <summary>The limiter holds the peaks here (−1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] blendFrom = new float[AudioSnapshot.GroupCount];
    private readonly float[] blendTo = new float[AudioSnapshot.GroupCount];
    private readonly float[] userVolume = [1f, 1f, 1f];
    private readonly float[] groupGain = new float[AudioSnapshot.GroupCount];
    private long blendFrames;
    private long blendDone;
    private float limiterEnvelope;
    private readonly float limiterRelease;
    private float masterVolume = 1f;

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the rate must be positive");
        SampleRate = sampleRate;
        for (var i = 0; i < voices.Length; i++) voices[i] = new Voice();
        for (var g = 0; g < AudioSnapshot.GroupCount; g++) blendFrom[g] = blendTo[g] = 1f;
        // The limiter lets go over about 80 ms.
        limiterRelease = MathF.Exp(-1f / (0.08f * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The scene's ears; 3D sources are flat without one.</summary>
    public AudioListener? Listener { get; set; }

    /// <summary>The snapshot last blended to, if any.</summary>
    public AudioSnapshot? Snapshot { get; private set; }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Clamp01(value);
    }

    public bool Muted { get; set; }

    /// <summary>
    /// Whether the mix is heard as it is made (a device). Then a voice whose clip is still being
    /// made waits silent at its start, its making under way, instead of the frame waiting for the
    /// clip; a mix written to a file waits for every clip, so it comes out the same each run.
    /// </summary>
    public bool RealTime { get; set; }

    /// <summary>Frames rendered or skipped since start: the mixer's own clock.</summary>
    public long FramesMixed { get; private set; }

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>The player's volume for a group (0 to 1), on top of the snapshots.</summary>
    public float UserVolume(AudioGroup group) => userVolume[(int)group];

    public void SetUserVolume(AudioGroup group, float value) => userVolume[(int)group] = Clamp01(value);

    /// <summary>The group's snapshot volume now, part-way through a blend.</summary>
    public float GroupVolume(AudioGroup group)
    {
        var g = (int)group;
        if (blendDone >= blendFrames) return blendTo[g];
        var t = blendDone / (float)blendFrames;
        return blendFrom[g] + (blendTo[g] - blendFrom[g]) * t;
    }

    /// <summary>Blends every group's volume from where it stands now to the snapshot's over <paramref name="seconds"/>.</summary>
    public void TransitionTo(AudioSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        for (var g = 0; g < AudioSnapshot.GroupCount; g++)
        {
            blendFrom[g] = GroupVolume((AudioGroup)g);
            blendTo[g] = snapshot[(AudioGroup)g];
        }
        blendFrames = seconds > 0 && float.IsFinite(seconds) ? Math.Max(1L, (long)(seconds * SampleRate)) : 0;
        blendDone = 0;
        Snapshot = snapshot;
    }

    /// <summary>Mixes the next <c>buffer.Length / 2</c> stereo frames into <paramref name="buffer"/> (overwriting it).</summary>
    public void Render(Span<float> buffer)
    {
        buffer.Clear();
        var frames = buffer.Length / 2;
        PlaceVoices();
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(Block, frames - done);
            AdvanceBlend(n);
            for (var g = 0; g < AudioSnapshot.GroupCount; g++)
                groupGain[g] = GroupVolume((AudioGroup)g) * userVolume[g];
            var block = buffer.Slice(done * 2, n * 2);
            foreach (var v in voices)
                if (v.Active) MixVoice(v, block, n);
            Limit(block);
            done += n;
        }
        FramesMixed += frames;
    }

    /// <summary>Lets <paramref name="frames"/> of time pass without output (no device): voices move on and end.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        AdvanceBlend(frames);
        foreach (var v in voices)
        {
            if (!v.Active) continue;
            if (v.Fading)
            {
                v.FadeLeft -= frames;
                if (v.FadeLeft <= 0) Free(v);
                continue;
            }
            var clip = v.Clip!;
            if (Unmade(clip)) continue;
            v.Position += Step(v) * frames;
            if (v.Position < clip.Frames) continue;
            if (v.Loop && clip.Frames > 0) v.Position %= clip.Frames;
            else Free(v);
        }
        FramesMixed += frames;
    }

    internal void PlayMain(AudioSource source)
    {
        if (source.Main is { } old && old.Source == source && old.Active) BeginFade(old);
        source.Main = null;
        if (source.clip is not { } clip || Empty(clip)) return;
        var v = Take();
        if (v is null) return;
        Start(v, source, clip, source.loop, 1f);
        source.Main = v;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (Empty(clip)) return;
        var v = Take();
        if (v is null) return;
        Start(v, source, clip, loop: false, Clamp01(scale));
    }

    internal void StopMain(AudioSource source)
    {
        if (source.Main is { } v && v.Source == source && v.Active) BeginFade(v);
        source.Main = null;
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Active && v.Source == source) BeginFade(v);
        source.Main = null;
    }

    // A clip still being made counts as not empty: it is looked at again once it is made.
    private bool Empty(AudioClip clip) => (!RealTime || clip.LengthKnown) && clip.Frames == 0;

    /// <summary>In real time, whether the clip cannot be played yet (its making is started then); otherwise the clip is waited for.</summary>
    private bool Unmade(AudioClip clip, bool samples = false)
    {
        if (!RealTime || (samples ? clip.Ready : clip.LengthKnown)) return false;
        clip.StartMaking();
        return true;
    }

    private static void Start(Voice v, AudioSource source, AudioClip clip, bool loop, float scale)
    {
        v.Clear();
        v.Active = true;
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.Scale = scale;
    }

    private static void BeginFade(Voice v)
    {
        if (!v.Fading) v.FadeLeft = v.Primed ? FadeFrames : 0;
        if (v.FadeLeft == 0) v.Clear();
    }

    private static void Free(Voice v)
    {
        if (v.Source is { } s && s.Main == v) s.Main = null;
        v.Clear();
    }

    /// <summary>A free voice, else the quietest one-shot; none when every voice is a main clip.</summary>
    private Voice? Take()
    {
        Voice? quietest = null;
        foreach (var v in voices)
        {
            if (!v.Active) return v;
            if (v.Source?.Main == v) continue;
            if (quietest is null || v.GainL + v.GainR < quietest.GainL + quietest.GainR) quietest = v;
        }
        if (quietest is not null) Free(quietest);
        return quietest;
    }

    private double Step(Voice v)
    {
        var pitch = v.Source?.pitch ?? 1f;
        if (!(pitch > 0.01f)) pitch = 0.01f;
        if (pitch > 4f) pitch = 4f;
        return pitch * (double)v.Clip!.SampleRate / SampleRate;
    }

    private void AdvanceBlend(long frames)
    {
        if (blendDone < blendFrames) blendDone = Math.Min(blendFrames, blendDone + frames);
    }

    /// <summary>Distance gain and pan of every voice, from its source's place and the listener's.</summary>
    private void PlaceVoices()
    {
        var listener = Listener.Alive() && Listener!.IsActiveAndEnabled ? Listener : null;
        var ears = listener?.Node.Position ?? Vector3.Zero;
        var right = listener?.Node.Right ?? Vector3.UnitX;
        foreach (var v in voices)
        {
            if (!v.Active) continue;
            var s = v.Source;
            if (s is null || listener is null || !(s.spatialBlend > 0f))
            {
                v.SpatialL = v.SpatialR = 1f;
                continue;
            }
            var (gain, pan) = Placement(s.Node.Position - ears, right, s.minDistance, s.maxDistance);
            var blend = Math.Clamp(s.spatialBlend, 0f, 1f);
            var (l, r) = PanGains(pan * blend);
            var g = 1f + (gain - 1f) * blend;
            v.SpatialL = g * l;
            v.SpatialR = g * r;
        }
    }

    /// <summary>
    /// Inverse-distance fall-off: full gain inside <paramref name="minDistance"/>, then minDistance /
    /// distance (half at twice the distance), held from <paramref name="maxDistance"/> on; and the pan,
    /// −1 left to +1 right of the listener.
    /// </summary>
    public static (float Gain, float Pan) Placement(Vector3 offset, Vector3 listenerRight, float minDistance, float maxDistance)
    {
        var d = offset.Length();
        var min = MathF.Max(0.01f, minDistance);
        var max = MathF.Max(min, maxDistance);
        var gain = min / Math.Clamp(d, min, max);
        var pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, listenerRight), -1f, 1f) : 0f;
        return (gain, pan);
    }

    /// <summary>Equal-power pan, lifted so the middle is at full gain in both channels.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle)), MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle)));
    }

    private void MixVoice(Voice v, Span<float> block, int frames)
    {
        var clip = v.Clip!;
        if (Unmade(clip, samples: true)) return;
        if (clip.Frames == 0)
        {
            Free(v);
            return;
        }
        var s = v.Source;
        var master = Muted ? 0f : masterVolume;
        var baseGain = (s is null ? 1f : Clamp01(s.volume)) * v.Scale * groupGain[(int)(s?.group ?? AudioGroup.Effects)] * master;
        var targetL = baseGain * v.SpatialL;
        var targetR = baseGain * v.SpatialR;
        if (!v.Primed)
        {
            v.GainL = targetL;
            v.GainR = targetR;
            v.Primed = true;
        }
        var gl = v.GainL;
        var gr = v.GainR;
        var dl = (targetL - gl) / frames;
        var dr = (targetR - gr) / frames;
        var step = Step(v);
        var data = clip.Samples;
        var length = clip.Frames;
        var stereo = clip.Channels == 2;
        var pos = v.Position;
        var fading = v.Fading;
        var fade = v.FadeLeft;
        var ended = false;
        for (var i = 0; i < frames; i++)
        {
            var idx = (int)pos;
            var frac = (float)(pos - idx);
            var next = idx + 1;
            // Across a loop's seam the sample after the last is the first, so the join is as smooth as the clip.
            if (next >= length) next = v.Loop ? 0 : idx;
            float left, right;
            if (stereo)
            {
                var a = data[idx * 2];
                var b = data[next * 2];
                left = a + (b - a) * frac;
                a = data[idx * 2 + 1];
                b = data[next * 2 + 1];
                right = a + (b - a) * frac;
            }
            else
            {
                var a = data[idx];
                left = right = a + (data[next] - a) * frac;
            }
            var f = 1f;
            if (fading)
            {
                f = fade / (float)FadeFrames;
                if (--fade <= 0) ended = true;
            }
            block[i * 2] += left * gl * f;
            block[i * 2 + 1] += right * gr * f;
            gl += dl;
            gr += dr;
            pos += step;
            if (pos >= length)
            {
                if (v.Loop) pos -= length * Math.Floor(pos / length);
                else ended = true;
            }
            if (ended) break;
        }
        v.GainL = targetL;
        v.GainR = targetR;
        v.Position = pos;
        v.FadeLeft = fade;
        if (ended) Free(v);
    }

    /// <summary>Instant attack, 80 ms release, both channels together: peaks stop at <see cref="Ceiling"/>.</summary>
    private void Limit(Span<float> block)
    {
        var env = limiterEnvelope;
        for (var i = 0; i < block.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(block[i]), MathF.Abs(block[i + 1]));
            env = MathF.Max(peak, env * limiterRelease);
            if (env > Ceiling)
            {
                var g = Ceiling / env;
                block[i] *= g;
                block[i + 1] *= g;
            }
        }
        limiterEnvelope = env;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
