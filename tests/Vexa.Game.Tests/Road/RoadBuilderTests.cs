/*
 * Checks the rules by which RunnerControl lays modules ahead of a car, using plain templates
 * without meshes or physics. The nested Road class sets the step between modules, the lead to keep
 * ahead of the car and the level length, then exposes builder, level and car. Tests move the car,
 * run frames and compare the children of the builder with positions worked out by hand. The
 * builder also writes to the static GameManager.maxZ, so these tests share a collection, whose
 * tests xUnit does not run at the same time.
 */
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Tests.Road;

[Collection(GameCollection.Name)]
public class RoadBuilderTests
{
    private sealed class Road : IDisposable
    {
        public SceneRig Rig { get; }
        public RunnerControl Builder { get; private set; } = null!;
        public LevelManager Level { get; private set; } = null!;
        public SceneObject Car { get; private set; } = null!;

        public Road(float step, float lead, float maxDistance, float linkX = 0f, bool withModule = true, int large = 0, int small = 0, float carZ = 0f)
        {
            var plain = new Template("Plain", e =>
            {
                var m = e.CreateObject("Plain");
                // Without a Module component there is neither a link point nor a spot, which lets
                // a test see how the builder goes on without them.
                if (withModule)
                {
                    var link = e.CreateObject("Link", m);
                    link.Node.LocalPosition = new Vector3(linkX, 0, step);
                    var spot = e.CreateObject("Spot", m);
                    spot.Node.LocalPosition = new Vector3(2, 0, 50);
                    var module = m.AddComponent<Module>();
                    module.linkPoint = link.Node;
                    module.obstaclesSpots = [spot.Node];
                }
                return m;
            });
            var finish = new Template("Finish", e => e.CreateObject("Finish"));
            var obstacle = new Template("Crate", e => e.CreateObject("Crate"));
            var cone = new Template("Cone", e => e.CreateObject("Cone"));
            Rig = new SceneRig(e =>
            {
                Car = e.CreateObject("Car");
                Car.Tag = Tags.Car;
                // The road starts 10 m behind the car's first position, so carZ shifts the whole
                // row of modules.
                Car.Node.Position = new Vector3(0, 0, carZ);
                Level = e.CreateObject("Level").AddComponent<LevelManager>();
                Level.maxDistance = maxDistance;
                Level.obstaclesPerModule = large;
                Level.obstaclesSmallPerModule = small;
                Level.obstaclesPhysics = [obstacle];
                Level.obstaclesSmall = [cone];
                Builder = e.CreateObject("Runner").AddComponent<RunnerControl>();
                Builder.areaCoberturaSoma = step;
                Builder.distanciaAntecipaCriar = lead;
                Builder.prefabsGrupo1 = [plain];
                Builder.finalModule = finish;
            });
        }

        /// <summary>
        /// Names and world positions in the order of laying, which is the order of the children.
        /// </summary>
        public List<(string Name, Vector3 Position)> Modules() =>
            [.. Builder.Object.Node.Children.Select(c => (c.Object.Name, c.Position))];

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_standing_car_gets_four_modules_one_per_frame_then_building_waits()
    {
        using var road = new Road(step: 5, lead: 7, maxDistance: 2000);
        Assert.Equal(5f, road.Level.moduleSize);
        road.Rig.Host.Frames(10);
        // The first module starts at -10 and each covers 5 m. Covered ground of 5 is less than the
        // lead of 7, so one more is laid; at 10 building stops.
        Assert.Equal([-10f, -5f, 0f, 5f], road.Modules().Select(m => m.Position.Z));
        Assert.Equal(10f, road.Builder.areaCobertaZ);
        Assert.Equal(10f, GameManager.maxZ);
        Assert.Contains("NEW MODULE: (0.00, 0.00, -10.00) max Z: -5", road.Rig.Engine.Log.Lines);

        // Covered ground ends at 10, so at z = 3 exactly 7 m remain and nothing is laid. At 3.1
        // only 6.9 m remain, and a fifth module follows.
        road.Car.Node.Position = new Vector3(0, 0, 3f);
        road.Rig.Host.Frames(3);
        Assert.Equal(4, road.Modules().Count);
        road.Car.Node.Position = new Vector3(0, 0, 3.1f);
        road.Rig.Host.Frames(3);
        Assert.Equal(5, road.Modules().Count);

        road.Car.Node.Position = new Vector3(0, 0, -50f); // backwards: nothing new
        road.Rig.Host.Frames(5);
        Assert.Equal(5, road.Modules().Count);
    }

