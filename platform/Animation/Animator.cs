using System.Numerics;
using Vexa.Platform.UI;

namespace Vexa.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object. Enabling it (or its object) starts the entry
/// state from the beginning; disabling it stops it on the pose it had. Triggers set with
/// <see cref="SetTrigger"/> stay set until a transition uses them. State behaviours run inside the
/// animator's frame work: the entry state's enter on the first frame after enabling, then the
/// leaving state's exit before the next state's enter at each change.
/// </summary>
public sealed class Animator : Component, IFrameHandler
{
    public AnimationGraph? graph;
    public AnimatorTimeMode timeMode = AnimatorTimeMode.Auto;
    public float speed = 1f;

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float time;
    private bool pendingEnter;

    public AnimationState? CurrentState => current;
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    /// <summary>Fraction of the current clip played (1 or more once a clip that does not loop has ended).</summary>
    public float NormalizedTime => current is null || current.Length <= 0 ? 1f : time / current.Length;

    public bool IsInState(string name) => current is not null && current.Name == name;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetInteger(string name, int value) => integers[name] = value;

    public int GetInteger(string name) => integers.GetValueOrDefault(name);

    public bool UsesUnscaledTime => timeMode == AnimatorTimeMode.Unscaled ||
                                    (timeMode == AnimatorTimeMode.Auto && GetComponent<InterfaceRect>() is not null);

    protected override void OnEnable()
    {
        triggers.Clear();
        current = null;
        StartEntry();
    }

    private void StartEntry()
    {
        if (graph?.Entry is not { } entry || graph.State(entry) is not { } state) return;
        current = state;
        time = 0f;
        pendingEnter = true;
        Apply();
    }

    /// <summary>Jumps to a state now: the old state's exit and the new one's enter run at once.</summary>
    public void Play(string stateName)
    {
        var next = graph?.State(stateName) ?? throw new ArgumentException($"no state \"{stateName}\"", nameof(stateName));
        if (pendingEnter) pendingEnter = false;
        else if (current is not null && !Exit(current)) return;
        current = next;
        time = 0f;
        if (Enter(next)) Apply();
    }

    public void OnFrame()
    {
        var t = Engine.Time;
        Advance(UsesUnscaledTime ? t.UnscaledDeltaTime : t.FrameDeltaTime);
    }

    /// <summary>Moves the graph on by <paramref name="dt"/> seconds (before this animator's speed).</summary>
    public void Advance(float dt)
    {
        // A graph given after the animator was switched on starts now.
        if (current is null) StartEntry();
        if (current is null || graph is null || !IsActiveAndEnabled) return;
        if (pendingEnter)
        {
            pendingEnter = false;
            if (!Enter(current)) return;
        }
        time += dt * speed * current.Speed;
        var atEnd = !current.Loop && time >= current.Length;
        string? to = null;
        var transitions = graph.Transitions;
        for (var i = 0; i < transitions.Count && to is null; i++)
        {
            var tr = transitions[i];
            if (tr.From is null ? tr.To == current.Name : tr.From != current.Name) continue;
            if (tr.AtEnd && !atEnd) continue;
            if (tr.Parameter is not null && GetInteger(tr.Parameter) != tr.Value) continue;
            if (tr.Trigger is not null && !triggers.Remove(tr.Trigger)) continue;
            to = tr.To;
        }
        if (to is null && atEnd && current.Next is not null) to = current.Next;
        if (to is not null && graph.State(to) is { } next)
        {
            // The leaving clip shows its pose up to now first (its last key when it ran out).
            Apply();
            if (!Exit(current)) return;
            current = next;
            time = 0f;
            if (!Enter(next)) return;
        }
        Apply();
    }

    // Behaviours may switch the animator or its object off, or destroy it; then nothing more runs.
    private bool Enter(AnimationState state)
    {
        var list = state.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateEnter(this, state); }
            catch (Exception e) when (Engine.Report(this, e)) { }
            if (!IsActiveAndEnabled || current != state) return false;
        }
        return true;
    }

    private bool Exit(AnimationState state)
    {
        var list = state.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateExit(this, state); }
            catch (Exception e) when (Engine.Report(this, e)) { }
            if (!IsActiveAndEnabled || current != state) return false;
        }
        return true;
    }

    private void Apply()
    {
        var clip = current?.Clip;
        if (clip is null) return;
        var len = clip.Length;
        var t = current!.Loop && len > 0 ? time % len : Math.Min(time, len);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = Bind(track.Path);
            if (b is null) continue;
            b.Write(track.Property, track.Evaluate(t));
        }
    }

    private Binding? Bind(string? path)
    {
        var key = path ?? string.Empty;
        if (bindings.TryGetValue(key, out var b)) return b.Target.Alive() ? b : null;
        var node = path is null ? Node : Node.Find(path);
        if (node is null) return null;
        b = new Binding(node);
        bindings[key] = b;
        return b;
    }

    /// <summary>An animated object and the pose its tracks are offsets from.</summary>
    private sealed class Binding
    {
        private readonly InterfaceRect? rect;
        private readonly Vector3 restPosition;
        private readonly Vector3 restScale;
        private readonly Quaternion restRotation;

        public Binding(Node node)
        {
            Target = node;
            rect = node.Object.GetComponent<InterfaceRect>();
            var p = rect is null ? node.LocalPosition : new Vector3(rect.AnchoredPosition, node.LocalPosition.Z);
            restPosition = p;
            restScale = node.LocalScale;
            restRotation = node.LocalRotation;
        }

        public Node Target { get; }

        public void Write(AnimatedProperty property, float v)
        {
            var n = Target;
            switch (property)
            {
                case AnimatedProperty.PositionX:
                case AnimatedProperty.PositionY:
                    if (rect is not null)
                    {
                        var a = rect.AnchoredPosition;
                        if (property == AnimatedProperty.PositionX) a.X = restPosition.X + v;
                        else a.Y = restPosition.Y + v;
                        rect.AnchoredPosition = a;
                    }
                    else
                    {
                        var p = n.LocalPosition;
                        if (property == AnimatedProperty.PositionX) p.X = restPosition.X + v;
                        else p.Y = restPosition.Y + v;
                        n.LocalPosition = p;
                    }
                    break;
                case AnimatedProperty.PositionZ:
                    n.LocalPosition = n.LocalPosition with { Z = restPosition.Z + v };
                    break;
                case AnimatedProperty.Scale:
                    n.LocalScale = new Vector3(restScale.X * v, restScale.Y * v, restScale.Z * (rect is null ? v : 1f));
                    break;
                case AnimatedProperty.ScaleX:
                    n.LocalScale = n.LocalScale with { X = restScale.X * v };
                    break;
                case AnimatedProperty.ScaleY:
                    n.LocalScale = n.LocalScale with { Y = restScale.Y * v };
                    break;
                case AnimatedProperty.RotationZ:
                    n.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * Angles.Deg2Rad);
                    break;
                case AnimatedProperty.Alpha:
                    if (rect is not null) rect.alpha = v;
                    break;
            }
        }
    }
}
