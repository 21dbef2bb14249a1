/*
 * Writes music as code: each piece creates an Arrangement from its own Score, adds notes at
 * positions counted in beats, and returns what Finish gives. The looping pieces step through bars
 * of four beats, look up each bar's root and chord in small tables, and build drums, bass and
 * chords from them, while the one-off themes place some or all of their notes by hand. SoundKit
 * declares a clip's length from the Score without running the method, so a piece and its Score
 * must change together. Calls share no notes, since each has a new Arrangement.
 */
using static Vexa.Game.Content.Sounds.Arrangement;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// The game's music, written here: three driving tracks (each a sixteen-bar loop with its own key,
/// tempo and groove), the menu's loop, and three short themes for a won level, the last map's
/// finish and a wreck. Returns interleaved stereo.
/// </summary>
public static class MusicClips
{
    /// <summary>
    /// SoundKit.Music passes these samples on without the Normalize step that Mono applies, so the
    /// music's balance against the effects has to be settled through this value.
    /// </summary>
    private const float Peak = 0.9f;

    /// <summary>
    /// Root, minor third and fifth as semitone offsets 0, 3 and 7, in that order. Callers index the
    /// array and add multiples of 12 to move a tone by octaves.
    /// </summary>
    private static float[] Minor(string root) => [Midi(root), Midi(root) + 3, Midi(root) + 7];

    private static float[] Major(string root) => [Midi(root), Midi(root) + 4, Midi(root) + 7];

    /// <summary>
    /// 64 beats at 128 a minute last 64 × 60 / 128 = 30 seconds, which is the sixteen bars of four
    /// written below.
    /// </summary>
    public static readonly Score DowntownRunScore = new(128f, 64f, Loop: true);

    /// <summary>"Downtown Run": A minor at 128, four on the floor, an eighth-note bass and a sixteenth arpeggio, a lead in the second half.</summary>
    public static float[] DowntownRun()
    {
        var a = new Arrangement(DowntownRunScore);
        string[] roots = ["a2", "f2", "c3", "g2", "a2", "f2", "c3", "e2", "f2", "g2", "a2", "a2", "f2", "g2", "e2", "e2"];
        // Runs in parallel with the roots, one entry per bar, so both tables need sixteen. The
        // major chord on E holds a G sharp, which leads back to the A minor of the first bar when
        // the loop comes round.
        bool[] minor = [true, false, false, false, true, false, false, false, false, false, true, true, false, false, false, false];
        for (var bar = 0; bar < 16; bar++)
        {
            var b = bar * 4f;
            var root = Midi(roots[bar]);
            var chord = minor[bar] ? Minor(roots[bar]) : Major(roots[bar]);
            for (var beat = 0; beat < 4; beat++)
            {
                a.Kick(b + beat);
                if (beat % 2 == 1) a.Snare(b + beat);
                a.Hat(b + beat + 0.5f, open: beat == 3);
                a.Hat(b + beat, level: 0.5f);
            }
            // Eighths 2 and 6, which are beats 1 and 3 counted from zero, jump an octave; the
            // eighths between the beats are softer.
            for (var e = 0; e < 8; e++) a.Bass(b + e * 0.5f, 0.42f, root + (e % 4 == 2 ? 12 : 0), e % 2 == 0 ? 1f : 0.8f);
            a.Pad(b, 4f, [chord[0] + 24, chord[1] + 24, chord[2] + 24], 0.8f);
            // The arpeggio fills bars 0 to 7 and stops where the lead enters, at beat 8 × 4 = 32.
            if (bar < 8)
            {
                int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
                // The eight-step order is played twice a bar, the second time an octave higher:
                // step 9 takes order[1], the third, and raises it by 24 + 12 = 36 semitones.
                for (var s = 0; s < 16; s++)
                    a.Pluck(b + s * 0.25f, chord[order[s % 8]] + 24 + (s >= 8 ? 12 : 0), s % 4 == 0 ? 1f : 0.7f, s % 2 == 0 ? -0.4f : 0.4f);
            }
        }
        // Lead can take a fourth argument, as Won shows; the lambda leaves it out to fit the three
        // values a line supplies.
        var lead = (float at, float len, float m) => a.Lead(at, len, m);
        a.Line(32f, "c5:4 e5:2 a5:6 g5:2 f5:2 e5:4 d5:2 e5:6 c5:2 b4:4 c5:2 d5:2 e5:8 r:4", lead);
        a.Line(48f, "c5:4 e5:2 a5:6 b5:2 c6:2 b5:4 a5:2 g#5:6 e5:2 f5:4 e5:2 d5:2 e5:8 r:4", lead);
        return a.Finish(Peak);
    }

