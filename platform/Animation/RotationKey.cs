using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>A bone's turn from its rest pose at a time (seconds from the clip's start).</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey
{
    /// <summary>A turn given as Euler angles in degrees (z, then x, then y, as the scene graph reads them).</summary>
    public static RotationKey Euler(float time, float x, float y = 0f, float z = 0f) => new(time, Angles.FromEuler(x, y, z));

    /// <summary>A turn of <paramref name="degrees"/> about any axis.</summary>
    public static RotationKey About(float time, Vector3 axis, float degrees) =>
        new(time, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Angles.Deg2Rad));
}
