/*
 * Drives zombies through a real level and checks their states, strikes, deaths and returns. A test
 * opens a Level, picks a zombie with Pick or Live, places it relative to the car with StandBy and
 * sets the state it needs. It then either calls OnPhysicsStep by hand, to count exact steps, or
 * lets level.Seconds run the whole engine, where contacts, animation and ragdolls matter. StandBy
 * clears the starting wait, so a test that wants a wait sets it afterwards. RoadAt supplies the
 * road's centre and direction for checks on where a zombie was put.
 */
using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Tests.Characters;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap with
/// others in the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public class ZombieTests
{
    private static Zombie Pick(Level level, bool runner)
    {
        var z = Live(level, runner);
        level.Quiet(z);
        return z;
    }

    /// <summary>A zombie the start of the level has not killed.</summary>
    internal static Zombie Live(Level level, bool runner, int skip = 0) =>
        level.Zombies.Where(x => x.isRunner == runner && x.state is Zombie.State.running or Zombie.State.idle).Skip(skip).First();

    /// <summary>
    /// The offset is in world axes from the car, whose height is replaced by 0.05, so an offset of
    /// (0, 0, 40) means 40 further along Z and just above the road.
    /// </summary>
    private static void StandBy(Level level, Zombie z, Vector3 offset)
    {
        Level.Place(z.Object, level.CarPosition with { Y = 0.05f } + offset);
        z.startingTimeWait = 0f;
    }

    [Fact]
    public void A_stander_waits_four_seconds_of_physics_time_then_runs_with_BackRun()
    {
        using var level = new Level();
        var z = Pick(level, runner: false);
        StandBy(level, z, new Vector3(0f, 0f, 40f));
        z.state = Zombie.State.idle;
        // Must follow StandBy, which has just set this wait to zero.
        z.startingTimeWait = 4f;
        z.anim!.Play(PeopleGraphs.Stay);
        // Four seconds of steps, within the one step that summing 0.02 s two hundred times may take.
        var steps = (int)MathF.Round(4f / level.Step);
        // At 0.02 s a step, steps is 200: the loop makes 199 and the zombie must still be idle.
        // The two further calls reach 201, which leaves room for rounding in the summed time.
        for (var i = 0; i < steps - 1; i++) z.OnPhysicsStep();
        Assert.Equal(Zombie.State.idle, z.state);
        z.OnPhysicsStep();
        z.OnPhysicsStep();
        Assert.Equal(Zombie.State.running, z.state);
        // The steps above were called directly, so the trigger is still pending here. The animator
        // changes state only once the engine runs, hence the short wait before its state is read.
        Assert.True(z.anim.IsTriggerSet(PeopleGraphs.BackRun));
        level.Seconds(0.1f);
        Assert.Equal(PeopleGraphs.BackRun, z.anim.CurrentStateName);
    }

    [Fact]
    public void A_chase_on_the_car_within_reach_strikes_on_the_next_step_and_then_once_a_second()
    {
        using var level = new Level();
        var z = Pick(level, runner: true);
        StandBy(level, z, new Vector3(1.9f, 0f, 0f));
        z.target = level.Car.Object;
        z.state = Zombie.State.carAttack;
        var energy = level.Car.energy;
        // The first step only moves the chase on to attacking and costs the car nothing. The
        // second step lands the first blow, worth 5 energy.
        z.OnPhysicsStep();
        Assert.Equal(Zombie.State.attacking, z.state);
        Assert.Equal(energy, level.Car.energy);
        z.OnPhysicsStep();
        Assert.Equal(energy - 5f, level.Car.energy);
        // The next blow once more than a second has built up: 51 steps of 0.02 s, not 50.
        for (var i = 0; i < 50; i++) z.OnPhysicsStep();
        Assert.Equal(energy - 5f, level.Car.energy);
        z.OnPhysicsStep();
        Assert.Equal(energy - 10f, level.Car.energy);
    }

    /// <summary>
    /// Each pair of cases brackets one limit: 29.9 keeps the chase on the car and 30.5 ends it, as
    /// 9.9 and 10.5 do for a survivor.
    /// </summary>
    [Theory]
    [InlineData(true, 29.9f, Zombie.State.carAttack)]
    [InlineData(true, 30.5f, Zombie.State.running)]
    [InlineData(false, 9.9f, Zombie.State.peopleAttack)]
    [InlineData(false, 10.5f, Zombie.State.running)]
    public void A_chase_gives_up_beyond_thirty_on_the_car_and_ten_on_a_survivor(bool onCar, float distance, Zombie.State after)
    {
        using var level = new Level();
        var z = Live(level, true);
        var survivor = level.Survivors[0];
        level.Quiet(z, survivor);
        // The gap lies along X, so the zombie stays level with the car in Z and the rule for
        // falling behind does not come into play.
        StandBy(level, z, new Vector3(-distance, 0f, 0f));
        if (onCar)
        {
            z.target = level.Car.Object;
            z.state = Zombie.State.carAttack;
        }
        else
        {
            // The survivor stands at the car's own position, so the distance from the case holds
            // for either target.
            Level.Place(survivor.Object, level.CarPosition with { Y = 0.05f });
            survivor.state = People.State.disabled;
            z.target = survivor.Object;
            z.peopleScript = survivor;
            z.state = Zombie.State.peopleAttack;
        }
        z.OnPhysicsStep();
        Assert.Equal(after, z.state);
    }

    [Fact]
    public void A_slow_car_that_touches_a_zombie_is_struck_and_a_fast_one_kills_it_once()
    {
        using var level = new Level();
        var z = Pick(level, runner: true);
        // A standing zombie the standing car's nose touches: no earlier chase, so the car becomes the target.
        z.state = Zombie.State.idle;
        z.target = null;
        StandBy(level, z, level.Car.Node.Forward * 1.8f);
        // Runs the engine rather than single steps, because the strike has to come from the bodies
        // touching.
        level.Seconds(0.2f);
        Assert.Equal(Zombie.State.attacking, z.state);
        Assert.Equal(level.Car.Object, z.target);
        Assert.True(z.targetIsCar);
        var before = level.Control.deadZombie;

        // At 30 m/s the car meets it within a few steps and reports it once.
        z.state = Zombie.State.idle;
        StandBy(level, z, new Vector3(0f, 0f, 30f));
        level.Go();
        var body = level.Car.rb!;
        body.Velocity = level.Car.Node.Forward * 30f;
        // A gap of 30 closes in about a second at 30 m/s. The rest of the two seconds lets the
        // zombie pass from dead to deadBody.
        level.Seconds(2f);
        Assert.Equal(Zombie.State.deadBody, z.state);
        Assert.Equal(before + 1, level.Control.deadZombie);
        Assert.Equal("x" + (before + 1), level.Player.Menu.textZombies!.Text);
    }

    [Fact]
    public void Two_car_hits_on_one_zombie_count_once_and_the_impact_throws_it_twice()
    {
        using var level = new Level();
        var z = Pick(level, runner: true);
        StandBy(level, z, new Vector3(4f, 0f, 10f));
        var before = level.Control.deadZombie;
        z.ZombieCarHit(new Vector3(2f, 1f, 10f));
        z.ZombieCarHit(new Vector3(2f, 1f, 10f));
        // The count is read after both hits and before any frame, so it shows that the second hit
        // on the same zombie added nothing.
        Assert.Equal(before + 1, level.Control.deadZombie);
        Assert.Equal(new Vector3(10f, 6f, 20f), z.lateImpact);
        Assert.Equal(Zombie.State.dead, z.state);
        level.Seconds(0.7f);
        Assert.Equal(Zombie.State.deadBody, z.state);
        // The second throw is derived from the first: (10, 6, 20) has a length of about 23.15, and
        // ten times that plus 150 gives about 381.5.
        Assert.Equal(10f * new Vector3(10f, 6f, 20f).Length() + 150f, z.lateImpact.Y, 3);
        Assert.Equal(381.5f, z.lateImpact.Y, 0);
        var highest = 0f;
        // The body rises and falls again, so its peak is sampled over 60 frames instead of being
        // read once at the end.
        for (var i = 0; i < 60; i++)
        {
            level.Run.Host.Frame();
            highest = MathF.Max(highest, z.pelvis!.Position.Y);
        }
        Assert.True(highest > 1.2f, $"the second throw lifts the body: {highest}");
    }

    [Fact]
    public void A_body_returns_three_seconds_on_once_the_car_has_left_it_fifty_metres_behind_but_never_after_the_army()
    {
        using var level = new Level();
        var killed = Live(level, true);
        var army = Live(level, false);
        level.Quiet(killed, army);
        StandBy(level, killed, new Vector3(4f, 0f, 5f));
        StandBy(level, army, new Vector3(-4f, 0f, 5f));
        var before = level.Control.deadZombie;
        killed.ZombieCarHit(new Vector3(0f, 0f, 5f));
        army.ArmyHit();
        // Two zombies have died but the count rises by one: a kill by the army is not added to the
        // player's score.
        Assert.Equal(before + 1, level.Control.deadZombie);
        level.Seconds(1f);
        level.Player.DriveTo(level.CarPosition.Z + 120f);
        level.Brake();
        // With the second before the drive this makes 2.8 s since the hit, just short of three.
        // The next half second passes the limit and the runner returns.
        level.Seconds(1.8f);
        Assert.Equal(Zombie.State.deadBody, killed.state);
        level.Seconds(0.5f);
        Assert.Equal(Zombie.State.running, killed.state);
        Assert.True(killed.Node.Position.Z < level.CarPosition.Z - 25f, "a runner comes back behind the camera");
        // Twice the return delay, with the car just as far ahead, so a body that could return
        // would have done so by now.
        level.Seconds(6f);
        Assert.Equal(Zombie.State.deadBody, army.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Falling_behind_puts_a_runner_behind_the_camera_and_a_stander_ahead_on_the_road_facing_back(bool runner)
    {
        using var level = new Level();
        var z = Pick(level, runner);
        level.Player.DriveTo(250f);
        level.StopCar();
        level.Seconds(3f);
        StandBy(level, z, new Vector3(0f, 0f, -51f));
        // Read before the step because a runner's new place is measured from the camera. No frame
        // runs in between, so the expected Z, 30 behind the camera, compares closely.
        var cameraZ = Vexa.Platform.Camera.Main(level.Engine)!.Node.Position.Z;
        z.OnPhysicsStep();
        var p = z.Node.Position;
        var currentZ = level.Control.currentZ;
        if (runner)
        {
            Assert.Equal(Zombie.State.running, z.state);
            Assert.Equal(cameraZ - 30f, p.Z, 3);
        }
        else
        {
            Assert.Equal(Zombie.State.idle, z.state);
            Assert.InRange(p.Z, currentZ + 59f, currentZ + 91f);
            var (centre, along) = RoadAt(level, p.Z);
            // Both directions have unit length, so a dot product below -0.98 means within about 11
            // degrees of straight back.
            Assert.True(Vector3.Dot(z.Node.Forward, along) < -0.98f, "a stander faces back down the road");
            Assert.True(MathF.Abs(p.X - centre.X) <= 0.45f * Vexa.Game.Content.Road.RoadModules.Width + 0.5f);
        }
    }

    // A runner zombie, or a survivor for whom the road has no place ahead any more.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_left_out_of_sight_by_a_car_that_outruns_it_waits_asleep_and_runs_again_once_the_car_slows(bool zombie)
    {
        using var level = new Level();
        Component figure;
        // Delegates read the state afresh at each call, so the checks below serve a zombie and a
        // survivor alike, both before and after the car stops.
        Func<bool> waiting, running;
        if (zombie)
        {
            var z = Pick(level, runner: true);
            z.state = Zombie.State.running;
            z.startingTimeWait = 0f;
            (figure, waiting, running) = (z, () => z.IsWaitingOutOfReach, () => z.state == Zombie.State.running);
        }
        else
        {
            var p = level.Survivors.First(x => x.state == People.State.running);
            level.Quiet(p);
            // Marks the survivor as having no place left ahead, so that it is left behind to wait
            // instead of being moved up the road.
            p.levelEnd = true;
            (figure, waiting, running) = (p, () => p.IsWaitingOutOfReach, () => p.state == People.State.running);
        }
        var body = figure.GetComponent<Vexa.Platform.Physics.RigidBody>()!;
        // Three beyond the out-of-reach limit, so the figure counts as left behind from the start.
        Level.Place(figure.Object, level.CarPosition with { Y = 0.05f } + new Vector3(0f, 0f, -Steering.OutOfReachBehind - 3f));
        level.Go();
        level.Car.rb!.Velocity = level.Car.Node.Forward * 20f;
        // It drops the few centimetres onto the road first.
        level.Seconds(0.3f);
        // Guards the setup: the figure waits only while the car outruns it, so a car that had
        // slowed too far would make the next checks meaningless.
        Assert.True(level.Car.currentVelocity > PeopleClips.ZombieRunSpeed, $"the car is at {level.Car.currentVelocity} m/s");
        Assert.True(waiting());
        Assert.True(body.IsSleeping, "it is awake");
        var waitingAt = figure.Node.Position;
        level.Seconds(0.2f);
        Assert.True(Vector3.Distance(waitingAt, figure.Node.Position) < 0.01f, "it moved while it waited");

        level.StopCar();
        var z0 = figure.Node.Position.Z;
        level.Seconds(1f);
        Assert.False(waiting());
        Assert.True(running());
        Assert.True(figure.Node.Position.Z > z0 + 3f, $"it did not come on: from {z0} to {figure.Node.Position.Z}");
    }

    [Fact]
    public void A_return_beyond_the_end_of_the_road_is_refused_for_good()
    {
        using var level = new Level();
        var z = Pick(level, runner: false);
        var manager = level.Engine.FindObjectOfType<LevelManager>()!;
        // Brings the end of the road close, so that the step below finds no room for the stander's
        // return.
        manager.maxDistance = level.Control.currentZ + 100f;
        StandBy(level, z, new Vector3(0f, 0f, -51f));
        var at = z.Node.Position;
        z.OnPhysicsStep();
        Assert.True(z.levelEnd);
        Assert.Equal(at, z.Node.Position);
        // Even with the road made long again the zombie stays put: once levelEnd is set, the
        // refusal is not reconsidered.
        manager.maxDistance = 100_000f;
        z.OnPhysicsStep();
        Assert.Equal(at, z.Node.Position);
    }

    [Fact]
    public void The_level_start_logs_every_zombie_made_since_the_game_started()
    {
        using var level = new Level();
        var count = level.Zombies.Count;
        // Ties the count to the theme's own setting, so the log total below rests on a known
        // number.
        Assert.Equal(Vexa.Game.Content.Scenes.MapTheme.Downtown.Zombies, count);
        // The menu's scene made its zombies, and the level's scene made them again.
        Assert.Contains("Zombies : " + (2 * count), level.Run.Log);
    }

    /// <summary>
    /// Finds the module that covers z and returns its spline's point and level direction there;
    /// throws if none does.
    /// </summary>
    internal static (Vector3 Centre, Vector3 Along) RoadAt(Level level, float z)
    {
        foreach (var m in level.Engine.FindObjectsOfType<Module>())
        {
            // The share of the module already passed, used directly as the spline parameter:
            // halfway along gives 0.5. Both ends count as inside, so at a joint the first module
            // found answers.
            var t = (z - m.Node.Position.Z) / Module.RoadLength;
            if (t < 0f || t > 1f || m.spline is null) continue;
            var d = m.spline.GetTangent(t);
            // Height is dropped before normalising, so a slope does not weaken the heading
            // comparison.
            d.Y = 0f;
            return (m.spline.GetPoint(t), Vector3.Normalize(d));
        }
        throw new InvalidOperationException($"no module at z {z}");
    }
}
