/*
 * Checks how skeletal clips pose a small figure: interpolation between rotation keys, looping,
 * cross-fades and the life of triggers. Two tests evaluate a RotationTrack directly; the others
 * build a graph, hand it to Figure and step a physics scene, reading the local pose of Hips and
 * Arm afterwards. Steps are 0.02 s each, which turns clip and fade times into step counts. Poses
 * are compared through AngleBetween, as one rotation can be written as two opposite quaternions.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Tests.Physics;

namespace Vexa.Platform.Tests.Animation;

public class SkeletalClipTests
{
    /// <summary>
    /// Lies along none of the coordinate axes, so blending angles axis by axis would not give the
    /// expected rotations.
    /// </summary>
    private static readonly Vector3 OddAxis = Vector3.Normalize(new Vector3(1, 2, -0.5f));

    /// <summary>
    /// The angle is twice the arc cosine of the dot product. Its absolute value makes q and -q
    /// count as the same turn, so the result lies between 0 and 180 degrees; the clamp keeps
    /// rounding just above 1 from giving NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Angles.Rad2Deg;

    /// <summary>A figure of a root carrying "Hips" carrying "Arm", and an animator on the root playing <paramref name="graph"/>.</summary>
    private static (PhysicsScene Scene, Animator Animator, Node Hips, Node Arm) Figure(AnimationGraph graph)
    {
        Animator a = null!;
        Node hips = null!, arm = null!;
        var scene = new PhysicsScene(e =>
        {
            var root = e.CreateObject("figure");
            // Tracks name their targets by path from the animator's object, so Arm, a child of
            // Hips, is "Hips/Arm".
            var h = e.CreateObject("Hips", root);
            h.Node.LocalPosition = new Vector3(0, 1, 0);
            var r = e.CreateObject("Arm", h);
            r.Node.LocalPosition = new Vector3(0.2f, 0.5f, 0);
            hips = h.Node;
            arm = r.Node;
            a = root.AddComponent<Animator>();
            a.graph = graph;
        });
        return (scene, a, hips, arm);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_rotation_between_keys_is_the_slerp_of_its_keys_about_any_axis(float t)
    {
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The keys lie 2.2 rad apart, less than half a turn, so there is one short way between
        // them.
        var to = Quaternion.CreateFromAxisAngle(OddAxis, 2.2f) * from;
        var track = new RotationTrack("Arm", [new RotationKey(1f, from), new RotationKey(3f, to)]);

        var expected = Quaternion.Slerp(from, to, t);
        // The keys stand at 1 s and 3 s, so a share t of the way falls at 1 + 2t: 0.25 is read at
        // 1.5 s.
        Assert.True(AngleBetween(expected, track.Evaluate(1f + 2f * t)) < 0.01f);
        Assert.True(AngleBetween(from, track.Evaluate(0f)) < 1e-3f, "before the first key it holds the first");
        Assert.True(AngleBetween(to, track.Evaluate(9f)) < 1e-3f, "after the last key it holds the last");
    }

    [Fact]
    public void Keys_given_on_opposite_sides_of_the_sphere_still_turn_the_short_way()
    {
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        var b = -Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f); // the same turn as +b, written the long way round
        // The two quaternions have a negative dot product, so blending them as they stand would go
        // the long way. The short way from 0.2 to 0.4 rad passes 0.3 at the middle.
        var mid = new RotationTrack("Arm", [new RotationKey(0, a), new RotationKey(1, b)]).Evaluate(0.5f);
        Assert.True(AngleBetween(mid, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)) < 0.01f);
    }

    [Fact]
    public void A_looped_clip_wraps_and_poses_the_root_bone_position_too()
    {
        var g = new AnimationGraph("swing");
        // The arm turns 80° a second up to 1 s and back by 2 s. The Hips keys are offsets from the
        // rest height of 1, so at 0.5 s the arm stands at 40° and the hips at 1.05.
        g.AddState("Swing", new AnimationClip("swing")
            .Rotate("Hips/Arm", RotationKey.About(0, OddAxis, 0), RotationKey.About(1, OddAxis, 80), RotationKey.About(2, OddAxis, 0))
            .Move("Hips", (0f, Vector3.Zero), (1f, new Vector3(0, 0.1f, 0)), (2f, Vector3.Zero))).Looping();
        var (scene, a, hips, arm) = Figure(g);
        using var _ = scene;

        scene.Steps(25); // about 0.5 s in
        var first = arm.LocalRotation;
        var firstHips = hips.LocalPosition;
        Assert.True(MathF.Abs(AngleBetween(first, Quaternion.Identity) - 80f * a.StateTime) < 0.05f);
        Assert.Equal(1f + 0.1f * a.StateTime, firstHips.Y, 4);

        scene.Steps(100); // two laps later
        // 100 steps add 2 s, the full length of the clip, so the same pose has to come round
        // again.
        Assert.True(AngleBetween(first, arm.LocalRotation) < 0.5f, $"the lap repeats {AngleBetween(first, arm.LocalRotation)} {a.StateTime}");
        Assert.Equal(firstHips.Y, hips.LocalPosition.Y, 3);
        Assert.Equal(0.2f, arm.LocalPosition.X, 5); // untracked parts of the pose keep their rest values
    }

    /// <summary>
    /// Both keys of a clip hold the same rotation, so any change seen in the arm comes from a fade
    /// and not from the clip. The poses are 0°, 120° and, about another axis, 60°. Sideways
    /// overrides the default fade with none.
    /// </summary>
    private static AnimationGraph TwoPoses(float fade)
    {
        var g = new AnimationGraph("poses") { DefaultFade = fade };
        g.AddState("Down", new AnimationClip("down").Rotate("Hips/Arm", RotationKey.About(0, OddAxis, 0), RotationKey.About(1, OddAxis, 0))).Looping();
        g.AddState("Up", new AnimationClip("up").Rotate("Hips/Arm", RotationKey.About(0, OddAxis, 120), RotationKey.About(1, OddAxis, 120))).Looping();
        g.AddState("Side", new AnimationClip("side").Rotate("Hips/Arm", RotationKey.About(0, Vector3.UnitZ, 60), RotationKey.About(1, Vector3.UnitZ, 60))).Looping();
        g.OnTrigger("Raise", "Up", from: "Down");
        g.OnTrigger("Lower", "Down", from: "Up");
        g.OnTrigger("Sideways", "Side", from: "Up", fade: 0f);
        g.Validate();
        return g;
    }

    [Fact]
    public void A_cross_fade_is_halfway_at_half_its_time_and_reaches_the_new_pose_at_its_end()
    {
        var (scene, a, _, arm) = Figure(TwoPoses(fade: 0.2f));
        using var _ = scene;
        scene.Steps(5);
        a.SetTrigger("Raise");
        scene.Steps(1); // the change: the old pose still shows
        Assert.Equal("Up", a.CurrentStateName);
        Assert.True(AngleBetween(arm.LocalRotation, Quaternion.Identity) < 0.01f);
        Assert.True(a.IsFading);

        // The 0.2 s fade takes 10 steps after the one that changes state, so 5 steps are half of
        // it and the arm stands at 60° of 120°.
        scene.Steps(5);
        var half = Quaternion.Slerp(Quaternion.Identity, Quaternion.CreateFromAxisAngle(OddAxis, 120 * Angles.Deg2Rad), 0.5f);
        Assert.True(AngleBetween(arm.LocalRotation, half) < 0.1f, $"{AngleBetween(arm.LocalRotation, half)}° off halfway");

        scene.Steps(5);
        Assert.False(a.IsFading);
        Assert.True(MathF.Abs(AngleBetween(arm.LocalRotation, Quaternion.Identity) - 120f) < 0.05f);

        // A transition that asks for no fade snaps.
        a.SetTrigger("Sideways");
        scene.Steps(1);
        Assert.True(MathF.Abs(AngleBetween(arm.LocalRotation, Quaternion.Identity) - 60f) < 0.05f);
    }

    [Fact]
    public void A_trigger_fired_during_a_fade_is_not_lost_and_the_pose_turns_back_without_a_jump()
    {
        var (scene, a, _, arm) = Figure(TwoPoses(fade: 0.3f));
        using var _ = scene;
        scene.Steps(5);
        a.SetTrigger("Raise");
        // One step for the change and five of the fade's 15 bring the arm about a third of the
        // way, near 40°, when Lower arrives.
        scene.Steps(6);
        a.SetTrigger("Lower");
        a.SetTrigger("Fly"); // no state answers it: harmless, it simply waits
        var last = arm.LocalRotation;
        var largest = 0f;
        // 30 steps leave room for the first fade to finish and a whole fade back to follow.
        for (var i = 0; i < 30; i++)
        {
            scene.Steps(1);
            largest = MathF.Max(largest, AngleBetween(last, arm.LocalRotation));
            last = arm.LocalRotation;
        }
        Assert.Equal("Down", a.CurrentStateName);
        Assert.True(AngleBetween(arm.LocalRotation, Quaternion.Identity) < 0.05f);
        // A full fade moves 120° in 15 steps, 8° a step. The limit of 10° lets that through but
        // not a snap to the other pose.
        Assert.True(largest < 10f, $"the arm jumped {largest}° in one frame");
        Assert.True(a.IsTriggerSet("Fly"));
    }

    [Fact]
    public void A_trigger_into_the_state_already_playing_is_used_up_so_it_cannot_fire_after_a_later_change()
    {
        var g = new AnimationGraph("moves");
        g.AddState("Run", new AnimationClip("run") { Length = 1 }).Looping();
        g.AddState("Ride", new AnimationClip("ride") { Length = 1 }).Looping();
        // Neither trigger names a state to come from, so Run also applies while Run is playing.
        // Left waiting, it would pull the figure back out of Ride.
        g.OnTrigger("Run", "Run");
        g.OnTrigger("Ride", "Ride");
        var (scene, a, _, _) = Figure(g);
        using var _ = scene;
        scene.Steps(2);
        a.SetTrigger("Run"); // already running
        scene.Steps(1);
        Assert.False(a.IsTriggerSet("Run"));
        a.SetTrigger("Ride");
        // Enough steps after the change for a leftover Run trigger to show itself.
        scene.Steps(10);
        Assert.Equal("Ride", a.CurrentStateName);
    }
}
