/*
 * Drives rigid bodies through a small physics scene and checks how they fall, rest, sleep, take
 * forces and follow their objects. Each test builds its objects in the setup callback, keeps
 * references to the bodies it needs, runs a number of fixed steps and then compares positions and
 * velocities with values worked out by hand. A step is 0.02 s, so 50 steps make one second. Bounds
 * are mostly loose enough for the solver's small errors but tight enough to tell the expected
 * motion from none at all.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_kept_while_off_hangs_still_and_unseen_and_falls_again_once_on_for_nothing()
    {
        RigidBody ball = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            ball = PhysicsScene.Ball(e, new Vector3(0, 5f, 0));
            ball.KeptWhenOff = true;
        });
        var down = new Vector3(0, 20f, 0);
        s.Steps(5);
        ball.Object.SetActive(false);   // falling already
        s.Steps(2);
        var at = ball.Node.Position.Y;
        // Thirty steps are 0.6 s, in which a body still falling would drop well over a metre, so
        // an unchanged height shows that it really hangs.
        s.Steps(30);
        // Held where it was switched off, and no ray finds it (the floor below is what answers).
        Assert.InRange(at, 4.9f, 5f);
        Assert.Equal(at, ball.Node.Position.Y, 0.0001f);
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out var hit, 40f));
        Assert.Equal("floor", hit.Object.Name);

        // Switched on it falls from there; off and on again costs nothing once round.
        ball.Object.SetActive(true);
        s.Steps(1);
        Assert.Equal(0, ByteCount.Of(() =>
        {
            ball.Object.SetActive(false);
            s.Steps(1);
            ball.Object.SetActive(true);
            s.Steps(1);
        }));
        // From about 4.9 m down to its resting height of 0.5 takes a little under a second, so two
        // seconds leave time to land and settle.
        s.Steps(100);
        Assert.True(ball.Node.Position.Y < 1f, $"sleeping {ball.IsSleeping} v {ball.Velocity} y {ball.Node.Position.Y}");
        Assert.Equal(0.5f, ball.Node.Position.Y, 0.05f);
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out hit, 40f));
        Assert.Equal("ball", hit.Object.Name);
    }

    [Fact]
    public void A_sphere_dropped_from_ten_metres_lands_after_free_fall_time_and_rests_on_the_floor()
    {
        RigidBody ball = null!;
        ContactRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            ball = PhysicsScene.Ball(e, new Vector3(0, 10.5f, 0));
            rec = ball.Object.AddComponent<ContactRecorder>();
        });
        s.Steps(100);
        var landing = rec.Reports.First(r => r.Kind == "collision" && r.Other == "floor").Time;
        // The centre starts at 10.5 and touches at 0.5, a fall of 10 m: the square root of 2 × 10
        // / 9.81 is 1.43 s. The range allows a step or two around that.
        Assert.InRange(landing, 1.40, 1.48);
        s.Steps(150);
        Assert.InRange(ball.Position.Y, 0.47f, 0.52f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        // A begin is reported once for a contact that lasts: neither the landing nor the long rest
        // after it may add another.
        Assert.Equal(1, rec.Count("collision"));
        // Exact equality, because the node has to carry the body's own position once the steps are
        // done.
        Assert.Equal(ball.Position, ball.Node.Position);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1000f, 10f, 2f)]         // 1000 N over 0.02 s on 10 kg
    [InlineData(ForceMode.Impulse, 20f, 10f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 2f)]
    [InlineData(ForceMode.Acceleration, 100f, 10f, 2f)]   // 100 m/s² over 0.02 s
    public void Each_force_mode_changes_the_velocity_by_the_expected_amount(ForceMode mode, float amount, float mass, float expected)
    {
        RigidBody body = null!;
        using var s = new PhysicsScene(e => body = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, mass));
        body.UseGravity = false;
        body.AddForce(new Vector3(amount, 0, 0), mode);
        // Read before any step, so the force has to change the velocity within the call. For Force
        // that is 1000 × 0.02 / 10 = 2, for Impulse 20 / 10 = 2; the other two modes leave the
        // mass out.
        Assert.Equal(expected, body.Velocity.X, 3);
        s.Steps(1);
        // The same value after a step shows that the force was spent once and isn't applied again
        // by the step.
        Assert.Equal(expected, body.Velocity.X, 3);
        // 2 m/s over one step is 0.04 m.
        Assert.True(body.Position.X > 0.03f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_or_moved()
    {
        RigidBody box = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            box = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One);
        });
        s.Steps(150);
        // The rest of the test means nothing unless the box is asleep here, so this is a
        // precondition as much as a check.
        Assert.True(box.IsSleeping);

        box.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        s.Steps(5);
        // 3 m/s for 0.1 s is 0.3 m without friction; 0.2 leaves room for what the floor takes
        // away.
        Assert.True(box.Position.Z > 0.2f, $"the push was swallowed: z = {box.Position.Z}");

        s.Steps(200);
        Assert.True(box.IsSleeping);
        var z = box.Position.Z;
        // Moved through the node and not the body: the change has to be noticed and has to wake
        // the body, or it would hang asleep at 3 m.
        box.Node.Position = new Vector3(0, 3, z);
        s.Steps(10);
        // Ten steps of free fall are about 0.2 m, which brings it to roughly 2.8.
        Assert.True(box.Position.Y < 2.9f, "a body moved by hand into the air falls");
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_pushes_dynamic_bodies()
    {
        RigidBody pusher = null!, box = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            pusher = PhysicsScene.Box(e, new Vector3(-2, 0.5f, 0), Vector3.One, name: "pusher");
            pusher.IsKinematic = true;
            box = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One);
        });
        for (var i = 0; i < 100; i++)
        {
            pusher.Node.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            s.Steps(1);
        }
        // 100 moves of 0.05 m take it from -2 to 3, and meeting the box on the way must not hold
        // it back.
        Assert.InRange(pusher.Position.X, 2.99f, 3.01f);
        // The pusher's front face ends at 3.5, so a box kept ahead of it has its centre near 4;
        // anything above 3.4 shows it was carried along.
        Assert.True(box.Position.X > 3.4f, $"box at {box.Position.X}");
        Assert.Equal(0.5f, pusher.Position.Y, 3);
    }

    // Far from the origin a coordinate's rounding is coarser than the last few micrometres a kinematic
    // body has left to travel at the end of a move; its shape off its origin makes that a sum which
    // does not come out exactly.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-7.587905f, 0.10205513f, 192.92746f, 0f)]
    [InlineData(-7.587905f, 0.10205513f, 192.92746f, 37f)]
    [InlineData(903.3f, 0.47f, 1187.1f, 211f)]
    public void A_kinematic_body_moved_anywhere_stops_where_it_was_put_and_falls_asleep(float x, float y, float z, float yaw)
    {
        var at = new Vector3(x, y, z);
        RigidBody post = null!;
        using var s = new PhysicsScene(e =>
        {
            var o = e.CreateObject("post");
            o.Node.SetPositionAndRotation(at, Angles.FromEuler(0f, yaw, 0f));
            o.AddComponent(new CapsuleCollider { Radius = 0.075f, Height = 0.41f, Center = new Vector3(0, -0.205f, 0.01f) });
            post = o.AddComponent(new RigidBody { IsKinematic = true });
        });
        s.Steps(5);
        var to = at + new Vector3(0.31f, 0.02f, -0.17f);
        // Move and turn come together, so the capsule, whose centre is off the object's origin,
        // has to travel along a path of its own to end up in the right place.
        post.Node.SetPositionAndRotation(to, Angles.FromEuler(3f, yaw + 7f, 0f));
        s.Steps(80);
        // Sleep is the real proof of arrival: a body still chasing a remainder too small to
        // express would keep a velocity and stay awake.
        Assert.True(post.IsSleeping, $"awake at {post.Velocity.Length()} m/s");
        Assert.True(Vector3.Distance(to, post.Position) < 1e-4f, $"off by {Vector3.Distance(to, post.Position)} m");
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_push_from_turning_the_body()
    {
        RigidBody free = null!, locked = null!;
        using var s = new PhysicsScene(e =>
        {
            free = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, name: "free");
            locked = PhysicsScene.Box(e, new Vector3(5, 5, 0), Vector3.One, name: "locked");
            locked.FreezeRotation = RotationLock.All;
        });
        foreach (var b in new[] { free, locked })
        {
            b.UseGravity = false;
            // The push along z acts half a metre out along x, which gives a turn about y as well
            // as a speed along z.
            b.AddForceAtPosition(new Vector3(0, 0, 5), b.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        }
        s.Steps(10);
        Assert.True(free.AngularVelocity.Length() > 1f);
        Assert.Equal(0f, locked.AngularVelocity.Length(), 4);
        // The lock takes away only the turning; the full push still goes into the straight motion.
        Assert.True(locked.Velocity.Z > 4.9f);
    }

    [Fact]
    public void The_centre_of_mass_defaults_to_the_colliders_and_can_be_set()
    {
        RigidBody body = null!;
        using var s = new PhysicsScene(e =>
        {
            var o = e.CreateObject("compound");
            o.Node.Position = new Vector3(0, 5, 0);
            body = o.AddComponent(new RigidBody { Mass = 4 });
            var a = e.CreateObject("left", o);
            a.Node.LocalPosition = new Vector3(-1, 0, 0);
            a.AddComponent(new BoxCollider());
            var b = e.CreateObject("right", o);
            b.Node.LocalPosition = new Vector3(3, 0, 0);
            b.AddComponent(new BoxCollider());
        });
        // Two boxes of the same size at x = -1 and x = 3 balance at their midpoint, x = 1, in the
        // body's own space.
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMass);
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        Assert.Equal(new Vector3(0, 4.5f, 0), body.WorldCenterOfMass);
        // Setting the centre of mass must not shift the body itself; only the world centre goes to
        // 5 - 0.5 = 4.5.
        Assert.Equal(new Vector3(0, 5, 0), body.Position);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body()
    {
        RigidBody floating = null!;
        using var s = new PhysicsScene(e =>
        {
            floating = PhysicsScene.Ball(e, new Vector3(0, 5, 0));
            floating.UseGravity = false;
        });
        // One second, in which gravity would have pulled it down nearly 5 m.
        s.Steps(50);
        Assert.Equal(5f, floating.Position.Y, 4);
    }
}
