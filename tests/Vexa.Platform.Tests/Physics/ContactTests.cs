/*
 * Checks when contacts are reported, to whom and with what values, for both triggers and solid
 * collisions. A recorder on one or both sides logs each report during the fixed steps, and the
 * tests then read its counts, order, times and velocities. A trigger contact is one begin, a stay
 * for each step in between and one end. Other tests hold that separated layers don't meet and that
 * scenery is never paired with scenery.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The trigger gets no body, so it is fixed scenery that senses what moves through it.
    /// </summary>
    private static SceneObject Volume(Engine e, Vector3 at, Vector3 size, string name = "volume")
    {
        var o = e.CreateObject(name);
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    [Fact]
    public void A_falling_body_passing_a_trigger_begins_once_stays_every_step_and_ends_once_without_slowing()
    {
        ContactRecorder ball = null!, volume = null!;
        using var s = new PhysicsScene(e =>
        {
            volume = Volume(e, new Vector3(0, 5, 0), new Vector3(4, 2, 4)).AddComponent<ContactRecorder>();
            ball = PhysicsScene.Ball(e, new Vector3(0, 10, 0)).Object.AddComponent<ContactRecorder>();
        });
        // The ball of radius 0.5 overlaps the volume while its centre is between 6.5 and 3.5, from
        // about 0.85 s to 1.15 s. That is some 15 steps, and 2.4 s leaves plenty of time to come
        // out again.
        s.Steps(120);

        // Both sides have to tell the same story, so the same checks run on the ball's log and the
        // volume's.
        foreach (var rec in new[] { ball, volume })
        {
            Assert.Equal(1, rec.Count("begin"));
            Assert.Equal(1, rec.Count("end"));
            Assert.Equal(0, rec.Count("collision"));
            var kinds = rec.Reports.Select(r => r.Kind).ToList();
            var first = kinds.IndexOf("begin");
            var last = kinds.IndexOf("end");
            Assert.True(last - first > 5);
            Assert.All(kinds.Skip(first + 1).Take(last - first - 1), k => Assert.Equal("stay", k));
            // One report per step in between: the times advance by one step each.
            var times = rec.Reports.Skip(first).Take(last - first + 1).Select(r => r.Time).ToList();
            for (var i = 1; i < times.Count; i++) Assert.Equal(0.02, times[i] - times[i - 1], 6);
        }
        Assert.Equal("volume", ball.Reports[0].Other);
        Assert.Equal("ball", volume.Reports[0].Other);

        // Free fall all the way: the speed at the end is what gravity alone gives.
        var end = ball.Reports.First(r => r.Kind == "end");
        // The index fits both lists because no collision was recorded, which was checked above.
        var v = ball.VelocityAtReport[ball.Reports.IndexOf(end)].Y;
        // The end is reported one step after the motion it stems from, so a step is taken off the
        // time. At about 1.15 s this gives some -11.3 m/s, and the tolerance is a little more than
        // the 0.2 m/s gained in a step.
        Assert.Equal(-9.81f * (float)(end.Time - 0.02), v, 0.25f);
    }

    [Fact]
    public void Layers_the_matrix_separates_never_touch()
    {
        RigidBody ghost = null!, solid = null!;
        ContactRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            // Set as (8, 9) and read back as (9, 8) at the end: the order of the layers must not
            // matter.
            e.PhysicsSettings.IgnoreLayerCollision(8, 9);
            PhysicsScene.Floor(e).Layer = 9;
            ghost = PhysicsScene.Ball(e, new Vector3(0, 2, 0), name: "ghost");
            ghost.Object.Layer = 8;
            rec = ghost.Object.AddComponent<ContactRecorder>();
            solid = PhysicsScene.Ball(e, new Vector3(3, 2, 0), name: "solid");
            // Layer 10 is not separated from the floor's, so this ball shows that the floor still
            // stops others while the ghost falls through.
            solid.Object.Layer = 10;
        });
        s.Steps(100);
        Assert.True(ghost.Position.Y < -5, $"ghost at {ghost.Position.Y}");
        Assert.Empty(rec.Reports);
        Assert.InRange(solid.Position.Y, 0.45f, 0.55f);
        Assert.True(s.Engine.PhysicsSettings.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_collision_reports_the_relative_velocity_of_the_first_contact_and_its_points()
    {
        ContactRecorder ball = null!, wall = null!;
        using var s = new PhysicsScene(e =>
        {
            var w = e.CreateObject("wall");
            w.Node.Position = new Vector3(5, 0, 0);
            w.AddComponent(new BoxCollider { Size = new Vector3(1, 10, 10) });
            wall = w.AddComponent<ContactRecorder>();
            var b = PhysicsScene.Ball(e, Vector3.Zero);
            b.UseGravity = false;
            b.Velocity = new Vector3(10, 0, 0);
            ball = b.Object.AddComponent<ContactRecorder>();
        });
        // The gap from the ball's surface to the wall's face at x = 4.5 is 4 m, which 10 m/s
        // crosses in 20 steps. The rest of the 60 would show a second begin.
        s.Steps(60);
        var hit = Assert.Single(ball.Collisions);
        Assert.Equal(10f, hit.RelativeVelocity.Length(), 0.3f);
        // The velocity is the other object's as seen from the one that gets the report, so a ball
        // moving at +10 sees the wall come at -10.
        Assert.True(hit.RelativeVelocity.X < -9.5f, "the wall comes at the ball from +x");
        Assert.Equal("wall", hit.Object.Name);
        // The wall has only a collider; its side of the contact below does get the ball's body.
        Assert.Null(hit.Body);
        Assert.InRange(hit.ContactCount, 1, 4);
        Assert.Equal(4.5f, hit.FirstContact.Point.X, 0.3f);
        Assert.True(hit.FirstContact.Normal.X < -0.9f, "normal points back at the ball");

        var seen = Assert.Single(wall.Collisions);
        // The same contact seen from the wall, so the sign turns over and the size stays exactly
        // equal.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal("ball", seen.Object.Name);
        Assert.NotNull(seen.Body);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switching_a_trigger_off_ends_its_contact_once(string what)
    {
        SceneObject volume = null!;
        ContactRecorder ball = null!;
        using var s = new PhysicsScene(e =>
        {
            volume = Volume(e, Vector3.Zero, new Vector3(4, 4, 4));
            var b = PhysicsScene.Ball(e, Vector3.Zero);
            // Without gravity the ball stays inside, so the end can only come from the switching.
            b.UseGravity = false;
            ball = b.Object.AddComponent<ContactRecorder>();
        });
        s.Steps(5);
        Assert.Equal(1, ball.Count("begin"));
        if (what == "collider") volume.GetComponent<BoxCollider>()!.Enabled = false;
        else volume.SetActive(false);
        // Counted after the switch but before the next step, so a single late stay would be
        // noticed.
        var stays = ball.Count("stay");
        s.Steps(5);
        Assert.Equal(1, ball.Count("end"));
        Assert.Equal(stays, ball.Count("stay"));
    }

    [Fact]
    public void A_body_falling_asleep_inside_a_trigger_does_not_leave_it()
    {
        RigidBody box = null!;
        ContactRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            Volume(e, new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            box = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One);
            rec = box.Object.AddComponent<ContactRecorder>();
        });
        s.Steps(400);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Equal(0, rec.Count("end"));
        // Sleeping bodies must go on reporting stays: the box lies still for most of these 400
        // steps, and only a few may be missing.
        Assert.True(rec.Count("stay") > 390);
    }

    [Fact]
    public void Scenery_is_never_paired_with_scenery_yet_meets_and_senses_what_moves_even_when_moved_by_hand()
    {
        SceneObject wall = null!, gate = null!;
        RigidBody ball = null!;
        using var s = new PhysicsScene(e =>
        {
            // A heap of scenery overlapping itself: a floor, walls through it and a trigger through them.
            PhysicsScene.Floor(e);
            for (var i = 0; i < 4; i++)
            {
                var w = e.CreateObject("wall " + i);
                w.Node.Position = new Vector3(i - 1.5f, 0, 0);
                w.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 2, 6) });
                if (i == 0) wall = w;
            }
            gate = Volume(e, new Vector3(0, 1, 0), new Vector3(6, 2, 6), "gate");
            // Far from the heap and high up, so that no pair in the first steps can be blamed on
            // the ball.
            ball = PhysicsScene.Ball(e, new Vector3(60, 30, 0), name: "ball");
        });
        var rec = ball.Object.AddComponent<ContactRecorder>();
        s.Steps(5);
        // Zero although the walls, the gate and the floor overlap: pairs of fixed shapes are left
        // out before any contact is worked out.
        Assert.Equal(0, s.World.CandidatePairs);

        // Scenery moved by hand, between steps, into other scenery still pairs with none of it.
        wall.Node.Position = new Vector3(20, 0, 0);
        // The gate now spans heights 2 to 4, above the wall's top at 1, so a ball dropped from 6
        // meets the trigger first and the wall after it.
        gate.Node.Position = new Vector3(20, 3, 0);
        s.Steps(2);
        Assert.Equal(0, s.World.CandidatePairs);

        // The ball, dropped over them, passes through the moved volume and lands on the moved wall.
        ball.Node.Position = new Vector3(20, 6, 0);
        s.Steps(100);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Contains(rec.Reports, r => r is { Kind: "collision", Other: "wall 0" });
    }
}
