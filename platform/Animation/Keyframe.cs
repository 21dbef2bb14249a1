namespace Vexa.Platform.Animation;

/// <summary>A value at a time (seconds from the clip's start).</summary>
public readonly record struct Keyframe(float Time, float Value) : ITimedKey
{
    public static implicit operator Keyframe((float Time, float Value) k) => new(k.Time, k.Value);
}
