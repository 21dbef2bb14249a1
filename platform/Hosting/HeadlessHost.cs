namespace Vexa.Platform;

/// <summary>
/// Runs an engine without a window: a fixed frame time, a virtual screen, scripted input, a
/// captured log and no native library. Tests and the command line's --headless use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownFolder;

    public HeadlessHost(Engine engine, ScriptedInput input, float frameTime = 1f / 60f)
    {
        Engine = engine;
        Input = input;
        FrameTime = frameTime;
        engine.InputSource = input;
        engine.Start();
    }

    private HeadlessHost(Engine engine, ScriptedInput input, float frameTime, string ownFolder) : this(engine, input, frameTime) =>
        this.ownFolder = ownFolder;

    /// <summary>
    /// An engine over scenes the caller builds, started in a new data folder that goes with the
    /// host: the log captured, a failing handler thrown, physics unless asked for none, and a
    /// <see cref="ManualClock"/> at its default start.
    /// </summary>
    public static HeadlessHost Create(IReadOnlyList<SceneDefinition> scenes, int width = 1280, int height = 720, ulong seed = 1,
        float frameTime = 1f / 60f, IRenderer? renderer = null, bool physics = true)
    {
        var folder = Directory.CreateTempSubdirectory("vexa-headless-").FullName;
        var input = new ScriptedInput();
        var engine = new Engine(new EngineSetup
        {
            Scenes = scenes,
            Data = new DataFolder(folder),
            Log = new Log(capture: true),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Input = input,
            Renderer = renderer,
            Physics = physics,
            RethrowExceptions = true,
            Clock = new ManualClock(),
        });
        return new HeadlessHost(engine, input, frameTime, folder);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public float FrameTime { get; set; }
    public Log Log => Engine.Log;

    public void Frame() => Engine.Frame(FrameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++) Frame();
    }

    /// <summary>Runs whole frames until at least this much game time has passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownFolder is null) return;
        try { Directory.Delete(ownFolder, recursive: true); }
        catch (IOException) { }
    }
}
