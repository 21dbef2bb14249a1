/*
 * Checks the two random placements a Module makes: points across the road for a given z, and large
 * obstacles on its spots. Each test builds a tiny scene by hand and repeats the draw hundreds of
 * times, so that both the limits and the spread of the results can be judged.
 */
using System.Numerics;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Tests.Road;

public class ModuleTests
{
    /// <summary>
    /// The module starts at z = 200 and is 100 long, so t is (z - 200) / 100 held at 1: 250 gives
    /// 0.5, while 350 would give 1.5 and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(250f, 0.5f)]
    [InlineData(300f, 1f)]
    [InlineData(350f, 1f)]   // past the module: the end of its centre line
    public void Road_positions_follow_the_centre_line_and_stay_within_the_width(float z, float t)
    {
        Module? module = null;
        using var rig = new SceneRig(e =>
        {
            var m = e.CreateObject("Module");
            m.Node.Position = new Vector3(0, 0, 200);
            var spline = m.AddComponent<BezierSpline>();
            // A centre line that drifts 10 to the right over the module.
            spline.points = [Vector3.Zero, new(0, 0, 40), new(10, 0, 60), new(10, 0, 100)];
            module = m.AddComponent<Module>();
            module.spline = spline;
        });
        var centre = module!.spline!.GetPoint(t);
        var offsets = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            // The x and y passed in are far off on purpose: only z may choose the point, and
            // height and sideways base come from the centre line.
            var p = module.GetRoadPosition(new Vector3(123, 5, z), out var normal);
            Assert.Equal(centre.Z, p.Z, 3);
            Assert.Equal(centre.Y, p.Y, 3);
            Assert.True(normal.Z > 0);
            offsets.Add(p.X - centre.X);
        }
        Assert.InRange(offsets.Min(), -9.0001f, -7f);
        Assert.InRange(offsets.Max(), 7f, 9.0001f);
    }

    [Fact]
    public void Large_obstacles_turn_up_to_seventy_degrees_and_may_lie_on_any_side()
    {
        var placed = new List<Quaternion>();
        using var rig = new SceneRig(e =>
        {
            var level = e.CreateObject("Level").AddComponent<LevelManager>();
            level.obstaclesPhysics = [new Template("Wreck", x => x.CreateObject("Wreck"))];
            var m = e.CreateObject("Module");
            var spot = e.CreateObject("Spot", m);
            var module = m.AddComponent<Module>();
            module.obstaclesSpots = [spot.Node];
        });
        rig.Engine.FindObjectOfType<Module>()!.PlaceObstacles(300);
        var wrecks = rig.Engine.FindObjectOfType<LevelManager>()!.Object.Node.Children;
        Assert.Equal(300, wrecks.Count);
        var yaws = wrecks.Select(w => Angles.Wrap180(Angles.ToEuler(w.Rotation).Y)).ToList();
        // Up.Y falls below -0.5 for rolls between 120 and 240 degrees, a third of the circle, so
        // an even spread gives about 100 of 300.
        var upsideDown = wrecks.Count(w => w.Up.Y < -0.5f);
        // Turning about its own forward axis leaves the forward vector alone, so this measures the
        // yaw whatever the roll is.
        Assert.All(wrecks, w => Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, w.Rotation) with { Y = 0 }, Vector3.UnitZ) >= MathF.Cos(70.5f * Angles.Deg2Rad) - 1e-3f));
        Assert.True(upsideDown > 30, "rolls cover the full turn");
        Assert.True(yaws.Max() - yaws.Min() > 100f);
    }
}
