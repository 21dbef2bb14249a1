/*
 * Drives a four-wheeled test car through a physics scene and checks how its wheels carry, push,
 * steer and stop it. Most tests begin with Start, which hands back a car already at rest on a flat
 * floor, then set torque, steering or brake with Drive and advance time with Steps or RunUntil.
 * What Drive sets stays in force over the steps that follow, so one call covers a whole stretch of
 * driving. The mesh road test builds a scene of its own, because its ground is made of triangles.
 */
using System.Numerics;

namespace Vexa.Platform.Tests.Physics;

public class WheelTests
{
    /// <summary>
    /// The caller owns the returned scene and has to dispose it. The car is assigned inside the
    /// set-up callback, which has run by the time the constructor returns.
    /// </summary>
    private static (PhysicsScene Scene, TestCar Car) Start()
    {
        TestCar car = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 1000f);
            car = TestCar.Build(e, new Vector3(0, 0.8f, 0));
        });
        s.Steps(100); // settle on the springs
        return (s, car);
    }

    [Fact]
    public void The_car_settles_on_its_springs_with_every_wheel_on_the_ground()
    {
        var (s, car) = Start();
        using var _ = s;
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Speed < 0.05f, $"speed {car.Speed}");
        // Each spring carries about a quarter of the weight.
        Assert.All(car.Wheels, w => Assert.Equal(1200f * 9.81f / 4, w.SuspensionForce, 1200f * 9.81f / 4 * 0.3f));
    }

    [Fact]
    public void Torque_drives_it_straight_ahead_with_all_four_wheels_on_the_ground_and_it_rolls_on_after()
    {
        var (s, car) = Start();
        using var _ = s;
        car.Drive(1000f);
        // One step at a time, so that a wheel in the air for a single step is caught.
        for (var i = 0; i < 150; i++)
        {
            s.Steps(1);
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"a wheel left the ground at step {i}"));
        }
        var v = car.Body.Velocity;
        Assert.True(v.Z > 9f, $"after 3 s: {v}");
        Assert.True(MathF.Abs(car.Body.Position.X) < 0.2f);
        Assert.True(MathF.Abs(car.Heading) < 1f);
        Assert.True(car.Front[0].Rpm > 200f, $"rpm {car.Front[0].Rpm}");
        // Rolling without slip ties spin to speed: at 9 m/s a wheel of radius 0.35 turns at 9 /
        // 0.35 = 25.7 rad/s, about 246 rpm.
        Assert.Equal(v.Z / 0.35f * 60f / (2 * MathF.PI), car.Wheels[3].Rpm, 30f);

        car.Drive(0f);
        var before = car.Speed;
        s.Steps(100);
        // Coasting has to cost a little speed, but no more than a fifth of it, or the wheels would
        // be braking without being told to.
        Assert.InRange(car.Speed, before * 0.8f, before * 0.995f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_car_towards_the_side_of_the_angle(float steer)
    {
        var (s, car) = Start();
        using var _ = s;
        car.Drive(1000f);
        s.Steps(100);
        car.Drive(300f, steer: steer);
        s.Steps(100);
        // The sign folds both cases into one check: for -20 the car has to end below x = -2 with a
        // heading below -20.
        var side = MathF.Sign(steer);
        Assert.True(car.Body.Position.X * side > 2f, $"x = {car.Body.Position.X}");
        Assert.True(car.Heading * side > 20f, $"heading {car.Heading}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.95f, "stays upright");
    }

    [Fact]
    public void Brake_torque_stops_the_car()
    {
        var (s, car) = Start();
        using var _ = s;
        car.Drive(1000f);
        s.Steps(150);
        var z0 = car.Body.Position.Z;
        var v0 = car.Speed;
        Assert.True(v0 > 9f);
        car.Drive(0f, brake: 5000f);
        Assert.True(s.Host.RunUntil(() => car.Speed < 0.05f, 4f), $"still at {car.Speed}");
        // From 9 m/s the range below allows a stop of about 3.2 to 6.9 m.
        var distance = car.Body.Position.Z - z0;
        // Locked tyres on grip about 1: a stop of v²/2g or a little longer.
        Assert.InRange(distance, v0 * v0 / (2 * 9.81f * 1.3f), v0 * v0 / (2 * 9.81f * 0.6f));
        // The brake is still on, so this would show a car that it pushes backwards or lets creep.
        s.Steps(50);
        Assert.True(car.Speed < 0.05f, "it stays stopped");
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 1f));
    }

    [Fact]
    public void The_car_drives_along_a_mesh_road_made_of_many_triangles()
    {
        TestCar car = null!;
        using var s = new PhysicsScene(e =>
        {
            // A strip 8 m wide and 300 m long in 2 m slices, solid from above.
            var verts = new List<Vector3>();
            var tris = new List<int>();
            for (var i = 0; i <= 150; i++)
            {
                verts.Add(new Vector3(-4, 0, i * 2 - 20));
                verts.Add(new Vector3(4, 0, i * 2 - 20));
                if (i == 0) continue;
                // Index of the left vertex of the previous row. For the first slice a = 0, giving
                // triangles 0, 2, 3 and 0, 3, 1, both wound so that their normals point up.
                var a = verts.Count - 4;
                tris.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
            }
            var road = e.CreateObject("road");
            road.AddComponent<Vexa.Platform.Physics.MeshCollider>().SetMesh([.. verts], [.. tris]);
            car = TestCar.Build(e, new Vector3(0, 0.8f, 0));
        });
        s.Steps(60);
        car.Drive(1000f);
        for (var i = 0; i < 250; i++)
        {
            s.Steps(1);
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"a wheel lost the road at step {i}, z = {car.Body.Position.Z}"));
        }
        Assert.True(car.Body.Position.Z > 40f);
        Assert.Equal(0.47f, car.Body.Position.Y, 0.05f);
    }
}
