/*
 * Checks that a camera's mapping between world and screen agrees with the standard perspective
 * projection and with its own inverse. Screen points are in pixels from the bottom left with y
 * growing upwards, and the returned z is the distance along the camera's forward axis, negative
 * behind it. The tests place a camera in an otherwise empty scene and pass the screen size as
 * arguments, so they need not ask the host for a frame.
 */
using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Points are given relative to the camera, so the expected pixel depends on field of view and
    /// screen alone: position and angles have to cancel out.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int, Vector3> Placements => new()
    {
        // camera position, euler angles, field of view, screen, point in the camera's own frame
        { Vector3.Zero, Vector3.Zero, 60f, 1280, 720, new Vector3(0, 0, 10) },
        { Vector3.Zero, Vector3.Zero, 60f, 1280, 720, new Vector3(3, -1, 12) },
        { new Vector3(5, 2, -7), new Vector3(0, 90, 0), 45f, 720, 1280, new Vector3(-1.5f, 2, 8) },
        { new Vector3(0, 4.5f, -9), new Vector3(20, -35, 0), 70f, 1920, 1080, new Vector3(2, 1, 30) },
        { new Vector3(-3, 1, 2), new Vector3(-10, 180, 5), 90f, 800, 800, new Vector3(0.5f, 0.5f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_point_in_front_lands_where_the_perspective_projection_puts_it(Vector3 position, Vector3 euler, float fov, int w, int h, Vector3 local)
    {
        using var scene = new RenderScene(e => { });
        var cam = scene.Engine.CreateObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.Node.Position = position;
        cam.Node.EulerAngles = euler;
        var world = cam.Node.TransformPoint(local);

        var screen = cam.WorldToScreenPoint(world, w, h);

        // The same point through a standard projection matrix: a right-handed view looks down −z,
        // so the camera's forward distance becomes −z there; x stays to the right and y up.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, w / (float)h, 0.3f, 1000f);
        var clip = Vector4.Transform(new Vector4(local.X, local.Y, -local.Z, 1f), proj);
        // Dividing by w gives -1 to 1 across the screen, which is then stretched to pixels. The
        // second placement comes out at about (795.9, 308.0).
        var expected = new Vector2((clip.X / clip.W + 1) * 0.5f * w, (clip.Y / clip.W + 1) * 0.5f * h);
        Assert.Equal(expected.X, screen.X, 0.05f);
        Assert.Equal(expected.Y, screen.Y, 0.05f);
        // Depth is the plain distance ahead, not the projection's clip depth, so the planes at 0.3
        // and 1000 play no part in it.
        Assert.Equal(local.Z, screen.Z, 1e-3f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_edges_of_the_view_are_the_edges_of_the_screen(int w, int h)
    {
        using var scene = new RenderScene(e => { });
        var cam = scene.Engine.CreateObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // The field of view is vertical, so half of it gives the half height: 5 * tan 30° = 2.89
        // at distance 5. The half width is that times the aspect, 5.13 on the wide screen and 1.62
        // on the tall one.
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        var aspect = w / (float)h;

        Assert.Equal(new Vector2(w / 2f, h / 2f), Flat(cam.WorldToScreenPoint(new Vector3(0, 0, 5), w, h)));
        Assert.Equal(h, cam.WorldToScreenPoint(new Vector3(0, 5 * tan, 5), w, h).Y, 0.01f);
        Assert.Equal(0, cam.WorldToScreenPoint(new Vector3(0, -5 * tan, 5), w, h).Y, 0.01f);
        Assert.Equal(w, cam.WorldToScreenPoint(new Vector3(5 * tan * aspect, 0, 5), w, h).X, 0.01f);
        // +x is to the right, so it lands right of the centre.
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5), w, h).X > w / 2f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        using var scene = new RenderScene(e => { });
        var cam = scene.Engine.CreateObject("Cam").AddComponent<Camera>();
        // Turned by 90 degrees about y the camera looks along +x, which puts -4 behind it.
        cam.Node.EulerAngles = new Vector3(0, 90, 0);

        Assert.True(cam.WorldToScreenPoint(new Vector3(-4, 0, 0), 100, 100).Z < 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(4, 0, 0), 100, 100).Z > 0);
    }

    [Theory]
    [InlineData(100f, 600f)]
    [InlineData(1200f, 30f)]
    [InlineData(640f, 360f)]
    public void A_ray_through_a_screen_point_leads_back_to_that_point(float x, float y)
    {
        using var scene = new RenderScene(e => { });
        var cam = scene.Engine.CreateObject("Cam").AddComponent<Camera>();
        cam.Node.Position = new Vector3(1, 2, 3);
        cam.Node.EulerAngles = new Vector3(15, 40, 0);

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(x, y), 1280, 720);
        // Points in front along the ray share one pixel, so the distance of 17 is arbitrary.
        var back = cam.WorldToScreenPoint(origin + dir * 17f, 1280, 720);

        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
    }

    /// <summary>
    /// Drops the depth and rounds to three decimals, since comparing vectors with Assert.Equal is
    /// exact.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
