/*
 * Starts a developer run with the "finished" preview and checks it at two moments. Shortly after
 * the intro the car is in its finish state and the camera aims at something other than the car;
 * four seconds later the car must have all but stopped. The line is read from the camera's target,
 * so the distance check rests on the camera checks before it.
 */
using Vexa.Game.Camera;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Tests.UI;
using Vexa.Game.Vehicle;

namespace Vexa.Game.Tests.Tools;

[Collection(GameCollection.Name)]
public class ScreenPreviewTests
{
    [Fact]
    public void The_finished_preview_has_the_car_cross_a_line_and_stop_past_it_with_the_camera_behind_the_line()
    {
        using var run = new GameRun(dev: true, preview: "finished");
        var p = new Player(run);
        p.Wait(0.5f + MapScene.IntroSeconds + 1f);
        Assert.Equal(ControlVexa.State.finished, p.Control.state);
        var car = GameManager.carScript!;
        Assert.Equal(Car.State.finish, car.state);
        var cam = run.Engine.FindObjectOfType<CameraControl>()!;
        Assert.Equal(CameraModo.finish, cam.cameraModo);
        // The line, not the car: a camera swaying round the car would follow it as it rolls on.
        var line = cam.target!;
        Assert.NotSame(GameManager.player!.Node, line);
        Assert.Equal(3, run.Engine.FindObjectOfType<PoolingCentral>()!.ConfettiFX!.Instancias.Count(o => o.ActiveInHierarchy));
        p.Wait(4f);
        Assert.True(car.currentVelocity < 0.1f, $"{car.currentVelocity} m/s");
        // Signed along z: below 0 the car would have stopped short of the line; half a metre is
        // allowed beyond the stopping distance.
        Assert.InRange(car.Node.Position.Z - line.Position.Z, 0f, Car.FinishStopDistance + 0.5f);
    }
}
