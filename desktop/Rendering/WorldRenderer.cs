using System.Numerics;
using Raylib_cs;
using Vexa.Platform;
using RColor = Raylib_cs.Color;

namespace Vexa.Desktop;

/// <summary>
/// Draws a camera's 3D view: the sky's gradient, opaque meshes (the big ones first, one instanced
/// call per mesh, then the small ones placed into streams, see <see cref="StreamBatch"/>), blob
/// shadows, see-through meshes back to front, particles, sprites, then the world's text labels.
/// In a big window the main view is drawn smaller, off screen, and stretched over the window
/// (<see cref="RenderScale"/>); the labels and the interface are drawn at the window's size.
/// The GL queue is flushed every few thousand triangles so that a software rasteriser works while
/// the view is still drawn. raylib's view is right-handed while the game's world has +x on the
/// right, so every placement is mirrored in x (see <see cref="GpuMeshes"/> for what that does to
/// the faces' winding).
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly DrawList screenList = new();
    private readonly DrawList offscreenList = new();
    private readonly GpuMeshes gpu = new();
    private readonly Billboards billboards = new();
    private readonly StreamBatch stream = new();
    private readonly Action<Raylib_cs.Mesh> drawStream;
    private Matrix4x4[] transforms = new Matrix4x4[256];
    private LitShader? shader;
    private LitShader? placedShader;

    internal List<(string Mesh, int Count, int Triangles, double Micros)>? Profile;

    private readonly MeshPreload preload;

    public WorldRenderer()
    {
        drawStream = DrawStream;
        preload = new MeshPreload(gpu, stream);
    }

    /// <summary>Copies of meshes made so far (uploaded, or shared for the streams) and meshes still waiting to be made ahead (for tests and the benchmark).</summary>
    internal int MeshesMade => gpu.Uploads + stream.ShapesMade;
    internal int MeshesPending => preload.Pending;
    internal int MeshCopies => gpu.Count;

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Draw calls and instances of the last view drawn (for the benchmark).</summary>
    public int LastDrawCalls { get; private set; }
    public int LastInstances { get; private set; }
    public long LastTriangles { get; private set; }
    public long LastVertices { get; private set; }

    /// <summary>Time spent gathering the draw list and submitting draws in the last view (ticks of <see cref="System.Diagnostics.Stopwatch"/>).</summary>
    public long LastCollectTicks { get; private set; }
    public long LastSubmitTicks { get; private set; }
    /// <summary>Time spent stretching the last view over the window: the copy waits for the view to be finished.</summary>
    public long LastStretchTicks { get; private set; }
    public DrawList LastList => screenList;

    /// <summary>Whether small meshes go through the CPU stream (on; off draws every mesh instanced, to compare the two in tests).</summary>
    internal bool StreamSmallMeshes { get; set; } = true;

    /// <summary>Developer view of colliders, contacts and wheel rays over the scene (F3 with developer keys).</summary>
    public bool ShowPhysics { get; set; }

    private Camera? preparedCamera;
    private bool prepared;

    /// <summary>
    /// Gathers what the main camera sees and starts placing its streams, for <see cref="Draw"/>.
    /// Nothing here touches GL's picture, so it can run while the last frame is still being
    /// finished and shown.
    /// </summary>
    public void Prepare(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Copies of meshes come first: the streams about to be planned read them.
        stream.Settle();
        preload.Frame(engine);
        preparedCamera = Camera.Main(engine);
        prepared = true;
        var (w, h) = RenderScale.ViewSize(RenderScaleSetting, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (preparedCamera is not null) Gather(engine, preparedCamera, w, h, screenList);
    }

    /// <summary>What the view shows with no camera.</summary>
    public static readonly RColor EmptyView = new(24, 26, 30, 255);

    /// <summary>
    /// The main camera's view on the window, as <see cref="Prepare"/> gathered it (gathered now when
    /// it was not). <paramref name="beforeWindow"/> runs before anything is drawn on the window (the
    /// last frame is shown then): when the view is drawn off screen first, after it has gone to the
    /// rasteriser, which then works on it while the last frame is copied to the window and shown.
    /// </summary>
    public void Draw(Engine engine, Action? beforeWindow = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.DeveloperKeys && engine.Input.KeyPressed(Key.F3)) ShowPhysics = !ShowPhysics;
        if (!prepared) Prepare(engine);
        prepared = false;
        var cam = preparedCamera;
        preparedCamera = null;
        if (cam is null)
        {
            beforeWindow?.Invoke();
            Raylib.ClearBackground(EmptyView);
            return;
        }
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        int w = screenList.Width, h = screenList.Height;
        if ((w == sw && h == sh) || !ViewTarget(w, h))
        {
            beforeWindow?.Invoke();
            DrawGathered(engine, cam, w, h, screenList);
        }
        else
        {
            Raylib.BeginTextureMode(view);
            DrawGathered(engine, cam, w, h, screenList);
            Raylib.EndTextureMode();
            GlCalls.Flush();
            beforeWindow?.Invoke();
            var ts = System.Diagnostics.Stopwatch.GetTimestamp();
            Stretch(w, h, sw, sh);
            LastStretchTicks = System.Diagnostics.Stopwatch.GetTimestamp() - ts;
        }
        LastViewWidth = w;
        LastViewHeight = h;
        // Labels are drawn at the window's own size, crisp over a stretched view.
        billboards.DrawTexts(screenList.Texts, cam, sw, sh);
        // The rasteriser finishes the view while the interface is drawn over it.
        Rlgl.DrawRenderBatchActive();
        GlCalls.Flush();
    }

    /// <summary>The 3D view's share of the window's width and height (see <see cref="RenderScale"/>; 0: automatic).</summary>
    public float RenderScaleSetting { get; set; }

    /// <summary>The size the main view was last drawn at (smaller than the window's when it is stretched).</summary>
    public int LastViewWidth { get; private set; }
    public int LastViewHeight { get; private set; }

    private RenderTexture2D view;
    private bool hasView;
    private bool viewUnavailable;

    // The off-screen picture a scaled view is drawn into, made again when the size changes.
    private bool ViewTarget(int w, int h)
    {
        if (viewUnavailable) return false;
        if (hasView && view.Texture.Width == w && view.Texture.Height == h) return true;
        ReleaseView();
        // Stored blue first, the view is sampled on the rasteriser's fast path as it is stretched.
        view = WindowFrame.Target(w, h, depth: true, filtered: true);
        if (view.Id == 0) view = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(view))
        {
            // Without off-screen pictures every pixel is drawn; the picture is the same.
            viewUnavailable = true;
            return false;
        }
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        hasView = true;
        return true;
    }

    private void ReleaseView()
    {
        if (!hasView) return;
        Raylib.UnloadRenderTexture(view);
        hasView = false;
    }

    // The view over the whole window; it covers every pixel, so nothing is blended. Drawn into the
    // window's off-screen picture when there is one (the labels and the interface follow it there),
    // else straight onto the window.
    private void Stretch(int w, int h, int sw, int sh)
    {
        // A view the window is a whole multiple of is repeated pixel for pixel: sharp, and cheaper to fill.
        var filtered = RenderScale.WholeMultiple(w, h, sw, sh) == 0;
        Raylib.SetTextureFilter(view.Texture, filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        if (ComposeOffScreen && frame.Begin(sw, sh))
        {
            frame.DrawView(view.Texture, sw, sh);
            return;
        }
        if (GlCalls.StretchToWindow(view.Id, w, h, sw, sh, filtered)) return;
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private readonly WindowFrame frame = new();

    /// <summary>Whether a stretched view and what is drawn over it are put together off screen first (on; off draws them on the window, to compare the two in tests).</summary>
    internal bool ComposeOffScreen { get; set; } = true;

    /// <summary>Ends drawing into the window's off-screen picture, if this frame drew into it.</summary>
    public void EndFrame() => frame.End();

    /// <summary>Copies the window's off-screen picture, if one was drawn since, to the window (before it is read or shown).</summary>
    public void CopyFrameToWindow() => frame.CopyToWindow();

    /// <summary>Renders the camera once into an off-screen picture of its target's size and hands the pixels to the target.</summary>
    public void DrawInto(Engine engine, Camera camera, Platform.RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The stream's worker is about to take this view; a prepared main view is gathered again.
        prepared = false;
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (!Raylib.IsRenderTextureValid(rt)) throw new InvalidOperationException($"no {target.Width}x{target.Height} render target could be made");
        try
        {
            Raylib.BeginTextureMode(rt);
            DrawView(engine, camera, target.Width, target.Height, offscreenList);
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                Raylib.ImageFlipVertical(ref img);
                var bytes = new byte[target.Width * target.Height * 4];
                new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                target.SetPixels(bytes);
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
            offscreenList.Clear();
        }
    }

    private void DrawView(Engine engine, Camera cam, int w, int h, DrawList list)
    {
        Gather(engine, cam, w, h, list);
        DrawGathered(engine, cam, w, h, list);
        billboards.DrawTexts(list.Texts, cam, w, h);
        Rlgl.DrawRenderBatchActive();
    }

    private void Gather(Engine engine, Camera cam, int w, int h, DrawList list)
    {
        // A plan left by a view that was gathered and never drawn is let go of before a list changes.
        stream.Settle();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        list.Collect(engine, cam, w, h);
        LastCollectTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        // The small meshes are placed into their streams on a worker from here on.
        if (StreamSmallMeshes) stream.Start(list);
    }

    /// <summary>Compiles the shaders now (they are otherwise compiled for the first view drawn).</summary>
    public void LoadShaders()
    {
        shader ??= new LitShader(placed: false);
        placedShader ??= new LitShader(placed: true);
        frame.LoadShader();
    }

    private void DrawGathered(Engine engine, Camera cam, int w, int h, DrawList list)
    {
        LoadShaders();
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            DrawScene(engine, cam, w, h, list);
        }
        finally
        {
            // However the frame went, the worker is done with the list before it is gathered again,
            // and blending is back on for the interface.
            stream.Settle();
            Rlgl.EnableColorBlend();
        }
        LastSubmitTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t1;
    }

    private void DrawScene(Engine engine, Camera cam, int w, int h, DrawList list)
    {
        var light = list.Lighting;
        DrawSky(cam, light, w, h);

        var n = cam.Node;
        var eye = cam.ViewPosition;
        var c3 = new Camera3D(Mirror(eye), Mirror(eye + n.Forward), Mirror(cam.ViewUp), cam.ViewFieldOfView, CameraProjection.Perspective);
        var far = Math.Min(cam.farClip, light.fogEnd * 1.1f);
        Rlgl.SetClipPlanes(cam.nearClip, far);
        Raylib.BeginMode3D(c3);
        shader!.SetScene(light);
        placedShader!.SetScene(light);
        LastDrawCalls = 0;
        trianglesSinceFlush = 0;
        LastInstances = 0;
        LastTriangles = 0;
        LastVertices = 0;

        // The big meshes (road and scenery stretches) go first, while the streams are still being
        // placed: they cover most of the picture, and the rasteriser works through them while the
        // streams are drawn, instead of leaving them for the end of the frame, when nothing else
        // is left to overlap them with.
        // Opaque meshes replace what is behind them: blending them would only cost the rasteriser a
        // read of every pixel it covers.
        Rlgl.DisableColorBlend();
        foreach (var b in list.OpaqueBatches)
            if (!Streamed(b)) DrawBatch(b.Mesh, b.Unlit, list.Opaque.Slice(b.Start, b.Count));
        if (StreamSmallMeshes)
        {
            stream.DrawAll(drawStream);
            LastInstances += stream.PlacedCopies;
            LastTriangles += stream.PlacedTriangles;
            LastVertices += stream.PlacedVertices;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        billboards.DrawShadows(list.Shadows, eye, light);
        LastTriangles += 2L * list.Shadows.Length;
        var t = list.Transparent;
        for (var i = 0; i < t.Length;)
        {
            var j = i + 1;
            while (j < t.Length && t[j].Mesh == t[i].Mesh && t[j].Unlit == t[i].Unlit) j++;
            DrawBatch(t[i].Mesh, t[i].Unlit, t.Slice(i, j - i));
            i = j;
        }
        billboards.DrawParticles(list.Particles, cam);
        billboards.DrawSprites(list.Sprites);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (ShowPhysics && ReferenceEquals(list, screenList)) PhysicsDebugDraw.Draw(engine);
        Raylib.EndMode3D();
    }

    private static void DrawSky(Camera cam, WorldLighting light, int w, int h)
    {
        var c = light.skyHorizon;
        Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
        if (!GlCalls.ClearAll()) Raylib.ClearBackground(ToRaylib(c));
        // The horizon sits where a far point straight ahead, at eye height, lands on the screen.
        var f = cam.Node.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        var horizon = h * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var p = cam.WorldToScreenPoint(cam.ViewPosition + Vector3.Normalize(flat) * 10000f, w, h);
            horizon = h - p.Y;
        }
        var span = h * 0.85f;
        var top = (int)MathF.Floor(horizon - span);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, top, ToRaylib(light.skyTop));
        Raylib.DrawRectangleGradientV(0, top, w, (int)MathF.Ceiling(span) + 1, ToRaylib(light.skyTop), ToRaylib(light.skyHorizon));
        if (light.sunDisc > 0f) DrawSun(cam, light, w, h);
    }

    // The sun where its light comes from, behind everything: a soft glow and a pale disc.
    private static void DrawSun(Camera cam, WorldLighting light, int w, int h)
    {
        var towards = -light.sunDirection;
        if (towards.LengthSquared() < 1e-6f) return;
        var p = cam.WorldToScreenPoint(cam.Node.Position + Vector3.Normalize(towards) * 10000f, w, h);
        if (p.Z <= 0f) return;
        var r = light.sunDisc * h * 0.5f;
        var x = (int)p.X;
        var y = (int)(h - p.Y);
        if (x < -4 * r || x > w + 4 * r || y < -4 * r || y > h + 4 * r) return;
        var glow = light.sunColor;
        Raylib.DrawCircle(x, y, r * 3.2f, ToRaylib(new Platform.Color(glow.R, glow.G, glow.B, 0.12f)));
        Raylib.DrawCircle(x, y, r * 1.8f, ToRaylib(new Platform.Color(glow.R, glow.G, glow.B, 0.25f)));
        Raylib.DrawCircle(x, y, r, ToRaylib(Platform.Color.Lerp(glow, Platform.Color.White, 0.55f)));
    }

    private bool Streamed(in DrawBatch b) => StreamSmallMeshes && StreamBatch.Streams(b);

    private void DrawBatch(Platform.Mesh mesh, bool unlit, ReadOnlySpan<DrawItem> items)
    {
        if (items.Length == 0) return;
        if (transforms.Length < items.Length) transforms = new Matrix4x4[Math.Max(items.Length, transforms.Length * 2)];
        for (var i = 0; i < items.Length; i++) transforms[i] = Instance(items[i].World, items[i].Color);
        Submit(mesh, unlit, items.Length);
    }

    // One copy of a stream, whose vertices are already placed, mirrored and coloured.
    private void DrawStream(Raylib_cs.Mesh m)
    {
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.DrawMesh(m, placedShader!.Material, Matrix4x4.Identity);
        if (Profile is not null) Profile.Add(("(stream)", 1, m.TriangleCount, System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMicroseconds));
        LastDrawCalls++;
        trianglesSinceFlush += m.TriangleCount;
        FlushNowAndThen();
    }

    private void FlushNowAndThen()
    {
        if (trianglesSinceFlush < FlushEvery) return;
        GlCalls.Flush();
        trianglesSinceFlush = 0;
    }

    private void Submit(Platform.Mesh mesh, bool unlit, int count)
    {
        shader!.SetUnlit(unlit);
        var pieces = gpu.Get(mesh);
        fixed (Matrix4x4* p = transforms)
        {
            foreach (var piece in pieces)
            {
                var t = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.DrawMeshInstanced(piece, shader.Material, p, count);
                LastVertices += (long)piece.VertexCount * count;
                if (Profile is not null) Profile.Add((mesh.Name, count, mesh.TriangleCount, System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMicroseconds));
                LastDrawCalls++;
            }
        }
        LastInstances += count;
        LastTriangles += (long)mesh.TriangleCount * count;
        trianglesSinceFlush += (long)mesh.TriangleCount * count;
        FlushNowAndThen();
    }

    // Often enough that the rasteriser starts early, seldom enough that each flush carries real work.
    private const long FlushEvery = 4000;
    private long trianglesSinceFlush;

    /// <summary>A placement in raylib's form, mirrored in x, with the colour in its bottom row (see <see cref="LitShader"/>).</summary>
    private static Matrix4x4 Instance(in Matrix4x4 world, Platform.Color color)
    {
        var m = world * MirrorX;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        return Matrix4x4.Transpose(m);
    }

    internal static RColor ToRaylib(Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        ReleaseView();
        frame.Dispose();
        gpu.Dispose();
        stream.Dispose();
        billboards.Dispose();
        shader?.Dispose();
        shader = null;
        placedShader?.Dispose();
        placedShader = null;
    }
}
