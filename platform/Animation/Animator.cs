using System.Numerics;
using Vexa.Platform.Physics;
using Vexa.Platform.UI;

namespace Vexa.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: an interface element's slides and fades, or
/// a figure's bones. Enabling it (or its object) starts the entry state from the beginning;
/// disabling it stops it on the pose it had. Triggers set with <see cref="SetTrigger"/> stay set
/// until a transition uses them; one that leads from any state into the state already playing is
/// used up without a change. State behaviours run inside the animator's frame work: the entry
/// state's enter on the first frame after enabling, then the leaving state's exit before the next
/// state's enter at each change.
/// <para>
/// Bones do not snap at a change of state: the pose shown at the change blends into the new
/// state's over the transition's fade. A graph whose clips carry their character (root motion)
/// moves the rigid body on this object or the nearest one above it in every physics step: its
/// velocity along the ground becomes the clips' motion turned to the animator's facing, so turning
/// the character turns its path at once; gravity keeps the body's fall. A kinematic body is left
/// where its code puts it.
/// </para>
/// </summary>
public sealed class Animator : Component, IFrameHandler, IPhysicsStepHandler
{
    public AnimationGraph? graph;
    public AnimatorTimeMode timeMode = AnimatorTimeMode.Auto;
    public float speed = 1f;

    /// <summary>Whether the clips' root motion moves the character's body.</summary>
    public bool applyRootMotion = true;

    // Sized up front: a first trigger or number set in play would otherwise allocate their tables.
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, int> integers = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float time;
    private bool pendingEnter;

    // The figure's bones, one slot per bone the graph's clips pose; poses are offsets from rest.
    private AnimationGraph? boundGraph;
    private Node?[] bones = [];
    private Quaternion[] restRotation = [], shownRotation = [], fromRotation = [], targetRotation = [];
    private Vector3[] restPosition = [], shownPosition = [], fromPosition = [], targetPosition = [];
    private float fadeTime, fadeLength;
    private Vector3 fromMotion;
    private RigidBody? body;

    public AnimationState? CurrentState => current;
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    /// <summary>Fraction of the current clip played (1 or more once a clip that does not loop has ended).</summary>
    public float NormalizedTime => current is null || current.Length <= 0 ? 1f : time / current.Length;

    public bool IsInState(string name) => current is not null && current.Name == name;

    /// <summary>Whether the figure is still blending from the last state's pose.</summary>
    public bool IsFading => FadeWeight < 1f;

    /// <summary>
    /// Metres per second the playing clips carry the character, in the world: along the animator's
    /// facing and flat on the ground. Blends with the pose during a fade.
    /// </summary>
    public Vector3 RootVelocity
    {
        get
        {
            var local = LocalMotion();
            if (local == Vector3.Zero) return Vector3.Zero;
            var v = Vector3.Transform(local, Node.Rotation);
            return new Vector3(v.X, 0f, v.Z);
        }
    }

