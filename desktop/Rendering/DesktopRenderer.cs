using Raylib_cs;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// One frame on the window: the 3D view, then the interface; screen captures are read before the
/// picture is shown. A frame is shown at the start of the next one, once that one's view has been
/// gathered, and when the view is drawn off screen, once it has been handed to the rasteriser (at
/// once when a scene load comes next, so the picture is up while the next scene is built, and at
/// once when it is a scene's first): under a software rasteriser showing waits for the rasteriser
/// to finish, and the game's next update, gathering and 3D view run meanwhile instead of after it;
/// the rasteriser works on that view while the picture is copied to the window and shown. The
/// input is read at the end of each frame, as raylib's own frame end would, and the pace is kept
/// here (raylib's frame end is not used, which also keeps raylib from saving screenshots of its own
/// on F12).
/// </summary>
public sealed class DesktopRenderer : IRenderer, IDisposable
{
    private readonly List<string> pendingCaptures = [];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private bool frameToShow;
    private int drawnScene = -1;
    private Scene? lastDrawn;
    private double lastShown = double.NaN;

    public DesktopRenderer() => showLastFrame = ShowLastFrame;

    // Made once: handed to the view's drawing every frame.
    private readonly Action showLastFrame;

    public WorldRenderer World { get; } = new();
    public InterfaceRenderer Interface { get; } = new();

    /// <summary>Frames a second at most (0: as fast as they come).</summary>
    public int TargetFps { get; set; }

    /// <summary>Seconds between the last two frames shown, waits included (a sixtieth until two have been shown).</summary>
    public float FrameSeconds { get; private set; } = 1f / 60f;

    /// <summary>The 3D view's scale for this run (the command line's), in place of the player's setting.</summary>
    public float? RenderScaleOverride { get; set; }

    public void Render(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame(engine);
        LastRenderBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastRenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t;
    }

    /// <summary>Bytes the last frame's drawing allocated on the game's thread.</summary>
    public long LastRenderBytes { get; private set; }

    /// <summary>How long the last frame's drawing took, showing the frame before included (the rest of a frame is the update).</summary>
    public long LastRenderTicks { get; private set; }

    private void DrawFrame(Engine engine)
    {
        World.RenderScaleSetting = RenderScaleOverride ?? engine.Prefs.GetFloat(PrefKeys.RenderScale, PrefKeys.RenderScaleDefault);
        World.Prepare(engine);
        // raylib's frame start only sets up its matrices and clock: nothing reaches the window yet.
        Raylib.BeginDrawing();
        World.Draw(engine, showLastFrame);
        var ti = System.Diagnostics.Stopwatch.GetTimestamp();
        Interface.Draw(engine);
        LastInterfaceTicks = System.Diagnostics.Stopwatch.GetTimestamp() - ti;
        World.EndFrame();
        if (pendingCaptures.Count > 0) WriteCaptures(engine);
        // Everything goes to the rasteriser now; it works on it through the next update.
        Rlgl.DrawRenderBatchActive();
        GlCalls.Flush();
        Raylib.PollInputEvents();
        frameToShow = true;
        drawnScene = engine.Scene.BuildIndex;
        var firstOfScene = !ReferenceEquals(engine.Scene, lastDrawn);
        lastDrawn = engine.Scene;
        // The next frame starts by building a scene (the boot frame, a level's load): nothing of it
        // could overlap showing this one, and the player would look at the old picture meanwhile.
        // The first frame of a scene (the main menu, a level just loaded) is shown at once too: the
        // player has waited through the load for it.
        if (engine.LoadPending || firstOfScene) ShowLastFrame();
    }

    /// <summary>What drawing needs of the window alone, made now (the first scene is still being built): the shaders and the fonts.</summary>
    public void WarmUp()
    {
        World.LoadShaders();
        Interface.LoadFonts();
    }

    /// <summary>
    /// Shows at once the picture of a frame of <paramref name="scene"/> that the engine ran before the
    /// window was open, for a scene with no camera and no interface: the empty view.
    /// </summary>
    public void ShowEmpty(int scene)
    {
        ShowLastFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldRenderer.EmptyView);
        Rlgl.DrawRenderBatchActive();
        Raylib.PollInputEvents();
        frameToShow = true;
        drawnScene = scene;
        ShowLastFrame();
    }

    /// <summary>Shows the frame drawn last, if it is not shown yet, then waits out the rest of its time.</summary>
    private void ShowLastFrame()
    {
        if (!frameToShow) return;
        frameToShow = false;
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        World.CopyFrameToWindow();
        Raylib.SwapScreenBuffer();
        LastPresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t;
        Shown?.Invoke(drawnScene);
        var now = clock.Elapsed.TotalSeconds;
        if (double.IsNaN(lastShown))
        {
            // The first frame shown: nothing to keep pace with yet.
            lastShown = now;
            return;
        }
        if (TargetFps > 0 && now - lastShown < 1.0 / TargetFps)
        {
            Raylib.WaitTime(1.0 / TargetFps - (now - lastShown));
            now = clock.Elapsed.TotalSeconds;
        }
        FrameSeconds = (float)(now - lastShown);
        lastShown = now;
    }

    /// <summary>Called as each frame reaches the screen, with the build index of the scene it shows (the start-up benchmark's probe).</summary>
    public Action<int>? Shown { get; set; }

    /// <summary>How long showing the last frame took (the rasteriser finishing and the buffer swap).</summary>
    public long LastPresentTicks { get; private set; }

    /// <summary>How long drawing the interface took in the last frame.</summary>
    public long LastInterfaceTicks { get; private set; }

    public void RenderCamera(Engine engine, Platform.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.targetTexture ?? throw new InvalidOperationException("the camera has no target texture");
        World.DrawInto(engine, camera, target);
    }

    public void CaptureScreen(Engine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        pendingCaptures.Add(path);
    }

    private void WriteCaptures(Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        World.CopyFrameToWindow();
        var bytes = ScreenPng();
        foreach (var path in pendingCaptures)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                File.WriteAllBytes(path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Line("Screenshot could not be written to " + path + ": " + e.Message);
            }
        }
        pendingCaptures.Clear();
    }

    /// <summary>Puts the frame drawn last on the window's back buffer, where a screenshot reads it (it is otherwise put there as it is shown).</summary>
    public void FinishPicture() => World.CopyFrameToWindow();

    /// <summary>The back buffer as it stands, as a 24-bit PNG.</summary>
    public static unsafe byte[] ScreenPng()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var n = img.Width * img.Height;
            var src = new ReadOnlySpan<byte>(img.Data, n * 4);
            var rgb = new byte[n * 3];
            for (var i = 0; i < n; i++)
            {
                rgb[i * 3] = src[i * 4];
                rgb[i * 3 + 1] = src[i * 4 + 1];
                rgb[i * 3 + 2] = src[i * 4 + 2];
            }
            return Png.Encode(img.Width, img.Height, rgb, 3);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public void Dispose() => World.Dispose();
}
