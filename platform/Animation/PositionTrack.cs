using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>The local position of one bone (the figure's root bone: hips bobbing) over time, straight between keys.</summary>
public sealed class PositionTrack
{
    public PositionTrack(string path, PositionKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        Keys = KeySpan.Sorted(keys);
    }

    public string Path { get; }

    public PositionKey[] Keys { get; }

    public float End => Keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        var i = KeySpan.Find(keys, time, out var f);
        return keys.Length == 1 || f <= 0 ? keys[i].Value : f >= 1 ? keys[i + 1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }
}
