using Vexa.Game.Flow;
using Vexa.Game.Tests.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tests.Vehicle;

/// <summary>Rubber on the road: hard braking lays strips above the threshold speed and not below it.</summary>
[Collection(GameCollection.Name)]
public class SkidMarksTests
{
    [Fact]
    public void Braking_at_speed_lays_marks_until_the_car_is_below_the_threshold_and_cruising_lays_none()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        var car = GameManager.carScript!;
        var skids = car.GetComponent<SkidMarks>()!;
        Assert.True(run.Host.RunUntil(() => car.currentVelocity > SkidMarks.BrakeSpeed + 5f, 20f));
        // Driving straight on at speed, well under the steering share of the top speed.
        Assert.True(car.currentVelocity < SkidMarks.SteerShare * car.maxVelocity);
        p.Wait(0.5f);
        Assert.Equal(0, skids.Laid);

        run.Host.Input.Hold(Key.S);
        p.Wait(0.4f);
        Assert.True(car.currentVelocity > SkidMarks.BrakeSpeed);
        Assert.True(skids.Laid > 0, "no marks from hard braking at speed");

        Assert.True(run.Host.RunUntil(() => car.currentVelocity < SkidMarks.BrakeSpeed - 0.5f, 10f));
        p.Wait(0.1f);
        var laid = skids.Laid;
        p.Wait(1f);
        Assert.Equal(laid, skids.Laid);
        run.Host.Input.Release(Key.S);
    }
}
