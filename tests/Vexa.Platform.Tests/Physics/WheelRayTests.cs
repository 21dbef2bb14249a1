using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>
/// Wheels cast their rays through the shapes gathered near them once a step instead of through the
/// whole tree: every answer must be the tree's own, down to the last bit, or the car drives differently.
/// </summary>
public class WheelRayTests
{
    private const int Size = 6;

    // A bumpy grid of triangles (rays along its edges and through its corners meet two or more at
    // once), a car's body to be ignored, things lying about and a volume the wheels do not see.
    private static (PhysicsScene Scene, RigidBody Car) Ground()
    {
        RigidBody car = null!;
        var s = new PhysicsScene(e =>
        {
            var vertices = new List<Vector3>();
            var indices = new List<int>();
            for (var z = 0; z <= Size; z++)
                for (var x = 0; x <= Size; x++)
                    vertices.Add(new Vector3(x, (x * 7 + z * 3) % 4 == 0 ? 0.15f : 0f, z));
            for (var z = 0; z < Size; z++)
                for (var x = 0; x < Size; x++)
                {
                    var i = z * (Size + 1) + x;
                    indices.AddRange([i, i + Size + 1, i + Size + 2, i, i + Size + 2, i + 1]);
                }
            e.CreateObject("road").AddComponent<MeshCollider>().SetMesh([.. vertices], [.. indices]);
            car = PhysicsScene.Box(e, new Vector3(3, 0.9f, 3), new Vector3(1.8f, 0.4f, 4), name: "car");
            car.UseGravity = false;
            PhysicsScene.Ball(e, new Vector3(1.5f, 0.3f, 4.5f), radius: 0.3f).UseGravity = false;
            PhysicsScene.Box(e, new Vector3(4.5f, 0.2f, 1.5f), new Vector3(0.5f, 0.4f, 0.5f)).UseGravity = false;
            var volume = e.CreateObject("volume");
            volume.Node.Position = new Vector3(2, 0.5f, 2);
            volume.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2), IsTrigger = true });
        });
        return (s, car);
    }

    public static TheoryData<float, float> Slants => new() { { 0f, 0f }, { 0.3f, 0f }, { -0.2f, 0.25f } };

    [Theory]
    [MemberData(nameof(Slants))]
    public void A_wheel_ray_finds_what_the_tree_finds(float slantX, float slantZ)
    {
        var (s, car) = Ground();
        using var _ = s;
        var down = Vector3.Normalize(new Vector3(slantX, -1, slantZ));
        var hits = 0;
        // Corners, edges and the insides of triangles, over the whole grid and past its rim.
        for (var z = -0.5f; z <= Size + 0.5f; z += 0.25f)
            for (var x = -0.5f; x <= Size + 0.5f; x += 0.25f)
            {
                var from = new Vector3(x, 0.6f, z);
                var expected = s.World.Raycast(from, down, out var want, 1.2f, PhysicsSettings.DefaultRaycastLayers, false, car.J);
                var found = s.World.RaycastAsWheel(from, down, out var got, 1.2f, PhysicsSettings.DefaultRaycastLayers, car);
                Assert.Equal(expected, found);
                if (!expected) continue;
                hits++;
                Assert.Same(want.Collider, got.Collider);
                Assert.Equal(want.Point, got.Point);
                Assert.Equal(want.Normal, got.Normal);
                Assert.Equal(want.Distance, got.Distance);
            }
        Assert.True(hits > 400, $"{hits} hits");
    }

    [Fact]
    public void A_wheel_ray_skips_the_body_it_is_told_to_and_the_layers_its_mask_leaves_out()
    {
        var (scene, car) = Ground();
        using var s = scene;
        var from = new Vector3(3.3f, 2, 3.6f);
        Assert.True(s.World.RaycastAsWheel(from, -Vector3.UnitY, out var hit, 3f, PhysicsSettings.DefaultRaycastLayers, car));
        Assert.Equal("road", hit.Collider.Object.Name);
        Assert.True(s.World.RaycastAsWheel(from, -Vector3.UnitY, out hit, 3f, PhysicsSettings.DefaultRaycastLayers, null));
        Assert.Equal("car", hit.Collider.Object.Name);
        Assert.False(s.World.RaycastAsWheel(from, -Vector3.UnitY, out _, 3f, ~1, car));
    }

    [Fact]
    public void A_wheel_sees_ground_put_under_it_between_steps()
    {
        TestCar car = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 100f);
            car = TestCar.Build(e, new Vector3(0, 0.8f, 0));
        });
        s.Steps(100);
        Assert.All(car.Wheels, w => Assert.Equal("floor", w.GroundHit.Collider.Object.Name));
        var plate = s.Engine.CreateObject("plate");
        plate.Node.Position = new Vector3(0, 0.05f, 0);
        plate.AddComponent(new BoxCollider { Size = new Vector3(4, 0.1f, 6) });
        s.Steps(1);
        Assert.All(car.Wheels, w => Assert.Equal("plate", w.GroundHit.Collider.Object.Name));
    }
}
