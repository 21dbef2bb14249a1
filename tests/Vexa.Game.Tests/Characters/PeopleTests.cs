/*
 * Follows survivors through running, boarding, riding and dying in a real level. Most tests build
 * a Level, pick one survivor with Live, which quiets every other character, then put it in a
 * chosen place and state. Some call OnPhysicsStep once to judge a single decision; others let game
 * time run so that physics, animation and delayed returns play out. Results are read from the
 * survivor's state, its ragdoll and animator, the level's counters and the run's log.
 * BoardingLines, which words the boarding log entries, is also tested directly.
 */
using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Characters;

[Collection(GameCollection.Name)]
public class PeopleTests
{
    /// <summary>
    /// Picks a running survivor in roster order after skipping some, and throws if there is none.
    /// Quieting the rest keeps zombies and other survivors from disturbing the one under test.
    /// </summary>
    private static People Live(Level level, int skip = 0)
    {
        var p = level.Survivors.Where(x => x.state == People.State.running).Skip(skip).First();
        level.Quiet(p);
        return p;
    }

    /// <summary>
    /// Both limits belong to the nearer case: at exactly 2 m the survivor boards and at exactly 10
    /// m it keeps heading for the car, while 10.01 m sends it back to running.
    /// </summary>
    [Theory]
    [InlineData(2f, People.State.riding)]
    [InlineData(10f, People.State.goRide)]
    [InlineData(10.01f, People.State.running)]
    public void A_survivor_heading_for_the_car_boards_within_two_metres_and_gives_up_beyond_ten(float distance, People.State after)
    {
        using var level = new Level(car: 1);
        var p = Live(level);
        var park = level.Car.sensorPark!;
        p.car = park;
        p.state = People.State.goRide;
        var at = park.Node.Position + new Vector3(distance, 0f, 0f);
        p.Node.Position = at;
        // Node and body are both set because the step is called directly, with no physics frame in
        // between to bring them into line.
        p.rb!.Position = at;
        p.OnPhysicsStep();
        Assert.Equal(after, p.state);
        if (after == People.State.riding)
        {
            // The log line must name a place: boarding with none would end in "place: none".
            Assert.Contains(level.Run.Log, l => l.StartsWith("RIDE CAR: " + p.Object.Name + " dist: ", StringComparison.Ordinal) && !l.EndsWith(" place: none", StringComparison.Ordinal));
            Assert.NotNull(p.ridePos);
        }
    }

    [Fact]
    public void Boarding_lines_are_made_once_ahead_with_the_distance_to_a_tenth_and_read_as_made_at_the_boarding()
    {
        using var level = new Level(car: 1);
        var car = level.Car;
        var place = car.places[1];
        var lines = new BoardingLines("Survivor 3", car);
        // Distances are rounded to a tenth and lose a trailing zero: 1.96 becomes 2.0 and reads
        // "2", while 1.34 reads "1.3".
        foreach (var (distance, shown) in new[] { (1.96f, "2"), (1.34f, "1.3"), (0f, "0"), (2f, "2") })
        {
            var line = lines.Ride(distance, place);
            Assert.Equal("RIDE CAR: Survivor 3 dist: " + shown + " place: " + place.Object.Name, line);
            // The same instance must come back, which shows the line is kept and not built again
            // for each call.
            Assert.Same(line, lines.Ride(distance, place));
        }
        Assert.Equal("RIDE CAR: Survivor 3 dist: 1.5 place: none", lines.Ride(1.5f, null));
        // Beyond the table (never at a boarding) the line is still right, only made then.
        Assert.Equal("RIDE CAR: Survivor 3 dist: 7.3 place: " + place.Object.Name, lines.Ride(7.3f, place));
        var part = car.Object;
        Assert.Equal("TOUCH CAR RIDE! Survivor 3 with: " + part.Name + " place: " + place.Object.Name, lines.Touch(part, place));
        Assert.Same(lines.Touch(part, place), lines.Touch(part, place));
    }

