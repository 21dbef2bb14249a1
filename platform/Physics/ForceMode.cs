namespace Vexa.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons acting over one physics step; heavier bodies move less.</summary>
    Force,

    /// <summary>Newton-seconds applied at once; heavier bodies move less.</summary>
    Impulse,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>Metres per second squared acting over one physics step, whatever the mass.</summary>
    Acceleration,
}
