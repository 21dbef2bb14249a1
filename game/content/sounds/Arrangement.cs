/*
 * Music is built here by summing notes into sample buffers sized up front from the score. Each
 * instrument method describes one note, has it rendered the first time its key is seen, and mixes
 * the stored samples into a dry stereo pair and, where the instrument asks, into separate echo and
 * reverb pairs. A line of text can drive those methods, turning note names into pitches and
 * lengths into beats. Once every note is placed, the finishing call runs both sends into the dry
 * pair, interleaves it, folds or fades the ends and sets the peak. That call changes the buffers
 * in place, so it belongs once, at the end.
 */
using System.Globalization;
using static Vexa.Game.Content.Sounds.Synth;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// A piece of music being written: a stereo bus, an echo send and a reverb send, and the band that
/// plays into them (drums, bass, plucked arpeggios, a lead, pads, brass). Times are in beats at the
/// piece's tempo. <see cref="Finish"/> runs the sends, folds the tail of a loop back onto its start
/// (so the echoes of the last bar sound over the first) and returns interleaved stereo samples.
/// </summary>
public sealed class Arrangement
{
    private readonly float[] left;
    private readonly float[] right;
    private readonly float[] echoL;
    private readonly float[] echoR;
    private readonly float[] verbL;
    private readonly float[] verbR;
    private readonly float beatSeconds;
    /// <summary>
    /// The loop's length in frames, used only when the piece loops. The buffers have their own
    /// length, so frame bounds elsewhere come from left.Length instead.
    /// </summary>
    private readonly int length;
    /// <summary>
    /// A key must name every value that changes the rendered samples. Level, pan and send amounts
    /// stay out of it because Mix applies them afterwards. The stored arrays are reused for each
    /// repeat, so nothing may write to them after rendering.
    /// </summary>
    private readonly Dictionary<string, (float[] L, float[]? R)> notes = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts snares and hats together, so the order in which they are called decides the variants:
    /// snare, hat, snare from a new arrangement gives snare 0, hat 1, snare 2.
    /// </summary>
    private int hits;

    public Arrangement(Score score)
    {
        beatSeconds = score.BeatSeconds;
        length = score.BarFrames;
        Loop = score.Loop;
        // All six buffers share this length, which lets Mix check a note against left alone and
        // then write to any of them.
        var total = score.WrittenFrames;
        left = new float[total];
        right = new float[total];
        echoL = new float[total];
        echoR = new float[total];
        verbL = new float[total];
        verbR = new float[total];
    }

    public bool Loop { get; }

    /// <summary>The echo's delay in beats (a dotted eighth by default) and how much comes back.</summary>
    public float EchoBeats { get; set; } = 0.75f;

    /// <summary>
    /// Both echo settings are read only when Finish runs, so the last value set governs the whole
    /// piece. Feedback multiplies each repeat: at 0.38 the second is 0.38 × 0.38, about 0.14 of the
    /// send. It must stay below 1 for the echoes to die away.
    /// </summary>
    public float EchoFeedback { get; set; } = 0.38f;

    /// <summary>
    /// Beats become seconds, then a frame index, with the fraction cut off. At 0.5 seconds a beat,
    /// beat 3 lands at 1.5 × Rate.
    /// </summary>
    private int At(float beat) => (int)(beat * beatSeconds * Rate);

    private float Sec(float beats) => beats * beatSeconds;

    /// <summary>
    /// An equal-power pan: the squares of the two gains add up to the same sum at any position. The
    /// 1.41 brings the centre back to about 1 on each side; 0.3 gives roughly 0.83 left and 1.14
    /// right. Pan must lie in −1 to 1, or a square root goes negative and yields NaN.
    /// </summary>
    private static (float L, float R) Pan(float pan) => (MathF.Sqrt(0.5f * (1f - pan)) * 1.41f, MathF.Sqrt(0.5f * (1f + pan)) * 1.41f);

    /// <summary>A note rendered once at full level (mono: <c>R</c> is null), then mixed in wherever it recurs.</summary>
    private (float[] L, float[]? R) Cached(string key, Func<(float[] L, float[]? R)> render)
    {
        if (!notes.TryGetValue(key, out var note))
        {
            note = render();
            notes[key] = note;
        }
        return note;
    }

