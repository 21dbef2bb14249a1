namespace Vexa.Game.Tests.Vehicle;

/// <summary>
/// The car drives as the world's sub-steps let it: the scripted 15 s of bends, bumps and braking at the
/// game's settings follow the same drive simulated twice as finely, so neither fewer sub-steps nor a
/// wheel whose sums depend on the sub-step's length can change how a car handles unnoticed.
/// </summary>
[Collection(GameCollection.Name)]
public class DrivingFeelTests
{
    [Theory]
    [MemberData(nameof(CarDrivingTests.Cars), MemberType = typeof(CarDrivingTests))]
    public void The_scripted_drive_keeps_to_the_same_drive_simulated_twice_as_finely(int carIndex)
    {
        var game = DrivingTrace.Drive(carIndex);
        var fine = DrivingTrace.Drive(carIndex, finer: 2);
        var d = game.Against(fine);
        Assert.True(d.Position > 0f, "the finer world drove exactly as the game's: it took no more sub-steps");
        Assert.True(d.Position < 0.3f, $"{d.Position:0.000} m apart");
        Assert.True(d.SpeedShare < 0.02f, $"speeds {d.SpeedShare:P1} apart");
        Assert.True(d.Heading < 2f, $"headings {d.Heading:0.00}° apart");
        Assert.True(d.Pitch < 1.5f && d.Roll < 1.5f, $"pitch {d.Pitch:0.00}°, roll {d.Roll:0.00}° apart");
        Assert.True(game.Wobble < fine.Wobble * 1.1f, $"shakes {game.Wobble:0.00} against {fine.Wobble:0.00}");
    }
}