    [Fact]
    public void A_car_without_places_takes_nobody_and_the_survivor_runs_on()
    {
        using var level = new Level();
        var p = Live(level);
        // At 1 m the survivor is well within boarding range, so the empty list of places is what
        // turns it away. It must go back to running with its default animation triggered, not stay
        // stuck in goRide.
        level.Car.places = [];
        p.car = level.Car.sensorPark!;
        p.state = People.State.goRide;
        var at = p.car.Node.Position + new Vector3(1f, 0f, 0f);
        p.rb!.Position = at;
        p.OnPhysicsStep();
        Assert.Equal(People.State.running, p.state);
        Assert.Contains(level.Run.Log, l => l.EndsWith(" place: none", StringComparison.Ordinal));
        Assert.True(p.anim!.IsTriggerSet(PeopleGraphs.Default));
    }

    /// <summary>
    /// The limit is strict: 1.5 m/s spares the survivor and 1.6 m/s kills it, and only the kill
    /// adds to the death count.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.6f, true)]
    public void The_car_runs_a_survivor_over_only_above_one_and_a_half_metres_a_second(float speed, bool killed)
    {
        using var level = new Level();
        var p = Live(level);
        var before = level.Control.deadPeople;
        // Just ahead of the car's centre along its heading, so the two touch in the frame that
        // follows.
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + level.Car.Node.Forward * 1.9f);
        // The car reads its speed once a frame; the contact comes in the next frame's steps.
        level.Car.currentVelocity = speed;
        level.Car.state = Vexa.Game.Vehicle.Car.State.run;
        level.Engine.Frame(level.Step);
        Assert.Equal(killed, p.state == People.State.dead);
        Assert.Equal(before + (killed ? 1 : 0), level.Control.deadPeople);
    }

    [Fact]
    public void A_car_hit_throws_the_body_twice_and_fades_it_to_the_cars_colour()
    {
        using var level = new Level();
        var p = Live(level);
        // Well to the side and ahead, so the car itself does not touch the body and the hit below
        // is the only one.
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + new Vector3(5f, 0f, 10f));
        level.Seconds(0.2f);
        p.CarHit(new Vector3(1f, 0f, 3f));
        // The sideways and forward parts of the hit are doubled, 1 to 2 and 3 to 6, and the upward
        // part becomes 5 although the hit had none.
        Assert.Equal(new Vector3(2f, 5f, 6f), p.lateImpact);
        Assert.True(p.changeColor);
        Assert.False(p.sensorPeople!.ActiveSelf);
        level.Seconds(0.7f);
        Assert.Equal(People.State.deadBody, p.state);
        // By now the second throw has replaced the first one's upward 5 with a far larger value,
        // compared here to one decimal.
        Assert.Equal(180.6f, p.lateImpact.Y, 1);
        // The fade ends short of its goal, within a tenth.
        level.Seconds(8f);
        Assert.False(p.changeColor);
        var c = p.BodyColor;
        // Treats the colours as points and measures the distance to pure blue, the goal of the
        // fade. The lower bound of 0.09 would catch a fade that snaps to its goal at the end.
        var gap = new Vector3(c.R, c.G, c.B) - new Vector3(0f, 0f, 1f);
        Assert.InRange(gap.Length(), 0.09f, 0.1f);
    }

    [Fact]
    public void A_survivor_left_thirty_metres_behind_counts_once_and_comes_back_ahead()
    {
        using var level = new Level();
        var p = Live(level);
        var before = level.Control.survivedPeople;
        // Half a metre past the thirty, so a single step is enough to count the survivor and move
        // it.
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + new Vector3(0f, 0f, -30.5f));
        p.OnPhysicsStep();
        Assert.Equal(before + 1, level.Control.survivedPeople);
        Assert.InRange(p.Node.Position.Z, level.Control.currentZ + 60f, level.Control.currentZ + 90f);
        // The survivor now stands 60 to 90 m ahead, so another step must not count it again.
        p.OnPhysicsStep();
        Assert.Equal(before + 1, level.Control.survivedPeople);
    }

    /// <summary>
    /// With the road ending at 500, a runner 40 m short of it cheers and one 50 m short does not.
    /// </summary>
    [Theory]
    [InlineData(460f, true)]
    [InlineData(450f, false)]
    public void A_runner_near_the_end_of_the_laid_road_cheers(float z, bool cheers)
    {
        using var level = new Level();
        var p = Live(level);
        // With this sensor off, the car cannot draw the runner into boarding, which would hide the
        // effect of the road's end.
        level.Car.sensorPark!.SetActive(false);
        GameManager.maxZ = 500f;
        level.Control.currentZ = 440f;
        p.Node.Position = new Vector3(0f, 0.05f, z);
        p.rb!.Position = p.Node.Position;
        // Clears a trigger that may be left from earlier frames, so the check below sees only what
        // this step sets.
        p.anim!.ResetTrigger(PeopleGraphs.End);
        p.OnPhysicsStep();
        Assert.Equal(cheers, p.anim.IsTriggerSet(PeopleGraphs.End));
        Assert.Equal(People.State.running, p.state);
    }

    [Fact]
    public void Boarding_beside_the_car_goes_limp_then_one_anchor_on_the_touched_part_holds_both_hands()
    {
        using var level = new Level(car: 1);
        var p = Live(level);
        // 1.3 m to the side is inside the two-metre boarding range, so the first steps turn goRide
        // into riding. The change to connected comes only later, within 0.7 seconds in all.
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + level.Car.Node.Right * 1.3f);
        p.car = level.Car.sensorPark!;
        p.state = People.State.goRide;
        level.Seconds(0.1f);
        Assert.Equal(People.State.riding, p.state);
        Assert.Equal(PeopleGraphs.Ride, p.anim!.CurrentStateName);
        level.Seconds(0.6f);
        Assert.Equal(People.State.connected, p.state);
        Assert.Contains("<b> ActiveHandsSensor </b>", level.Run.Log);
        Assert.True(level.Run.Host.RunUntil(() => p.Anchor is not null, 5f), "a hand takes hold of the car");
        Assert.Contains("<b> ConnectHandCar </b>", level.Run.Log);
        // Both hand sensors must be off once the anchor exists; a sensor left on could report
        // another touch and ask for a second grip.
        Assert.False(p.leftHandSensor!.ActiveSelf || p.rightHandSensor!.ActiveSelf);
        var anchor = p.Anchor!;
        // The anchor hangs under the part that was touched, so it moves with the car and carries
        // the body along.
        Assert.Contains(anchor.Node.Parent!.Object.Tag, (string[])[Tags.Car, Tags.CarPart]);
        Assert.Equal(new Vector3(0.05f), anchor.Node.LocalScale);
        var grips = new List<HingeJoint>();
        anchor.GetComponents(grips);
        // Two hinges sit on the one anchor, the left hand's first and then the right's. Both have
        // finite break limits, so a hard enough pull can tear them loose; the check half a second
        // later shows that the body's own weight does not.
        Assert.Equal([p.leftHand, p.rightHand], grips.Select(g => g.connectedBody));
        Assert.All(grips, g => Assert.Equal((15000f, 2000f), (g.breakForce, g.breakTorque)));
        level.Seconds(0.5f);
        Assert.All(grips, g => Assert.True(g.IsHolding));
        Assert.Single(level.Engine.Objects, o => o.Name == "Anchor");
    }

    // The road ahead is laid over the level's first frames, one module a frame: survivors placed on it
    // meanwhile must not take the end of the first module for the end of the road and stop to cheer.
    [Fact]
    public void Survivors_placed_ahead_at_the_start_run_their_course()
    {
        // Skipping the wait for the car to stop lets the survivors be looked at soon after the
        // start, before a wrong cheer could be followed by something else.
        using var level = new Level(stop: false);
        var running = level.Survivors.Where(x => x.state == People.State.running).ToList();
        Assert.NotEmpty(running);
        Assert.All(running, x => Assert.False(
            x.Object.GetComponentInChildren<Platform.Animation.Animator>()!.IsInState(PeopleGraphs.End), $"{x.Object.Name} at {x.Node.Position} cheers at the end"));
    }

    [Fact]
    public void A_survivor_held_on_the_car_rides_along_without_pushing_it()
    {
        using var level = new Level();
        var p = Live(level);
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + level.Car.Node.Right * 1.4f);
        // State and ragdoll are set by hand and the grip is made directly below, because the
        // default car takes no passengers and the normal boarding would refuse.
        p.state = People.State.riding;
        p.ragdoll!.Life = Platform.Characters.RagdollLife.Dead;
        level.Seconds(0.8f);
        // The grip point is the hand's own point turned into world space, so the joint starts
        // without a gap to pull closed.
        p.ConnectHandCar(level.Car.Object.Node.Find("Hull")!, p.rightHand!.Node.TransformPoint(People.HandPoint));
        level.Go();
        level.Seconds(4f);
        var car = level.Car;
        // A body that dragged or pushed the car would show up as low speed or as a turn about the
        // vertical axis; a failing grip would show up as distance or stretched joints.
        Assert.True(car.currentVelocity > 10f, $"the car drives on at {car.currentVelocity}");
        Assert.True(Vector3.Distance(p.pelvis!.Position, car.Node.Position) < 3f, "the body rides with the car");
        Assert.True(MathF.Abs(car.rb!.AngularVelocity.Y) < 0.05f, $"the car does not swerve: {car.rb.AngularVelocity}");
        Assert.True(p.ragdoll.LargestStretch < 0.1f, $"joints hold: {p.ragdoll.LargestStretch}");
    }

    [Fact]
    public void A_newer_death_replaces_the_pending_return_so_an_old_one_never_moves_a_survivor_that_has_since_boarded()
    {
        using var level = new Level();
        var p = Live(level);
        Level.Place(p.Object, level.CarPosition with { Y = 0.05f } + new Vector3(6f, 0f, 5f));
        level.Seconds(0.2f);
        // Two blows while dead: with a return for each, the older one would later find the survivor anew.
        p.ZombieAttack();
        level.Seconds(0.1f);
        p.ZombieAttack();
        level.Seconds(1f);
        // Driving on and then waiting gives the pending return time to come due. The survivor must
        // be running again before the second half of the test means anything.
        level.Player.DriveTo(level.CarPosition.Z + 60f);
        level.StopCar();
        level.Seconds(3f);
        Assert.Equal(People.State.running, p.state);
        var back = p.Node.Position;
        // It boards; the car drives on past where it came back, and it must stay on board.
        p.state = People.State.connected;
        p.anim!.SetTrigger(PeopleGraphs.Ride);
        // Forty metres is beyond the thirty at which a runner counts as left behind, so a leftover
        // return would have reason to act and would change the state from connected.
        level.Player.DriveTo(back.Z + 40f);
        level.StopCar();
        level.Seconds(2f);
        Assert.Equal(People.State.connected, p.state);
    }

    [Fact]
    public void The_roster_holds_every_survivor_at_the_start_and_the_map_places_more_on_later_maps()
    {
        using var level = new Level(map: 3);
        var roster = level.Engine.FindObjectOfType<PeopleControl>()!;
        Assert.Equal(Vexa.Game.Content.Scenes.MapTheme.PineRoad.Survivors, roster.peopleList.Count);
        Assert.All(roster.peopleList, o => Assert.Equal(Tags.People, o.Tag));
        Assert.Equal(level.Car.Object, roster.player);
        Assert.Equal(Vexa.Game.Content.Scenes.MapTheme.PineRoad.Zombies, level.Zombies.Count);
        // These two lines compare the themes' settings without loading a level: zombies between
        // Downtown and DuskHighway, survivors between DuskHighway and PineRoad.
        Assert.True(Vexa.Game.Content.Scenes.MapTheme.Downtown.Zombies < Vexa.Game.Content.Scenes.MapTheme.DuskHighway.Zombies);
        Assert.True(Vexa.Game.Content.Scenes.MapTheme.DuskHighway.Survivors < Vexa.Game.Content.Scenes.MapTheme.PineRoad.Survivors);
    }
}