    [Fact]
    public void Modules_from_the_last_step_before_the_level_length_are_finish_modules()
    {
        // Starting at z = 10 lays modules at 0, 100, 200 …
        using var road = new Road(step: 100, lead: 300, maxDistance: 2000, carZ: 10f);
        for (var z = 10f; z <= 2100f; z += 50f)
        {
            road.Car.Node.Position = new Vector3(0, 0, z);
            road.Rig.Host.Frames(2);
        }
        // Keyed by start position, which needs each z to occur just once among the modules.
        var byZ = road.Modules().Where(m => m.Position.Z >= 0).ToDictionary(m => m.Position.Z, m => m.Name);
        // The finish begins at the level length less one step, 2000 - 100 = 1900. The module at
        // 1800 is still plain, and those from 1900 on are finish modules, not just the first.
        Assert.Equal("Plain", byZ[1800f]);
        Assert.Equal("Finish", byZ[1900f]);
        Assert.Equal("Finish", byZ[2000f]);
        Assert.Contains("<b> <SCENE> Final module created! </b>", road.Rig.Engine.Log.Lines);
    }

    [Fact]
    public void A_level_shorter_than_one_step_starts_with_the_finish()
    {
        // The limit is 50 - 100 = -50, and the first module at -10 is already past it.
        using var road = new Road(step: 100, lead: 7, maxDistance: 50);
        Assert.Equal("Finish", road.Modules()[0].Name);
    }

    [Theory]
    // One module at the builder's start, one in each frame after.
    [InlineData(true, 3f, new[] { 0f, 3f, 6f, 9f })]
    [InlineData(false, 3f, new[] { 0f, 0f, 0f, 0f })]
    public void The_next_module_follows_the_link_point_sideways(bool withModule, float linkX, float[] xs)
    {
        // Each link lies 3 m to the side, so the offsets add up: 0, 3, 6, 9. Modules without a
        // link keep the x of the one before.
        using var road = new Road(step: 5, lead: 7, maxDistance: 2000, linkX: linkX, withModule: withModule);
        road.Rig.Host.Frames(2);
        Assert.Equal(xs, road.Modules().Select(m => m.Position.X));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    public void Obstacles_stand_on_the_spots_with_their_counts(int large, int small)
    {
        // The first module reaches from -10 to 90, well past the lead of 7, so just one is laid
        // and the counts are those of a single module.
        using var road = new Road(step: 100, lead: 7, maxDistance: 2000, large: large, small: small);
        var level = road.Level.Object.Node.Children.Select(c => c.Object).ToList();
        var crates = level.Where(o => o.Name == "Crate").ToList();
        var cones = level.Where(o => o.Name == "Cone").ToList();
        Assert.Equal(large, crates.Count);
        Assert.Equal(small, cones.Count);
        // The module is at z = -10; its spot stands at (2, 0, 50) inside it.
        Assert.All(crates, c => Assert.Equal(new Vector3(2, 0, 40), c.Node.Position));
        // Small obstacles are shifted from the spot by the number asked for, not by their own
        // index: with 3, all stand at (5, 0, 37) rather than (2, 0, 40).
        Assert.All(cones, c => Assert.Equal(new Vector3(2 + small, 0, 40 - small), c.Node.Position));
        // Cones turn up to 70 degrees either way but stay level, so their forward direction has no
        // height.
        Assert.All(cones, c => Assert.True(MathF.Abs(Angles.Wrap180(c.Node.EulerAngles.Y)) <= 70.01f && MathF.Abs(c.Node.Forward.Y) < 1e-4f));
    }
}