    private void Mix(float beat, (float[] L, float[]? R) note, float level, float pan, float echo, float verb)
    {
        var start = At(beat);
        var (pl, pr) = Pan(pan);
        var l = note.L;
        // A mono note feeds both sides from one array and is placed by the pan gains. A stereo
        // note already carries its own placing, so pan is ignored and both sides get the plain
        // level.
        var r = note.R ?? note.L;
        var gl = level * (note.R is null ? pl : 1f);
        var gr = level * (note.R is null ? pr : 1f);
        // A note that runs past the end of the buffers is cut short, and one that starts beyond it
        // gives n ≤ 0 and is dropped. A negative start drops the whole note rather than trimming
        // its front.
        var n = Math.Min(l.Length, left.Length - start);
        if (start < 0 || n <= 0) return;
        Add(left, start, l, gl, n);
        Add(right, start, r, gr, n);
        // The sends are taken after level and pan, so a quiet or panned note has an equally quiet
        // or panned echo and reverb.
        if (echo != 0f)
        {
            Add(echoL, start, l, gl * echo, n);
            Add(echoR, start, r, gr * echo, n);
        }
        if (verb != 0f)
        {
            Add(verbL, start, l, gl * verb, n);
            Add(verbR, start, r, gr * verb, n);
        }
    }

    private static void Add(float[] to, int start, float[] from, float gain, int n)
    {
        // Adds rather than assigns, so overlapping notes sum. The spans throw if the range does
        // not fit, which the clipping in Mix prevents.
        var dst = to.AsSpan(start, n);
        var src = from.AsSpan(0, n);
        for (var i = 0; i < n; i++) dst[i] += src[i] * gain;
    }

