namespace Vexa.Platform.Animation;

/// <summary>One property of the animated object (or of a descendant named by a path) over time.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, string? path, bool smooth, Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs a key", nameof(keys));
        Property = property;
        Path = string.IsNullOrEmpty(path) ? null : path;
        Smooth = smooth;
        Keys = [.. keys];
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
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
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (time - a.Time) / span;
            if (Smooth) t = t * t * (3f - 2f * t);
            return a.Value + (b.Value - a.Value) * t;
        }
        return keys[^1].Value;
    }
}
