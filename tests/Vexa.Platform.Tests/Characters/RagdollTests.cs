/*
 * Drives a test figure's ragdoll through its life in a stepped physics scene: parked, killed,
 * thrown, teleported, hung by the hands, active while alive, and parked again. Each test builds
 * its own scene, changes the ragdoll through its mode, its life or Kill, steps the world, and then
 * compares bodies with bones or measures speed, joint gaps and sleep. One step is 0.02 s, so 50
 * steps make a second. Bodies and bones lead each other in turn: in play and dead the bodies place
 * the bones, while alive the bones place the bodies.
 */
using System.Numerics;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;
using Vexa.Platform.Tests.Physics;

namespace Vexa.Platform.Tests.Characters;

public class RagdollTests
{
    /// <summary>
    /// Puts a figure on a wide floor and runs five steps before the test begins. The caller owns
    /// the scene and must dispose it, which each test does through its discarded using variable.
    /// </summary>
    private static (PhysicsScene Scene, TestFigure Figure) Standing(Vector3? at = null, bool body = false, ulong seed = 1)
    {
        // The figure is assigned in the scene's set-up callback, so it is filled in only once the
        // constructor has run it.
        TestFigure f = null!;
        var scene = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 400f);
            f = new TestFigure(e, at ?? Vector3.Zero, yaw: 30f, body: body);
        }, seed);
        scene.Steps(5);
        return (scene, f);
    }

    private static void AssertSound(TestFigure f)
    {
        foreach (var b in f.Ragdoll.Bodies)
        {
            var p = b.Position;
            // Any NaN among the parts makes the whole sum NaN, so one check covers position and
            // velocity.
            Assert.False(float.IsNaN(p.X + p.Y + p.Z + b.Velocity.X + b.Velocity.Y + b.Velocity.Z), $"{b.Name} went NaN");
        }
    }

    [Fact]
    public void A_killed_figure_falls_within_a_second_and_a_half_and_reads_as_dying_only_for_the_killing_time()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        Assert.Equal(RagdollMode.Disabled, r.Mode);
        Assert.False(r.IsKilling);

        f.Kill();
        Assert.True(r.IsKilling);
        Assert.True(r.DrivesFigure);
        var lowest = float.PositiveInfinity;
        // 75 steps are 1.5 s; step 15 is 0.3 s.
        for (var step = 1; step <= 75; step++)
        {
            scene.Steps(1);
            var t = step * 0.02f;
            if (step == 15) Assert.True(r.IsKilling, "still letting go at 0.3 s");
            // One step of slack, because the state can only change on a step and killTime may fall
            // between two.
            if (t > r.killTime + 0.021f) Assert.False(r.IsKilling, $"still dying at {t} s");
            lowest = MathF.Min(lowest, r.Pelvis.Position.Y);
        }
        Assert.True(r.Pelvis.Position.Y < 0.4f, $"pelvis at {r.Pelvis.Position.Y} m after 1.5 s");
        // The figure's bones lie where the bodies are drawn.
        Assert.True(Vector3.Distance(f.Bones.Pelvis.Position, r.Pelvis.Node.Position) < 1e-4f);
        Assert.True(Vector3.Distance(f.Bones.LowerArmRight.Position, r.RightHand.Node.Position) < 1e-4f);
        AssertSound(f);
    }

    [Fact]
    public void A_fling_of_the_pelvis_throws_the_body_and_every_joint_closes_once_it_lies_still()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        f.Kill();
        // Three seconds for the body to fall, so the throw starts from the ground and the height
        // reached is the impulse's doing.
        scene.Steps(150);
        r.Pelvis.AddForce(new Vector3(10, 380, 20), ForceMode.Impulse);
        var highest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            highest = MathF.Max(highest, r.Pelvis.Position.Y);
            AssertSound(f);
        }
        Assert.True(highest > 1.2f, $"the pelvis only rose to {highest} m");
        Assert.True(scene.Host.RunUntil(() => f.FastestPart < 0.05f, 12f), $"still moving at {f.FastestPart} m/s");
        // Joints may open during the flight; the limit of 5 cm holds only after the parts have
        // come to rest.
        Assert.True(r.LargestStretch < 0.05f, $"a joint is {r.LargestStretch * 1000} mm apart");
        AssertSound(f);
    }

    [Fact]
    public void Teleporting_a_limp_body_carries_every_part_by_one_rigid_move_and_leaves_no_speed()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        f.Kill();
        scene.Steps(150);
        var before = r.Bodies.Select(b => b.Position).ToArray();
        var from = f.Root.Node.Position;
        var to = from + new Vector3(50, 0, 12);
        var turn = Angles.FromEuler(0, 115, 0);

        // The turn goes on the left, so it is applied in world space after the rotation the root
        // already has.
        r.Teleport(to, turn * f.Root.Node.Rotation);
        for (var i = 0; i < before.Length; i++)
        {
            // Each part keeps its offset from the old root, turned, then laid at the new root. A
            // part exactly at the old root would land on the target itself.
            var expected = to + Vector3.Transform(before[i] - from, turn);
            Assert.True(Vector3.Distance(expected, r.Bodies[i].Position) < 1e-3f, $"{r.Bodies[i].Name} is off by {Vector3.Distance(expected, r.Bodies[i].Position)}");
            Assert.Equal(Vector3.Zero, r.Bodies[i].Velocity);
        }
        Assert.True(Vector3.Distance(f.Bones.Head.Position, r.Body("Head")!.Position) < 1e-4f, "the figure went along");
        // Half a second of stepping shows whether the move left strain in the joints, which would
        // throw the parts about now.
        scene.Steps(25);
        Assert.True(r.LargestStretch < 0.01f, $"a joint opened {r.LargestStretch * 1000} mm");
        Assert.True(f.FastestPart < 0.5f, $"a part moves at {f.FastestPart} m/s");
        AssertSound(f);
    }

    private sealed class BreakRecorder : Component, IJointBreakHandler
    {
        public readonly List<Joint> Broken = [];

        public void OnJointBreak(Joint joint, float force) => Broken.Add(joint);
    }

    [Fact]
    public void Two_hinges_from_a_kinematic_anchor_hold_both_hands_until_a_pull_breaks_one()
    {
        // Lifted 1.2 m so the body has room to hang below its hands instead of lying on the floor.
        var (scene, f) = Standing(new Vector3(0, 1.2f, 0));
        using var _ = scene;
        var r = f.Ragdoll;
        f.Kill();
        // A grip where the hands hang, each hand held at the offset it has when the grip closes.
        var anchor = scene.Engine.CreateObject("anchor");
        anchor.Node.Position = (r.LeftHand.WorldCenterOfMass + r.RightHand.WorldCenterOfMass) / 2;
        // A trigger, so the anchor does not push away the hands it sits between.
        anchor.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        // Kinematic, so the body's weight cannot pull the anchor down.
        anchor.AddComponent(new RigidBody { IsKinematic = true });
        var left = anchor.AddComponent(new Vexa.Platform.Physics.HingeJoint { connectedBody = r.LeftHand, breakForce = 15000f, breakTorque = 3000f });
        var right = anchor.AddComponent(new Vexa.Platform.Physics.HingeJoint { connectedBody = r.RightHand, breakForce = 15000f, breakTorque = 3000f });
        var breaks = anchor.AddComponent<BreakRecorder>();
        scene.Steps(200);
        Assert.True(left.IsHolding && right.IsHolding);
        Assert.True(r.LargestStretch < 0.03f, $"held, a joint is {r.LargestStretch * 1000} mm apart");
        Assert.Empty(breaks.Broken);
        Assert.True(r.Pelvis.Position.Y > 0.3f, $"the body should hang, its pelvis is at {r.Pelvis.Position.Y}");
        Assert.True(Vector3.Distance(r.LeftHand.WorldCenterOfMass, anchor.Node.Position) < 0.5f);

        // Pulls before each step and stops at the first break, so the count below shows that a
        // single joint gave way. The 25000 pull is well above the break force of 15000.
        for (var i = 0; i < 10 && breaks.Broken.Count == 0; i++)
        {
            r.LeftHand.AddForce(new Vector3(0, -25000f, 0));
            scene.Steps(1);
        }
        var broken = Assert.Single(breaks.Broken);
        Assert.Same(left, broken);
        Assert.True(right.IsHolding, "the other hand still holds");
        scene.Steps(50);
        Assert.True(Vector3.Distance(r.RightHand.WorldCenterOfMass, anchor.Node.Position) < 0.5f);
        AssertSound(f);
    }

    [Fact]
    public void A_parked_ragdoll_touches_nothing_and_no_ray_sees_it_while_the_figure_shows_its_own_pose()
    {
        RigidBody crate = null!;
        TestFigure f = null!;
        using var scene = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 400f);
            f = new TestFigure(e, Vector3.Zero);
            crate = PhysicsScene.Box(e, new Vector3(0, 3f, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 5f, name: "crate");
        });
        scene.Steps(100);
        // A box with 0.4 m edges resting on the floor has its centre at about 0.2 m; held up by
        // the figure it would be higher.
        Assert.True(crate.Position.Y < 0.3f, $"the crate fell through the parked figure to the floor, not onto it: {crate.Position.Y}");
        Assert.False(scene.World.Raycast(new Vector3(0, 1.2f, -3), Vector3.UnitZ, out _, 6f), "a ray across the figure hits nothing");
        Assert.All(f.Ragdoll.Bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is awake"));

        f.Bones.UpperArmLeft.LocalRotation = Angles.FromEuler(-80, 0, 0);
        scene.Steps(1);
        // A dot product near 1 means the two rotations are the same, so the step did not write
        // over the pose.
        Assert.True(Quaternion.Dot(Angles.FromEuler(-80, 0, 0), f.Bones.UpperArmLeft.LocalRotation) > 0.99999f, "the ragdoll leaves a parked figure's pose alone");
    }

    [Fact]
    public void A_parked_ragdoll_sleeps_through_its_figures_moves_comes_into_play_on_its_bones_and_sleeps_within_three_steps_of_parking()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        void AssertAsleep(string after) => Assert.All(r.Bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is awake {after}"));
        scene.Steps(60);
        AssertAsleep("a second after the start");
        var to = new Vector3(-7.6f, 0f, 192.9f);
        // Moved far off while parked: the bodies must stay asleep and still be on the bones when
        // Kill brings them into play.
        r.Teleport(to, Angles.FromEuler(0, 200, 0));
        scene.Steps(1);
        AssertAsleep("after its figure moved");

        f.Kill();
        Assert.True(Vector3.Distance(r.Pelvis.Position, f.Bones.Pelvis.Position) < 1e-3f, "the pelvis came into play away from its bone");
        Assert.True(Vector3.Distance(r.RightHand.Position, f.Bones.LowerArmRight.Position) < 1e-3f, "the forearm came into play away from its bone");
        // The checks above only compare body with bone; this one proves that both came along to
        // the new place.
        Assert.True(Vector3.Distance(to, r.Pelvis.Position) < 1.5f);
        scene.Steps(40);
        r.Mode = RagdollMode.Disabled;
        r.Life = RagdollLife.Alive;
        scene.Steps(3);
        AssertAsleep("three steps after parking");
    }

    [Fact]
    public void A_limp_body_come_to_rest_sleeps_within_half_a_second_and_wakes_when_something_lands_on_it()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        f.Kill();
        // The step at which the present unbroken stretch of stillness began, or null while
        // anything moves.
        int? stillFrom = null;
        var step = 0;
        // The body is tested only after a step, so the loop always runs at least once after the
        // kill.
        do
        {
            scene.Steps(1);
            step++;
            var still = !r.IsKilling && f.FastestPart < 0.05f;
            // Any movement starts the count afresh, and the first still step is kept. Still from
            // step 120 and asleep at 140 would give 20 steps, or 0.4 s, inside the limit of 25.
            if (!still) stillFrom = null;
            else stillFrom ??= step;
        }
        while (!r.Pelvis.IsSleeping && step < 400);
        Assert.True(r.Pelvis.IsSleeping, "still awake after 8 s");
        Assert.True(stillFrom is not null && step - stillFrom <= 25, $"asleep {(step - stillFrom) * 0.02f} s after lying still");
        Assert.All(r.Bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is awake"));

        var crate = PhysicsScene.Box(scene.Engine, r.Body("Spine")!.WorldCenterOfMass + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 20f, name: "crate");
        scene.Steps(40);
        // On the floor the crate's centre would be at about 0.2 m, so above 0.25 something holds
        // it up: the body woke and carries it.
        Assert.True(crate.Position.Y > 0.25f, $"the crate went through the body: {crate.Position.Y}");
        AssertSound(f);
    }

    [Fact]
    public void The_debug_view_draws_a_ragdolls_bodies_and_joints_only_while_it_is_in_play()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var lines = new List<DebugLine>();
        int Joints(Color c) => lines.Count(l => l.Color == c);
        scene.World.CollectDebugLines(lines);
        var parked = lines.Count;
        Assert.Equal(0, Joints(PhysicsWorld.BallJointColor) + Joints(PhysicsWorld.HingeJointColor));

        f.Kill();
        scene.Steps(1);
        // Emptied, so the counts below cover the second collection alone.
        lines.Clear();
        scene.World.CollectDebugLines(lines);
        // Two lines are drawn for each joint: six ball joints give 12, four hinges give 8. Those
        // are the 20 taken off below.
        Assert.Equal(2 * 6, Joints(PhysicsWorld.BallJointColor));   // lumbar, neck, shoulders, hips
        Assert.Equal(2 * 4, Joints(PhysicsWorld.HingeJointColor));  // elbows, knees
        Assert.True(lines.Count > parked + 20 + 11 * 3, "the eleven bodies are outlined too");
    }

    [Fact]
    public void Alive_and_active_the_bodies_follow_the_figure_and_never_push_their_own_character()
    {
        var (scene, f) = Standing(body: true);
        using var _ = scene;
        var r = f.Ragdoll;
        // Taken before the ragdoll becomes active, so any shove from its own parts shows as a
        // distance from here.
        var start = f.Body!.Position;
        r.Mode = RagdollMode.Active;
        f.Bones.UpperArmRight.LocalRotation = Angles.FromEuler(-90, 0, 0);
        scene.Steps(50);
        Assert.True(Vector3.Distance(start, f.Body.Position) < 0.02f, $"the character was shoved {Vector3.Distance(start, f.Body.Position)} m");
        Assert.True(Vector3.Distance(r.Body("LowerArmR")!.Position, f.Bones.LowerArmRight.Position) < 0.01f, "the forearm's body follows the raised arm");
        var forearm = r.Body("LowerArmR")!;
        // Cast from 2 m above the forearm straight down; the first thing hit must be the forearm's
        // own body.
        Assert.True(scene.World.Raycast(forearm.WorldCenterOfMass + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 3f), "rays see an active part");
        Assert.Same(forearm, hit.Collider.AttachedBody);
    }

    [Fact]
    public void Switching_modes_after_the_first_use_allocates_nothing()
    {
        var (scene, f) = Standing();
        using var _ = scene;
        var r = f.Ragdoll;
        void Cycle()
        {
            r.Mode = RagdollMode.Active;
            r.Life = RagdollLife.Dead;
            scene.Steps(3);
            r.Mode = RagdollMode.Disabled;
            r.Life = RagdollLife.Alive;
            scene.Steps(3);
        }
        // A full cycle and 60 more steps come first, so anything built on first use exists before
        // the bytes are counted.
        Cycle();
        scene.Steps(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Only the switches are measured, with no step between them, so the cost of simulating
        // does not enter the count.
        r.Mode = RagdollMode.Active;
        r.Life = RagdollLife.Dead;
        r.Mode = RagdollMode.Disabled;
        r.Life = RagdollLife.Alive;
        r.Mode = RagdollMode.Active;
        r.Mode = RagdollMode.Disabled;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Runs one fixed scenario from a fixed seed and flattens the resting place of each body into
    /// floats, in the order of the body list.
    /// </summary>
    private static float[] FlingAndRecord()
    {
        var (scene, f) = Standing(new Vector3(3, 0, 7), seed: 42);
        using var _ = scene;
        f.Kill();
        scene.Steps(40);
        f.Ragdoll.Pelvis.AddForce(new Vector3(10, 380, 20), ForceMode.Impulse);
        scene.Steps(150);
        return [.. f.Ragdoll.Bodies.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.X, b.Rotation.W })];
    }

    [Fact]
    public void The_same_fling_twice_lands_every_part_on_the_same_bits()
    {
        var a = FlingAndRecord();
        var b = FlingAndRecord();
        // Compared as bits, so no tolerance hides a difference: even 0 and -0 would count as
        // unequal.
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
    }
}
