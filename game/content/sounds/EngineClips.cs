using static Vexa.Game.Content.Sounds.Synth;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// A car's engine from its firings: each firing is a pulse whose strength follows the voice's
/// pattern, rung through the exhaust's resonance and a low-pass body, with hiss that breathes with
/// the firings and, on the diesels, a turbo's whine. The loop is a whole number of firings long and
/// rendered as the middle of three, so it joins without a seam; the pitch then bends it with speed.
/// </summary>
public static class EngineClips
{
    // The starter's and the stop's lengths, apart from their sound (see LoopFrames).
    public const float StartSeconds = 1.7f;
    public const float StopSeconds = 1.1f;

    /// <summary>The running engine at the loop's pitch (about 1.2 s, looping).</summary>
    public static float[] Loop(EngineVoice v)
    {
        var period = Period(v);
        var length = LoopFrames(v);
        var rate = new float[length * 3];
        Array.Fill(rate, Rate / (float)period);
        var three = Render(v, rate, null, seed: 1, periodicNoise: length, period: period);
        return Normalize(MiddleLoop(three, length, period / 2), 1f);
    }

    /// <summary>The loop's length in samples: a whole number of firings, a whole number of times the pattern.</summary>
    public static int LoopFrames(EngineVoice v)
    {
        var period = Period(v);
        return period * Math.Max(v.Pattern.Length, (int)MathF.Round(1.2f * Rate / period / v.Pattern.Length) * v.Pattern.Length);
    }

    private static int Period(EngineVoice v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return (int)MathF.Round(Rate / v.FiringHz);
    }

    /// <summary>The starter cranking, the engine catching, a blip of revs and the settle to idle.</summary>
    public static float[] Start(EngineVoice v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var n = Samples(StartSeconds);
        var crank = Samples(0.75f);
        var rate = new float[n];
        var amp = new float[n];
        for (var i = 0; i < n; i++)
        {
            if (i < crank)
            {
                // Cranking: slow, weak, uneven compression.
                rate[i] = 9f + 3f * i / crank;
                amp[i] = 0.25f;
                continue;
            }
            var t = (i - crank) / (float)Rate;
            var blip = t < 0.25f ? t / 0.25f : MathF.Exp(-(t - 0.25f) * 4f);
            rate[i] = v.FiringHz * (0.7f + 0.9f * blip);
            amp[i] = MathF.Min(1f, t * 12f) * (0.8f + 0.2f * blip);
        }
        var engine = Render(v, rate, amp, seed: 2, periodicNoise: 0, period: 0);
        var motor = new float[n];
        var whir = new Svf();
        var dice = new Dice(3);
        float phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var fade = i < crank ? MathF.Min(1f, t * 30f) : MathF.Max(0f, 1f - (i - crank) / (0.08f * Rate));
            var hz = 190f + 50f * t;
            phase += hz / Rate;
            var strokes = 0.6f + 0.4f * MathF.Sin(TwoPi * 10.5f * t);
            motor[i] = (Saw(phase, hz / Rate) * 0.35f + whir.Band(dice.White(), 1200f, 2f) * 0.5f) * strokes * fade;
        }
        for (var i = 0; i < n; i++) engine[i] = engine[i] + motor[i] * 0.6f;
        return Edges(Normalize(engine, 1f));
    }

    /// <summary>The key turned off: the firings slow and fade, the engine shudders and settles with a clunk.</summary>
    public static float[] Stop(EngineVoice v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var n = Samples(StopSeconds);
        var rate = new float[n];
        var amp = new float[n];
        var run = Samples(0.75f);
        for (var i = 0; i < n; i++)
        {
            var x = Math.Min(1f, i / (float)run);
            rate[i] = MathF.Max(4f, v.FiringHz * 0.7f * (1f - x * 0.9f));
            amp[i] = i < run ? (1f - x) * (1f - x) : 0f;
        }
        var s = Render(v, rate, amp, seed: 4, periodicNoise: 0, period: 0);
        float phase = 0;
        for (var i = run; i < n; i++)
        {
            var k = i - run;
            phase += 55f / Rate;
            s[i] += MathF.Sin(TwoPi * phase) * Hit(k, 0.003f, 0.18f) * 0.5f;
        }
        return Edges(Normalize(s, 0.9f));
    }

    /// <summary>
    /// The firing model at a firing rate per sample (and a level per sample, when given). With
    /// <paramref name="periodicNoise"/> the hiss and the firings' jitter repeat every that many samples;
    /// with a <paramref name="period"/> the firings fall on exact samples, so every loop is the same.
    /// </summary>
    private static float[] Render(EngineVoice v, float[] rate, float[]? amp, int seed, int periodicNoise, int period)
    {
        var n = rate.Length;
        var s = new float[n];
        var dice = new Dice(seed);
        var noise = new float[periodicNoise > 0 ? periodicNoise : n];
        for (var i = 0; i < noise.Length; i++) noise[i] = dice.White();
        var jitter = new float[64];
        for (var i = 0; i < jitter.Length; i++) jitter[i] = 1f + dice.White() * v.Jitter;
        var body = new Svf();
        var pipe = new Svf();
        var hiss = new Svf();
        var dc = new OnePoleFilter();
        float phase = 0;
        var firing = 0;
        var strength = v.Pattern[0];
        var loopFirings = 0;
        if (periodicNoise > 0) loopFirings = (int)MathF.Round(periodicNoise * rate[0] / Rate);
        for (var i = 0; i < n; i++)
        {
            var fired = false;
            if (period > 0)
            {
                phase = i % period / (float)period;
                fired = i > 0 && i % period == 0;
            }
            else
            {
                phase += rate[i] / Rate;
                if (phase >= 1f)
                {
                    phase -= 1f;
                    fired = true;
                }
            }
            if (fired)
            {
                firing++;
                var k = loopFirings > 0 ? firing % loopFirings : firing;
                strength = v.Pattern[k % v.Pattern.Length] * jitter[k % jitter.Length];
            }
            // A firing: a sharp push that dies away before the next.
            var pulse = strength * MathF.Exp(-phase * v.Sharpness);
            var x = pulse + noise[i % noise.Length] * 0.05f;
            var low = body.Low(x, v.Cutoff, 1.1f);
            var ring = pipe.Band(x, v.Resonance, v.ResonanceQ);
            var air = hiss.Band(noise[i % noise.Length], v.NoiseHz, 1.5f) * pulse * v.Noise * 3f;
            var whine = v.Whine > 0 ? MathF.Sin(TwoPi * WholeCycles(v.WhineHz, periodicNoise) * i / Rate) * v.Whine : 0f;
            var y = Drive(low * 1.6f + ring * 0.9f + air, v.Drive) + whine;
            s[i] = dc.High(y, OnePole(20f)) * (amp?[i] ?? 1f);
        }
        return s;
    }

    /// <summary>The nearest frequency with a whole number of cycles in the loop (any, outside one).</summary>
    private static float WholeCycles(float hz, int loop) => loop > 0 ? MathF.Round(hz * loop / Rate) * Rate / loop : hz;
}
