using System.Numerics;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tests.Vehicle;

[Collection(GameCollection.Name)]
public class CarRightingTests
{
    // A car put down on its roof at a stand on the track, turned by a heading; it rests there.
    // (On its side this car falls back onto its wheels by itself.)
    private static CarTrack Tipped(float headingDegrees)
    {
        var t = new CarTrack(0);
        t.Brake(true);
        t.Seconds(0.5f);
        t.Body.Position += new Vector3(0, 1.2f, 0);
        t.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * Angles.Deg2Rad) *
                          Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        t.Body.Velocity = Vector3.Zero;
        t.Body.AngularVelocity = Vector3.Zero;
        t.Seconds(1f);
        return t;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void A_car_on_its_roof_rolls_back_onto_its_wheels_in_steps_keeping_its_heading_and_drives_on(float heading)
    {
        using var t = Tipped(heading);
        var energy = t.Car.energy;
        Assert.True(t.Car.IsTipped, $"up {t.Uprightness}");
        Assert.Equal(Car.State.run, t.Car.state);
        t.Seconds(0.6f);
        Assert.True(t.Car.IsTipped);                     // not at once: about two seconds first
        Assert.False(t.Car.righting);

        // A visible roll: never more than a few degrees a step, up to standing on its wheels.
        var last = t.Uprightness;
        var biggest = 0f;
        for (var time = 0f; time < 4f && !(t.Uprightness > 0.98f && !t.Car.righting); time += t.Step)
        {
            var before = t.Body.Rotation;
            t.Steps(1);
            var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, t.Body.Rotation)))) * Angles.Rad2Deg;
            biggest = MathF.Max(biggest, turned);
            last = t.Uprightness;
        }
        Assert.True(t.Logged("<CAR> Righting itself"));
        Assert.True(last > 0.98f, $"up {last}");
        Assert.InRange(biggest, 0.5f, 6f);
        Assert.Equal(Car.State.run, t.Car.state);
        Assert.Equal(energy, t.Car.energy);              // righting costs nothing
        Assert.True(MathF.Abs(t.Heading - heading) < 3f, $"heading {t.Heading}");

        t.Brake(false);
        t.Seconds(3f);
        Assert.True(t.Speed > 5f, $"speed {t.Speed}");
        Assert.True(t.Uprightness > 0.95f);
    }

    [Fact]
    public void A_wrecked_car_stays_where_it_lies()
    {
        using var t = Tipped(0f);
        t.Car.energy = 0f;
        t.Car.EnergyImpact(1f);
        t.Seconds(4f);
        Assert.Equal(Car.State.broke, t.Car.state);
        Assert.True(t.Car.IsTipped);
        Assert.False(t.Logged("<CAR> Righting itself"));
    }
}
