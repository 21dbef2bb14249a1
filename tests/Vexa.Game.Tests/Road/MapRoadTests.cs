/*
 * Builds the road side of each map theme around a bare car object and checks what gets laid, where
 * the finish stands and how obstacles come to rest. MapRoad does the setup through
 * RoadSetup.Build, and its DriveTo moves the car by hand in steps, running frames between them so
 * the builder can lay more modules. The tests then read the modules as children of the
 * RunnerControl node and the obstacles as children of the LevelManager node. RoadKit's static
 * helpers tell a module's kind and shape.
 */
using System.Numerics;
using Vexa.Game.Content.Road;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Road;

[Collection(GameCollection.Name)]
public class MapRoadTests
{
    public static TheoryData<string> Themes() => ["Downtown", "Dusk Highway", "Pine Road"];

    /// <summary>
    /// Single throws unless exactly one theme bears the name, so the strings in Themes have to
    /// match the themes' own names.
    /// </summary>
    private static MapTheme Theme(string name) =>
        new[] { MapTheme.Downtown, MapTheme.DuskHighway, MapTheme.PineRoad }.Single(t => t.Name == name);

    /// <summary>A map's road side with a stand-in car at the start point, moved by hand.</summary>
    private sealed class MapRoad : IDisposable
    {
        public MapRoad(MapTheme theme)
        {
            Rig = new SceneRig(e =>
            {
                Car = e.CreateObject("Car");
                Car.Tag = Tags.Car;
                RoadSetup.Build(e, theme);
            });
            Rig.Host.Frames(5); // one module a frame
        }

        public SceneRig Rig { get; }
        public SceneObject Car { get; private set; } = null!;
        public RunnerControl Builder => Rig.Engine.FindObjectOfType<RunnerControl>()!;
        public LevelManager Level => Rig.Engine.FindObjectOfType<LevelManager>()!;

        /// <summary>
        /// Children come in the order they were laid, which the tests rely on when they index
        /// modules by distance.
        /// </summary>
        public List<Module> Modules() => [.. Builder.Node.Children.Select(n => n.Object.GetComponent<Module>()!)];

        /// <summary>Drives the stand-in along the laid road's centre up to <paramref name="z"/>.</summary>
        public void DriveTo(float z)
        {
            // Stops short of z by up to one 25 m step. Three frames at each stop leave the
            // builder, which lays one module a frame, ample time to keep up with 100 m modules.
            for (var at = Car.Node.Position.Z; at < z; at += 25f)
            {
                Car.Node.Position = new Vector3(Centre(at), 0, at);
                Rig.Host.Frames(3);
            }
        }

