/*
 * Checks the real road modules of each country: their geometry, trigger volumes, scenery and the
 * seams between them. Most tests lay one or more modules through RoadKit, which chains each to the
 * link point of the last, and then probe them with points, rays or a sliding body. Points are
 * given as a distance across from the centre line, so the same checks hold on straights and bends.
 * The last test uses ModulePlanner directly and compares plans made in parallel with plans made in
 * turn.
 */
using System.Numerics;
using Vexa.Game.Content.Road;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Road;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Road;

public class RoadModuleTests
{
    /// <summary>Every module a map lays, in its own country, and each country's finish and the road beyond it.</summary>
    public static TheoryData<SceneryKit, ModuleKind> Kinds()
    {
        var data = new TheoryData<SceneryKit, ModuleKind>();
        // Distinct drops kinds a theme lists more than once, so each pair of country and kind
        // makes one row.
        foreach (var theme in (ReadOnlySpan<MapTheme>)[MapTheme.Downtown, MapTheme.DuskHighway, MapTheme.PineRoad])
            foreach (var kind in RoadSetup.ModulesOf(theme).Append(ModuleKind.Finish).Append(ModuleKind.Beyond).Distinct())
                data.Add(theme.Kit, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_module_links_where_its_centre_line_ends_and_keeps_its_spots_on_the_asphalt(SceneryKit country, ModuleKind kind)
    {
        using var kit = new RoadKit(country, kind);
        var module = kit.Modules[0];
        var shape = RoadKit.ShapeOf(module);
        // The shift may go to either side, so only its size is fixed; kinds other than bends must
        // not shift at all.
        Assert.Equal(kind == ModuleKind.Bend ? RoadModules.BendShift : 0f, MathF.Abs(shape.Shift));
        Assert.Equal(new Vector3(shape.Shift, 0, 100), module.linkPoint!.Position);
        Assert.Equal(Vector3.Zero, module.spline!.GetPoint(0));
        Assert.Equal(module.linkPoint.Position, module.spline.GetPoint(1));
        // The ends are checked exactly above, so it does no harm if rounding in the added tenths
        // keeps the loop from reaching 1.
        for (var t = 0f; t <= 1f; t += 0.1f)
        {
            var p = module.spline.GetPoint(t);
            // The centre line has to advance evenly: t = 0.3 lies at 30 m. A curve with the right
            // ends but uneven speed would fail here.
            Assert.Equal(t * 100f, p.Z, 2);
            Assert.Equal(shape.CentreX(p.Z), p.X, 2);
        }
        // Leaves and arrives straight, so any module meets any other.
        foreach (var t in (ReadOnlySpan<float>)[0f, 1f])
            Assert.True(Vector3.Normalize(module.spline.GetTangent(t)).Z > 0.9999f);
        Assert.NotEmpty(module.obstaclesSpots);
        Assert.All(module.obstaclesSpots, s =>
        {
            Assert.InRange(s.Position.Z, 15f, 85f);
            // Measured from the centre line at the spot's own z, so spots in a bend have to follow
            // it and stay 1.5 m inside the asphalt's edge.
            Assert.InRange(MathF.Abs(s.Position.X - shape.CentreX(s.Position.Z)), 0f, RoadShape.HalfWidth - 1.5f);
        });
        Assert.Equal(RoadModules.Width, module.width);
        Assert.True(0.45f * module.width < RoadModules.LimitInner, "characters are put back on the road, not in a limit");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_barrier_shows_the_edge_of_the_road_all_along_where_its_limit_volumes_begin(SceneryKit country, ModuleKind kind)
    {
        using var kit = new RoadKit(country, kind);
        var shape = RoadKit.ShapeOf(kit.Modules[0]);
        // Collects the vertices lying at the barrier's edge height, from the full mesh and its
        // simpler level of detail.
        var tops = new List<Vector3>();
        foreach (var mesh in shape.BuildSurfaces("probe", RoadLook.Of(country)))
            foreach (var m in new[] { mesh, mesh.Lod! })
                tops.AddRange(m.Positions.Where(p => MathF.Abs(p.Y - RoadShape.EdgeHeight) < 1e-3f));
        // Samples at 1, 3, 5 m and so on with a reach of just over 1 m, so edge vertices may be no
        // more than about 2 m apart on either side.
        for (var z = 1f; z < 100f; z += 2f)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var edge = shape.CentreX(z) + side * RoadShape.PavementOuter;
                Assert.Contains(tops, p => MathF.Abs(p.Z - z) <= 1.01f && MathF.Abs(p.X - edge) < 0.35f);
            }
        Assert.InRange(RoadModules.LimitInner - RoadShape.PavementOuter, 0f, 0.6f);   // the volume starts just past it
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Limit_volumes_stand_just_off_the_pavements_and_steering_volumes_on_them(SceneryKit country, ModuleKind kind)
    {
        using var kit = new RoadKit(country, kind);
        // Walks the module in 2.5 m steps and asks for the tags at points across the road, from
        // the clear middle out to the limits.
        for (var z = 0.5f; z < 100f; z += 2.5f)
        {
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(0, z, 0.5f)));
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(-RoadShape.PavementOuter + 0.2f, z, 0.5f)));
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(RoadShape.PavementOuter - 0.2f, z, 0.5f)));
            foreach (var across in (ReadOnlySpan<float>)[-RoadModules.LimitInner - 0.2f, RoadModules.LimitInner + 0.2f])
            {
                Assert.Contains(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(across, z, 0.5f)));
                Assert.Contains(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(across, z, 20f))); // too high to jump over
            }
            Assert.Contains(Vexa.Game.Flow.Tags.LimitLeft, kit.TagsAt(kit.Road(-RoadShape.PavementOuter + 1f, z, 1f)));
            Assert.Contains(Vexa.Game.Flow.Tags.LimitRight, kit.TagsAt(kit.Road(RoadShape.PavementOuter - 1f, z, 1f)));
            Assert.Contains(Vexa.Game.Flow.Tags.Center, kit.TagsAt(kit.Road(0, z, 1f)));
            // Between the centre volume and the left steering volume lies a strip that belongs to
            // none of them.
            Assert.Empty(kit.TagsAt(kit.Road(-2.3f, z, 1f)).Intersect([Vexa.Game.Flow.Tags.LimitLeft, Vexa.Game.Flow.Tags.LimitRight, Vexa.Game.Flow.Tags.Center, Vexa.Game.Flow.Tags.Limit]));
        }
    }

    [Theory]
    [InlineData(SceneryKit.City, ModuleKind.Finish, 2)]
    [InlineData(SceneryKit.City, ModuleKind.Beyond, 0)]   // the same volumes, without the arch and its pillars
    [InlineData(SceneryKit.Desert, ModuleKind.Finish, 2)]
    [InlineData(SceneryKit.Desert, ModuleKind.Beyond, 0)]
    [InlineData(SceneryKit.Forest, ModuleKind.Finish, 2)]
    [InlineData(SceneryKit.Forest, ModuleKind.Beyond, 0)]
    public void The_finish_line_spans_the_road_with_the_safe_zone_and_the_army_past_it(SceneryKit country, ModuleKind kind, int pillars)
    {
        // Counts the pillars in the plan: posts within 1 m of the finish line and taller than 6 m,
        // two for the arch and none on the road beyond.
        Assert.Equal(pillars, ModulePlanner.Plan(country, kind, 0f).Posts.Count(p => MathF.Abs(p.Center.Z - RoadModules.FinishLineZ) < 1f && p.Size.Y > 6f));
        using var kit = new RoadKit(country, kind);
        var finish = kit.Rig.Engine.FindWithTag(Vexa.Game.Flow.Tags.Finish)!;
        Assert.Equal(RoadModules.FinishLineZ, finish.Node.Position.Z);
        // Both pavement edges and the middle are tried, so the volumes have to span the full
        // width. At 5 m the car is still before the safe zone and the army, at 40 m it is inside
        // both.
        foreach (var across in (ReadOnlySpan<float>)[-RoadShape.PavementOuter, 0f, RoadShape.PavementOuter])
        {
            Assert.Contains(Vexa.Game.Flow.Tags.Finish, kit.TagsAt(new Vector3(across, 1f, RoadModules.FinishLineZ)));
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.Finish, kit.TagsAt(new Vector3(across, 1f, 30f)));
            Assert.Contains(Vexa.Game.Flow.Tags.SafeZone, kit.TagsAt(new Vector3(across, 1f, 40f)));
            Assert.Contains(Vexa.Game.Flow.Tags.Army, kit.TagsAt(new Vector3(across, 1f, 40f)));
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.SafeZone, kit.TagsAt(new Vector3(across, 1f, 5f)));
            Assert.DoesNotContain(Vexa.Game.Flow.Tags.Army, kit.TagsAt(new Vector3(across, 1f, 5f)));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Scenery_is_a_few_merged_meshes_the_camera_can_enter(SceneryKit country, ModuleKind kind)
    {
        using var kit = new RoadKit(country, kind);
        var renderers = new List<MeshRenderer>();
        kit.Modules[0].Object.GetComponentsInChildren(renderers);
        // The road and each side's scenery, in at most two stretches each.
        Assert.InRange(renderers.Count, 2, 6);
        // Only active objects count, because a bend also holds the way it did not keep.
        var scene = Descendants(kit.Modules[0].Node).Where(o => o.ActiveInHierarchy && o.CompareTag(Vexa.Game.Flow.Tags.Scene)).ToList();
        Assert.NotEmpty(scene);
        Assert.All(scene, o =>
        {
            var stretches = new List<MeshRenderer>();
            o.GetComponentsInChildren(stretches);
            Assert.InRange(stretches.Count, 1, 2);
            var boxes = new List<BoxCollider>();
            o.GetComponents(boxes);
            Assert.NotEmpty(boxes);
            // Triggers report contact without blocking, which is what lets the camera pass into
            // the scenery.
            Assert.All(boxes, b => Assert.True(b.IsTrigger));
        });
    }

    [Fact]
    public void Bends_take_the_road_back_to_the_middle_and_keep_only_their_chosen_way()
    {
        var kinds = Enumerable.Repeat(ModuleKind.Bend, 9).ToArray();
        using var kit = new RoadKit(kinds);
        // The link points mark where each module ends sideways: plus or minus BendShift after the
        // first, 0 after the second, and so on in pairs.
        var xs = kit.Modules.Select(m => m.linkPoint!.Position.X).ToList();
        // Wherever the first bend went, every second one comes back to the middle.
        Assert.Equal(RoadModules.BendShift, MathF.Abs(xs[0]));
        for (var i = 1; i < xs.Count; i += 2) Assert.Equal(0f, xs[i], 3);
        foreach (var m in kit.Modules)
        {
            // A bend holds its possible ways as children, and exactly one may stay switched on.
            var ways = m.Node.Children.Select(c => c.Object).ToList();
            Assert.Equal(1, ways.Count(w => w.ActiveSelf));
            var shape = RoadKit.ShapeOf(m);
            // The module's spots and centre line belong to the way it kept.
            Assert.All(m.obstaclesSpots, s => Assert.True(s.Object.ActiveInHierarchy));
            // The spline is read in world space, so the module's own offset is added to the shift
            // of its shape.
            Assert.Equal(m.Node.Position.X + shape.Shift, m.spline!.GetPoint(1).X, 3);
        }
        // A limit of the dropped way is gone: the kept way's road is drivable on both sides.
        var second = kit.Modules[1];
        // z = 150 is the middle of the second module. Half a metre inside each pavement edge, a
        // limit left over from the other way would show up.
        Assert.DoesNotContain(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(-RoadShape.PavementOuter + 0.5f, 150f, 0.5f)));
        Assert.DoesNotContain(Vexa.Game.Flow.Tags.Limit, kit.TagsAt(kit.Road(RoadShape.PavementOuter - 0.5f, 150f, 0.5f)));
        Assert.True(second.Alive());
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants; the starting node
    /// itself is left out.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(Node n) =>
        n.Children.SelectMany(c => Descendants(c).Prepend(c.Object));

    [Fact]
    public void No_ray_falls_between_modules_even_through_the_bends()
    {
        using var kit = new RoadKit(ModuleKind.Straight, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.Buildings,
            ModuleKind.Bend, ModuleKind.Wrecks, ModuleKind.Bend, ModuleKind.Finish);
        // Makes sure the chain really has its four bends, so the rays below cross curved seams as
        // well as straight ones.
        Assert.Equal(4, kit.Modules.Count(m => RoadKit.ShapeOf(m).Shift != 0));
        var misses = new List<string>();
        for (var z = 0f; z <= kit.Modules.Count * 100f; z += 0.1f)
        {
            // Dense near the seams, where a gap would be.
            var nearSeam = MathF.Abs(z - MathF.Round(z / 100f) * 100f) < 2f;
            // Away from the seams only samples at whole metres are kept: 57.0 is tried and 57.3
            // skipped, while within 2 m of a seam each 10 cm step counts.
            if (!nearSeam && MathF.Abs(z % 1f) > 0.05f) continue;
            for (var across = -RoadShape.PavementOuter + 0.1f; across < RoadShape.PavementOuter; across += nearSeam ? 0.25f : 1f)
            {
                // The ray starts 2 m up and reaches 2 m below the road. A hit counts only between
                // the asphalt and the top of the kerb, so striking something lower or higher is a
                // miss too.
                var from = kit.Road(across, z, 2f);
                if (!kit.World.Raycast(from, -Vector3.UnitY, out var hit, 4f, 1 << Vexa.Game.Flow.Layers.Road, hitTriggers: false)
                    || hit.Point.Y < -0.01f || hit.Point.Y > RoadShape.KerbHeight + 0.01f)
                    misses.Add($"({from.X:0.00}, {z:0.00})");
            }
        }
        Assert.Empty(misses);
    }

    [Fact]
    public void A_box_sliding_down_the_road_crosses_every_seam_without_dropping()
    {
        using var kit = new RoadKit(ModuleKind.Straight, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.Straight);
        var e = kit.Rig.Engine;
        var sled = e.CreateObject("Sled");
        sled.Node.Position = new Vector3(0, 0.6f, 2f);
        var body = sled.AddComponent<RigidBody>();
        body.Mass = 800f;
        // No friction and no rotation, so the box neither slows down nor tips, and its height
        // alone tells what a seam does.
        body.Friction = 0f;
        body.FreezeRotation = RotationLock.All;
        sled.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 3f);
        kit.Rig.Host.Frames(5);
        float lowest = float.MaxValue, highest = float.MinValue;
        // The cap is 30 seconds of frames; 388 m at 25 m/s takes about 15.5 s, so a box that gets
        // stuck ends the loop and fails the check after it.
        for (var i = 0; i < 60 * 30 && sled.Node.Position.Z < 390f; i++)
        {
            // Held on the centre line at 25 m/s; only gravity and the road act on its height.
            var p = sled.Node.Position;
            var target = kit.Road(0, p.Z);
            // The sideways speed is five times the offset, so 0.1 m off the centre is pulled back
            // at 0.5 m/s. The vertical speed is passed through untouched.
            body.Velocity = new Vector3((target.X - p.X) * 5f, body.Velocity.Y, 25f);
            kit.Rig.Host.Frame();
            // The first metres are left out because the box is dropped from 0.6 and still
            // settling.
            if (sled.Node.Position.Z < 5f) continue;
            lowest = MathF.Min(lowest, sled.Node.Position.Y);
            highest = MathF.Max(highest, sled.Node.Position.Y);
        }
        Assert.True(sled.Node.Position.Z >= 390f);
        // Resting height 0.49; a seam may nudge it by a few centimetres, never catch or drop it.
        Assert.InRange(lowest, 0.45f, 0.5f);
        Assert.InRange(highest, 0.49f, 0.6f);
    }

    [Fact]
    public void Modules_planned_on_many_threads_at_once_come_out_as_planned_one_by_one()
    {
        // The road is planned on the thread pool as the game starts, on the shared caches of the
        // models it merges; a race there would show as a module that differs from its twin.
        var jobs = Kinds().Select(row => ((SceneryKit)row[0], (ModuleKind)row[1])).ToArray();
        var alone = jobs.Select(j => ModulePlanner.Plan(j.Item1, j.Item2, 0f)).ToArray();
        // Twice as many slots as jobs, so each module is planned two times in the parallel run.
        // The remainder leads back to its job: with 20 jobs, slot 23 repeats job 3.
        var together = new ModuleLayout[jobs.Length * 2];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => together[i] = ModulePlanner.Plan(jobs[i % jobs.Length].Item1, jobs[i % jobs.Length].Item2, 0f));
        for (var i = 0; i < together.Length; i++)
        {
            var (a, b) = (alone[i % jobs.Length], together[i]);
            Assert.Equal(a.CollisionVertices, b.CollisionVertices);
            Assert.Equal(a.Posts, b.Posts);
            Assert.Equal(a.Scenery.Length, b.Scenery.Length);
            // Lines up the scenery meshes and then the surface meshes of both plans in the same
            // order, so each is compared with its twin by position, colour and index.
            foreach (var (ma, mb) in a.Scenery.SelectMany(m => m).Concat(a.Surface).Zip(b.Scenery.SelectMany(m => m).Concat(b.Surface)))
            {
                Assert.Equal(ma.Positions, mb.Positions);
                Assert.Equal(ma.Colors, mb.Colors);
                Assert.Equal(ma.Indices, mb.Indices);
            }
        }
    }
}
