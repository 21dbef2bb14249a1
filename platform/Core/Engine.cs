using Vexa.Platform.Audio;
using Vexa.Platform.Physics;
using Vexa.Platform.UI;

namespace Vexa.Platform;

/// <summary>
/// One running game: the objects, the frame loop (see <see cref="Component"/> for its order), the
/// scenes of the build list, and the services that belong to the instance (time, the wall clock,
/// random numbers, input, log, preferences, data folder, screen, analytics, notifications). Hosts
/// create it and call <see cref="Frame"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<SceneDefinition> build;
    private readonly List<SceneObject> objects = [];
    // Room for a busy scene's components from the start: a list that grew when a pooled effect or a
    // character first started would allocate in the middle of play.
    private const int HandlerRoom = 2048;
    private readonly List<Component> startQueue = new(HandlerRoom);
    private readonly List<Component> starting = new(HandlerRoom);
    private readonly List<Component> inputHandlers = new(HandlerRoom);
    private readonly List<Component> frameHandlers = new(HandlerRoom);
    private readonly List<Component> stepHandlers = new(HandlerRoom);
    private readonly List<Component> lateHandlers = new(HandlerRoom);
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<SceneObject> destroying = [];
    private readonly FixedStepClock stepClock = new();
    private List<Component>? batch;
    private int batchDepth;
    private readonly bool physics;
    private int pendingLoad = -1;
    private bool handlersDirty;
    private bool frameBegun;
    private bool disposed;
    private readonly DataFolderLock? folderLock;

    public Engine(EngineSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.Scenes.Count == 0) throw new ArgumentException("the build list is empty", nameof(setup));
        build = [.. setup.Scenes];
        Data = setup.Data;
        Log = setup.Log;
        Random = new RandomSource(setup.Seed);
        Screen = new Screen(setup.ScreenWidth, setup.ScreenHeight);
        InputSource = setup.Input;
        Renderer = setup.Renderer ?? new NullRenderer();
        physics = setup.Physics;
        RethrowExceptions = setup.RethrowExceptions;
        DeveloperKeys = setup.DeveloperKeys;
        Vibration = setup.Vibration ?? new NoVibration();
        Data.Log ??= Log;
        folderLock = setup.FolderLock;
        Clock = setup.Clock ?? new SystemClock();
        var local = setup.Analytics is null || setup.Progression is null ? new LocalAnalyticsFile(Data, Clock, Log) : null;
        Analytics = setup.Analytics ?? local!;
        Progression = setup.Progression ?? local!;
        Notifications = setup.Notifications ?? new LocalReminders(Data, Clock, Log);
        Audio = new AudioMixer();
        AudioSink = setup.AudioSink ?? new NullAudioSink();
        Prefs = PreferenceStore.Open(Data, Log);
        Routines = new RoutineScheduler(this);
        Interface = new InterfaceSystem(this);
        Scene = new Scene(-1, "(none)");
    }

    public GameTime Time { get; } = new();

    /// <summary>The date and time of the player's world (game code reads no other clock).</summary>
    public WallClock Clock { get; }

    /// <summary>Where analytics reports go: custom events, and level progression.</summary>
    public IEventAnalytics Analytics { get; }
    public IProgressionAnalytics Progression { get; }

    /// <summary>The device's local notifications.</summary>
    public INotifications Notifications { get; }
    public RandomSource Random { get; }
    public InputSnapshot Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public DataFolder Data { get; }
    public Screen Screen { get; }
    public IRenderer Renderer { get; set; }
    public RoutineScheduler Routines { get; }

    /// <summary>The sound: sources play into it, and the sink takes its mix once a frame.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Where the mix goes (a device, a file, nowhere); the engine owns it and disposes it.</summary>
    public IAudioSink AudioSink { get; }

    /// <summary>The interface: its canvases, layout, pointer and key events.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>Gravity, solver quality and the layer matrix, shared by every scene's world.</summary>
    public PhysicsSettings PhysicsSettings { get; } = new();

    /// <summary>What there is to draw, kept by the drawables themselves.</summary>
    internal RenderWorld RenderWorld { get; } = new();

    /// <summary>Mesh renderers switched on lately, for a backend that makes its copies of meshes ahead of drawing them.</summary>
    public MeshArrivals MeshArrivals => RenderWorld.Arrivals;
    public Scene Scene { get; private set; }
    public int SceneCount => build.Count;
    public IReadOnlyList<SceneDefinition> Build => build;

    /// <summary>Physics steps per frame at the most; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Frame times above this (a stall, a debugger) are cut to it.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Tests want a failing handler to fail the test; a player's game logs it and goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Whether developer keys are live (--dev or VEXA_DEV=1).</summary>
    public bool DeveloperKeys { get; set; }

    /// <summary>The device's vibration (a no-op where the device has none).</summary>
    public IVibration Vibration { get; set; }

    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been built and its creation handlers have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after each frame's end-of-frame work; hosts use it for captures.</summary>
    public event Action? FrameEnded;

    public IReadOnlyList<SceneObject> Objects => objects;

    public void Quit() => QuitRequested = true;

    /// <summary>Writes what is unsaved, including writes that failed before; safe to call more than once.</summary>
    public void Shutdown()
    {
        Prefs.SaveIfChanged();
        Data.RetryNow();
        Log.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        Shutdown();
        disposed = true;
        Routines.Clear();
        Scene.Physics?.Dispose();
        AudioSink.Dispose();
        Log.Dispose();
        folderLock?.Dispose();
    }
}
