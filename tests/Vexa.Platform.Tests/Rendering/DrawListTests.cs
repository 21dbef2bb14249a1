/*
 * Tests what a frame takes from a scene: which meshes, sprites and shadows are listed, in what
 * order and batches, and what is left out. The usual path is to fill a RenderScene with a camera
 * and objects, often through Put, call Host.Frame and read scene.Frame; a later change is read
 * back after another Frame call. Other tests cover the list of newly switched on renderers,
 * rendering into a texture, and the release of meshes that are no longer drawn.
 * DrawListAllocationTests calls DrawList.Collect directly, to measure it apart from the rest of a
 * frame.
 */
using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Shared so that copies of a shape refer to one and the same mesh, which is what the batch
    /// test counts on.
    /// </summary>
    private static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("cube");
    private static readonly Mesh Ball = new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 3, 6, Color.White).Build("ball");

    /// <summary>
    /// Returns the renderer, through which a test can change material and visibility and reach the
    /// object itself.
    /// </summary>
    private static MeshRenderer Put(Engine e, Mesh mesh, Material m, Vector3 at, SceneObject? parent = null)
    {
        var o = e.CreateObject("thing", parent);
        o.Node.Position = at;
        return o.AddComponent(new MeshRenderer(mesh, m));
    }

    [Fact]
    public void Renderers_switched_on_are_listed_for_a_backend_only_once_it_watches()
    {
        var grey = new Material("grey", Color.Gray);
        MeshRenderer? later = null;
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 2, -10), Vector3.Zero);
            Put(e, Cube, grey, Vector3.Zero);
            later = Put(e, Ball, grey, Vector3.UnitX);
            // Switched off during set-up, so that switching it on later is a real change of state.
            later.Object.SetActive(false);
        });
        var arrivals = scene.Engine.MeshArrivals;
        // A host that draws nothing keeps no list, however much is switched on.
        later!.Object.SetActive(true);
        Assert.Equal(0, arrivals.Count);

        // Watching starts here and does not look back: the renderer is already on, so it has to go
        // off and on again to be listed.
        arrivals.Watch();
        later.Object.SetActive(false);
        later.Object.SetActive(true);
        scene.Host.Frame();
        Assert.Equal(1, arrivals.Count);
        Assert.Same(later, arrivals[0]);
        // The reader empties the list. A renderer that simply stays on is not listed again by the
        // next frame.
        arrivals.Clear();
        scene.Host.Frame();
        Assert.Equal(0, arrivals.Count);
    }

    [Fact]
    public void Copies_of_a_mesh_share_one_batch_whatever_their_colours()
    {
        var red = new Material("red", Color.Red);
        var blue = new Material("blue", Color.Blue);
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 2, -10), Vector3.Zero);
            // Even indices are red, so there are three red cubes and two blue ones.
            for (var i = 0; i < 5; i++) Put(e, Cube, i % 2 == 0 ? red : blue, new Vector3(i - 2, 0, 0));
            Put(e, Ball, red, new Vector3(0, 1, 2));
        });
        scene.Host.Frame();

        var f = scene.Frame;
        Assert.Equal(6, f.Opaque.Length);
        Assert.Equal(2, f.OpaqueBatches.Length);
        var cubes = f.OpaqueBatches.ToArray().Single(b => b.Mesh == Cube);
        Assert.Equal(5, cubes.Count);
        // A batch is a range of the opaque list, so items of one mesh have to lie side by side in
        // it.
        Assert.All(f.Opaque.Slice(cubes.Start, cubes.Count).ToArray(), item => Assert.Same(Cube, item.Mesh));
        // Colour belongs to the item and not to the batch, which is why two materials do not split
        // the cubes.
        Assert.Equal(3, f.Opaque.ToArray().Count(i => i.Color == Color.Red && i.Mesh == Cube));
        Assert.Equal(2, f.DrawCalls);
    }

    [Fact]
    public void What_is_behind_the_camera_past_the_fog_or_switched_off_is_not_drawn()
    {
        var m = new Material("m", Color.White);
        MeshRenderer? hidden = null, off = null;
        using var scene = new RenderScene(e =>
        {
            // With the fog ending at 100, the cube at z = 400 is past it.
            e.CreateObject("Light").AddComponent<WorldLighting>().fogEnd = 100f;
            RenderScene.AddCamera(e, Vector3.Zero, new Vector3(0, 0, 10));
            Put(e, Cube, m, new Vector3(0, 0, 10));
            Put(e, Cube, m, new Vector3(0, 0, -10));
            Put(e, Cube, m, new Vector3(0, 0, 400));
            // About 80 degrees off the viewing direction, so outside the view to the side.
            Put(e, Cube, m, new Vector3(60, 0, 10));
            hidden = Put(e, Cube, m, new Vector3(1, 0, 10));
            off = Put(e, Cube, m, new Vector3(-1, 0, 10));
        });
        hidden!.visible = false;
        off!.Object.SetActive(false);
        scene.Host.Frame();

        Assert.Equal(1, scene.Frame.Opaque.Length);
        // The cubes behind, beyond the fog and off to the side. The invisible renderer and the
        // inactive object are not counted as culled.
        Assert.Equal(3, scene.Frame.Culled);

        off.Object.SetActive(true);
        scene.Host.Frame();
        // Only the object switched back on returns; the other renderer still has visible set to
        // false.
        Assert.Equal(2, scene.Frame.Opaque.Length);
    }

    [Theory]
    [InlineData(720, 500f, true)]   // a unit cube still spans a pixel or two
    [InlineData(720, 900f, false)]  // under a pixel: a speck, left out
    [InlineData(2160, 900f, true)]  // a bigger picture resolves it again
    public void Opaque_things_too_small_to_see_are_left_out_but_see_through_ones_are_not(int height, float z, bool drawn)
    {
        var m = new Material("m", Color.White);
        var glass = new Material("glass", Color.White) { transparent = true };
        // Fog and far clip are both moved out to 5000, so that size alone decides. The width
        // follows the height at 16:9, which keeps the shape of the view: at 2160 lines a cube 900
        // away covers as many pixels as one 300 away at 720.
        using var scene = new RenderScene(e =>
        {
            e.CreateObject("Light").AddComponent<WorldLighting>().fogEnd = 5000f;
            RenderScene.AddCamera(e, Vector3.Zero, new Vector3(0, 0, 10)).farClip = 5000f;
            Put(e, Cube, m, new Vector3(0, 0, z));
            Put(e, Cube, glass, new Vector3(0, 0, z));
        }, height * 16 / 9, height);
        scene.Host.Frame();

        Assert.Equal(drawn ? 1 : 0, scene.Frame.Opaque.Length);
        // The glass cube stands in the same place in all three cases and is listed each time, so
        // the size limit does not apply to it.
        Assert.Equal(1, scene.Frame.Transparent.Length);
    }

    [Fact]
    public void A_colour_changed_at_run_time_and_a_swapped_material_show_in_the_next_frame()
    {
        var body = new Material("body", Color.Cyan);
        var glass = new Material("glass", new Color(1, 1, 1, 0.3f), transparent: true);
        MeshRenderer? a = null, b = null;
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 0, -10), Vector3.Zero);
            a = Put(e, Cube, body, new Vector3(-1, 0, 0));
            b = Put(e, Cube, body, new Vector3(1, 0, 0));
        });

        // Both renderers share this material, but the second is moved to glass before the frame.
        // That leaves one opaque item, in the new colour, and one see-through item.
        body.color = Color.Blue;
        b!.material = glass;
        scene.Host.Frame();

        Assert.Equal(Color.Blue, Assert.Single(scene.Frame.Opaque.ToArray()).Color);
        Assert.Same(b, Assert.Single(scene.Frame.Transparent.ToArray()).Renderer);
    }

    [Fact]
    public void See_through_meshes_come_farthest_first()
    {
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f), transparent: true);
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, Vector3.Zero, new Vector3(0, 0, 10));
            // Added in mixed order, so that neither the order of creation nor its reverse passes.
            // Blending needs the farthest drawn first, as each surface is mixed with what is
            // already behind it.
            foreach (var z in new[] { 12f, 30f, 5f, 20f }) Put(e, Cube, glass, new Vector3(0, 0, z));
        });
        scene.Host.Frame();

        var order = scene.Frame.Transparent.ToArray().Select(i => i.World.Translation.Z).ToArray();
        Assert.Equal(new[] { 30f, 20f, 12f, 5f }, order);
    }

    [Fact]
    public void Sprites_face_the_camera_and_keep_their_pivot_on_the_object()
    {
        WorldSprite? bar = null;
        using var scene = new RenderScene(e =>
        {
            var cam = RenderScene.AddCamera(e, new Vector3(0, 0, -10), Vector3.Zero);
            cam.Node.EulerAngles = new Vector3(0, 30, 0);
            // Backs the camera away along its own view so that it still looks at the origin. The
            // angles have to be set first, since Forward follows from them.
            cam.Node.Position = -cam.Node.Forward * 10f;
            var o = e.CreateObject("bar");
            o.Node.Position = new Vector3(0, 2, 0);
            bar = o.AddComponent<WorldSprite>();
            bar.size = new Vector2(2, 0.5f);
            // The middle of the left edge is what stays on the object.
            bar.pivot = new Vector2(0, 0.5f);
        });
        // Shrinks the bar to a quarter: a width of 2 * 0.25 = 0.5, while the height stays 0.5.
        bar!.Node.LocalScale = new Vector3(0.25f, 1, 1);
        scene.Host.Frame();

        var s = Assert.Single(scene.Frame.Sprites.ToArray());
        var camRight = Vector3.Transform(Vector3.UnitX, Angles.FromEuler(0, 30, 0));
        // The left edge stays at the object; the bar reaches a quarter of its width to the camera's right.
        Assert.Equal(0f, Vector3.Distance((s.BottomLeft + s.TopLeft) / 2, new Vector3(0, 2, 0)), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(s.BottomRight - s.BottomLeft, camRight * 0.5f), 1e-4f);
        Assert.Equal(0.5f, Vector3.Distance(s.TopLeft, s.BottomLeft), 1e-4f);
    }

    [Fact]
    public void Shadows_lie_on_the_ground_under_their_object_and_fade_as_it_rises()
    {
        BlobShadow? shadow = null;
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 5, -10), Vector3.Zero);
            var o = e.CreateObject("car");
            o.Node.Position = new Vector3(2, 0, 3);
            shadow = o.AddComponent<BlobShadow>();
            shadow.groundHeight = 0;
            shadow.opacity = 0.5f;
        });
        // No frame is asked for before this read, so it relies on one having been made while the
        // scene was built.
        var first = Assert.Single(scene.Frame.Shadows.ToArray());
        Assert.Equal(new Vector3(2, shadow!.lift, 3), first.World.Translation);
        Assert.Equal(0.5f, first.Opacity, 1e-5f);

        shadow.Node.Position = new Vector3(2, 2, 3);
        scene.Host.Frame();
        // Two units up, half of the 0.5 opacity is left. Five units up, the shadow is dropped from
        // the list instead of being listed with no opacity.
        Assert.Equal(0.25f, Assert.Single(scene.Frame.Shadows.ToArray()).Opacity, 1e-5f);

        shadow.Node.Position = new Vector3(2, 5, 3);
        scene.Host.Frame();
        Assert.Empty(scene.Frame.Shadows.ToArray());
    }

    [Fact]
    public void A_camera_renders_into_its_target_at_the_target_size_and_the_screen_goes_on_after()
    {
        Camera? cam = null;
        using var scene = new RenderScene(e => cam = RenderScene.AddCamera(e, Vector3.Zero, Vector3.UnitZ));
        var target = new RenderTexture(64, 32);

        // Render draws into this texture at its own size, whatever the screen's. It has to be
        // cleared again for the camera to go back to the screen.
        cam!.targetTexture = target;
        cam.Render();
        cam.targetTexture = null;
        scene.Host.Frame();

        Assert.Equal(("Main Camera", 64, 32), Assert.Single(scene.Renderer.OffscreenRenders));
        // Four bytes a pixel, 8192 in all.
        Assert.Equal(64 * 32 * 4, target.Pixels!.Length);
        Assert.Equal(0, scene.Renderer.FramesRenderedOffscreen);
        // Without a target, Render has nowhere to draw and throws.
        Assert.Throws<InvalidOperationException>(() => cam.Render());
    }

    [Fact]
    public void A_shorter_frame_lets_go_of_what_a_longer_one_before_it_held()
    {
        var objects = new List<SceneObject>();
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 2, -10), Vector3.Zero);
            Put(e, Cube, new Material("kept", Color.White), Vector3.Zero);
        });
        // Only weak references come back, so this method holds none of the meshes itself.
        var (first, last) = AddCrowd(scene.Engine, objects);
        scene.Host.Frame();
        Assert.Equal(41, scene.Frame.Opaque.Length);

        DestroyAll(scene.Engine, objects);
        scene.Host.Frame();
        scene.Host.Frame();
        Assert.Equal(1, scene.Frame.Opaque.Length);
        // The second collection frees what only became unreachable once finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The list shrank from 41 items to 1. Old entries left beyond its new end would still hold
        // their meshes, and would show here.
        Assert.False(first.IsAlive, "the first destroyed renderer's mesh is still held");
        Assert.False(last.IsAlive, "the last destroyed renderer's mesh is still held");
    }

    // Forty renderers, each of a mesh nothing else holds; the references watch the first and the
    // last one's.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference First, WeakReference Last) AddCrowd(Engine e, List<SceneObject> objects)
    {
        var m = new Material("passing", Color.Red);
        WeakReference? first = null, last = null;
        for (var i = 0; i < 40; i++)
        {
            var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.Red).Build("passing " + i);
            // Set in the first round only, while the line below is overwritten each time and ends
            // with the fortieth mesh.
            first ??= new WeakReference(mesh);
            last = new WeakReference(mesh);
            // Integer division lays them out as five rows of eight, x from -4 to 3 and y from 0 to
            // 4, all within view of the camera.
            objects.Add(Put(e, mesh, m, new Vector3(i % 8 - 4, i / 8, 2)).Object);
        }
        return (first!, last!);
    }

    // In its own frame: a debug build keeps a loop's variable, the last object, alive to the end
    // of the method it is in.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyAll(Engine e, List<SceneObject> objects)
    {
        foreach (var o in objects) e.Destroy(o);
        // The list would otherwise keep the destroyed objects reachable, and their meshes with
        // them.
        objects.Clear();
    }
}

