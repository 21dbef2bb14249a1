/*
 * Drives the real car with the autopilot along a 700 m road of real modules until the log reports
 * the finish. The scene is put together by hand from the level, road builder, menu, input and
 * control objects, with obstacles left out so that only the road can disturb the car. The lowest
 * height seen on the way shows whether a seam let it sink.
 */
using System.Numerics;
using Vexa.Game.Content.Cars;
using Vexa.Game.Content.Road;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Tools.Autoplay;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tests.Road;

[Collection(GameCollection.Name)]
public class RoadDriveTests
{
    [Fact]
    public void The_real_car_drives_over_every_seam_and_through_the_bends_to_the_finish()
    {
        // GameManager keeps static state between tests, so it is reset before the scene reads it,
        // and the menu is skipped.
        GameManager.ResetToProcessStart();
        GameManager.startWithMenu = false;
        using var rig = new SceneRig(e =>
        {
            // What meets what, as in the game: the car's stand-in for bodies must not meet the car.
            Layers.Configure(e.PhysicsSettings);
            GameSession.Open(e, new GameOptions { Autoplay = true });
            var level = e.CreateObject("LevelManager").AddComponent<LevelManager>();
            // Modules start at -10, 90 and so on. The one at 590 is still before 700 - 100 = 600,
            // so the finish lands at 690.
            level.maxDistance = 700f;
            level.obstaclesPerModule = 0;
            level.obstaclesSmallPerModule = 0;
            var runner = e.CreateObject("RunnerControl").AddComponent<RunnerControl>();
            runner.areaCoberturaSoma = RoadShape.Length;
            runner.distanciaAntecipaCriar = 300f;
            // Bend is listed twice among the three choices; the count after the drive makes sure
            // that enough were really laid.
            runner.prefabsGrupo1 = [RoadModules.For(ModuleKind.Bend), RoadModules.For(ModuleKind.Bend), RoadModules.For(ModuleKind.Buildings)];
            runner.finalModule = RoadModules.For(ModuleKind.Finish);
            e.CreateObject("Menu").AddComponent<MenuVexa>();
            var driver = e.CreateObject("Input");
            driver.AddComponent<InputCentral>().controlMode = ControlMode.swipe;
            driver.AddComponent<CarAutopilot>();
            e.CreateObject("ControlVexa").AddComponent<ControlVexa>();
            e.Instantiate(CarTemplates.For(0), new Vector3(0, 0.1f, 0), Quaternion.Identity);
        });
        var engine = rig.Engine;
        var car = engine.FindObjectOfType<Car>()!;
        engine.FindObjectOfType<ControlVexa>()!.state = ControlVexa.State.playing;
        var lowest = float.MaxValue;
        var finished = rig.Host.RunUntil(() =>
        {
            // The condition doubles as a probe: each time it is evaluated it also records the
            // car's height.
            lowest = MathF.Min(lowest, car.Node.Position.Y);
            return engine.Log.Lines.Any(l => l.Contains("Finished", StringComparison.Ordinal));
        }, 120f);
        var bends = engine.FindObjectOfType<RunnerControl>()!.Node.Children
            .Count(n => n.Object.GetComponent<RoadPiece>()!.shape.Shift != 0);
        Assert.True(bends >= 2, "the road had bends to cross");
        // Touching a limit volume would be logged, so the car also has to stay between the edges,
        // not just arrive.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("Trigger: Limit", StringComparison.Ordinal));
        Assert.True(finished, "the car reached the finish line");
        // Reported as its nose crosses the line, 10 m into the finish module laid at 690.
        Assert.InRange(car.Node.Position.Z, 690f, 702f);
        Assert.True(lowest > -0.3f, $"the car sank to {lowest}");
    }
}