        /// <summary>
        /// Finds the module whose stretch holds z and adds its sideways position to the bend of its
        /// shape there. The range is half open, so a seam belongs to the module that starts on it;
        /// where no module lies, the answer is 0.
        /// </summary>
        public float Centre(float z)
        {
            foreach (var m in Modules())
            {
                var local = z - m.Node.Position.Z;
                if (local >= 0 && local < RoadShape.Length)
                    return m.Node.Position.X + RoadKit.ShapeOf(m).CentreX(local);
            }
            return 0;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_map_lays_modules_every_hundred_metres_and_its_finish_line_at_the_map_length(string name)
    {
        var theme = Theme(name);
        using var road = new MapRoad(theme);
        Assert.Equal(theme.Length, road.Level.maxDistance);
        Assert.Equal(100f, road.Level.moduleSize);
        Assert.Equal(RoadSetup.ObstacleCounts(theme), (road.Level.obstaclesPerModule, road.Level.obstaclesSmallPerModule));
        // The car starts at z = 0: the road begins 10 m behind it and is laid past the fog ahead.
        var lead = road.Builder.distanciaAntecipaCriar;
        Assert.True(lead > theme.FogEnd - MapScene.BackOffset.Z);
        var first = road.Modules().Select(m => m.Node.Position.Z).ToList();
        Assert.Equal(-10f, first[0]);
        // Modules cover -10 + 100n after n pieces and building stops once that reaches the lead.
        // With a lead of 250, for instance, (250 + 10) / 100 rounds up to 3 modules, which cover
        // up to 290.
        Assert.Equal((int)MathF.Ceiling((lead + 10f) / 100f), first.Count);

        road.DriveTo(theme.Length + 20f);
        var modules = road.Modules();
        for (var i = 0; i < modules.Count; i++)
        {
            Assert.Equal(-10f + 100f * i, modules[i].Node.Position.Z);
            // Each module starts sideways where the link point of the one before it ends, so bends
            // join without a step.
            if (i > 0) Assert.Equal(modules[i - 1].linkPoint!.Position.X, modules[i].Node.Position.X, 3);
        }
        var firstFinish = modules.FindIndex(m => RoadKit.KindOf(m) == ModuleKind.Finish);
        // Module starts lie at -10 + 100i, so this can hold only for map lengths that are whole
        // hundreds. The finish line then stands 10 m into its module, exactly at the map length.
        Assert.Equal(theme.Length - 10f, modules[firstFinish].Node.Position.Z);
        Assert.All(modules.Take(firstFinish), m => Assert.NotEqual(ModuleKind.Finish, RoadKit.KindOf(m)));
        // One arch: every module after the finish module is the road beyond it.
        Assert.True(modules.Count > firstFinish + 1);
        Assert.All(modules.Skip(firstFinish + 1), m => Assert.Equal(ModuleKind.Beyond, RoadKit.KindOf(m)));
        var line = road.Rig.Engine.FindWithTag(Tags.Finish)!;
        Assert.Equal(theme.Length, line.Node.Position.Z, 3);
        // The 25 m of slack is one step of DriveTo, the furthest the car jumps between two chances
        // to build.
        Assert.True(road.Builder.areaCobertaZ - road.Car.Node.Position.Z >= lead - 25f, "the end of the road stays in the fog");
    }

    [Fact]
    public void The_map_carries_its_pools_and_input_a_road_behind_the_start_and_no_stand_in_ground()
    {
        using var road = new MapRoad(MapTheme.Downtown);
        var e = road.Rig.Engine;
        Assert.Null(e.Find("Ground"));
        var approach = e.Find("Approach")!.GetComponent<Module>()!;
        // The approach has to end exactly where the first laid module begins, or there would be a
        // gap behind the start.
        Assert.Equal(road.Modules()[0].Node.Position, approach.linkPoint!.Position);
        Assert.Equal(ControlMode.swipe, e.FindObjectOfType<InputCentral>()!.controlMode);
        Assert.NotNull(e.FindObjectOfType<PoolingCentral>()!.ExplodeSmallFX);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Obstacles_land_on_the_road_and_carry_their_layers_tags_and_volumes(string name)
    {
        using var road = new MapRoad(Theme(name));
        // Twelve more obstacles go on each module, so four modules would bring 48. They start in
        // the air or overlapping, and the four seconds that follow let the bodies settle before
        // heights are checked.
        foreach (var m in road.Modules())
        {
            m.PlaceObstacles(6);
            m.PlaceObstaclesSmall(6);
        }
        road.Rig.Host.Seconds(4f);
        var obstacles = road.Level.Node.Children.Select(n => n.Object).ToList();
        Assert.True(obstacles.Count > 40);
        Assert.All(obstacles, o =>
        {
            Assert.NotNull(o.GetComponent<RigidBody>());
            Assert.InRange(o.Node.Position.Y, -0.1f, 6f); // crowded spots stack them, wrecks up to four high
            var avoid = o.Node.Find("Avoid")!.Object;
            Assert.Equal(Tags.Obstacle, avoid.Tag);
            Assert.True(avoid.GetComponent<BoxCollider>()!.IsTrigger);
            // The name decides the layer: those in SolidNames belong to the scenery, the others
            // are loose.
            Assert.Equal(Obstacles.SolidNames.Contains(o.Name) ? Layers.Scenery : Layers.Loose, o.Layer);
            Assert.Equal(o.Name == "ExplosiveBarrel" ? Tags.Explosive : Tags.Untagged, o.Tag);
        });
        // The tag check in the loop would also pass with no barrel present, so one has to be
        // found.
        Assert.Contains(obstacles, o => o.CompareTag(Tags.Explosive));
    }

    [Fact]
    public void Every_map_has_trouble_of_its_own_on_the_road_and_barrels_on_all()
    {
        var kits = Enum.GetValues<SceneryKit>();
        foreach (var kit in kits)
        {
            var mine = Obstacles.Large(kit).Select(t => t.Name).ToHashSet();
            var others = kits.Where(k => k != kit).SelectMany(k => Obstacles.Large(k)).Select(t => t.Name);
            // A kit needs at least one large obstacle that neither of the other kits' lists
            // contains; shared ones are allowed.
            Assert.NotEmpty(mine.Except(others));
            // Every map keeps something that wrecks a careless driver.
            Assert.Contains(mine, Obstacles.SolidNames.Contains);
            Assert.Contains(Obstacles.Small(kit), t => t.Name == "ExplosiveBarrel");
        }
    }
}