/// <summary>
/// Fills a DrawList of its own from a mixed scene over and over, without host frames, so that only
/// the collecting is measured.
/// </summary>
public class DrawListAllocationTests
{
    [Fact]
    public void Collecting_a_busy_frame_allocates_nothing_once_warmed_up()
    {
        var cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("cube");
        cube.WithLod(new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White, bottom: false).Build("cube far"), 20f);
        var glass = new Material("glass", new Color(1, 1, 1, 0.4f), transparent: true);
        var solid = new Material("solid", Color.White);
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 3, -10), new Vector3(0, 0, 20));
            for (var i = 0; i < 300; i++)
            {
                var o = e.CreateObject("o");
                // Rows of ten, two units apart, from z = 0 to 58, so that the cubes stand on both
                // sides of the switch to the far mesh at 20.
                o.Node.Position = new Vector3(i % 10 - 5, 0, i / 10 * 2f);
                // Every seventh is glass, which gives 43 see-through cubes and 257 solid ones. The
                // lines below add 60 shadows, 6 sprites and 5 smoke effects.
                o.AddComponent(new MeshRenderer(cube, i % 7 == 0 ? glass : solid));
                if (i % 5 == 0) o.AddComponent<BlobShadow>();
                if (i % 50 == 0) o.AddComponent<WorldSprite>();
                if (i % 60 == 0) o.AddComponent(new ParticleEffect().Apply(ParticleKind.Smoke));
            }
        });
        var list = new DrawList();
        // Looked up once, outside the measured loop.
        var cam = Camera.Main(scene.Engine)!;
        // Long enough for the runtime to finish recompiling the hot methods, which it does in the
        // background after a delay and which a busy machine stretches.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        // Both conditions count: at least three passes even on a machine where one takes longer
        // than 400 ms, so that the buffers have grown before measuring.
        for (var i = 0; i < 3 || warm.ElapsedMilliseconds < 400; i++) list.Collect(scene.Engine, cam, 1280, 720);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) list.Collect(scene.Engine, cam, 1280, 720);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass that allocates nothing because it collects nothing. The limits lie
        // below the numbers placed, which leaves room for culling.
        Assert.True(list.Opaque.Length > 200 && list.Transparent.Length > 20 && list.Shadows.Length > 20);
    }
}
