namespace Vexa.Game.Content.Sounds;

/// <summary>
/// The sound kit's building blocks, all on plain sample arrays at the mixer's rate: band-limited
/// oscillators, noise, envelopes, filters, saturation and the seam trick that makes loops seamless.
/// </summary>
public static class Synth
{
    public const int Rate = Vexa.Platform.Audio.AudioMixer.DefaultSampleRate;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Smooths a saw's or pulse's jump over one sample, so high notes do not alias into whistles.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>A band-limited saw at phase <paramref name="phase"/> (0–1) stepping <paramref name="dt"/> per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>A band-limited pulse of the given width.</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        var v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        var shifted = phase - width;
        if (shifted < 0f) shifted += 1f;
        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// <summary>Soft saturation that keeps quiet signals clean and rounds the loud ones.</summary>
    public static float Drive(float x, float amount) => amount <= 0f ? x : MathF.Tanh(x * amount) / MathF.Tanh(amount);

    /// <summary>One-pole low-pass coefficient for a cut-off in hertz.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-TwoPi * Math.Clamp(hz, 1f, Rate * 0.45f) / Rate);

    /// <summary>Exponential fall to −60 dB over <paramref name="seconds"/>, at sample <paramref name="i"/>.</summary>
    public static float Decay(int i, float seconds) => MathF.Exp(-6.9f * i / (seconds * Rate));

    /// <summary>Attack, then exponential decay; 0 before the start.</summary>
    public static float Hit(int i, float attack, float decay)
    {
        if (i < 0) return 0f;
        var a = Math.Max(1, (int)(attack * Rate));
        return i < a ? i / (float)a : Decay(i - a, decay);
    }

    public static float Mtof(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float Db(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Scales the samples so their peak is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        var p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        if (p <= 0f) return s;
        var g = peak / p;
        for (var i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    /// <summary>Short ramps at both ends, so a one-shot neither starts nor stops on a jump.</summary>
    public static float[] Edges(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var a = Math.Min(s.Length, Samples(inSeconds));
        for (var i = 0; i < a; i++) s[i] *= i / (float)a;
        var b = Math.Min(s.Length, Samples(outSeconds));
        for (var i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a render of three loop lengths whose
    /// input repeats every loop: the middle copy has the filters' and echoes' state of a loop already
    /// going, so its end runs into its start like any two neighbouring samples. An offset moves the
    /// seam off a beat (a firing), where nothing jumps.
    /// </summary>
    public static float[] MiddleLoop(float[] threeLoops, int length, int offset = 0)
    {
        var s = new float[length];
        Array.Copy(threeLoops, length + offset, s, 0, length);
        return s;
    }

    /// <summary>Adds a tail past the loop's end back onto its start (stereo or mono alike).</summary>
    public static float[] FoldTail(float[] s, int length)
    {
        var loop = new float[length];
        for (var i = 0; i < s.Length; i++) loop[i % length] += s[i];
        return loop;
    }
}
