namespace Vexa.Platform.Animation;

/// <summary>A state of an animation graph: the clip it plays, how, and its behaviours.</summary>
public sealed class AnimationState
{
    private readonly List<IStateBehaviour> behaviours = [];

    internal AnimationState(string name, AnimationClip? clip) => (Name, Clip) = (name, clip);

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Plays the clip again and again (no end; only triggers leave the state).</summary>
    public bool Loop { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The state that follows when the clip has played to its end; none stays on the last pose.</summary>
    public string? Next { get; set; }

    /// <summary>Cross-fade into <see cref="Next"/> in seconds; none takes the graph's default.</summary>
    public float? NextFade { get; set; }

    // Set when the graph is first used: the graph's bone slot of each of the clip's tracks.
    internal int[] RotationSlots = [];
    internal int[] PositionSlots = [];

    public float Length => Clip?.Length ?? 0f;
    public IReadOnlyList<IStateBehaviour> Behaviours => behaviours;

    public AnimationState With(IStateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviours.Add(behaviour);
        return this;
    }

    public AnimationState Then(string next, float? fade = null)
    {
        Next = next;
        NextFade = fade;
        return this;
    }

    public AnimationState Looping()
    {
        Loop = true;
        return this;
    }
}