    public static readonly Score DustDevilScore = new(100f, 64f, Loop: true);

    /// <summary>"Dust Devil": D minor at 100, half-time drums, a syncopated sixteenth bass and a slow lead over echoes.</summary>
    public static float[] DustDevil()
    {
        var a = new Arrangement(DustDevilScore) { EchoBeats = 0.5f, EchoFeedback = 0.45f };
        string[] roots = ["d2", "bb1", "g2", "a1"];
        bool[] minor = [true, false, true, false];
        // One flag per sixteenth of the bar: the bass sounds on steps 0, 3, 6, 8, 10, 13 and 15.
        bool[] bassHits = [true, false, false, true, false, false, true, false, true, false, true, false, false, true, false, true];
        for (var bar = 0; bar < 16; bar++)
        {
            var b = bar * 4f;
            var k = bar % 4;
            var root = Midi(roots[k]);
            var chord = minor[k] ? Minor(roots[k]) : Major(roots[k]);
            a.Kick(b);
            a.Kick(b + 1.5f, 0.8f);
            a.Kick(b + 2.75f, 0.7f);
            // The only full backbeat of the bar falls on its third beat, which gives the half-time
            // feel; every fourth bar adds a softer pickup.
            a.Snare(b + 2f);
            if (bar % 4 == 3) a.Snare(b + 3.75f, 0.5f);
            for (var s = 0; s < 16; s++)
            {
                a.Hat(b + s * 0.25f, open: s == 14, level: s % 4 == 2 ? 0.9f : 0.45f);
                if (bassHits[s]) a.Bass(b + s * 0.25f, 0.2f, root + (s == 10 ? 12 : 0) + 12, s == 0 ? 1f : 0.75f);
            }
            a.Pad(b, 4f, [chord[0] + 24, chord[1] + 24, chord[2] + 24, chord[0] + 36], 0.9f, 900f);
            // Plays in bars 4, 6 and so on to 14, in the second half of the bar; s % 3 gives root,
            // third, fifth and root again.
            if (bar >= 4 && bar % 2 == 0)
                for (var s = 0; s < 4; s++) a.Pluck(b + 2f + s * 0.5f, chord[s % 3] + 36, 0.6f, s % 2 == 0 ? 0.5f : -0.5f);
        }
        // The lines below are written an octave above where they sound, so d6 is played as d5.
        var lead = (float at, float len, float m) => a.Lead(at, len, m - 12);
        a.Line(16f, "d6:6 e6:2 f6:8 e6:4 d6:4 c6:8 d6:6 a5:2 bb5:8 a5:12 r:4", lead);
        a.Line(40f, "f6:6 g6:2 a6:8 g6:4 f6:4 e6:8 f6:4 e6:4 d6:8 c#6:12 r:4", lead);
        return a.Finish(Peak);
    }

    public static readonly Score PineChaseScore = new(150f, 64f, Loop: true);