    /// <summary>
    /// Values are rounded to three decimals, so notes closer than that share one render. The
    /// invariant culture keeps a decimal comma from being confused with the separator: 0.46 beats
    /// at pitch 33 on bass gives "bass0.46,33".
    /// </summary>
    private static string Key(string kind, params float[] values) =>
        kind + string.Join(",", values.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)));

    public void Kick(float beat, float level = 1f) => Mix(beat, Cached("kick", () =>
    {
        var s = new float[Samples(0.45f)];
        var d = new Dice(1);
        float phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The pitch falls from 166 Hz towards 46 Hz, so phase is accumulated in cycles sample
            // by sample. Multiplying the current frequency by t would bend the sweep wrongly.
            phase += (46f + 120f * MathF.Exp(-t * 32f)) / Rate;
            var v = MathF.Sin(TwoPi * phase) * Hit(i, 0.001f, 0.38f) + d.White() * Hit(i, 0.0002f, 0.004f) * 0.3f;
            s[i] = Drive(v * 1.3f, 1.4f) * 0.95f;
        }
        return (s, null);
    }), level, 0f, 0f, 0f);

    public void Snare(float beat, float level = 1f)
    {
        // Three strokes taken in turn, so a run of snares does not repeat one sample.
        var variant = hits++ % 3;
        // The variant is in both the key and the seed, so each of the three strokes is rendered
        // once with its own noise and then reused.
        Mix(beat, Cached("snare" + variant, () =>
        {
            var s = new float[Samples(0.3f)];
            var d = new Dice(10 + variant);
            var hp = new Svf();
            for (var i = 0; i < s.Length; i++)
            {
                var t = i / (float)Rate;
                var tone = (MathF.Sin(TwoPi * 185f * t) + 0.6f * MathF.Sin(TwoPi * 330f * t)) * Hit(i, 0.001f, 0.09f) * 0.5f;
                var rattle = hp.High(d.White(), 1800f, 0.8f) * Hit(i, 0.001f, 0.2f) * 0.7f;
                s[i] = (tone + rattle) * 0.75f;
            }
            return (s, null);
        }), level, 0f, 0f, 0.25f);
    }

    public void Hat(float beat, bool open = false, float level = 1f)
    {
        var variant = hits++ % 4;
        Mix(beat, Cached("hat" + (open ? "o" : "c") + variant, () =>
        {
            var s = new float[Samples(open ? 0.3f : 0.06f)];
            var d = new Dice(20 + variant);
            // Two high-passes in series cut the lows more steeply than one. Each keeps its own
            // running state, so they cannot share an instance.
            var a = new OnePoleFilter();
            var b = new OnePoleFilter();
            var k = OnePole(7000f);
            for (var i = 0; i < s.Length; i++)
                s[i] = b.High(a.High(d.White(), k), k) * Hit(i, 0.0005f, open ? 0.25f : 0.04f) * 0.5f;
            return (s, null);
        }), level, 0.3f, 0f, 0.1f);
    }

    /// <summary>A bass note: two saws a hair apart and a sine below, through a low-pass that snaps open.</summary>
    public void Bass(float beat, float beats, float midi, float level = 1f) => Mix(beat, Cached(Key("bass", beats, midi), () =>
    {
        var hold = Samples(Sec(beats));
        // The extra 0.06 seconds hold the release, so the note sounds slightly past its written
        // length instead of stopping with a click.
        var s = new float[hold + Samples(0.06f)];
        var f = Mtof(midi);
        var filter = new Svf();
        float p1 = 0, p2 = 0.3f, p3 = 0;
        var env = 1f;
        var kEnv = Decay(1, 0.25f);
        // Phase steps in cycles per sample. A 100 Hz note gets saws at 100.35 and 99.65 Hz, which
        // drift against each other 0.7 times a second. One subtraction is enough to wrap a phase
        // as long as its step stays below 1.
        float d1 = f * 1.0035f / Rate, d2 = f * 0.9965f / Rate, d3 = f / Rate;
        for (var i = 0; i < s.Length; i++)
        {
            p1 += d1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += d2;
            if (p2 >= 1f) p2 -= 1f;
            p3 += d3;
            if (p3 >= 1f) p3 -= 1f;
            env *= kEnv;
            var osc = Saw(p1, d1) * 0.5f + Saw(p2, d2) * 0.5f;
            // The cutoff includes twice the note's frequency, so high notes are not dulled more
            // than low ones. At 100 Hz it starts near 1650 Hz and settles towards 350 Hz.
            var v = filter.Low(osc, 150f + 1300f * env + f * 2f, 2.2f) + MathF.Sin(TwoPi * p3) * 0.5f;
            var amp = Math.Min(1f, i / (0.003f * Rate)) * (i < hold ? 1f : 1f - (i - hold) / (0.06f * Rate));
            s[i] = Drive(v * amp, 1.6f) * 0.55f;
        }
        return (s, null);
    }), level, 0f, 0f, 0f);

    /// <summary>A plucked note: a saw whose brightness falls away fast, into the echo.</summary>
    public void Pluck(float beat, float midi, float level = 1f, float pan = 0f) => Mix(beat, Cached(Key("pluck", midi), () =>
    {
        var s = new float[Samples(0.5f)];
        var f = Mtof(midi);
        var dt = f / Rate;
        var filter = new Svf();
        float phase = 0, env = 1f, bright = 1f;
        var kEnv = Decay(1, 0.35f);
        var kBright = Decay(1, 0.12f);
        for (var i = 0; i < s.Length; i++)
        {
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            env *= kEnv;
            bright *= kBright;
            // Brightness decays faster than loudness, so the tone darkens before it fades. The
            // ramp over the first 40 samples avoids a click at the start.
            s[i] = filter.Low(Saw(phase, dt) * 0.6f + Pulse(phase, dt, 0.25f) * 0.4f, 300f + 4200f * bright, 1.6f) * env * Math.Min(1f, i / 40f) * 0.32f;
        }
        return (s, null);
    }), level, pan, 0.45f, 0.25f);

    /// <summary>The lead: a pulse and a saw with a vibrato that comes in as the note is held.</summary>
    public void Lead(float beat, float beats, float midi, float level = 1f) => Mix(beat, Cached(Key("lead", beats, midi), () =>
    {
        var hold = Samples(Sec(beats));
        var s = new float[hold + Samples(0.15f)];
        var f = Mtof(midi);
        var filter = new Svf();
        float phase = 0, phase2 = 0.5f, bright = 1f, release = 1f;
        var kBright = Decay(1, 0.3f);
        var kRelease = Decay(1, 0.15f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Vibrato waits 0.18 seconds, then deepens over the next 0.25 to a swing of 0.6%
            // either way. Notes shorter than the wait stay steady.
            var vib = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, t - 0.18f) * 4f) * MathF.Sin(TwoPi * 5.2f * t);
            var dt = f * vib / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            phase2 += dt * 1.004f;
            if (phase2 >= 1f) phase2 -= 1f;
            bright *= kBright;
            if (i >= hold) release *= kRelease;
            var osc = Pulse(phase, dt, 0.32f) * 0.5f + Saw(phase2, dt * 1.004f) * 0.4f;
            var amp = Math.Min(1f, i / (0.012f * Rate)) * release;
            s[i] = filter.Low(osc, 1400f + 1600f * bright, 1.3f) * amp * 0.28f;
        }
        return (s, null);
    }), level, 0f, 0.32f, 0.3f);

    /// <summary>A held chord: three detuned saws per note, spread across the stereo field, soft and dark.</summary>
    public void Pad(float beat, float beats, float[] chord, float level = 1f, float brightness = 1100f)
    {
        ArgumentNullException.ThrowIfNull(chord);
        // Brightness sits before the chord in the key, because the chord's length varies. The
        // render runs at once inside Cached, so changing the caller's array later does not alter
        // the stored pad.
        Mix(beat, Cached(Key("pad", [beats, brightness, .. chord]), () =>
        {
            var hold = Samples(Sec(beats));
            var n = hold + Samples(0.7f);
            var l = new float[n];
            var r = new float[n];
            // Seeding from the first note makes the same chord start with the same phases each
            // time. The chord needs at least one note, since an empty one throws here.
            var d = new Dice((int)chord[0]);
            foreach (var midi in chord)
            {
                var f = Mtof(midi);
                var fl = new Svf();
                var fr = new Svf();
                float a = d.Unit(), b = d.Unit(), c = d.Unit();
                float da = f * 0.995f / Rate, db = f / Rate, dc = f * 1.005f / Rate;
                var release = 1f;
                var kRelease = Decay(1, 0.6f);
                var attack = 1f / (0.35f * Rate);
                for (var i = 0; i < n; i++)
                {
                    a += da;
                    if (a >= 1f) a -= 1f;
                    b += db;
                    if (b >= 1f) b -= 1f;
                    c += dc;
                    if (c >= 1f) c -= 1f;
                    // This middle saw goes to both sides, while the flat one is heard only on the
                    // left and the sharp one only on the right. That difference gives the width.
                    var sb = Saw(b, db);
                    if (i >= hold) release *= kRelease;
                    var g = Math.Min(1f, i * attack) * release * 0.09f;
                    l[i] += fl.Low(Saw(a, da) * 0.6f + sb * 0.4f, brightness, 0.8f) * g;
                    r[i] += fr.Low(Saw(c, dc) * 0.6f + sb * 0.4f, brightness, 0.8f) * g;
                }
            }
            return (l, r);
        }), level, 0f, 0f, 0.5f);
    }

    /// <summary>A brass chord: saws whose filter swells open, spread left to right, for fanfares.</summary>
    public void Brass(float beat, float beats, float[] chord, float level = 1f)
    {
        ArgumentNullException.ThrowIfNull(chord);
        Mix(beat, Cached(Key("brass", [beats, .. chord]), () =>
        {
            var hold = Samples(Sec(beats));
            var n = hold + Samples(0.25f);
            var l = new float[n];
            var r = new float[n];
            var d = new Dice((int)chord[0] + 100);
            var spread = -0.4f;
            foreach (var midi in chord)
            {
                var f = Mtof(midi);
                var filter = new Svf();
                float a = d.Unit(), b = d.Unit();
                var (pl, pr) = Pan(spread);
                // Steps the notes evenly from −0.4 to 0.4: three notes sit at −0.4, 0 and 0.4. Max
                // keeps the divisor at 1 for a single note, which stays at −0.4.
                spread += 0.8f / Math.Max(1, chord.Length - 1);
                float da = f * 0.997f / Rate, db = f * 1.003f / Rate;
                var release = 1f;
                var kRelease = Decay(1, 0.22f);
                for (var i = 0; i < n; i++)
                {
                    var t = i / (float)Rate;
                    a += da;
                    if (a >= 1f) a -= 1f;
                    b += db;
                    if (b >= 1f) b -= 1f;
                    // The filter opens from 400 Hz towards 3000 Hz, passing about 2040 Hz after a
                    // fourteenth of a second.
                    var swell = 1f - MathF.Exp(-t * 14f);
                    if (i >= hold) release *= kRelease;
                    var v = filter.Low(Saw(a, da) + Saw(b, db), 400f + 2600f * swell, 1.2f) * MathF.Min(1f, t / 0.03f) * release * 0.11f;
                    l[i] += v * pl;
                    r[i] += v * pr;
                }
            }
            return (l, r);
        }), level, 0f, 0.15f, 0.45f);
    }

    /// <summary>
    /// A line written as notes and lengths in sixteenths: "a4:2 c5:2 r:4 e5:8" (r rests), played by
    /// <paramref name="play"/> (beat, beats, midi) from <paramref name="beat"/> on.
    /// </summary>
    public void Line(float beat, string notes, Action<float, float, float> play)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(play);
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var sixteenths = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            var beats = sixteenths / 4f;
            var name = token[..colon];
            // The note sounds for 92% of its slot, leaving a small gap, but the clock moves by the
            // full slot. From beat 0, "a4:2 c5:2 r:4 e5:8" plays at 0, 0.5 and 2, with a4 lasting
            // 0.46 beats. Only a lowercase r is a rest; other names go to Midi.
            if (name != "r") play(beat, beats * 0.92f, Midi(name));
            beat += beats;
        }
    }

    /// <summary>"c4" is 60, "f#3" 54, "bb2" 46.</summary>
    public static float Midi(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The position in this string is the semitone above c, with spaces standing for the black
        // keys: d is 2, f is 5, b is 11.
        var letter = "c d ef g a b".IndexOf(char.ToLowerInvariant(name[0]), StringComparison.Ordinal);
        if (letter < 0) throw new FormatException("not a note: " + name);
        var i = 1;
        var semis = letter;
        // A b after the letter is a flat only when something follows it. "bb2" reads as b, flat,
        // octave 2: 12 × 3 + 10 = 46. One accidental is taken; a second would reach int.Parse and
        // throw.
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b' && i + 1 < name.Length) { semis--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }

    /// <summary>The echo and reverb sends mixed in and the loop folded: interleaved stereo at the given peak.</summary>
    public float[] Finish(float peak)
    {
        Echo();
        Reverb();
        var n = Loop ? length : left.Length;
        var s = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            s[i * 2] = left[i];
            s[i * 2 + 1] = right[i];
        }
        // n counts frames and s holds two samples per frame, hence the doubling. Only an unlooped
        // piece has its ends faded, since a fade would leave a dip at the loop's seam. Normalize
        // comes last because folding can raise the peak.
        s = Loop ? FoldTail(s, n * 2) : s;
        if (!Loop) Edges(s, 0.001f, 0.2f);
        return Normalize(s, peak);
    }

    private void Echo()
    {
        var d = Samples(Sec(EchoBeats));
        // Must run forwards: the sample read at i − d already holds earlier repeats, and that is
        // the feedback. By default a send of 1 on the left adds about 0.30 to the right after one
        // delay and 0.12 to the left after two.
        for (var i = d; i < left.Length; i++)
        {
            // Ping-pong: each repeat crosses to the other side, a little darker.
            var l = echoR[i - d] * EchoFeedback;
            var r = echoL[i - d] * EchoFeedback;
            echoL[i] += l;
            echoR[i] += r;
            left[i] += l * 0.8f;
            right[i] += r * 0.8f;
        }
    }

    private void Reverb()
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] allpasses = [556, 441];
        // Each call writes only its own output and working buffers and just reads the shared delay
        // tables, so the two can run side by side. Invoke returns when both are done, so Finish
        // interleaves complete channels.
        Parallel.Invoke(() => Room(verbL, left, combs, allpasses, 0), () => Room(verbR, right, combs, allpasses, 23));
    }

    /// <summary>Four damped combs in parallel, two all-passes in series; the right side's delays are a little longer.</summary>
    private static void Room(float[] send, float[] output, int[] combs, int[] allpasses, int spread)
    {
        var wet = new float[send.Length];
        foreach (var c in combs)
        {
            var d = c + spread;
            var buf = new float[d];
            var damp = 0f;
            var j = 0;
            for (var i = 0; i < send.Length; i++)
            {
                var y = buf[j];
                // A low-pass inside the feedback path makes high frequencies die sooner than low
                // ones. It passes steady signals at gain 1, so the loop's gain peaks at the 0.8
                // below and the tail decays.
                damp = y * 0.7f + damp * 0.3f;
                buf[j] = send[i] + damp * 0.8f;
                // A quarter each, to average the four combs; the factor goes with their number.
                wet[i] += y * 0.25f;
                if (++j == d) j = 0;
            }
        }
        foreach (var a in allpasses)
        {
            var d = a + spread;
            var buf = new float[d];
            var j = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var b = buf[j];
                var x = wet[i];
                buf[j] = x + b * 0.5f;
                // Works in place, so the second stage filters the first one's output. A lone 1
                // comes out as −0.5 at once, 1 after d samples and 0.5 after 2d, which thickens
                // the tail.
                wet[i] = b - x * 0.5f;
                if (++j == d) j = 0;
            }
        }
        for (var i = 0; i < output.Length; i++) output[i] += wet[i] * 0.5f;
    }
}
