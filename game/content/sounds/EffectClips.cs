using static Vexa.Game.Content.Sounds.Synth;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// The one-shot sounds of the world and the interface, each layered from a body (a thump, a
/// tone), a texture (filtered noise, crackle, partials that ring) and an envelope, with a seed so
/// every variant is a little different. Each returns mono samples at a peak the kit balances.
/// </summary>
public static class EffectClips
{
    // Each clip's length, apart from its sound: a game that plays without sound needs only these
    // (a voice's end), so it never has to make the clips.
    public const float KnockSeconds = 0.32f;
    public const float CrashSeconds = 1.1f;
    public const float GlassSeconds = 0.9f;
    public const float MetalSeconds = 1.2f;
    public const float FleshHitSeconds = 0.45f;
    public const float CoinTickSeconds = 0.22f;
    private const float FanfareStep = 0.11f;
    public const float FanfareSeconds = FanfareStep * 3f + 0.9f;
    public const float ClickSeconds = 0.07f;
    public const float DoorSeconds = 0.7f;
    public const float TyreSquealSeconds = 1.2f;

    /// <summary>A knock: a short falling thump, a crunch of plastic and a click on top.</summary>
    public static float[] ImpactLight(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(KnockSeconds)];
        var f0 = dice.Range(120f, 170f);
        var crunch = new Svf();
        var crack = new OnePoleFilter();
        var hz = dice.Range(900f, 1600f);
        float phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (f0 * (0.45f + 0.55f * MathF.Exp(-t * 30f))) / Rate;
            var thump = MathF.Sin(TwoPi * phase) * Hit(i, 0.002f, 0.14f);
            var noise = dice.White();
            var body = crunch.Band(noise, hz, 2.5f) * Hit(i, 0.001f, 0.09f) * 1.6f;
            var click = crack.High(noise, OnePole(2500f)) * Hit(i, 0.0005f, 0.012f);
            s[i] = Drive(thump * 0.9f + body + click * 0.8f, 1.5f);
        }
        return Edges(s);
    }

    /// <summary>A crash: a deep body blow, sheet metal that rings and crumples, then debris settling.</summary>
    public static float[] ImpactHeavy(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(CrashSeconds)];
        var f0 = dice.Range(85f, 115f);
        var baseHz = dice.Range(260f, 380f);
        // Partials of a bent panel: not a chord, so it sounds like metal and not a bell.
        float[] ratios = [1f, 2.31f, 3.87f, 5.12f, 7.43f];
        var phases = new float[ratios.Length];
        var crumple = new Svf();
        var grit = new Svf();
        var low = new OnePoleFilter();
        float phase = 0;
        var nextTick = Samples(0.08f);
        var tick = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += f0 * (0.4f + 0.6f * MathF.Exp(-t * 18f)) / Rate;
            var thump = MathF.Sin(TwoPi * phase) * Hit(i, 0.002f, 0.35f) * 1.2f;
            var ring = 0f;
            for (var k = 0; k < ratios.Length; k++)
            {
                phases[k] += baseHz * ratios[k] / Rate;
                ring += MathF.Sin(TwoPi * phases[k]) * Decay(i, 0.5f / (1 + k * 0.4f)) / (1 + k);
            }
            var noise = dice.White();
            var crunch = crumple.Band(noise, 700f + 1800f * MathF.Exp(-t * 8f), 1.4f) * Hit(i, 0.001f, 0.3f) * 1.5f;
            // Bits falling: sparse little ticks that thin out.
            if (i >= nextTick)
            {
                tick = dice.Range(0.2f, 0.6f) * Decay(i, 0.9f);
                nextTick = i + (int)(dice.Range(0.012f, 0.06f) * Rate * (1f + t * 3f));
            }
            tick *= 0.985f;
            var debris = grit.Band(noise * tick, 3200f, 3f) * 2.2f;
            var sub = low.Low(noise, OnePole(180f)) * Hit(i, 0.001f, 0.2f) * 2f;
            s[i] = Drive(thump + ring * 0.45f * Hit(i, 0.0005f, 0.6f) + crunch + debris + sub, 2f);
        }
        return Edges(s);
    }

    /// <summary>A blast: a crack, a roar whose brightness falls away, a sub drop and a long rumble with crackle.</summary>
    public static float[] Explosion(int seed, float seconds)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(seconds)];
        var roar = new Svf();
        var rumble = new OnePoleFilter();
        var rumble2 = new OnePoleFilter();
        var crackle = new Svf();
        float phase = 0;
        var spark = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = dice.White();
            var crack = noise * Hit(i, 0.0003f, 0.03f) * 0.9f;
            var cutoff = 150f + 3500f * MathF.Exp(-t * 5f / seconds * 1.6f);
            var body = roar.Low(noise, cutoff, 0.9f) * Hit(i, 0.004f, seconds * 0.55f) * 2.2f;
            phase += (32f + 45f * MathF.Exp(-t * 6f)) / Rate;
            var sub = MathF.Sin(TwoPi * phase) * Hit(i, 0.003f, seconds * 0.45f) * 0.9f;
            var brown = rumble2.Low(rumble.Low(noise, OnePole(90f)), OnePole(120f)) * 14f;
            var tail = brown * Hit(i, 0.05f, seconds) * 0.8f;
            if (dice.Unit() < 0.0015f * MathF.Exp(-t * 2f)) spark = dice.Range(0.4f, 1f);
            spark *= 0.93f;
            var pops = crackle.Band(noise * spark, 2400f, 2f) * 1.5f;
            s[i] = Drive(crack + body + sub + tail + pops, 2.2f);
        }
        return Edges(s, 0.0005f, 0.05f);
    }

    /// <summary>Glass giving way: a crack, then shards that ring high and scatter.</summary>
    public static float[] Glass(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(GlassSeconds)];
        var crack = new OnePoleFilter();
        for (var i = 0; i < s.Length; i++)
            s[i] = crack.High(dice.White(), OnePole(3000f)) * Hit(i, 0.0005f, 0.05f) * 0.8f;
        for (var shard = 0; shard < 14; shard++)
        {
            var start = (int)(dice.Range(0f, 0.35f) * dice.Range(0.2f, 1f) * Rate);
            var hz = dice.Range(3000f, 8500f);
            var ring = dice.Range(0.05f, 0.25f);
            var amp = dice.Range(0.15f, 0.4f);
            for (var i = start; i < s.Length; i++)
            {
                var k = i - start;
                s[i] += MathF.Sin(TwoPi * hz * k / Rate) * Hit(k, 0.0003f, ring) * amp;
            }
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>A clang: a struck plate's uneven partials ringing down, with the strike's noise.</summary>
    public static float[] Metal(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(MetalSeconds)];
        var f = dice.Range(280f, 520f);
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f, 13.34f];
        var strike = new Svf();
        for (var i = 0; i < s.Length; i++)
        {
            var v = strike.Band(dice.White(), 2000f, 1.5f) * Hit(i, 0.0005f, 0.04f);
            for (var k = 0; k < ratios.Length; k++)
                v += MathF.Sin(TwoPi * f * ratios[k] * i / Rate + k) * Decay(i, 1.1f / (1 + k * 0.7f)) * (0.5f / (1 + k * 0.6f));
            s[i] = v;
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>A throat: a rough buzz (a low voice with jitter and a sub-octave) shaped by moving formants.</summary>
    public static float[] Voice(int seed, float seconds, float f0Start, float f0End, float[] vowelA, float[] vowelB, float roughness, float breath)
    {
        ArgumentNullException.ThrowIfNull(vowelA);
        ArgumentNullException.ThrowIfNull(vowelB);
        var dice = new Dice(seed);
        var s = new float[Samples(seconds)];
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        float phase = 0, sub = 0, jitter = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (float)s.Length;
            // A rise then a sag, like breath pushed out and running short.
            var shape = MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.15f));
            jitter += (dice.White() * 0.6f - jitter) * 0.02f;
            var f0 = (f0Start + (f0End - f0Start) * x) * (1f + jitter * roughness * 0.25f + 0.03f * MathF.Sin(TwoPi * 5.5f * i / Rate));
            var dt = f0 / Rate;
            phase += dt;
            if (phase >= 1f)
            {
                phase -= 1f;
                sub = -sub + (sub == 0 ? 1 : 0);
            }
            var buzz = Saw(phase, dt) * (1f - roughness * 0.5f) + (sub > 0 ? 0.6f : -0.6f) * roughness * 0.5f;
            // Growls rattle: the voice chops at a fast, uneven rate.
            var rattle = 1f - roughness * 0.6f * (0.5f + 0.5f * MathF.Sin(TwoPi * (28f + jitter * 20f) * i / Rate));
            var src = buzz * rattle + dice.White() * breath;
            var a = vowelA;
            var b = vowelB;
            var m = 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
            var v = f1.Band(src, a[0] + (b[0] - a[0]) * m, 6f) * 1.0f
                  + f2.Band(src, a[1] + (b[1] - a[1]) * m, 8f) * 0.6f
                  + f3.Band(src, a[2] + (b[2] - a[2]) * m, 10f) * 0.3f;
            s[i] = Drive(v * shape * 2.2f, 1.8f);
        }
        return Edges(Normalize(s, 1f), 0.01f, 0.05f);
    }

    /// <summary>A body hit: a wet thump, a squelch that falls and a dry crack.</summary>
    public static float[] FleshHit(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(FleshHitSeconds)];
        var squelch = new Svf();
        var crack = new OnePoleFilter();
        var f0 = dice.Range(70f, 100f);
        float phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += f0 * (0.6f + 0.4f * MathF.Exp(-t * 25f)) / Rate;
            var thump = MathF.Sin(TwoPi * phase) * Hit(i, 0.002f, 0.2f);
            var noise = dice.White();
            var wet = squelch.Band(noise, 400f + 1400f * MathF.Exp(-t * 22f), 4f) * Hit(i, 0.004f, 0.18f) * 2f;
            var bone = crack.High(noise, OnePole(1800f)) * Hit(i - Samples(dice.Range(0.005f, 0.03f)), 0.0003f, 0.015f) * 0.7f;
            s[i] = Drive(thump + wet + bone, 1.6f);
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>A coin counted in: a small bright bell.</summary>
    public static float[] CoinTick(float midi)
    {
        var s = new float[Samples(CoinTickSeconds)];
        var f = Mtof(midi);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = (MathF.Sin(TwoPi * f * t) * Decay(i, 0.2f)
                  + 0.5f * MathF.Sin(TwoPi * f * 2.76f * t) * Decay(i, 0.08f)
                  + 0.35f * MathF.Sin(TwoPi * f * 1.5f * t) * Decay(i, 0.12f)) * Hit(i, 0.0008f, 10f);
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>A record's fanfare: four bell notes rising up a major chord, the last one held.</summary>
    public static float[] Fanfare()
    {
        float[] notes = [72f, 76f, 79f, 84f];
        var s = new float[Samples(FanfareSeconds)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Samples(FanfareStep * n);
            var f = Mtof(notes[n]);
            var ring = n == notes.Length - 1 ? 0.8f : 0.3f;
            for (var i = start; i < s.Length; i++)
            {
                var k = i - start;
                var t = k / (float)Rate;
                s[i] += (MathF.Sin(TwoPi * f * t) + 0.3f * MathF.Sin(TwoPi * f * 2f * t) * Decay(k, ring * 0.5f)) * Decay(k, ring) * Hit(k, 0.002f, 10f);
            }
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>An interface click: a rounded wooden tock with a tick of noise on its front.</summary>
    public static float[] Click(int seed)
    {
        var dice = new Dice(seed);
        var s = new float[Samples(ClickSeconds)];
        var f = dice.Range(900f, 1500f);
        var tick = new OnePoleFilter();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var body = MathF.Sin(TwoPi * f * t * (1f - 0.25f * t / 0.07f)) * Hit(i, 0.0006f, 0.035f);
            var edge = tick.High(dice.White(), OnePole(4000f)) * Hit(i, 0.0002f, 0.004f) * 0.5f;
            s[i] = body + edge;
        }
        return Edges(Normalize(s, 1f), 0.0003f, 0.005f);
    }

    /// <summary>A door: the handle's click, the slam of the panel and the latch catching.</summary>
    public static float[] Door()
    {
        var dice = new Dice(7);
        var s = new float[Samples(DoorSeconds)];
        var latch = new Svf();
        var panel = new Svf();
        var handle = Samples(0.02f);
        var slam = Samples(0.28f);
        float phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var noise = dice.White();
            var click = latch.Band(noise, 3400f, 4f) * (Hit(i - handle, 0.0003f, 0.02f) + Hit(i - slam - Samples(0.03f), 0.0003f, 0.03f) * 0.8f) * 2.5f;
            var k = i - slam;
            var thump = 0f;
            if (k >= 0)
            {
                phase += (80f + 60f * MathF.Exp(-k / (0.02f * Rate))) / Rate;
                thump = MathF.Sin(TwoPi * phase) * Hit(k, 0.002f, 0.25f) * 1.2f;
            }
            var rattle = panel.Band(noise, 900f, 3f) * Hit(k, 0.002f, 0.12f) * 1.4f;
            s[i] = Drive(click + thump + rattle, 1.5f);
        }
        return Edges(Normalize(s, 1f));
    }

    /// <summary>Tyres scrubbing: a loop of squealing rubber, partials that waver over a hiss.</summary>
    public static float[] TyreSqueal()
    {
        var length = Samples(TyreSquealSeconds);
        var dice = new Dice(11);
        var noise = new float[length];
        for (var i = 0; i < length; i++) noise[i] = dice.White();
        var three = new float[length * 3];
        var band = new Svf();
        var band2 = new Svf();
        for (var i = 0; i < three.Length; i++)
        {
            var j = i % length;
            // Whole cycles of the wobble per loop, so the loop repeats exactly.
            var wobble = MathF.Sin(TwoPi * 5f * j / length) * 0.6f + MathF.Sin(TwoPi * 13f * j / length) * 0.4f;
            var hz = 1900f + 220f * wobble;
            var x = noise[j];
            three[i] = band.Band(x, hz, 14f) * 1.4f + band2.Band(x, hz * 1.52f, 10f) * 0.6f;
        }
        return Normalize(MiddleLoop(three, length), 1f);
    }
}
