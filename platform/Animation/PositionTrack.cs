using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>The local position of one bone (the figure's root bone: hips bobbing) over time, straight between keys.</summary>
public sealed class PositionTrack
{
    public PositionTrack(string path, PositionKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs a key", nameof(keys));
        Path = path;
        Keys = [.. keys];
        Array.Sort(Keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public PositionKey[] Keys { get; }

    public float End => Keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
