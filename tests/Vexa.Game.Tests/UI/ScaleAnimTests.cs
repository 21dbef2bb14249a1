/*
 * Tests the pulsing scale of ScaleAnim frame by frame: its first step, its direction, when it
 * turns round and how it treats an uneven scale. Pulse builds the scene for all of them and
 * returns it one frame in, which the frame counts below rely on.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

public class ScaleAnimTests
{
    /// <summary>
    /// The setup action runs before the first frame, so a changed scaleTime counts from the start.
    /// The caller has to dispose of the rig.
    /// </summary>
    private static (SceneRig Rig, ScaleAnim Pulse) Pulse(Vector3 scale, Action<ScaleAnim>? setup = null)
    {
        ScaleAnim pulse = null!;
        var rig = new SceneRig(e =>
        {
            var o = e.CreateObject("Badge");
            o.Node.LocalScale = scale;
            pulse = o.AddComponent<ScaleAnim>();
            setup?.Invoke(pulse);
        });
        return (rig, pulse);
    }

    [Fact]
    public void Grows_for_a_second_then_shrinks_for_the_next_and_so_on()
    {
        var (rig, pulse) = Pulse(Vector3.One);
        using var _ = rig;
        // The first frame: a sixtieth of the way toward 1.3.
        Assert.Equal(1f + 0.3f / 60f, pulse.Node.LocalScale.X, 5);

        // Away from the turns every frame moves the right way: growing over the first second,
        // shrinking over the next.
        var trace = new List<float> { pulse.Node.LocalScale.X };
        // Entry 0 is the first frame, so entry f belongs to frame f + 1; 130 entries reach just
        // past the second turn.
        for (var i = 0; i < 129; i++)
        {
            rig.Host.Frame();
            trace.Add(pulse.Node.LocalScale.X);
        }
        // The entries around the turns are left out of both loops, since the exact turning frame
        // may shift a little.
        for (var f = 1; f < 58; f++) Assert.True(trace[f] > trace[f - 1], $"frame {f}");
        for (var f = 64; f < 119; f++) Assert.True(trace[f] < trace[f - 1], $"frame {f}");
        // Approached, not reached.
        Assert.InRange(trace.Max(), 1.15f, 1.3f);
        // After the shrinking half the scale is below its peak but not under its starting size.
        Assert.InRange(trace[119], 1f, trace[59]);
        var s = pulse.Node.LocalScale;
        Assert.Equal(s.X, s.Y);
        Assert.Equal(s.X, s.Z);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void Turns_round_every_half_cycle(float scaleTime, int framesPerHalf)
    {
        var (rig, pulse) = Pulse(Vector3.One, p => p.scaleTime = scaleTime);
        using var _ = rig;
        var last = pulse.Node.LocalScale.X;
        var turns = new List<int>();
        var growing = true;
        // Starts at 2 because Pulse ran the first frame. Three and a half halves, 105 frames for a
        // half of 30, leave room for exactly three turns.
        for (var f = 2; f <= framesPerHalf * 7 / 2; f++)
        {
            rig.Host.Frame();
            var now = pulse.Node.LocalScale.X;
            // A change of direction against the last known one marks a turn.
            if (now > last != growing)
            {
                turns.Add(f);
                growing = !growing;
            }
            last = now;
        }
        // A half lasts until its time has passed its length, so a frame more at most; the frame
        // that turns round starts the next half's count from zero.
        Assert.True(turns.Count == 3, string.Join(",", turns));
        // The possible extra frame adds up over the halves: with 30 frames a half the turns fall
        // in 31 to 32, 61 to 63 and 91 to 94.
        for (var i = 0; i < turns.Count; i++)
            Assert.InRange(turns[i], (i + 1) * framesPerHalf + 1, (i + 1) * (framesPerHalf + 1) + 1);
    }

    [Fact]
    public void A_scale_that_is_not_uniform_turns_toward_the_goal_while_its_length_moves_linearly()
    {
        var start = new Vector3(2f, 1f, 1f);
        var (rig, pulse) = Pulse(start);
        using var _ = rig;
        var goal = new Vector3(1.3f);
        var t = 1f / 60f;
        var s = pulse.Node.LocalScale;
        // The length goes from 2.449 toward 2.252, so a sixtieth of the way is about 2.446.
        Assert.Equal(start.Length() + (goal.Length() - start.Length()) * t, s.Length(), 4);
        var full = MathF.Acos(Vector3.Dot(Vector3.Normalize(start), Vector3.Normalize(goal)));
        // Rounding can push the dot product of two nearly equal directions just past 1, where Acos
        // gives NaN, hence the clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(start), Vector3.Normalize(s)), -1f, 1f));
        // The directions lie about 19.5 degrees apart, so the first frame turns the scale by about
        // 0.32 degrees.
        Assert.Equal(full * t, turned, 4);
    }
}
