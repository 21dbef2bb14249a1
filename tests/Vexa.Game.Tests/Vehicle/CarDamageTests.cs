/*
 * Checks how a car loses energy and what follows from it: the bar, smoke and fire, the wrecked and
 * finished states, seats and speech bubbles. Tests build a CarTrack for a car index, often with a
 * callback that adds volumes, walls, barrels or crates to the engine. They then either call the
 * car directly, as with EnergyImpact or ZombieAttack, or let physics run through RunUntil and
 * Seconds until a contact happens. Results are read from the car, from the control state, which
 * changes along with the car's, and from the log. Several tests write the energy field first to
 * start close to a threshold.
 */
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class CarDamageTests
{
    [Fact]
    public void A_fresh_car_holds_half_a_point_under_full_and_the_refresh_already_vibrates()
    {
        using var t = new CarTrack(3);
        // No impact is sent here: setting up the car already runs one at the minimum of 0.5, which
        // explains the missing half point, the log line and the single 20 ms vibration. Tests that
        // compare energy or vibration counts therefore read a starting value instead of assuming a
        // full car.
        Assert.Equal(t.Car.energyMax - 0.5f, t.Car.energy);
        Assert.True(t.Logged("<b><CAR> IMPACT: 0.5</b>"));
        Assert.Equal(1, ((NoVibration)t.Engine.Vibration).Requests);
        Assert.Equal(20, ((NoVibration)t.Engine.Vibration).LastMilliseconds);
    }

    /// <summary>
    /// Both ends of the clamp are covered: 0.2, 0 and even -4 cost 0.5, so a negative impact cannot
    /// heal the car, while 40 costs 15. Between the limits the impact is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-4f, 0.5f)]
    [InlineData(3f, 3f)]
    [InlineData(15f, 15f)]
    [InlineData(40f, 15f)]
    public void Impacts_are_clamped_to_half_a_point_and_fifteen(float impact, float taken)
    {
        using var t = new CarTrack(5);
        var before = t.Car.energy;
        t.Car.EnergyImpact(impact);
        Assert.Equal(before - taken, t.Car.energy, 4);
        // The invariant culture keeps the expected text at "0.5" on a machine whose locale writes
        // a decimal comma.
        Assert.True(t.Logged("<b><CAR> IMPACT: " + taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>"));
    }

    /// <summary>
    /// Rounding is for the log alone: 7.26 is logged as "7.3" but 7.26 leaves the energy. A whole
    /// result drops its decimal, so 1.04 reads "1" and not "1.0".
    /// </summary>
    [Theory]
    [InlineData(7.26f, "7.3")]
    [InlineData(1.04f, "1")]
    [InlineData(14.96f, "15")]
    public void A_crash_takes_its_whole_blow_and_logs_it_to_a_tenth(float impact, string logged)
    {
        using var t = new CarTrack(5);
        var before = t.Car.energy;
        t.Car.EnergyImpact(impact);
        Assert.Equal(before - impact, t.Car.energy, 4);
        Assert.True(t.Logged("<b><CAR> IMPACT: " + logged + "</b>"));
    }

    [Fact]
    public void The_bar_shrinks_and_turns_yellow_at_half_with_smoke_then_red_at_a_quarter()
    {
        using var t = new CarTrack(0); // 100 energy
        var bar = t.Car.energyBar!;
        var full = t.Car.energyBarScale;
        // 51 less 1 gives 50, exactly half of 100, so this pins the yellow threshold as inclusive.
        t.Car.energy = 51f;
        t.Car.EnergyImpact(1f);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f), bar.color);
        Assert.True(t.Car.smokeFX!.ActiveSelf);
        // The bar shrinks along X only; its height has to stay as it was.
        Assert.Equal(full.X * 0.5f, bar.Node.LocalScale.X, 4);
        Assert.Equal(full.Y, bar.Node.LocalScale.Y);
        // Two blows are needed because one is capped at 15: 50 - 15 - 10 = 25, exactly a quarter,
        // which must already be red while the car still runs.
        t.Car.EnergyImpact(15f);
        t.Car.EnergyImpact(10f);
        Assert.Equal(new Color(1f, 0f, 0f), bar.color);
        Assert.Equal(Car.State.run, t.Car.state);
    }

    [Fact]
    public void A_drop_from_above_half_straight_to_a_quarter_never_shows_smoke()
    {
        using var t = new CarTrack(0);
        // Writing the field runs no impact handling, so 36 by itself brings no smoke. The one
        // impact lands on 24, below a quarter, and the red case is chosen without the smoke of the
        // yellow one.
        t.Car.energy = 36f;
        t.Car.EnergyImpact(12f);
        Assert.False(t.Car.smokeFX!.ActiveSelf);
        Assert.Equal(Color.Red, t.Car.energyBar!.color);
    }

    [Fact]
    public void At_zero_energy_it_is_wrecked_reported_once_braked_and_burning()
    {
        using var t = new CarTrack(2);
        // The car must be moving when it is wrecked, or the stop at the end would prove nothing
        // about the brakes.
        Assert.True(t.RunUntil(() => t.Speed > 10f, 10f));
        t.Car.energy = 4f;
        // 4 less 6 would be -2; the energy is held at 0.
        t.Car.EnergyImpact(6f);
        Assert.Equal(0f, t.Car.energy);
        Assert.Equal(Car.State.broke, t.Car.state);
        Assert.Equal(ControlVexa.State.dead, t.Control.state);
        Assert.True(t.Car.fireFX!.ActiveSelf);
        Assert.True(t.Car.sensorObstacle!.ActiveSelf);
        Assert.False(t.Car.sensorPark!.ActiveSelf);
        // Each wheel gets full brake and no motor torque in the same call, before another physics
        // step runs.
        Assert.All(t.Car.allWheels, w => Assert.Equal((t.Car.brakeMax, 0f), (w.brakeTorque, w.motorTorque)));
        // A wreck takes no further damage: a blow of 10 has to leave the energy untouched.
        var energy = t.Car.energy;
        t.Car.EnergyImpact(10f);
        Assert.Equal(energy, t.Car.energy);
        Assert.True(t.RunUntil(() => t.Speed < 0.1f, 10f), "the brakes stop the wreck");
    }

    [Fact]
    public void On_the_main_menu_a_wreck_is_finished_without_an_explosion_report_or_vibration()
    {
        using var t = new CarTrack(0);
        t.Control.state = ControlVexa.State.menu;
        // Read before the blow because setting up the car has already made a vibration request;
        // only a change from here on counts.
        var vibrations = ((NoVibration)t.Engine.Vibration).Requests;
        t.Car.energy = 1f;
        t.Car.EnergyImpact(5f);
        // In the menu state the same loss of all energy ends in finish instead of broke, and the
        // control stays in menu instead of going to dead.
        Assert.Equal(Car.State.finish, t.Car.state);
        Assert.Equal(ControlVexa.State.menu, t.Control.state);
        Assert.False(t.Car.sensorCar!.ActiveSelf);
        Assert.True(t.Car.fireFX!.ActiveSelf);
        Assert.Equal(vibrations, ((NoVibration)t.Engine.Vibration).Requests);
    }

    /// <summary>
    /// Adds a trigger box 20 m wide and 1 m deep, centred on z, so its near face is at z - 0.5.
    /// Being a trigger it does not block the car; the tag decides how the car reacts.
    /// </summary>
    private static void Volume(Engine e, string name, string tag, float z)
    {
        var o = e.CreateObject(name);
        o.Tag = tag;
        o.Node.Position = new Vector3(0, 1f, z);
        o.AddComponent(new BoxCollider { Size = new Vector3(20f, 2f, 1f), IsTrigger = true });
    }

    [Fact]
    public void Driving_into_a_limit_volume_destroys_the_car_whatever_its_energy()
    {
        using var t = new CarTrack(5, e => Volume(e, "LimitRight", Tags.Limit, 40f));
        // The second condition ends the run once the car is past the volume at 40 without
        // reacting, so a miss fails on the state check below.
        Assert.True(t.RunUntil(() => t.Car.state != Car.State.run || t.Body.Position.Z > 45f, 10f));
        Assert.Equal(Car.State.broke, t.Car.state);
        Assert.True(t.Logged("<CAR> Trigger: LimitRight"));
        Assert.Equal(0f, t.Car.energy);
    }

    [Theory]
    [InlineData(Tags.Limit)]
    [InlineData(Tags.Finish)]
    public void A_volume_that_only_the_cars_sensors_reach_sets_nothing_off(string tag)
    {
        using var t = new CarTrack(0, e => Volume(e, "Edge", tag, 100f));
        t.Brake(true);
        // The nose is half the hull's length ahead of the body's position. The near face of the
        // volume is at 99.5 and the nose is moved to 99.3: with the nose at 2, the shift would be
        // 97.3.
        var nose = t.Body.Position.Z + t.Engine.Find("Hull")!.GetComponent<BoxCollider>()!.Size.Z * 0.5f;
        // Parked with the nose 0.2 m short of the volume: the sensors (0.5 and 1 m beyond the body) are in it.
        t.Body.Position += new Vector3(0, 0, 100f - 0.5f - 0.2f - nose);
        t.Body.Velocity = Vector3.Zero;
        t.Car.state = Car.State.run;
        // Car 0 takes no passengers by default. Turning this on brings in the parking sensor,
        // which a passenger car shows when it stands.
        t.Car.canRide = true;
        t.Seconds(1f);
        Assert.True(t.Car.sensorCar!.ActiveSelf);
        Assert.Equal(Car.State.run, t.Car.state);
        Assert.Equal(ControlVexa.State.playing, t.Control.state);
        Assert.False(t.Logged("<CAR> Trigger: Edge"));
        // The counterpart of the check above: with the brake off, the body covers the last 0.2 m
        // and the same volume does take effect.
        t.Brake(false);
        Assert.True(t.RunUntil(() => t.Car.state != Car.State.run, 3f), "the body itself does reach it");
    }

    [Fact]
    public void The_finish_volume_finishes_the_level_once()
    {
        using var t = new CarTrack(1, e => Volume(e, "FinishLine", Tags.Finish, 40f));
        Assert.True(t.RunUntil(() => t.Car.state == Car.State.finish, 10f));
        Assert.Equal(ControlVexa.State.finished, t.Control.state);
        Assert.True(t.Logged("<b> <CTRL> Finished </b> "));
        Assert.True(t.RunUntil(() => t.Speed < 0.1f, 20f), "the finish brakes it to rest");
    }

    [Fact]
    public void A_parked_car_ignores_volumes_and_hits()
    {
        using var t = new CarTrack(0, e => Volume(e, "Edge", Tags.Limit, 0f), playing: false);
        t.Car.state = Car.State.park;
        var energy = t.Car.energy;
        // The callback is called by hand, so the result depends on the park state alone and not on
        // whether physics reports a contact.
        t.Car.OnTriggerBegin(t.Engine.Find("Edge")!.GetComponent<Collider>()!);
        Assert.Equal(Car.State.park, t.Car.state);
        Assert.Equal(energy, t.Car.energy);
    }

    [Fact]
    public void Hitting_a_wall_costs_the_relative_speed_up_to_fifteen_and_says_so()
    {
        using var t = new CarTrack(0, e =>
        {
            var wall = e.CreateObject("Wall");
            wall.Node.Position = new Vector3(0, 1.5f, 60f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10f, 3f, 1f) });
        });
        var before = t.Car.energy;
        // Stops at the first step in which energy falls, so the loss measured is that of the first
        // contact and not of later scraping along the wall.
        Assert.True(t.RunUntil(() => t.Car.energy < before, 10f));
        var taken = before - t.Car.energy;
        // 15 is the cap on one impact; the lower bound of 10 holds only if the car has picked up
        // enough speed over the run to the wall.
        Assert.InRange(taken, 10f, 15f);
        Assert.True(t.Car.showingBubble);
        Assert.Contains(t.Car.bubbleText!.text, t.Car.messageHit);
    }

    [Fact]
    public void An_explosive_barrel_throws_the_car_up_and_pushes_the_bodies_around()
    {
        // Both are assigned inside the track's setup callback, which has run by the time the
        // constructor returns; hence the null-forgiving reads below.
        RigidBody? crate = null, far = null;
        using var t = new CarTrack(4, e =>
        {
            var barrel = e.CreateObject("Barrel");
            barrel.Tag = Tags.Explosive;
            barrel.Layer = Layers.Loose;
            barrel.Node.Position = new Vector3(0, 0.6f, 30f);
            barrel.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.2f, 0.8f) });
            barrel.AddComponent(new RigidBody { Mass = 40f });
            // About 6.3 m from the barrel and on its +X side, so a push away from the blast shows
            // as positive X velocity. The other crate, 60 m to the side, must stay put.
            crate = Crate(e, new Vector3(6f, 0.5f, 32f));
            far = Crate(e, new Vector3(60f, 0.5f, 32f));
        });
        var farAt = far!.Position;
        var energy = t.Car.energy;
        Assert.True(t.RunUntil(() => t.Car.energy < energy, 8f));
        Assert.True(crate!.Velocity.X > 0.3f, $"crate {crate.Velocity}");
        Assert.True(t.Body.Velocity.Y > 3f, $"car velocity {t.Body.Velocity}");
        // Gives a wrongly pushed far crate time to move, since its position is compared and not
        // its velocity.
        t.Seconds(0.3f);
        Assert.True(Vector3.Distance(farAt, far.Position) < 0.05f, "beyond the radius nothing moves");
    }

    /// <summary>
    /// A 1 m cube of 20 kg. Its position is its centre, so callers pass a height of 0.5 to rest it
    /// on the ground.
    /// </summary>
    private static RigidBody Crate(Engine e, Vector3 at)
    {
        var o = e.CreateObject("Crate");
        o.Layer = Layers.Loose;
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        return o.AddComponent(new RigidBody { Mass = 20f });
    }

    [Fact]
    public void A_barrel_explodes_once_and_is_left_a_burnt_harmless_object()
    {
        SceneObject? barrel = null;
        using var t = new CarTrack(4, e =>
        {
            barrel = e.CreateObject("Barrel");
            barrel.Tag = Tags.Explosive;
            barrel.Layer = Layers.Loose;
            barrel.Node.Position = new Vector3(0, 0.6f, 30f);
            barrel.AddComponent(new MeshRenderer(new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("Barrel"), new Material("Red", new Color(1f, 0f, 0f))));
            barrel.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.2f, 0.8f) });
            barrel.AddComponent(new RigidBody { Mass = 40f });
        });
        var energy = t.Car.energy;
        Assert.True(t.RunUntil(() => t.Car.energy < energy, 8f));
        Assert.True(t.Body.Velocity.Y > 3f, "the first contact blows up");
        Assert.Equal(Tags.Burnt, barrel!.Tag);
        Assert.Same(t.Car.burntMaterial, barrel.GetComponent<MeshRenderer>()!.material);

        // Under the car again, and again: a knock each time, never another blast.
        for (var i = 0; i < 3; i++)
        {
            // The blast or the last knock may have the car in the air; a new contact is set up
            // only once its wheels are down and it has stopped rising.
            Assert.True(t.RunUntil(() => t.Car.isGrounded && t.Body.Velocity.Y < 0.5f, 10f));
            t.Seconds(1.5f);
            var body = barrel.GetComponent<RigidBody>()!;
            // Six metres along the car's own forward axis, not the world's, because earlier
            // contacts may have turned it.
            var ahead = t.Body.Position + Vector3.Transform(new Vector3(0, 0, 6f), t.Body.Rotation);
            body.Rotation = Quaternion.Identity;
            // Half the barrel's height is 0.6, so 0.7 sets it down 0.1 m clear of the ground
            // instead of inside it.
            body.Position = new Vector3(ahead.X, 0.7f, ahead.Z);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            energy = t.Car.energy;
            // The peak is gathered inside the RunUntil condition and for 0.2 s after contact, as
            // the lift may come after the step that costs energy. The limit of 3 m/s is the one
            // the real blast had to exceed. Messages use i + 2 because the blast was contact 1.
            var highest = 0f;
            Assert.True(t.RunUntil(() => { highest = MathF.Max(highest, t.Body.Velocity.Y); return t.Car.energy < energy; }, 5f), $"contact {i + 2}: car {t.Car.state} at {t.Body.Position} v {t.Body.Velocity} up {t.Uprightness}, barrel {body.Position}");
            t.Seconds(0.2f);
            highest = MathF.Max(highest, t.Body.Velocity.Y);
            Assert.True(highest < 3f, $"contact {i + 2} threw the car up at {highest} m/s");
        }
    }

    [Fact]
    public void Zombie_blows_cost_five_except_in_the_intro()
    {
        using var t = new CarTrack(0, playing: false);
        var zombie = t.Engine.CreateObject("Zombie");
        zombie.Node.Position = new Vector3(2f, 0, 0);
        var energy = t.Car.energy;
        t.Car.ZombieAttack(zombie.Node);
        Assert.Equal(energy, t.Car.energy);
        t.Control.state = ControlVexa.State.playing;
        // Only the control state matters here: once the level plays, even a parked car loses 5,
        // although park shields it from volumes.
        t.Car.state = Car.State.park;
        t.Car.ZombieAttack(zombie.Node);
        Assert.Equal(energy - 5f, t.Car.energy);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(4, 3)]
    public void Seats_are_handed_out_in_order_and_wrap(int index, int seats)
    {
        using var t = new CarTrack(index);
        Assert.Equal(seats, t.Car.places.Length);
        var handed = new List<Node?>();
        // Asks once more than there are seats. With 4 seats the fifth request returns the first
        // seat again and leaves peopleRiding at 1, so that number restarts with the wrap and is no
        // running total.
        for (var i = 0; i <= seats; i++) handed.Add(t.Car.PeopleRide());
        Assert.Equal(t.Car.places, handed.Take(seats));
        Assert.Same(t.Car.places[0], handed[seats]);
        Assert.Equal(1, t.Car.peopleRiding);
    }

    [Fact]
    public void A_car_without_seats_gives_none()
    {
        using var t = new CarTrack(0);
        Assert.False(t.Car.canRide);
        Assert.Null(t.Car.PeopleRide());
        Assert.Equal(0, t.Car.peopleRiding);
    }

    /// <summary>
    /// Punctuation and spaces count as letters: "Oh!" is 3 × 0.5 = 1.5 s. "Ok" lands exactly on the
    /// lower limit, and the 18 characters of the last text would give 9 s but are cut to 2.5.
    /// </summary>
    [Theory]
    [InlineData("Oh!", 1.5f)]
    [InlineData("Ok", 1f)]
    [InlineData("Ouch.", 2.5f)]
    [InlineData("Stay dead, monster", 2.5f)]
    public void A_bubble_shows_half_a_second_a_letter_within_one_and_two_and_a_half(string text, float seconds) =>
        Assert.Equal(seconds, Car.BubbleSeconds(text));

    [Fact]
    public void A_bubble_grows_shows_and_locks_out_others_until_its_tail_is_over()
    {
        using var t = new CarTrack(0);
        // A car standing at the start asks for "stop" bubbles; drive off and let that one end.
        Assert.True(t.RunUntil(() => !t.Car.showingBubble && t.Speed > 1f, 6f));
        t.Car.BubbleMessage((MessageType)9);
        Assert.True(t.Car.showingBubble);
        Assert.Equal("Oh!", t.Car.bubbleText!.text);
        // A request made while a bubble is showing is dropped, not queued, so the text stays.
        t.Car.BubbleMessage(MessageType.hit);
        Assert.Equal("Oh!", t.Car.bubbleText.text);
        var bubble = t.Car.messageBubble!;
        Assert.True(bubble.ActiveSelf);
        Assert.Equal(0.1f, bubble.Node.LocalScale.X, 3);
        // Grows to full size in about 0.45 s, shows 1.5 s, then a 0.5 s tail.
        var shownFor = 0f;
        while (bubble.ActiveSelf && shownFor < 5f)
        {
            t.Steps(1);
            shownFor += t.Step;
        }
        // 0.45 s of growth and 1.5 s of showing make 1.95 s, in the middle of this range.
        Assert.InRange(shownFor, 1.9f, 2.05f);
        Assert.True(bubble.Node.LocalScale.X >= 1f);
        Assert.True(t.Car.showingBubble);
        // The object is already hidden, but the lock lasts for the 0.5 s tail: still set after
        // 0.48 s, gone after 0.54 s.
        t.Seconds(0.48f);
        Assert.True(t.Car.showingBubble);
        t.Seconds(0.06f);
        Assert.False(t.Car.showingBubble);
        // A broken car starts no bubble, even with the lock free.
        t.Car.state = Car.State.broke;
        t.Car.BubbleMessage(MessageType.hit);
        Assert.False(t.Car.showingBubble);
    }

    [Fact]
    public void The_blast_pushes_bodies_within_its_radius_away_from_the_point()
    {
        RigidBody? near = null, outside = null;
        using var t = new CarTrack(0, e =>
        {
            near = Crate(e, new Vector3(5f, 0.5f, 200f));
            outside = Crate(e, new Vector3(-25f, 0.5f, 200f));
        }, playing: false);
        // The point is as high as the crates' centres, so a push straight away from it would be
        // level; the upward speed checked below has to come from added lift. One crate is 5 m
        // away, the other 25 m, outside the radius of 20. Velocities are read without a step in
        // between, so the push must act at once.
        t.Control.ExplodePosition(new Vector3(0, 0.5f, 200f), 20f, 1000f);
        Assert.True(near!.Velocity.X > 0.5f, $"near {near.Velocity}");
        Assert.True(near.Velocity.Y > 0f, "lifted too");
        Assert.True(outside!.Velocity.Length() < 0.01f, $"outside {outside.Velocity}");
    }
}
