/*
 * Drives cars on a CarTrack and measures acceleration, steering, braking, getting unstuck from a
 * wall and stopping after the finish. With no input a car accelerates by itself, so most tests
 * first wait with RunUntil for a speed, then apply Steer, Brake or a held key and step on. Time
 * passes only through Steps, Seconds and RunUntil, and state is read between those calls. Tests
 * fed by Cars run for each entry in the tuning list.
 */
using System.Numerics;
using Vexa.Game.Content.Cars;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class CarDrivingTests
{
    /// <summary>
    /// Rows are indexes into CarTuning.All, so a car added to the list is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Cars()
    {
        var d = new TheoryData<int>();
        for (var i = 0; i < CarTuning.All.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void With_no_input_it_runs_up_the_torque_curve_to_top_speed_and_holds_it_upright(int index)
    {
        using var t = new CarTrack(index);
        var max = t.Car.maxVelocity;
        var last = 0f;
        float? half = null, threeQuarters = null;
        for (var time = 0f; time < 45f; time += t.Step)
        {
            t.Steps(1);
            var v = t.Speed;
            // last holds the best speed so far. Below 99% of top speed the car may not fall more
            // than 0.05 m/s under it; above that, small swings are allowed and the 1% bands take
            // over.
            Assert.True(last > max * 0.99f || v > last - 0.05f, $"lost speed at {time:0.00}s: {last} → {v}");
            Assert.True(v < max * 1.01f, $"over the top at {time:0.00}s: {v}");
            Assert.True(t.Uprightness > 0.98f, $"tipped at {time:0.00}s");
            Assert.Equal(0, t.Car.wheelsOnAir);
            // The null checks keep the first crossing only; later steps above the mark must not
            // overwrite the time.
            if (half is null && v >= 0.5f * max) half = time;
            if (threeQuarters is null && v >= 0.75f * max) threeQuarters = time;
            last = MathF.Max(last, v);
        }
        // The torque halves by half speed, so the second quarter of the climb takes longer than the first half.
        Assert.NotNull(threeQuarters);
        // With half speed reached at 4 s, three quarters must come later than 6 s.
        Assert.True(threeQuarters - half > half * 0.5f, $"half at {half}s, three quarters at {threeQuarters}s");
        for (var i = 0; i < 250; i++)
        {
            t.Steps(1);
            Assert.InRange(t.Speed, max * 0.99f, max * 1.01f);
        }
        Assert.True(MathF.Abs(t.Body.Position.X) < 0.5f && MathF.Abs(t.Heading) < 1f, $"drifted to x {t.Body.Position.X}, heading {t.Heading}");
        Assert.Equal(Car.State.run, t.Car.state);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, -1f)]
    [InlineData(2, 1f)]
    [InlineData(5, -1f)]
    public void Steering_moves_it_to_the_side_held_and_it_straightens_when_released(int index, float side)
    {
        using var t = new CarTrack(index);
        Assert.True(t.RunUntil(() => t.Speed > 15f, 10f));
        var x0 = t.Body.Position.X;
        t.Steer(side);
        t.Seconds(1.2f);
        // Multiplying by side lets one comparison serve both directions: a move of -2 with side -1
        // counts as 2.
        Assert.True((t.Body.Position.X - x0) * side > 1.5f, $"moved {t.Body.Position.X - x0} for side {side}");
        Assert.True(t.Heading * side > 5f, $"heading {t.Heading}");
        Assert.Equal(side * t.Car.steerAngle, t.Car.steering);
        t.Steer(0f);
        Assert.True(t.RunUntil(() => MathF.Abs(t.Heading) < 1.5f, 4f), $"still heading {t.Heading}");
        // Reaching a straight heading is not enough; two more seconds show that it stays there and
        // does not swing past.
        t.Seconds(2f);
        Assert.True(MathF.Abs(t.Heading) < 1.5f, $"heading {t.Heading}");
        Assert.True(t.Uprightness > 0.97f);
        Assert.Equal(0f, t.Car.turnWheel[0].steerAngle, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Braking_from_top_speed_stops_it_with_the_lights_on(int index)
    {
        using var t = new CarTrack(index);
        Assert.True(t.RunUntil(() => t.Speed > t.Car.maxVelocity * 0.97f, 40f), $"only {t.Speed}");
        t.Brake(true);
        t.Steps(2);
        Assert.True(t.Car.brakeLights!.ActiveSelf);
        Assert.Equal(0f, t.Car.throttle);
        Assert.True(t.RunUntil(() => t.Speed < 0.1f, 12f), $"still at {t.Speed}");
        Assert.True(t.Uprightness > 0.97f);
        t.Brake(false);
        t.Steps(2);
        Assert.False(t.Car.brakeLights.ActiveSelf);
    }

    [Fact]
    public void The_traction_nudge_frees_a_car_stuck_against_a_wall_only_while_a_side_is_held()
    {
        using var t = new CarTrack(0, e =>
        {
            var wall = e.CreateObject("Wall");
            // The wall's near face is at z 7.5 and it spans x from -3 to 3, so the car has to
            // slide sideways to get by.
            wall.Node.Position = new Vector3(0, 1.5f, 8f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 1f) });
        });
        t.Seconds(4f);
        Assert.True(t.Body.Position.Z < 6.5f, "the wall holds it");
        Assert.True(t.Speed < 2f);
        Assert.True(t.Car.usingTraction);
        var stuckAt = t.Body.Position;
        // Traction help is already on at this point, yet without a held side it must not move the
        // car.
        t.Seconds(2f);
        Assert.True(Vector3.Distance(stuckAt, t.Body.Position) < 0.5f, "nothing held: it stays stuck");

        t.Steer(-1f);
        // Beyond -4 the car's centre is 1 m past the wall's edge.
        Assert.True(t.RunUntil(() => t.Body.Position.X < -4f, 6f), $"still at {t.Body.Position}");
        Assert.True(t.Body.Position.Z < 7f, "it slid sideways along the wall");
        t.Steer(0f);
        Assert.True(t.RunUntil(() => t.Body.Position.Z > 12f, 8f), $"still at {t.Body.Position}");
        Assert.False(t.Car.usingTraction);
        Assert.True(t.Uprightness > 0.97f);
    }

    [Fact]
    public void Nothing_drives_until_the_level_plays()
    {
        using var t = new CarTrack(1, playing: false);
        // Steering is held throughout, so the zero wheel angle shows that input is ignored and not
        // merely absent.
        t.Steer(1f);
        t.Seconds(2f);
        Assert.True(t.Speed < 0.1f);
        Assert.Equal(0f, t.Car.turnWheel[0].steerAngle);
        Assert.True(t.Car.sensorPark!.ActiveSelf, "a car that takes passengers shows its parking sensor when it stands");
        Assert.True(t.Car.sensorCar!.ActiveSelf);
    }

    /// <summary>
    /// Within 0 to 1 the sampled points fit factor = 1 - speed; outside it the nearest end applies,
    /// so -1 gives full torque and 2 gives none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(2f, 0f)]
    public void The_motor_curve_eases_from_full_to_none(float speed, float factor) =>
        Assert.Equal(factor, TorqueCurve.Motor().Evaluate(speed), 4);

    [Fact]
    public void In_the_finish_it_straightens_and_the_brakes_grow_without_limit()
    {
        using var t = new CarTrack(0);
        Assert.True(t.RunUntil(() => t.Speed > 12f, 10f));
        t.Steer(1f);
        t.Seconds(0.5f);
        t.Car.FinishedMap(t.Car.Node);
        t.Seconds(1f);
        var brake = t.Car.allWheels[0].brakeTorque;
        t.Seconds(1f);
        // Brake torque grows by a fifth of brakeMax each second: with a brakeMax of 1000 this
        // expects 200 more, give or take 10. Two readings a second apart measure the growth
        // whatever the starting value.
        Assert.Equal(brake + t.Car.brakeMax * 0.2f, t.Car.allWheels[0].brakeTorque, t.Car.brakeMax * 0.01f);
        Assert.True(t.RunUntil(() => t.Speed < 0.1f, 15f));
        Assert.Equal(0f, t.Car.turnWheel[0].steerAngle, 0.5f);
        Assert.True(MathF.Abs(t.Heading) < 3f, $"heading {t.Heading}");
    }

    [Theory]
    [InlineData(0)]   // the hatchback, the slowest
    [InlineData(5)]   // the armoured truck, the fastest
    public void Through_the_finish_at_top_speed_a_car_comes_to_rest_just_past_the_line(int carIndex)
    {
        using var t = new CarTrack(carIndex);
        Assert.True(t.RunUntil(() => t.Speed > 0.9f * t.Car.maxVelocity, 30f), $"reached {t.Speed} m/s");
        // The line is wherever the body is when FinishedMap is called; no finish volume is
        // involved.
        var line = t.Body.Position.Z;
        t.Car.FinishedMap(t.Car.Node);
        Assert.True(t.RunUntil(() => t.Speed < 0.05f, 10f));
        // Stopping up to 2 m short is accepted, but overshooting only by 0.5 m.
        Assert.InRange(t.Body.Position.Z - line, Car.FinishStopDistance - 2f, Car.FinishStopDistance + 0.5f);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void A_key_pressed_in_a_frame_turns_the_wheels_in_that_frames_first_physics_step(Key key)
    {
        using var t = new CarTrack(0);
        Assert.True(t.RunUntil(() => t.Speed > 5f, 10f));
        // The wheels must start straight, otherwise the loop below would end at once with a count
        // of 0.
        Assert.Equal(0f, t.Car.turnWheel[0].steerAngle, 3);
        t.Input.Hold(key);
        var frames = 0;
        // Counts steps until the wheels leave zero. The limit of 10 ends the loop if the key never
        // takes effect, and the count of 1 demanded below rules out a frame of delay.
        while (MathF.Abs(t.Car.turnWheel[0].steerAngle) < 1e-3f && frames < 10)
        {
            t.Steps(1);
            frames++;
        }
        Assert.Equal(1, frames);
        Assert.Equal(key == Key.Left ? -1f : 1f, MathF.Sign(t.Car.turnWheel[0].steerAngle));
    }

    [Fact]
    public void Space_brakes_a_driving_car_like_the_down_key()
    {
        using var t = new CarTrack(0);
        Assert.True(t.RunUntil(() => t.Speed > 12f, 10f));
        t.Input.Hold(Key.Space);
        // Holding the key only scripts it; no step has run yet, so this is still the speed before
        // braking.
        var v0 = t.Speed;
        t.Seconds(1f);
        Assert.True(t.Speed < v0 - 3f, $"{v0} → {t.Speed} m/s with Space held");
        Assert.True(t.Car.brakeLights!.ActiveSelf);
    }
}
