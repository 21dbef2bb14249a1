using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>The local rotation of one bone (a descendant named by a path) over time, slerped between keys.</summary>
public sealed class RotationTrack
{
    public RotationTrack(string path, RotationKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        Keys = KeySpan.Sorted(keys);
        for (var i = 0; i < Keys.Length; i++)
        {
            var q = Quaternion.Normalize(Keys[i].Value);
            // Neighbouring keys on the same side of the sphere, so each span turns the short way.
            if (i > 0 && Quaternion.Dot(q, Keys[i - 1].Value) < 0) q = -q;
            Keys[i] = Keys[i] with { Value = q };
        }
    }

    /// <summary>Descendant path ("Pelvis/Spine") from the animated object.</summary>
    public string Path { get; }

    public RotationKey[] Keys { get; }

    public float End => Keys[^1].Time;

    public Quaternion Evaluate(float time)
    {
        var keys = Keys;
        var i = KeySpan.Find(keys, time, out var f);
        return keys.Length == 1 || f <= 0 ? keys[i].Value : f >= 1 ? keys[i + 1].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }
}
