/*
 * Checks how colliders attach to bodies, and what becomes of them when they are moved, scaled,
 * resized or switched off and on. Most tests look at the result from outside: a ray straight down
 * shows which shape is really at a place, and contact reports show what touched. A collider
 * belongs to a body on its own object or on an ancestor, and without one it acts as fixed scenery.
 * Changes made by hand through a node are followed by at least one step before the world is asked
 * about them. Several tests also hold that switching costs no allocation once it has been done
 * before.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_child_collider_joins_the_ancestor_body_where_it_sits_and_moves_with_it()
    {
        RigidBody body = null!;
        BoxCollider wing = null!;
        using var s = new PhysicsScene(e =>
        {
            var root = e.CreateObject("plane");
            root.Node.Position = new Vector3(0, 5, 0);
            root.AddComponent(new SphereCollider { Radius = 0.5f });
            body = root.AddComponent(new RigidBody { UseGravity = false });
            var mid = e.CreateObject("mid", root);      // no body of its own
            var w = e.CreateObject("wing", mid);
            w.Node.LocalPosition = new Vector3(3, 0, 0);
            wing = w.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 1) });
        });
        Assert.Same(body, wing.AttachedBody);
        Assert.True(s.World.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(wing, hit.Collider);
        Assert.Same(body, hit.Body);
        // The wing is centred at y = 5 and 0.2 thick, so its top face is at 5.1.
        Assert.Equal(5.1f, hit.Point.Y, 3);

        // Turned a quarter about up, the wing moves from +x to −z.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        s.Steps(1);
        // The old place has to be empty too, or the wing could have been copied there instead of
        // moved.
        Assert.False(s.World.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out _));
        Assert.True(s.World.Raycast(new Vector3(0, 10, -3), -Vector3.UnitY, out hit));
        Assert.Same(wing, hit.Collider);
    }

    /// <summary>A body with a sensor on a child object that a test switches off and on, and a post it overlaps.</summary>
    private static (PhysicsScene Scene, SceneObject Sensor, TriggerCounter Heard) SensorBeside(float radius)
    {
        SceneObject sensor = null!;
        TriggerCounter heard = null!;
        // The post's near face is at x = 1.4: a sensor of radius 2 reaches it and one of 0.5
        // doesn't. The car's own box ends at 0.5, so only the sensor can meet the post. With
        // gravity off nothing drifts, and each begin comes from the switching.
        var s = new PhysicsScene(e =>
        {
            var car = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, name: "car");
            car.UseGravity = false;
            sensor = e.CreateObject("sensor", car.Object);
            sensor.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
            heard = sensor.AddComponent<TriggerCounter>();
            var post = e.CreateObject("post");
            post.Node.Position = new Vector3(1.5f, 5, 0);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 4, 0.2f) });
        });
        // The scene isn't disposed here; the caller takes it over and has to do that.
        return (s, sensor, heard);
    }

    [Fact]
    public void A_sensor_switched_off_and_on_again_gets_its_shapes_back_and_senses_as_before()
    {
        var (s, sensor, heard) = SensorBeside(2f);
        // This declares a real variable named with an underscore, not a discard, so the scene is
        // disposed when the test ends.
        using var _ = s;
        s.Steps(5);
        Assert.Equal(1, heard.Begins);

        var collider = sensor.GetComponent<SphereCollider>()!;
        // Copied to an array so that the comparison is with the shapes as they were, whatever
        // happens to the collider's own list.
        var shapes = collider.Shapes.ToArray();
        for (var i = 0; i < 2; i++)
        {
            sensor.SetActive(false);
            s.Steps(1);
            sensor.SetActive(true);
            s.Steps(1);
            // The same shapes back on the body: nothing made again.
            Assert.Equal(shapes, collider.Shapes);
        }
        // One begin from the start and one for each of the two times it came back on, since
        // switching off ends the overlap.
        Assert.Equal(3, heard.Begins);
        var stays = heard.Stays;
        s.Steps(3);
        // A lasting overlap reports one stay for each step.
        Assert.Equal(stays + 3, heard.Stays);
    }

    [Fact]
    public void A_solid_part_switched_off_on_its_body_is_out_of_rays_and_comes_and_goes_without_allocating()
    {
        SceneObject part = null!;
        using var s = new PhysicsScene(e =>
        {
            var body = PhysicsScene.Box(e, new Vector3(0, 5, 0), new Vector3(0.2f), name: "body");
            body.UseGravity = false;
            part = e.CreateObject("part", body.Object);
            // Well clear of the 0.2 m box of the body, so a ray down at x = 3 can meet nothing but
            // this part.
            part.Node.LocalPosition = new Vector3(3f, 0, 0);
            part.AddComponent(new BoxCollider { Size = Vector3.One });
        });
        s.Steps(2);
        var down = new Vector3(3f, 10f, 0);
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(part, hit.Object);

        // Once round to warm up, then the switching itself must cost nothing.
        part.SetActive(false);
        s.Steps(1);
        // No step may put the part back while its object is off, although the body it belongs to
        // stays active.
        Assert.False(s.World.Raycast(down, -Vector3.UnitY, out _, 20f));
        part.SetActive(true);
        s.Steps(1);
        Assert.Equal(0, ByteCount.Of(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                part.SetActive(false);
                s.Steps(1);
                part.SetActive(true);
                s.Steps(1);
            }
        }));
        // Checked again after the measured rounds, as a switch that did nothing would also
        // allocate nothing.
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out hit, 20f));
        Assert.Equal(part, hit.Object);
    }

    [Fact]
    public void Scenery_switched_off_and_on_keeps_its_body_unseen_meanwhile_and_costs_nothing()
    {
        SceneObject wall = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            // The wall has a collider but no body, so this covers the path for fixed scenery,
            // unlike the part on a body above.
            wall = e.CreateObject("wall");
            wall.Node.Position = new Vector3(0, 1f, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        });
        var down = new Vector3(0, 10f, 0);
        wall.SetActive(false);
        s.Steps(1);
        // The wall's top is at 2 and the floor lies under it, so the ray names the floor only if
        // the wall is really out of the way.
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("floor", hit.Object.Name);
        // This first round is the warm-up; the measured one below repeats it exactly.
        wall.SetActive(true);
        s.Steps(1);
        Assert.Equal(0, ByteCount.Of(() =>
        {
            wall.SetActive(false);
            s.Steps(1);
            wall.SetActive(true);
            s.Steps(1);
        }));
        Assert.True(s.World.Raycast(down, -Vector3.UnitY, out hit, 20f));
        Assert.Equal("wall", hit.Object.Name);
    }

    [Fact]
    public void A_sensor_resized_while_off_comes_back_at_its_new_size()
    {
        var (s, sensor, heard) = SensorBeside(2f);
        using var _ = s;
        s.Steps(5);
        sensor.SetActive(false);
        sensor.GetComponent<SphereCollider>()!.Radius = 0.5f;   // now short of the post
        s.Steps(1);
        sensor.SetActive(true);
        s.Steps(5);
        // Still the single begin from the first five steps: the sphere now ends at x = 0.5, well
        // short of the post at 1.4.
        Assert.Equal(1, heard.Begins);

        sensor.SetActive(false);
        // Radius 0.5 times a scale of 4. The new scale is set while the object is off, so it has
        // to be picked up when the object returns.
        sensor.Node.LocalScale = new Vector3(4f);              // 2 m again, by its scale
        s.Steps(1);
        sensor.SetActive(true);
        s.Steps(5);
        Assert.Equal(2, heard.Begins);
    }

    [Fact]
    public void Reports_reach_both_the_collider_object_and_its_body_object()
    {
        ContactRecorder onSensor = null!, onBody = null!;
        using var s = new PhysicsScene(e =>
        {
            var car = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, name: "car");
            onBody = car.Object.AddComponent<ContactRecorder>();
            var sensor = e.CreateObject("sensor", car.Object);
            sensor.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
            onSensor = sensor.AddComponent<ContactRecorder>();
            var post = e.CreateObject("post");
            post.Node.Position = new Vector3(1.5f, 2, 0);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 4, 0.2f) });
        });
        // No floor is built here, so the car falls freely past the post, which the sensor overlaps
        // from the start. The car's box stays 0.9 m away from it, so the begin on the body's
        // object can only have come from the child's sensor.
        s.Steps(120);
        Assert.Equal(1, onSensor.Count("begin"));
        Assert.Equal(1, onBody.Count("begin"));
        Assert.Equal("post", onBody.Reports.First(r => r.Kind == "begin").Other);
        Assert.True(s.Engine.Find("car")!.Node.Position.Y < 1f, "the trigger did not hold the car up");
    }

    [Fact]
    public void A_disabled_collider_lets_bodies_through_and_touches_again_when_enabled()
    {
        BoxCollider floor = null!;
        RigidBody ball = null!;
        ContactRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            floor = PhysicsScene.Floor(e).GetComponent<BoxCollider>()!;
            ball = PhysicsScene.Ball(e, new Vector3(0, 0.5f, 0));
            rec = ball.Object.AddComponent<ContactRecorder>();
            var net = e.CreateObject("net");
            net.Node.Position = new Vector3(0, -3, 0);
            net.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        });
        s.Steps(20);
        Assert.Equal(1, rec.Count("collision"));
        // The ball is resting on the floor and has to start falling again when its support goes.
        floor.Enabled = false;
        s.Steps(60);
        // The net's top is at -3 + 0.5 = -2.5, and the ball's centre rests half a metre above
        // that.
        Assert.Equal(-2f, ball.Position.Y, 0.05f);
        Assert.Equal("net", rec.Reports[^1].Other);
        floor.Enabled = true;
        // No step is run after enabling, so rays have to find the floor at once. The net lies
        // under this point as well, and would be the answer if the floor were still missing.
        Assert.True(s.World.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.Object.Name);
    }

    [Fact]
    public void A_static_collider_moved_by_hand_is_found_at_its_new_place()
    {
        SceneObject wall = null!;
        using var s = new PhysicsScene(e =>
        {
            wall = e.CreateObject("wall");
            wall.AddComponent(new BoxCollider());
        });
        // The wall has no body to carry it, so the step has to pick the new place up from the
        // node.
        wall.Node.Position = new Vector3(10, 0, 0);
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.False(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Moving_a_body_along_the_ground_keeps_its_contact_and_a_kinematic_move_pushes()
    {
        RigidBody slider = null!, door = null!, crate = null!;
        ContactRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            slider = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One, name: "slider");
            rec = slider.Object.AddComponent<ContactRecorder>();
            door = PhysicsScene.Box(e, new Vector3(10, 0.5f, -2), Vector3.One, name: "door");
            door.IsKinematic = true;
            crate = PhysicsScene.Box(e, new Vector3(10, 0.5f, 0), Vector3.One, name: "crate");
        });
        s.Steps(30);
        // Taken once the slider has settled, so that later begins can be told from those of its
        // setup.
        var begun = rec.Count("collision");
        for (var i = 0; i < 50; i++)
        {
            // The slider is dynamic and is placed anew each step, 50 × 0.04 = 2 m in all. If a
            // placement dropped and remade the floor contact, the count of begins would grow.
            slider.MovePosition(slider.Position + new Vector3(0, 0, 0.04f));
            slider.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f) * slider.Rotation);
            door.MovePosition(door.Position + new Vector3(0, 0, 0.06f));
            s.Steps(1);
        }
        Assert.Equal(2f, slider.Position.Z, 0.1f);
        Assert.Equal(0.5f, slider.Position.Y, 0.03f);
        Assert.Equal(begun, rec.Count("collision"));
        Assert.Equal(1f, door.Position.Z, 0.02f);
        // The door goes from z = -2 to 1, which puts its front face at 1.5, and the crate's centre
        // should end near 2. It only gets there if the kinematic move pushes it and doesn't pass
        // through.
        Assert.True(crate.Position.Z > 1.5f, $"crate at {crate.Position.Z}");
    }

    [Fact]
    public void Colliders_of_a_body_that_is_switched_off_stay_behind_as_scenery()
    {
        RigidBody plank = null!;
        RigidBody ball = null!;
        using var s = new PhysicsScene(e =>
        {
            plank = PhysicsScene.Box(e, new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), name: "plank");
            plank.UseGravity = false;
            ball = PhysicsScene.Ball(e, new Vector3(0, 4, 0));
        });
        // Only the body component goes off; the object and its collider stay active.
        plank.Enabled = false;
        s.Steps(100);
        // The plank's top is at 2.1 and the ball's radius is 0.5. A plank still simulated without
        // gravity would have been pushed down by the landing.
        Assert.Equal(2.6f, ball.Position.Y, 0.03f);
        Assert.Null(plank.GetComponent<BoxCollider>()!.AttachedBody);
        var box = plank.GetComponent<BoxCollider>()!;
        // Changing from body to scenery and back must replace the shape, not leave a second one
        // behind, hence the same check after each change.
        Assert.Single(box.Shapes);
        plank.Enabled = true;
        s.Steps(1);
        Assert.Same(plank, box.AttachedBody);
        Assert.Single(box.Shapes);
    }

    [Fact]
    public void Scaling_a_sensor_on_a_body_grows_its_volume()
    {
        SceneObject sensor = null!;
        using var s = new PhysicsScene(e =>
        {
            var car = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, name: "car");
            car.UseGravity = false;
            sensor = e.CreateObject("sensor", car.Object);
            sensor.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        });
        // Radius 1 stops short of x = 1.5, and so does the car's box. Doubled by the scale, the
        // sphere covers it.
        Assert.False(s.World.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out _));
        sensor.Node.LocalScale = new Vector3(2, 2, 2);
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("sensor", hit.Object.Name);
    }
}