    /// <summary>The local rotation the animation gives a bone (what it shows when nothing else poses the figure).</summary>
    public bool TryGetBoneRotation(Node bone, out Quaternion localRotation)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] != bone) continue;
            localRotation = restRotation[i] * shownRotation[i];
            return true;
        }
        localRotation = Quaternion.Identity;
        return false;
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetInteger(string name, int value) => integers[name] = value;

    public int GetInteger(string name) => integers.GetValueOrDefault(name);

    public bool UsesUnscaledTime => timeMode == AnimatorTimeMode.Unscaled ||
                                    (timeMode == AnimatorTimeMode.Auto && GetComponent<InterfaceRect>() is not null);

    // Every track's target and bone is found when the animator is made, from the pose it is made in:
    // a state first played in the middle of play (a banner's first showing) then binds nothing new.
    protected override void OnCreate()
    {
        if (graph is null) return;
        BindBones();
        foreach (var state in graph.States)
        {
            if (state.Clip is not { } clip) continue;
            foreach (var track in clip.Tracks) Bind(track.Path);
        }
    }

    protected override void OnEnable()
    {
        triggers.Clear();
        current = null;
        fadeLength = 0f;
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
        fadeLength = 0f;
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
        fadeTime += dt * speed;
        var atEnd = !current.Loop && time >= current.Length;
        string? to = null;
        var fade = graph.DefaultFade;
        var transitions = graph.Transitions;
        var stay = false;
        for (var i = 0; i < transitions.Count && to is null && !stay; i++)
        {
            var tr = transitions[i];
            // From any state into the one playing: the figure already does what the trigger asks,
            // so the trigger is used up (it must not linger and fire after a later change) and the state plays on.
            var self = tr.From is null && tr.To == current.Name;
            if (tr.From is not null && tr.From != current.Name) continue;
            if (self && tr.Trigger is null) continue;
            if (tr.AtEnd && !atEnd) continue;
            if (tr.Parameter is not null && GetInteger(tr.Parameter) != tr.Value) continue;
            if (tr.Trigger is not null && !triggers.Remove(tr.Trigger)) continue;
            if (self)
            {
                stay = true;
                continue;
            }
            to = tr.To;
            fade = tr.Fade ?? graph.DefaultFade;
        }
        if (to is null && atEnd && current.Next is not null)
        {
            to = current.Next;
            fade = current.NextFade ?? graph.DefaultFade;
        }
        if (to is not null && graph.State(to) is { } next)
        {
            // The leaving clip shows its pose up to now first (its last key when it ran out); that
            // pose, blend and all, is where the new state's fade starts.
            Apply();
            var motion = LocalMotion();
            if (!Exit(current)) return;
            current = next;
            time = 0f;
            BeginFade(fade, motion);
            if (!Enter(next)) return;
        }
        Apply();
    }

    private void BeginFade(float seconds, Vector3 motion)
    {
        fadeTime = 0f;
        fadeLength = seconds > 0 ? seconds : 0f;
        fromMotion = motion;
        Array.Copy(shownRotation, fromRotation, shownRotation.Length);
        Array.Copy(shownPosition, fromPosition, shownPosition.Length);
    }

    // Summed frame times fall a hair short of the fade's length; a tenth of a millisecond counts as there.
    private float FadeWeight => fadeLength > 0 && fadeTime < fadeLength - 1e-4f ? fadeTime / fadeLength : 1f;

    private Vector3 LocalMotion()
    {
        if (current?.Clip is not { } clip || !IsActiveAndEnabled) return Vector3.Zero;
        var now = clip.RootMotion * (current.Speed * speed);
        var w = FadeWeight;
        return w < 1f ? Vector3.Lerp(fromMotion, now, w) : now;
    }

    public void OnPhysicsStep()
    {
        if (!applyRootMotion || graph is null || !graph.HasRootMotion) return;
        if (!body.Alive()) body = FindBody();
        if (body is null || !body.IsSimulated || body.IsKinematic) return;
        var v = RootVelocity;
        var now = body.Velocity;
        if (v.X == now.X && v.Z == now.Z) return;
        body.Velocity = new Vector3(v.X, now.Y, v.Z);
    }

    private RigidBody? FindBody()
    {
        for (var n = Node; n is not null; n = n.Parent)
            if (n.Object.GetComponent<RigidBody>() is { } b) return b;
        return null;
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
        if (clip.Rotations.Count > 0 || clip.Positions.Count > 0 || bones.Length > 0) Pose(clip, t);
    }

    /// <summary>Evaluates the clip's bone tracks, blends them with the fade's starting pose and poses the bones.</summary>
    private void Pose(AnimationClip clip, float t)
    {
        if (boundGraph != graph) BindBones();
        var n = bones.Length;
        if (n == 0) return;
        Array.Fill(targetRotation, Quaternion.Identity);
        Array.Clear(targetPosition);
        var rotations = clip.Rotations;
        var rotationSlots = current!.RotationSlots;
        for (var i = 0; i < rotations.Count; i++) targetRotation[rotationSlots[i]] = rotations[i].Evaluate(t);
        var positions = clip.Positions;
        var positionSlots = current.PositionSlots;
        for (var i = 0; i < positions.Count; i++) targetPosition[positionSlots[i]] = positions[i].Evaluate(t);
        var w = FadeWeight;
        for (var i = 0; i < n; i++)
        {
            Quaternion q;
            Vector3 p;
            if (w < 1f)
            {
                q = Quaternion.Slerp(fromRotation[i], targetRotation[i], w);
                p = Vector3.Lerp(fromPosition[i], targetPosition[i], w);
            }
            else
            {
                q = targetRotation[i];
                p = targetPosition[i];
            }
            shownRotation[i] = q;
            shownPosition[i] = p;
            var bone = bones[i];
            if (bone is null) continue;
            bone.LocalRotation = restRotation[i] * q;
            bone.LocalPosition = restPosition[i] + p;
        }
    }

    /// <summary>Finds the graph's bones under this object and takes their present pose as the rest pose.</summary>
    private void BindBones()
    {
        boundGraph = graph;
        var paths = graph!.BonePaths;
        var n = paths.Length;
        bones = new Node?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        shownRotation = new Quaternion[n];
        shownPosition = new Vector3[n];
        fromRotation = new Quaternion[n];
        fromPosition = new Vector3[n];
        targetRotation = new Quaternion[n];
        targetPosition = new Vector3[n];
        Array.Fill(shownRotation, Quaternion.Identity);
        Array.Fill(fromRotation, Quaternion.Identity);
        for (var i = 0; i < n; i++)
        {
            var bone = Node.Find(paths[i]);
            bones[i] = bone;
            restRotation[i] = bone?.LocalRotation ?? Quaternion.Identity;
            restPosition[i] = bone?.LocalPosition ?? Vector3.Zero;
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
