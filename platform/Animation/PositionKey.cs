using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>A bone's offset from its rest position at a time (seconds from the clip's start).</summary>
public readonly record struct PositionKey(float Time, Vector3 Value) : ITimedKey
{
    public static implicit operator PositionKey((float Time, Vector3 Value) k) => new(k.Time, k.Value);
}
