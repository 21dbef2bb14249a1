namespace Vexa.Platform.Animation;

/// <summary>
/// States, transitions and the entry state, built once and shared by every animator that uses it
/// (a panel's slide-in and slide-out, a character's moves). Build it whole before the first
/// animator plays it: the bones its clips pose are gathered then.
/// </summary>
public sealed class AnimationGraph(string name)
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> transitions = [];
    private string[]? bonePaths;
    private bool hasRootMotion;

    public string Name { get; } = name;
    public string? Entry { get; set; }
    public IReadOnlyList<AnimationTransition> Transitions => transitions;
    public IReadOnlyCollection<AnimationState> States => states.Values;

    /// <summary>Seconds a change of state blends the figure's old pose into the new one, unless the transition says otherwise.</summary>
    public float DefaultFade { get; set; } = 0.15f;

    /// <summary>Adds a state; the first one added is the entry unless another is set.</summary>
    public AnimationState AddState(string stateName, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (states.ContainsKey(stateName)) throw new ArgumentException($"state \"{stateName}\" already exists", nameof(stateName));
        var s = new AnimationState(stateName, clip);
        states.Add(stateName, s);
        Entry ??= stateName;
        bonePaths = null;
        return s;
    }

    public AnimationState? State(string stateName) => states.GetValueOrDefault(stateName);

    public AnimationGraph AddTransition(AnimationTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        transitions.Add(transition);
        return this;
    }

    /// <summary>From any state (or from <paramref name="from"/>) to <paramref name="to"/> when the trigger is set.</summary>
    public AnimationGraph OnTrigger(string trigger, string to, string? from = null, float? fade = null) =>
        AddTransition(new AnimationTransition(from, to, Trigger: trigger, Fade: fade));

    /// <summary>Checks that every named state exists (a typo would leave an animator stuck).</summary>
    public void Validate()
    {
        if (Entry is null || !states.ContainsKey(Entry)) throw new InvalidOperationException($"graph {Name}: no entry state");
        foreach (var s in states.Values)
            if (s.Next is not null && !states.ContainsKey(s.Next)) throw new InvalidOperationException($"graph {Name}: state {s.Name} goes to unknown state {s.Next}");
        foreach (var t in transitions)
            if (!states.ContainsKey(t.To) || (t.From is not null && !states.ContainsKey(t.From)))
                throw new InvalidOperationException($"graph {Name}: transition to unknown state {t.To}");
    }

    /// <summary>Every bone path the clips pose, each once; a bone's index here is its slot.</summary>
    internal string[] BonePaths
    {
        get
        {
            if (bonePaths is null) Compile();
            return bonePaths!;
        }
    }

    /// <summary>Whether any clip carries its character (so animators of the graph drive a body).</summary>
    internal bool HasRootMotion
    {
        get
        {
            if (bonePaths is null) Compile();
            return hasRootMotion;
        }
    }

    private void Compile()
    {
        var paths = new List<string>();
        int Slot(string path)
        {
            var i = paths.IndexOf(path);
            if (i >= 0) return i;
            paths.Add(path);
            return paths.Count - 1;
        }
        hasRootMotion = false;
        foreach (var s in states.Values)
        {
            var clip = s.Clip;
            if (clip is null) continue;
            s.RotationSlots = new int[clip.Rotations.Count];
            for (var i = 0; i < clip.Rotations.Count; i++) s.RotationSlots[i] = Slot(clip.Rotations[i].Path);
            s.PositionSlots = new int[clip.Positions.Count];
            for (var i = 0; i < clip.Positions.Count; i++) s.PositionSlots[i] = Slot(clip.Positions[i].Path);
            if (clip.RootMotion != System.Numerics.Vector3.Zero) hasRootMotion = true;
        }
        bonePaths = [.. paths];
    }
}
