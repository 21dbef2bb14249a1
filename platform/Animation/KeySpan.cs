namespace Vexa.Platform.Animation;

/// <summary>Finds where a time falls among a track's sorted keys.</summary>
internal static class KeySpan
{
    /// <summary>A track's own copy of its keys, in time order; a track without keys is refused.</summary>
    public static T[] Sorted<T>(T[] keys) where T : struct, ITimedKey
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs a key", nameof(keys));
        T[] copy = [.. keys];
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    /// <summary>
    /// The key before <paramref name="time"/> and how far (0 to 1) it is towards the next; the first
    /// key with 0 before it starts, the last with 1 after it ends (so 0 and 1 read as "that key").
    /// </summary>
    public static int Find<T>(T[] keys, float time, out float fraction) where T : struct, ITimedKey
    {
        if (time <= keys[0].Time || keys.Length == 1)
        {
            fraction = 0f;
            return 0;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            fraction = span <= 0 ? 1f : (time - keys[i - 1].Time) / span;
            return i - 1;
        }
        fraction = 1f;
        return keys.Length - 2;
    }
}
