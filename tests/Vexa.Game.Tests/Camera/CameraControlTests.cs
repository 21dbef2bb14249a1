/*
 * Checks where the camera stands, where it looks and how wide it sees in each mode, mostly in a
 * small scene built by Rig with a car, a camera and two limit nodes. A test picks the mode and
 * screen size, runs the host for some time, then compares positions and view directions. The orbit
 * is also checked in the real map scene through GameRun. Rig resets GameManager's static state, so
 * the class shares the game's xUnit collection and does not run in parallel with its other tests.
 */
using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Game.Content.Road;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.Camera;

[Collection(GameCollection.Name)]
public class CameraControlTests
{
    private sealed class Rig : IDisposable
    {
        public SceneRig Scene { get; }
        /// <summary>
        /// Filled by the scene builder while the constructor runs, so tests can use Control and
        /// Target as soon as the rig exists.
        /// </summary>
        public CameraControl Control { get; private set; } = null!;
        public Node Target { get; private set; } = null!;

        public Rig(CameraModo mode, int width, int height, bool menu = false, bool limits = false, bool look = false)
        {
            // The reset has to come before the menu flag, which it could otherwise overwrite, and
            // both before the scene is built, since the camera picks its opening mode by that
            // flag.
            GameManager.ResetToProcessStart();
            GameManager.startWithMenu = menu;
            Scene = new SceneRig(e =>
            {
                Target = e.CreateObject("Car").Node;
                Target.Object.Tag = Tags.Car;
                var lo = e.CreateObject("Min").Node;
                // The two nodes are opposite corners of a box: X from -5 to 5, Y from 1 to 20 and
                // Z so wide that it does not matter here. They take effect only when limits is on.
                lo.Position = new Vector3(-5, 1, -1000);
                var hi = e.CreateObject("Max").Node;
                hi.Position = new Vector3(5, 20, 1000);
                var cam = e.CreateObject("Camera");
                cam.AddComponent<Platform.Camera>();
                Control = cam.AddComponent<CameraControl>();
                Control.cameraModo = mode;
                Control.target = Target;
                Control.offsetNormal = new Vector3(0, 4, -10);
                Control.olharPara = look;
                Control.usarLimites = limits;
                Control.CameraMinimo = lo;
                Control.CameraMaximo = hi;
            }, width, height);
        }

