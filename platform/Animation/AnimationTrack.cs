namespace Vexa.Platform.Animation;

/// <summary>One property of the animated object (or of a descendant named by a path) over time.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, string? path, bool smooth, Keyframe[] keys)
    {
        Property = property;
        Path = string.IsNullOrEmpty(path) ? null : path;
        Smooth = smooth;
        Keys = KeySpan.Sorted(keys);
    }

    public AnimatedProperty Property { get; }

    /// <summary>Descendant path ("a/b") from the animated object; null for the object itself.</summary>
    public string? Path { get; }

    /// <summary>Eases in and out between keys instead of a straight line.</summary>
    public bool Smooth { get; }

    public Keyframe[] Keys { get; }

    public float End => Keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = Keys;
        var i = KeySpan.Find(keys, time, out var t);
        if (keys.Length == 1) return keys[0].Value;
        if (Smooth) t = t * t * (3f - 2f * t);
        return keys[i].Value + (keys[i + 1].Value - keys[i].Value) * t;
    }
}
