/*
 * Checks ray casts, sphere sweeps and overlaps against shapes at known places, so that each
 * expected distance can be worked out by hand. Two further tests let a ball come to rest on the
 * mesh and feed the hits of a sweep into explosion forces. Sweeps and overlaps write into a list
 * that the caller passes in. Bodies that have to stay where they were put have gravity off,
 * because PhysicsScene has already run a frame before the first query.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class QueryTests
{
    private const float FloorHeight = 1.25f;

    /// <summary>A 10 m square mesh, solid from above.</summary>
    private static MeshCollider MeshFloor(Engine e, string name = "road")
    {
        var o = e.CreateObject(name);
        o.Node.Position = new Vector3(0, FloorHeight, 0);
        var mesh = o.AddComponent<MeshCollider>();
        // Both triangles are wound so that (b − a) × (c − a) points to +y, the solid side;
        // swapping two indices would turn that triangle over. They share the diagonal from corner
        // 0 to corner 2, where x = z.
        mesh.SetMesh([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void A_ray_from_above_a_mesh_floor_hits_it_at_its_height()
    {
        MeshCollider mesh = null!;
        using var s = new PhysicsScene(e => mesh = MeshFloor(e));
        Assert.True(s.World.Raycast(new Vector3(0.3f, 10, 0.7f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(FloorHeight, hit.Point.Y, 4);
        Assert.Equal(10 - FloorHeight, hit.Distance, 4);
        Assert.Equal(1f, hit.Normal.Y, 4);
        Assert.Null(hit.Body);

        Assert.True(s.World.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out hit), "along the edge shared by two triangles");
        Assert.Equal(FloorHeight, hit.Point.Y, 3);
        // The ray ends at y = 5, well above the mesh at 1.25.
        Assert.False(s.World.Raycast(new Vector3(0.3f, 10, 0.7f), -Vector3.UnitY, out _, maxDistance: 5f));
        Assert.False(s.World.Raycast(new Vector3(0.3f, -3, 0.7f), Vector3.UnitY, out _), "the mesh is not there from below");
        Assert.False(s.World.Raycast(new Vector3(8, 10, 0), -Vector3.UnitY, out _), "beside the mesh");
    }

    [Fact]
    public void A_body_rests_on_a_mesh_floor()
    {
        RigidBody ball = null!;
        using var s = new PhysicsScene(e =>
        {
            MeshFloor(e);
            ball = PhysicsScene.Ball(e, new Vector3(0.2f, 4, 0.3f));
        });
        s.Steps(150);
        // The ball's centre rests one radius, 0.5 m, above the mesh.
        Assert.Equal(FloorHeight + 0.5f, ball.Position.Y, 0.03f);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, so ~(1 &lt;&lt; 5) sees every layer but 5. The last
    /// two cases show that the ignored layer is left out by the default mask and is found when its
    /// own bit is asked for.
    /// </summary>
    [Theory]
    [InlineData(0, PhysicsSettings.DefaultRaycastLayers, true)]
    [InlineData(5, PhysicsSettings.DefaultRaycastLayers, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(PhysicsSettings.IgnoreRaycastLayer, PhysicsSettings.DefaultRaycastLayers, false)]
    [InlineData(PhysicsSettings.IgnoreRaycastLayer, 1 << PhysicsSettings.IgnoreRaycastLayer, true)]
    public void Ray_casts_see_the_layers_their_mask_names(int layer, int mask, bool hits)
    {
        using var s = new PhysicsScene(e => MeshFloor(e).Object.Layer = layer);
        Assert.Equal(hits, s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, layerMask: mask));
    }

    [Fact]
    public void Rays_skip_triggers_when_asked_and_start_outside_what_they_report()
    {
        using var s = new PhysicsScene(e =>
        {
            MeshFloor(e);
            var t = e.CreateObject("volume");
            t.Node.Position = new Vector3(0, 5, 0);
            t.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        });
        // The volume spans y = 4 to 6, so it is met before the road at 1.25.
        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("volume", hit.Object.Name);
        Assert.True(s.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, hitTriggers: false));
        Assert.Equal("road", hit.Object.Name);
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit), "from inside the volume the ray goes on");
        Assert.Equal("road", hit.Object.Name);
    }

    [Fact]
    public void A_sphere_sweep_finds_every_body_in_its_path_nearest_first()
    {
        using var s = new PhysicsScene(e =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Centres lie at y = 3, 7, 11, 15 and 19, the odd ones 0.3 m to the side. That is
                // within the 1.5 m that the sweep's radius and a ball's radius reach together.
                var b = PhysicsScene.Ball(e, new Vector3(0.3f * (i % 2), 3 + 4 * i, 0), name: "in" + i);
                b.UseGravity = false;
            }
            // At 4 m to the side this ball is out of reach, and the floor lies behind the start of
            // the sweep.
            PhysicsScene.Ball(e, new Vector3(4, 8, 0), name: "aside").UseGravity = false;
            PhysicsScene.Floor(e, top: -2);
        });
        var hits = new List<RaycastHit>();
        var n = s.World.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitY, hits);
        Assert.Equal(5, n);
        Assert.Equal(["in0", "in1", "in2", "in3", "in4"], hits.Select(h => h.Object.Name));
        // The distance is how far the sphere's centre travels before touching: 3 − 1 − 0.5 = 1.5.
        Assert.Equal(1.5f, hits[0].Distance, 0.05f);
        Assert.All(hits, h => Assert.NotNull(h.Body));

        hits.Clear();
        // The second ball is touched after about 5.5 m and the third only after 9.5 m, so a limit
        // of 8 m leaves two.
        Assert.Equal(2, s.World.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitY, hits, maxDistance: 8f));
    }

    [Fact]
    public void An_overlap_sphere_lists_the_colliders_it_touches()
    {
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ball(e, new Vector3(0, 0, 0), name: "near").UseGravity = false;
            // The box reaches from x = 1.9 to 2.9 and the sphere to 2.0. They overlap by 0.1 m
            // although the box's centre is outside, so shapes count and not centres.
            PhysicsScene.Box(e, new Vector3(2.4f, 0, 0), Vector3.One, name: "edge").UseGravity = false;
            PhysicsScene.Ball(e, new Vector3(6, 0, 0), name: "far").UseGravity = false;
        });
        var found = new List<Collider>();
        s.World.OverlapSphere(new Vector3(0.5f, 0, 0), 1.5f, found);
        // The names are sorted because the order of an overlap's results is not part of the check.
        Assert.Equal(["edge", "near"], found.Select(c => c.Object.Name).Order());
    }

    [Fact]
    public void An_explosion_moves_a_body_inside_its_radius_and_leaves_one_beyond_it_alone()
    {
        RigidBody near = null!, far = null!;
        using var s = new PhysicsScene(e =>
        {
            near = PhysicsScene.Ball(e, new Vector3(5, 0, 0), name: "near");
            far = PhysicsScene.Ball(e, new Vector3(-25, 0, 0), name: "far");
            near.UseGravity = far.UseGravity = false;
        });
        // As a level would do it: sweep up from the blast, push what was hit.
        var hits = new List<RaycastHit>();
        // The near ball is inside the sphere from the start, so the sweep must also report what it
        // already overlaps. The far ball's closest point is 24.5 m away, out of reach.
        s.World.SphereCastAll(Vector3.Zero, 20f, Vector3.UnitY, hits);
        // Colliders without a rigid body give a hit whose Body is null.
        foreach (var h in hits) h.Body?.AddExplosionForce(1000f, Vector3.Zero, 20f, 1f);
        Assert.Contains(hits, h => h.Body == near);
        // 1000 × (1 − 5/20) N for one 0.02 s step on 1 kg: 15 m/s, away from a centre 1 m lower.
        var v = near.Velocity;
        // No step has run since the push, so the velocity must change within the call itself.
        Assert.Equal(15f, v.Length(), 0.1f);
        // The direction is (5, 1, 0) made unit length, which gives about 14.7 m/s along x and 2.9
        // m/s upwards.
        Assert.True(v.X > 14f && v.Y > 2f, $"v = {v}");
        Assert.Equal(Vector3.Zero, far.Velocity);
        s.Steps(10);
        Assert.True(near.Position.X > 7f);
        Assert.Equal(-25f, far.Position.X);
    }
}
