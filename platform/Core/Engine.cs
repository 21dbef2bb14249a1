using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform;

/// <summary>
/// One running game: the objects, the frame loop (see <see cref="Component"/> for its order), the
/// scenes of the build list, and the services that belong to the instance (time, random numbers,
/// input, log, preferences, data folder, screen). Hosts create it and call <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<SceneDefinition> build;
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> starting = [];
    private readonly List<Component> frameHandlers = [];
    private readonly List<Component> stepHandlers = [];
    private readonly List<Component> lateHandlers = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<SceneObject> destroying = [];
    private readonly FixedStepClock stepClock = new();
    private List<Component>? batch;
    private int batchDepth;
    private int pendingLoad = -1;
    private bool handlersDirty;
    private bool disposed;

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
        PhysicsFactory = setup.Physics ?? (static e => new PhysicsWorld(e));
        RethrowExceptions = setup.RethrowExceptions;
        DeveloperKeys = setup.DeveloperKeys;
        Vibration = setup.Vibration ?? new NoVibration();
        Prefs = PreferenceStore.Open(Data, Log);
        Routines = new RoutineScheduler(this);
        Scene = new Scene(-1, "(none)");
    }

    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public InputSnapshot Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    public DataFolder Data { get; }
    public Screen Screen { get; }
    public IRenderer Renderer { get; set; }
    public RoutineScheduler Routines { get; }
    public Func<Engine, IPhysicsWorld?>? PhysicsFactory { get; set; }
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

    // ---- scenes ----

    /// <summary>Asks for a scene; the load takes effect at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build has {build.Count} scenes");
        pendingLoad = buildIndex;
    }

    public bool LoadPending => pendingLoad >= 0;

    private void ApplyPendingLoad()
    {
        if (pendingLoad < 0) return;
        var index = pendingLoad;
        pendingLoad = -1;

        foreach (var o in objects)
            if (o.Node.Parent is null && !o.KeptAcrossLoads) MarkDestroyed(o);
        FlushDestroyed();
        Scene.Physics?.Dispose();

        Scene = new Scene(index, build[index].Name);
        Scene.Physics = PhysicsFactory?.Invoke(this);
        BeginBatch();
        try
        {
            build[index].Build(this);
        }
        finally
        {
            EndBatch();
        }
        SceneLoaded?.Invoke(Scene);
        FlushDestroyed();
    }

    /// <summary>The object (its root) stays when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Node;
        while (root.Parent is not null) root = root.Parent;
        root.Object.KeptAcrossLoads = true;
    }

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        o.Registered = true;
        if (parent is not null) o.Node.SetParent(parent.Node, keepWorld: false);
        else o.UpdateActiveInHierarchy();
        return o;
    }

    /// <summary>Copies a template at a place; its creation handlers run once the whole copy is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Node.SetParent(parent.Node, keepWorld: false);
            root.Node.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The object and its descendants count as absent at once; their handlers run at the frame's clean-up point.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Alive()) return;
        MarkDestroyed(obj!);
    }

    public void Destroy(Component? component)
    {
        if (!component.Alive()) return;
        component!.IsDestroyed = true;
        DeactivateComponent(component);
        if (component.Created) Call(component, static c => c.RunDestroy());
        component.Object.RemoveComponent(component);
        handlersDirty = true;
    }

    private void MarkDestroyed(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        destroyQueue.Add(o);
        foreach (var child in o.Node.Children) MarkDestroyed(child.Object);
    }

    private void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            destroying.Clear();
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in destroying)
            {
                foreach (var c in o.Components) DeactivateComponent(c);
                o.ForceInactive();
            }
            foreach (var o in destroying)
                foreach (var c in o.Components)
                    if (c.Created) Call(c, static x => x.RunDestroy());
            foreach (var o in destroying)
            {
                if (o.Node.Parent is { } p && !p.Object.IsDestroyed) o.Node.SetParent(null, keepWorld: true);
                o.Registered = false;
            }
            objects.RemoveAll(static o => !o.Registered);
            // Nothing of a destroyed object may stay reachable from here until the next destroy.
            destroying.Clear();
            handlersDirty = true;
        }
        if (handlersDirty)
        {
            handlersDirty = false;
            startQueue.RemoveAll(static c => c.IsDestroyed);
            frameHandlers.RemoveAll(static c => c.IsDestroyed);
            stepHandlers.RemoveAll(static c => c.IsDestroyed);
            lateHandlers.RemoveAll(static c => c.IsDestroyed);
        }
    }

    // ---- creation and activation ----

    private void BeginBatch()
    {
        if (batchDepth++ == 0) batch = [];
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        var list = batch!;
        batch = null;
        foreach (var c in list)
        {
            c.AwaitingBatch = false;
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) ActivateComponent(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (batch is not null)
        {
            c.AwaitingBatch = true;
            batch.Add(c);
            return;
        }
        if (c.Object.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.AwaitingBatch) return;
        if (c.Enabled && c.Object.ActiveInHierarchy) ActivateComponent(c);
        else if (!c.Enabled) DeactivateComponent(c);
    }

    internal void RefreshActivation(SceneObject o)
    {
        if (!o.UpdateActiveInHierarchy()) return;
        // By index: switching objects on and off happens during play and must not allocate enumerators.
        var components = o.Components;
        if (o.ActiveInHierarchy)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.AwaitingBatch && !c.IsDestroyed) ActivateComponent(c);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++) DeactivateComponent(components[i]);
        }
        var children = o.Node.Children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].Object);
    }

    private void ActivateComponent(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.RunCreate());
            // A creation handler may have switched the object off or destroyed it.
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Call(c, static x => x.RunEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.RunDisable());
        Routines.OwnerStopped(c);
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        starting.Clear();
        foreach (var c in startQueue)
            if (!c.Started && c.IsActiveAndEnabled) starting.Add(c);
        startQueue.RemoveAll(static c => c.Started || c.IsActiveAndEnabled || c.IsDestroyed);
        foreach (var c in starting)
        {
            c.Started = true;
            c.StartQueued = false;
            if (c is IFrameHandler) frameHandlers.Add(c);
            if (c is IPhysicsStepHandler) stepHandlers.Add(c);
            if (c is ILateFrameHandler) lateHandlers.Add(c);
        }
        foreach (var c in starting)
            if (!c.IsDestroyed) Call(c, static x => x.RunStart());
        starting.Clear();
    }

    // ---- the frame ----

    /// <summary>Loads scene 0 in the first frame.</summary>
    public void Start()
    {
        if (Scene.BuildIndex < 0 && pendingLoad < 0) pendingLoad = 0;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(realDelta >= 0)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        Time.BeginFrame(realDelta);

        ApplyPendingLoad();                       // 1
        RunStarts();                              // 2
        Input.BeginFrame();                       // 3
        InputSource?.Sample(Input, Screen);
        RunPhysicsSteps();                        // 4

        for (var i = 0; i < frameHandlers.Count; i++) // 5
        {
            var c = frameHandlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { ((IFrameHandler)c).OnFrame(); }
            catch (Exception e) when (Report(c, e)) { }
        }
        Routines.RunFrame();
        for (var i = 0; i < lateHandlers.Count; i++)
        {
            var c = lateHandlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { ((ILateFrameHandler)c).OnLateFrame(); }
            catch (Exception e) when (Report(c, e)) { }
        }
        FlushDestroyed();

        Renderer.Render(this);                    // 6

        Routines.RunEndOfFrame();                 // 7
        FlushDestroyed();
        Prefs.SaveIfChanged();
        FrameEnded?.Invoke();
    }

    private void RunPhysicsSteps()
    {
        var steps = stepClock.Advance(Time.FrameDeltaTime, Time.FixedDeltaTime, MaxStepsPerFrame);
        for (var s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            try
            {
                for (var i = 0; i < stepHandlers.Count; i++)
                {
                    var c = stepHandlers[i];
                    if (!c.IsActiveAndEnabled) continue;
                    try { ((IPhysicsStepHandler)c).OnPhysicsStep(); }
                    catch (Exception e) when (Report(c, e)) { }
                }
                Scene.Physics?.Step(Time.FixedDeltaTime);
                Time.FixedTime += Time.FixedDeltaTime;
                Scene.Physics?.DispatchContacts();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    /// <summary>Physics steps run so far in this frame's accumulator (for tests and benchmarks).</summary>
    public double StepAccumulator => stepClock.Accumulator;

    private void Call(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) when (Report(c, e)) { }
    }

    /// <summary>Logs a handler's exception; false lets it propagate.</summary>
    public bool Report(Component? source, Exception e)
    {
        ExceptionCount++;
        var where = source is null ? "engine" : $"{source.GetType().Name} on {source.Object.Name}";
        Log.Line($"EXCEPTION in {where}: {e}");
        return !RethrowExceptions;
    }

    // ---- look-ups ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    // ---- shutdown ----

    /// <summary>Writes what is unsaved; safe to call more than once.</summary>
    public void Shutdown()
    {
        Prefs.SaveIfChanged();
        Log.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        Shutdown();
        disposed = true;
        Routines.Clear();
        Scene.Physics?.Dispose();
        Log.Dispose();
    }
}
