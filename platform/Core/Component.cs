using System.Collections;
using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item>a scene load asked for during the previous frame takes effect: the old scene's objects are
/// destroyed (except those kept across loads), the new scene's builder makes every object, then
/// <see cref="OnCreate"/> and <see cref="OnEnable"/> run in creation order. Objects copied from a
/// template inside a creation handler are created at once;</item>
/// <item><see cref="OnStart"/> of every component that has not started yet, before its first frame;</item>
/// <item>input is sampled once; then the interface lays itself out and delivers pointer and key
/// events (button presses, clicks, shortcuts) in unscaled time, before any component's frame work;
/// then <see cref="IInputHandler"/>s read it, so the steps that follow already act on it;</item>
/// <item>fixed steps: scaled time accumulates; per whole step, <see cref="IPhysicsStepHandler"/>s,
/// the physics world steps, then contact reports; at most <see cref="Engine.MaxStepsPerFrame"/> steps;</item>
/// <item><see cref="IFrameHandler"/>s; then routines and delayed calls whose wait is over (scaled
/// time: a time scale of 0 holds them); then <see cref="ILateFrameHandler"/>s; then the destroyed
/// objects' <see cref="OnDisable"/> and <see cref="OnDestroy"/>;</item>
/// <item>the 3D view is rendered, then the interface; the audio sink takes the frame's share of the mix (real time);</item>
/// <item>routines waiting for the end of the frame resume; changed preferences are written.</item>
/// </list>
/// Creation handlers run once the object is first active; switching an object or component off
/// calls <see cref="OnDisable"/> and stops its routines. Work per frame or per step is opt-in through
/// the handler interfaces, so the loop visits only components that do work.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    // The throw kept out of line, so that reading the object (which the physics does for every pair
    // it looks at) is inlined where it is read.
    public SceneObject Object => owner ?? NotAttached();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static SceneObject NotAttached() => throw new InvalidOperationException("component is not attached");
    public Node Node => Object.Node;
    public Engine Engine => Object.Engine;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Engine.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool AwaitingBatch { get; set; }

    internal void Attach(SceneObject obj) => owner = obj;
    internal bool IsAttached => owner is not null;

    /// <summary>The component's first handler, once its object is active.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Before the component's first frame, after every object of the scene has been created.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Its object moved to another layer (colliders have their pairs looked for again).</summary>
    internal virtual void LayerChanged() { }

    internal virtual void TagChanged() { }

    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    // Shortcuts that read like the rest of the game code.
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public Vector3 Position { get => Node.Position; set => Node.Position = value; }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action call, float delaySeconds) => Engine.Routines.Delay(this, call, delaySeconds);

    public void CancelInvokes() => Engine.Routines.CancelDelays(this);

    public bool IsInvoking() => Engine.Routines.HasDelays(this);
}