        public Vector3 CameraPosition => Control.Node.Position;
        public void Seconds(float s) => Scene.Host.Seconds(s);
        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_map_scenes_main_menu_circles_the_car_5_m_up_and_19_m_off_looking_at_it()
    {
        using var run = new GameRun();
        run.Host.Frames(2);
        var cam = run.Engine.FindObjectOfType<CameraControl>()!;
        Assert.Same(GameManager.player!.Node, cam.target);
        for (var i = 0; i < 4; i++)
        {
            var car = GameManager.player.Node.Position;
            var d = cam.Node.Position - car;
            // A float as third argument is a tolerance of 0.3 m; the whole numbers used elsewhere
            // in this class are decimal places.
            Assert.Equal(5f, d.Y, 0.3f);
            // The orbit starts 19 m off; the scene's limits keep it over the road, so it may come nearer.
            if (i == 0) Assert.Equal(19f, new Vector2(d.X, d.Z).Length(), 0.3f);
            else Assert.InRange(new Vector2(d.X, d.Z).Length(), 10f, 19.3f);
            // Forward is +Z turned by the camera's rotation, and -d points from camera to car. A
            // dot product above 0.99 means the two are within about 8 degrees.
            var forward = Vector3.Transform(Vector3.UnitZ, cam.Node.Rotation);
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(-d)) > 0.99f, $"looks {forward}, the car lies {-d}");
            run.Host.Seconds(2.5f);
        }
    }

    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(800, 800, 1f)]
    public void Behind_the_car_the_offset_is_shortened_in_landscape(int width, int height, float factor)
    {
        using var rig = new Rig(CameraModo.back, width, height);
        rig.Target.EulerAngles = new Vector3(0, 90, 0); // a world offset: the car's turn does not matter
        // So fast a rate that the smoothing has closed the whole gap within the 0.1 s run below.
        rig.Control.smoothVelo = 1000f;
        rig.Seconds(0.1f);
        var expected = new Vector3(0, 4, -10) * factor;
        Assert.True(Vector3.Distance(expected, rig.CameraPosition) < 1e-3f, $"{rig.CameraPosition}");
        Assert.Equal(expected, rig.Control.destino);
    }

    [Fact]
    public void The_camera_follows_smoothly_rather_than_jumping()
    {
        using var rig = new Rig(CameraModo.back, 720, 1280);
        rig.Scene.Host.Frames(3); // two steps of 0.02 s at a rate of 1 per second
        // Each step closes about 2 % of the 10 m gap, which leads to roughly -0.4 after two; a
        // jump would show -10.
        Assert.InRange(rig.CameraPosition.Z, -1f, -0.1f);
    }

    [Fact]
    public void After_an_explosion_the_view_widens_ten_degrees_a_second_up_to_ninety()
    {
        using var rig = new Rig(CameraModo.justLook, 1280, 720);
        var cam = rig.Control.GetComponent<Platform.Camera>()!;
        cam.fieldOfView = 60f;
        // The widening runs in fixed steps, so the expected angle comes from the fixed time that
        // really passed, which can differ a little from the second asked for.
        var start = rig.Scene.Engine.Time.FixedTime;
        rig.Seconds(1f);
        var elapsed = (float)(rig.Scene.Engine.Time.FixedTime - start);
        Assert.Equal(60f + 10f * elapsed, cam.fieldOfView, 2);
        rig.Seconds(4f);
        // Five seconds at 10 degrees each would reach 110 without the stop. The 0.3 leaves room
        // for the last step of 0.2 degrees to overshoot 90.
        Assert.InRange(cam.fieldOfView, 90f, 90.3f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_finish_camera_sways_above_and_behind_the_line_over_the_road_with_the_arch_in_view(int width, int height)
    {
        using var rig = new Rig(CameraModo.back, width, height, look: true);
        var finish = rig.Scene.Engine.CreateObject("Finish").Node;
        // Away from the origin on all axes, so a camera placed in world coordinates instead of
        // relative to the line would fail.
        finish.Position = new Vector3(2, 3, 2000);
        rig.Control.SetFinishedCamera(finish);
        Assert.Equal(CameraModo.finish, rig.Control.cameraModo);
        var cam = rig.Control.GetComponent<Platform.Camera>()!;
        rig.Seconds(1f);
        float left = 0f, right = 0f;
        // A whole sway and a little more.
        for (var i = 0; i < 32; i++)
        {
            var d = rig.CameraPosition - finish.Position;
            Assert.Equal(5f, d.Y, 3);
            // Over the road between the verges (the buildings stand beyond them), well behind the line.
            Assert.InRange(d.X, -(RoadShape.PavementOuter - 1f), RoadShape.PavementOuter - 1f);
            Assert.True(d.Z < -20f, $"camera {d} from the line");
            // The furthest points on either side are kept, because the samples themselves would
            // pass for a camera that stands still.
            left = MathF.Min(left, d.X);
            right = MathF.Max(right, d.X);
            var forward = Vector3.Transform(Vector3.UnitZ, rig.Control.Node.Rotation);
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(-d)) > 0.99f, $"looks {forward}, the line lies {-d}");
            // Both posts of the arch, at their feet and their tops, across the view.
            foreach (var post in (Vector3[])[new(-9.5f, -3f, 0), new(9.5f, -3f, 0), new(-9.5f, 3.5f, 0), new(9.5f, 3.5f, 0)])
            {
                var s = cam.WorldToScreenPoint(finish.Position + post, width, height);
                // Z above zero means in front of the camera; without it a point behind could still
                // project inside the screen's bounds.
                Assert.True(s.Z > 0 && s.X > 0 && s.X < width && s.Y > 0 && s.Y < height, $"post {post} on screen at {s}");
            }
            rig.Seconds(0.5f);
        }
        Assert.True(left < -5f && right > 5f, $"swayed from {left} to {right}");
    }

    [Fact]
    public void A_scene_opening_on_the_main_menu_orbits_from_above_and_behind_the_car()
    {
        // The rig asks for the back mode, but the menu flag makes the camera open in rotate.
        using var rig = new Rig(CameraModo.back, 1280, 720, menu: true);
        Assert.Equal(CameraModo.rotate, rig.Control.cameraModo);
        // 5 m up and 19 m behind, already a frame's turn of the orbit on.
        var p = rig.CameraPosition;
        // The car stands at the origin, so the camera's position is also its offset from the car.
        Assert.Equal(5f, p.Y, 3);
        Assert.Equal(19f, new Vector2(p.X, p.Z).Length(), 3);
        // On a circle of 19 m this allows about 2 m of sideways movement, enough for the first
        // frame's turn but not for a start beside the car.
        Assert.True(p.Z < -18.9f);
    }

    [Theory]
    [InlineData(CameraModo.stop, false)]
    [InlineData(CameraModo.track, false)]
    [InlineData(CameraModo.back, true)]
    [InlineData(CameraModo.justLook, true)]
    public void The_look_at_and_the_limits_apply_in_every_mode_but_stop_and_track(CameraModo mode, bool applies)
    {
        using var rig = new Rig(mode, 1280, 720, limits: true, look: true);
        // Breaks both rules at the start: X is beyond 5, Y is below 1, and the unturned camera
        // looks along +Z while the car lies mostly to its side.
        rig.Control.Node.Position = new Vector3(50, 0, -10);
        // With no following speed the camera is not drawn to the car, so only the limits can bring
        // it back inside.
        rig.Control.smoothVelo = 0f;
        rig.Seconds(0.5f);
        var clamped = rig.CameraPosition.X <= 5f && rig.CameraPosition.Y >= 1f;
        var facesCar = Vector3.Dot(rig.Control.Node.Forward, Vector3.Normalize(rig.Target.Position - rig.CameraPosition)) > 0.99f;
        Assert.Equal(applies, clamped);
        Assert.Equal(applies, facesCar);
    }

    [Fact]
    public void The_end_of_the_intro_puts_the_camera_behind_the_car_and_the_level_into_play()
    {
        using var rig = new Rig(CameraModo.track, 1280, 720);
        var control = rig.Scene.Engine.CreateObject("Control").AddComponent<ControlVexa>();
        // The controller is added after the scene was built; this frame lets it start before the
        // camera is handed it.
        rig.Scene.Host.Frame();
        rig.Control.controle = control;
        // Called directly in place of playing the intro through. It changes both the camera's own
        // mode and the state of the controller assigned above.
        rig.Control.LevelIntroEnded();
        Assert.Equal(CameraModo.back, rig.Control.cameraModo);
        Assert.Equal(ControlVexa.State.playing, control.state);
    }
}
