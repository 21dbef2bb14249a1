namespace Vexa.Platform.Animation;

/// <summary>
/// States, transitions and the entry state, built once and shared by every animator that uses it
/// (a panel's slide-in and slide-out, a character's moves).
/// </summary>
public sealed class AnimationGraph(string name)
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> transitions = [];

    public string Name { get; } = name;
    public string? Entry { get; set; }
    public IReadOnlyList<AnimationTransition> Transitions => transitions;
    public IReadOnlyCollection<AnimationState> States => states.Values;

    /// <summary>Adds a state; the first one added is the entry unless another is set.</summary>
    public AnimationState AddState(string stateName, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (states.ContainsKey(stateName)) throw new ArgumentException($"state \"{stateName}\" already exists", nameof(stateName));
        var s = new AnimationState(stateName, clip);
        states.Add(stateName, s);
        Entry ??= stateName;
        return s;
    }

    public AnimationState? State(string stateName) => states.GetValueOrDefault(stateName);

    public AnimationGraph AddTransition(AnimationTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        transitions.Add(transition);
        return this;
    }

    /// <summary>From any state to <paramref name="to"/> when the trigger is set.</summary>
    public AnimationGraph OnTrigger(string trigger, string to, string? from = null) =>
        AddTransition(new AnimationTransition(from, to, Trigger: trigger));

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
}
