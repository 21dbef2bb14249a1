namespace Vexa.Game.Vehicle;

/// <summary>
/// A curve through keys with flat tangents: between two keys the value eases along the cubic
/// 3s² − 2s³; before the first key it holds the first value, after the last the last.
/// </summary>
public sealed class TorqueCurve
{
    private readonly (float Time, float Value)[] keys;

    public TorqueCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs a key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException("keys must go forward in time", nameof(keys));
        this.keys = [.. keys];
    }

    /// <summary>Full torque from a standstill, half at half speed, none at top speed.</summary>
    public static TorqueCurve Motor() => new((0f, 1f), (0.5f, 0.5f), (1f, 0f));

    public int KeyCount => keys.Length;

    public float Evaluate(float time)
    {
        if (float.IsNaN(time)) return keys[0].Value;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var (p, a) = keys[i - 1];
        var (q, b) = keys[i];
        var s = (time - p) / (q - p);
        return a + (b - a) * (s * s * (3f - 2f * s));
    }
}
