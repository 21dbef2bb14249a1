using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Tests.Vehicle;
using Vexa.Game.Tools.Autoplay;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Tools;

[Collection(GameCollection.Name)]
public class CarAutopilotTests
{
    private static void Wreck(Engine e, float x, float z)
    {
        var o = e.CreateObject("Wreck");
        o.Node.Position = new Vector3(x, 1f, z);
        o.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 2f, 4.5f) });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void It_keeps_to_the_road_and_steers_round_wrecks_in_its_lane(int index)
    {
        using var t = new CarTrack(index, e =>
        {
            Wreck(e, 0f, 120f);
            Wreck(e, -3f, 260f);
            Wreck(e, 0f, 260f);
            Wreck(e, 3f, 420f);
        }, autopilot: true);
        // An attentive driver: it sees every wreck as far off as it can.
        var pilot = t.Engine.FindObjectOfType<CarAutopilot>()!;
        pilot.noticeMin = pilot.scanDistance;
        var energy = t.Car.energy;
        var widest = 0f;
        Assert.True(t.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(t.Body.Position.X));
            return t.Body.Position.Z > 500f;
        }, 60f), $"only reached {t.Body.Position}");
        Assert.Equal(energy, t.Car.energy);
        Assert.InRange(widest, 1f, 7f);
        Assert.True(t.Uprightness > 0.95f);
    }

    // A bare ground has the game's drivable width, 8 m either side of the centre line. The middle is
    // barred and so is the lane on one side; a lane listed beyond the road's edge on the other side is
    // free, but only the pavement lane keeps the car on the road.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void It_takes_only_lanes_that_keep_it_on_the_road(float open)
    {
        using var t = new CarTrack(0, e =>
        {
            Wreck(e, -2.25f, 150f);
            Wreck(e, 0f, 150f);
            Wreck(e, 2.25f, 150f);
            Wreck(e, -open * 5.5f, 150f);
        }, autopilot: true);
        var pilot = t.Engine.FindObjectOfType<CarAutopilot>()!;
        pilot.noticeMin = pilot.scanDistance;
        pilot.lanes = [0f, -2.8f, 2.8f, -7.6f, 7.6f, -5.5f, 5.5f];
        var energy = t.Car.energy;
        var widestLane = 0f;
        var widest = 0f;
        var xAtWrecks = 0f;
        Assert.True(t.RunUntil(() =>
        {
            widestLane = MathF.Max(widestLane, MathF.Abs(pilot.LaneOffset));
            widest = MathF.Max(widest, MathF.Abs(t.Body.Position.X));
            if (MathF.Abs(t.Body.Position.Z - 150f) < 1f) xAtWrecks = t.Body.Position.X;
            return t.Body.Position.Z > 250f;
        }, 40f), $"only reached {t.Body.Position}");
        Assert.Equal(5.5f, widestLane);
        Assert.InRange(xAtWrecks * open, 4.5f, 7f);
        Assert.InRange(widest, 4.5f, 7f);
        Assert.Equal(energy, t.Car.energy);
    }

    // Knocked sideways towards the edge from the pavement lane at speed, it turns back before its
    // side reaches the road's edge (8 m out, with the "Limit" volumes beyond).
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Knocked_towards_the_edge_it_steers_back_before_it(float side)
    {
        using var t = new CarTrack(0, start: new Vector3(side * 5.5f, 0f, 0f), autopilot: true);
        var pilot = t.Engine.FindObjectOfType<CarAutopilot>()!;
        pilot.lanes = [side * 5.5f];
        Assert.True(t.RunUntil(() => t.Body.Position.Z > 120f, 30f), $"only reached {t.Body.Position}");
        t.Body.Velocity += new Vector3(side * 5f, 0f, 0f);
        var widest = 0f;
        Assert.True(t.RunUntil(() =>
        {
            widest = MathF.Max(widest, t.Body.Position.X * side);
            return t.Body.Position.Z > 250f;
        }, 30f), $"only reached {t.Body.Position}");
        // About a metre of car either side of its centre: its side stays a good half metre off the edge.
        Assert.True(widest < 6.5f, $"{widest:0.00} m out");
    }

    [Fact]
    public void Without_autoplay_it_leaves_the_flags_to_the_player()
    {
        using var t = new CarTrack(0, e => Wreck(e, 0f, 60f));
        t.Seconds(3f);
        var input = t.Engine.FindObjectOfType<InputCentral>()!;
        Assert.False(input.swipeLeft || input.swipeRight || input.brake);
    }

    [Fact]
    public void It_wriggles_free_of_a_wall_across_the_whole_road()
    {
        using var t = new CarTrack(1, e =>
        {
            var wall = e.CreateObject("Wall");
            wall.Node.Position = new Vector3(0, 1.5f, 10f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(8f, 3f, 1f) });
        }, autopilot: true);
        Assert.True(t.RunUntil(() => t.Body.Position.Z > 30f, 30f), $"stuck at {t.Body.Position}");
    }

    [Fact]
    public void It_plays_the_first_map_through_to_the_finish_or_a_wreck()
    {
        using var run = new GameRun(autoplay: true);
        var ended = false;
        for (var t = 0f; t < 150f && !ended; t += 0.5f)
        {
            run.Host.Seconds(0.5f);
            ended = run.Log.Any(l => l == "<b> <CTRL> Finished </b> ") || GameManager.carScript?.state == Car.State.broke;
        }
        Assert.True(ended, $"car at {GameManager.carScript?.Node.Position}");
        Assert.Equal(0, run.Engine.ExceptionCount);
        Assert.True(run.Log.Count(l => l.StartsWith("NEW MODULE: ", StringComparison.Ordinal)) > 5);
        Assert.Contains(run.Log, l => l.StartsWith("<b><CAR> IMPACT: ", StringComparison.Ordinal));

        // Its pacing is measured over the run and reported once, when the run ends.
        run.Host.Seconds(0.5f);
        var meter = run.Engine.FindObjectOfType<PacingMeter>()!;
        Assert.Single(run.Log, l => l.StartsWith("<AUTO> Pacing: ", StringComparison.Ordinal));
        Assert.True(meter.Passed > 10, $"{meter.Passed} things met");
        Assert.InRange(meter.LongestGap, 1f, 12f);
    }
}
