/*
 * Checks the camera path both as plain arithmetic and as the driver of a level's intro. The first
 * test calls PathWalker.At directly on small arrays. The second builds a control, a tracking
 * camera and a walker, advances the host's clock, and follows the end of the walk into the camera
 * mode and the level state.
 */
using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.Camera;

[Collection(GameCollection.Name)]
public class PathWalkerTests
{
    [Fact]
    public void The_curve_passes_through_every_point_in_order()
    {
        Vector3[] p = [new(0, 0, 0), new(10, 2, 0), new(10, 4, 10), new(0, 5, 10)];
        // Points share the parameter equally whatever their spacing: of four points, p[2] sits at
        // 2/3.
        for (var i = 0; i < p.Length; i++)
            Assert.True(Vector3.Distance(p[i], PathWalker.At(p, i / 3f)) < 1e-4f, $"point {i}");
        // Parameters outside 0 to 1 hold at the end points, and a path of one point yields that
        // point.
        Assert.Equal(p[0], PathWalker.At(p, -1f));
        Assert.Equal(p[3], PathWalker.At(p, 2f));
        Assert.Equal(p[0], PathWalker.At([p[0]], 0.5f));
    }

    [Fact]
    public void The_walk_takes_its_time_in_game_time_and_its_end_ends_the_intro()
    {
        // GameManager's state is static and outlives a test, so it is reset before the scene is
        // built.
        GameManager.ResetToProcessStart();
        GameManager.startWithMenu = false;
        PathWalker walker = null!;
        CameraControl rig = null!;
        ControlVexa control = null!;
        using var scene = new SceneRig(e =>
        {
            control = e.CreateObject("Control").AddComponent<ControlVexa>();
            var cam = e.CreateObject("Camera");
            cam.AddComponent<Platform.Camera>();
            rig = cam.AddComponent<CameraControl>();
            rig.cameraModo = CameraModo.track;
            rig.usarLimites = false;
            var o = e.CreateObject("Walker");
            walker = o.AddComponent<PathWalker>();
            walker.points = [Vector3.Zero, new Vector3(0, 0, 10)];
            walker.duration = 2f;
            walker.endOfIntro = rig;
            rig.trackWalker = o;
            rig.focusWalker = o;
        });
        scene.Host.Seconds(1f);
        Assert.InRange(walker.Node.Position.Z, 4f, 6f);   // eased: half way at half time
        Assert.Equal(ControlVexa.State.intro, control.state);
        scene.Engine.Time.TimeScale = 0f;
        // Five seconds is well over the two-second walk, so a walker counting real time would be
        // done here. Afterwards 1 + 1.1 seconds of game time just passes the duration.
        scene.Host.Seconds(5f);
        Assert.False(walker.Done);
        scene.Engine.Time.TimeScale = 1f;
        scene.Host.Seconds(1.1f);
        Assert.True(walker.Done);
        Assert.Equal(new Vector3(0, 0, 10), walker.Node.Position);
        Assert.Equal(CameraModo.back, rig.cameraModo);
        Assert.Equal(ControlVexa.State.playing, control.state);
    }
}