    /// <summary>"Pine Chase": E minor at 150, a broken beat with ghost notes, octave bass, a racing arpeggio and a lead.</summary>
    public static float[] PineChase()
    {
        var a = new Arrangement(PineChaseScore) { EchoBeats = 0.75f, EchoFeedback = 0.3f };
        string[] roots = ["e2", "c2", "g2", "d2", "e2", "c2", "d2", "b1"];
        bool[] minor = [true, false, false, false, true, false, false, false];
        for (var bar = 0; bar < 16; bar++)
        {
            var b = bar * 4f;
            // The eight-chord table runs twice through the sixteen bars.
            var k = bar % 8;
            var root = Midi(roots[k]);
            var chord = minor[k] ? Minor(roots[k]) : Major(roots[k]);
            a.Kick(b);
            a.Kick(b + 1.5f, 0.85f);
            a.Kick(b + 2.5f, 0.7f);
            a.Snare(b + 1f);
            a.Snare(b + 3f);
            a.Snare(b + 3.75f, 0.3f);
            a.Snare(b + 1.75f, 0.25f);
            for (var e = 0; e < 8; e++)
            {
                a.Hat(b + e * 0.5f, open: e == 7, level: e % 2 == 1 ? 0.9f : 0.5f);
                a.Bass(b + e * 0.5f, 0.4f, root + (e % 2 == 1 ? 12 : 0), e % 2 == 0 ? 1f : 0.7f);
            }
            int[] order = [0, 2, 1, 2, 0, 2, 1, 2];
            // The octave changes with each beat: steps 0–3 and 8–11 are low, 4–7 and 12–15 high.
            // The sine keeps the last argument within ±0.6 and starts afresh each bar.
            for (var s = 0; s < 16; s++)
                a.Pluck(b + s * 0.25f, chord[order[s % 8]] + 24 + (s % 8 >= 4 ? 12 : 0), s % 4 == 0 ? 0.9f : 0.55f, MathF.Sin(s * 0.8f) * 0.6f);
            if (bar >= 8) a.Pad(b, 4f, [chord[0] + 24, chord[1] + 24, chord[2] + 24], 0.8f, 1400f);
        }
        var lead = (float at, float len, float m) => a.Lead(at, len, m);
        a.Line(32f, "b4:2 e5:2 g5:4 f#5:2 e5:2 d5:4 e5:2 g5:2 b5:8 a5:4 g5:2 f#5:2 g5:4 a5:4 b5:8 r:8", lead);
        a.Line(48f, "b4:2 e5:2 g5:4 f#5:2 e5:2 d5:4 c5:2 e5:2 a5:8 g5:4 f#5:4 e5:4 d#5:4 e5:8 r:8", lead);
        return a.Finish(Peak);
    }

    public static readonly Score MenuScore = new(90f, 32f, Loop: true);

