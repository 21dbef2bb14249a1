namespace Vexa.Platform.Physics;

/// <summary>World axes about which a rigid body may not turn under forces or contacts.</summary>
[Flags]
public enum RotationLock
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
