namespace Vexa.Platform;

/// <summary>
/// The headless renderer: draws nothing but records what would have been drawn, so tests can
/// look at it: the main camera's draw list of the last frame (gathered when asked for), every
/// off-screen render and every screen capture. Captures and off-screen renders produce real pictures of the sky's colour.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly List<string> pendingCaptures = [];

    private readonly DrawList lastFrame = new();
    private Engine? lastEngine;
    private Camera? lastCamera;
    private long gatheredFrame = -1;

    public long Frames { get; private set; }

    /// <summary>
    /// What the main camera saw in the last frame. Gathered when first asked for after a frame, not
    /// in every frame: nothing draws headless, and a soak run or a test that never looks at it
    /// should not pay for it.
    /// </summary>
    public DrawList LastFrame
    {
        get
        {
            if (gatheredFrame == Frames) return lastFrame;
            gatheredFrame = Frames;
            if (lastEngine is null || lastCamera is null || !Live.Alive(lastCamera)) lastFrame.Clear();
            else lastFrame.Collect(lastEngine, lastCamera, lastEngine.Screen.Width, lastEngine.Screen.Height);
            return lastFrame;
        }
    }

    /// <summary>Every off-screen render: the camera's object name and the target's size.</summary>
    public List<(string Camera, int Width, int Height)> OffscreenRenders { get; } = [];

    /// <summary>The full paths of the screen captures written so far.</summary>
    public List<string> Captures { get; } = [];

    /// <summary>Frames in which the main camera drew to a render target instead of the screen.</summary>
    public int FramesRenderedOffscreen { get; private set; }

    public void Render(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Frames++;
        lastEngine = engine;
        lastCamera = Camera.Main(engine);
        if (lastCamera?.targetTexture is not null) FramesRenderedOffscreen++;
        foreach (var path in pendingCaptures)
        {
            var pixels = Fill(engine, engine.Screen.Width, engine.Screen.Height, 3);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Png.Encode(engine.Screen.Width, engine.Screen.Height, pixels, 3));
            Captures.Add(path);
        }
        pendingCaptures.Clear();
    }

    public void RenderCamera(Engine engine, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        var target = camera.targetTexture ?? throw new InvalidOperationException("the camera has no target texture");
        var list = new DrawList();
        list.Collect(engine, camera, target.Width, target.Height);
        target.SetPixels(Fill(engine, target.Width, target.Height, 4));
        OffscreenRenders.Add((camera.Object.Name, target.Width, target.Height));
    }

    public void CaptureScreen(Engine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        pendingCaptures.Add(path);
    }

    private static byte[] Fill(Engine engine, int width, int height, int channels)
    {
        var sky = WorldLighting.Find(engine).skyHorizon;
        var pixels = new byte[width * height * channels];
        for (var i = 0; i < pixels.Length; i += channels)
        {
            pixels[i] = sky.R8;
            pixels[i + 1] = sky.G8;
            pixels[i + 2] = sky.B8;
            if (channels == 4) pixels[i + 3] = 255;
        }
        return pixels;
    }
}
