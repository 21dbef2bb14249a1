using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>One frame on the window: the 3D view, then the interface; screen captures are read before the picture is shown.</summary>
public sealed class DesktopRenderer : IRenderer, IDisposable
{
    private readonly List<string> pendingCaptures = [];

    public WorldRenderer World { get; } = new();
    public InterfaceRenderer Interface { get; } = new();

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        World.Draw(engine);
        var ti = System.Diagnostics.Stopwatch.GetTimestamp();
        Interface.Draw(engine);
        LastInterfaceTicks = System.Diagnostics.Stopwatch.GetTimestamp() - ti;
        if (pendingCaptures.Count > 0) WriteCaptures(engine);
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t;
    }

    /// <summary>How long showing the last frame took (the rasteriser finishing, the buffer swap, raylib's frame wait).</summary>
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
