using Vexa.Game.Content.Cars;
using Vexa.Game.Flow;
using Xunit.Abstractions;

namespace Vexa.Game.Tests.Vehicle;

/// <summary>Each dearer car, driven, is worth its price over the one before it.</summary>
[Collection(GameCollection.Name)]
public class CarLineupTests(ITestOutputHelper output)
{
    private const float Fifty = 50f / 3.6f;

    /// <summary>Top speed (m/s) and seconds from a standstill to 50 km/h on the flat, full throttle.</summary>
    private static (float Top, float ZeroToFifty) Drive(int index)
    {
        using var t = new CarTrack(index, playing: false);
        t.Control.state = ControlVexa.State.playing;
        var top = 0f;
        var fifty = float.PositiveInfinity;
        for (var time = 0f; time < 30f; time += t.Step)
        {
            t.Steps(1);
            top = MathF.Max(top, t.Speed);
            if (float.IsPositiveInfinity(fifty) && t.Speed >= Fifty) fifty = time;
        }
        return (top, fifty);
    }

    [Fact]
    public void Every_car_beats_the_one_before_on_two_of_speed_pickup_and_energy_and_is_never_far_behind_on_the_third()
    {
        var rows = CarTuning.All.Select((c, i) => (c.Name, c.Price, c.EnergyMax, Measured: Drive(i))).ToList();
        foreach (var r in rows)
            output.WriteLine($"{r.Name,-10} {r.Price,5} coins  top {r.Measured.Top * 3.6f,5:0.0} km/h  0-50 {r.Measured.ZeroToFifty:0.00} s  energy {r.EnergyMax}");

        for (var i = 1; i < rows.Count; i++)
        {
            var (a, b) = (rows[i - 1], rows[i]);
            Assert.True(b.Price > a.Price, $"{b.Name} is no dearer than {a.Name}");
            // Each figure as "how much better than the one before": above 1 beats it.
            float[] ratios = [b.Measured.Top / a.Measured.Top, a.Measured.ZeroToFifty / b.Measured.ZeroToFifty, b.EnergyMax / a.EnergyMax];
            Assert.True(ratios.Count(x => x > 1.01f) >= 2, $"{b.Name} beats {a.Name} on fewer than two: {string.Join(", ", ratios)}");
            Assert.True(ratios.Min() > 0.9f, $"{b.Name} falls far behind {a.Name}: {string.Join(", ", ratios)}");
        }
        // The free car still reaches its top speed and 50 km/h well within a level's first stretch.
        Assert.InRange(rows[0].Measured.Top, CarTuning.All[0].MaxVelocity * 0.99f, CarTuning.All[0].MaxVelocity * 1.01f);
        Assert.InRange(rows[0].Measured.ZeroToFifty, 1f, 4f);
    }
}