    /// <summary>The menu: C minor at 90, pads and a slow plucked pattern over a soft beat.</summary>
    public static float[] Menu()
    {
        var a = new Arrangement(MenuScore) { EchoBeats = 0.75f, EchoFeedback = 0.45f };
        string[] roots = ["c3", "ab2", "eb3", "bb2"];
        bool[] minor = [true, false, false, false];
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4f;
            var k = bar % 4;
            var chord = minor[k] ? Minor(roots[k]) : Major(roots[k]);
            a.Pad(b, 4f, [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24], 1f, 1000f);
            a.Bass(b, 3.5f, Midi(roots[k]) - 12, 0.6f);
            a.Kick(b, 0.55f);
            a.Kick(b + 2.5f, 0.4f);
            if (bar >= 2) a.Snare(b + 2f, 0.35f);
            for (var e = 0; e < 8; e++)
            {
                a.Hat(b + e * 0.5f, level: 0.25f);
                int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
                // A 3 in the order means the root an octave up; the chord has only indexes 0 to 2,
                // so it can't be looked up directly.
                var note = order[e] == 3 ? chord[0] + 12 : chord[order[e]];
                a.Pluck(b + e * 0.5f, note + 24, 0.55f, e % 2 == 0 ? -0.3f : 0.3f);
            }
        }
        return a.Finish(Peak);
    }

    /// <summary>
    /// Not a loop, so the tail counts: 9 beats at 120 are 4.5 seconds, plus 2 makes a clip of 6.5.
    /// </summary>
    public static readonly Score WonScore = new(120f, 9f, Loop: false, TailSeconds: 2f);

    /// <summary>A level won: a brass fanfare in C with a run up and a held chord.</summary>
    public static float[] Won()
    {
        var a = new Arrangement(WonScore);
        a.Brass(0f, 0.45f, Major("c4"));
        a.Brass(0.5f, 0.45f, Major("c4"));
        a.Brass(1f, 0.9f, Major("f4"));
        a.Brass(2f, 0.9f, Major("g4"));
        a.Brass(3f, 4f, [Midi("c4"), Midi("e4"), Midi("g4"), Midi("c5")]);
        // Pluck is given no length here, so the one written in the line goes unused.
        a.Line(2f, "c5:1 e5:1 g5:1 c6:1", (at, len, m) => a.Pluck(at, m, 0.8f));
        a.Line(3f, "c6:16", (at, len, m) => a.Lead(at, len, m, 0.8f));
        // These times repeat the five brass entries above; move them together.
        foreach (var t in (float[])[0f, 0.5f, 1f, 2f, 3f]) a.Kick(t, 0.8f);
        a.Snare(2.75f, 0.6f);
        a.Snare(3f, 0.9f);
        a.Bass(3f, 3.5f, Midi("c2"));
        return a.Finish(Peak);
    }

    /// <summary>
    /// Six chords of four beats and a four-beat ending make the 28 beats, 15 seconds at 112, before
    /// the tail.
    /// </summary>
    public static readonly Score FinalScore = new(112f, 28f, Loop: false, TailSeconds: 2.5f);

    /// <summary>The last map finished: a longer anthem, F–G–Em–Am–F–G–C with the drums in, ending on a big C.</summary>
    public static float[] Final()
    {
        var a = new Arrangement(FinalScore);
        (string Root, bool Major)[] chords = [("f3", true), ("g3", true), ("e3", false), ("a3", false), ("f3", true), ("g3", true)];
        for (var i = 0; i < chords.Length; i++)
        {
            var b = i * 4f;
            var chord = chords[i].Major ? Major(chords[i].Root) : Minor(chords[i].Root);
            a.Brass(b, 3.8f, chord, 0.8f);
            a.Pad(b, 4f, [chord[0] + 12, chord[1] + 12, chord[2] + 12], 0.8f, 1500f);
            a.Bass(b, 1.8f, chord[0] - 12);
            a.Bass(b + 2f, 1.8f, chord[0] - 12);
            for (var beat = 0; beat < 4; beat++)
            {
                a.Kick(b + beat, 0.9f);
                if (beat % 2 == 1) a.Snare(b + beat);
                a.Hat(b + beat + 0.5f, level: 0.6f);
            }
        }
        a.Line(0f, "a5:4 c6:4 f6:8 g6:4 f6:4 e6:4 d6:4 e6:8 c6:8 a5:8 b5:4 c6:4 c6:4 d6:4 e6:8 d6:8", (at, len, m) => a.Lead(at, len, m - 12));
        // Beat 24 is 6 × 4, the first beat after the chord loop; adding a chord means moving this
        // ending and lengthening the Score.
        a.Brass(24f, 4f, [Midi("c4"), Midi("e4"), Midi("g4"), Midi("c5")], 1.1f);
        a.Lead(24f, 3.5f, Midi("c5"));
        a.Kick(24f);
        a.Snare(24f);
        a.Bass(24f, 3.5f, Midi("c2"));
        return a.Finish(Peak);
    }

    public static readonly Score DeadScore = new(72f, 10f, Loop: false, TailSeconds: 3f);

    /// <summary>A wreck: a low hit, a dark pad falling through A minor and a lone line stepping down.</summary>
    public static float[] Dead()
    {
        var a = new Arrangement(DeadScore) { EchoBeats = 1f, EchoFeedback = 0.4f };
        a.Kick(0f, 1.1f);
        // Four pads of 2.5 beats, end to end, fill the Score's 10 beats, and the bass notes start
        // with them.
        a.Pad(0f, 2.5f, Minor("a2"), 1.2f, 700f);
        a.Pad(2.5f, 2.5f, Minor("d3"), 1.1f, 650f);
        a.Pad(5f, 2.5f, [Midi("e2"), Midi("g2"), Midi("b2")], 1f, 600f);
        // Root, fifth and octave with no third, so this last chord is neither major nor minor by
        // itself.
        a.Pad(7.5f, 2.5f, [Midi("a1"), Midi("e2"), Midi("a2")], 1.1f, 500f);
        a.Bass(0f, 2.4f, Midi("a1"), 0.8f);
        a.Bass(2.5f, 2.4f, Midi("d2"), 0.7f);
        a.Bass(5f, 2.4f, Midi("e1"), 0.7f);
        a.Bass(7.5f, 2.4f, Midi("a1"), 0.8f);
        a.Line(0.5f, "e5:6 d5:4 c5:6 b4:4 a4:4 g#4:6 a4:10", (at, len, m) => a.Lead(at, len, m, 0.8f));
        return a.Finish(Peak);
    }
}
