namespace Vexa.Platform.Characters;

/// <summary>
/// The eleven bones of a standing figure that a humanoid ragdoll copies, each a scene node whose
/// origin is its joint, in a rest pose with the arms hanging. Each bone's scene parent is the bone
/// it hangs from (the chest and the legs from the pelvis, the head and the upper arms from the
/// chest, each lower limb from its upper one). Left and right are told apart by which side of the
/// pelvis they sit, so a figure may put its left on either side.
/// </summary>
public sealed record HumanoidBones(
    Node Pelvis,
    Node Chest,
    Node Head,
    Node UpperArmLeft,
    Node LowerArmLeft,
    Node UpperArmRight,
    Node LowerArmRight,
    Node UpperLegLeft,
    Node LowerLegLeft,
    Node UpperLegRight,
    Node LowerLegRight)
{
    /// <summary>Elbow to fingertips, in metres.</summary>
    public float ForearmLength { get; init; } = 0.36f;

    /// <summary>Knee to sole, in metres.</summary>
    public float ShankLength { get; init; } = 0.44f;

    internal Node[] InOrder() =>
        [Pelvis, Chest, Head, UpperArmLeft, LowerArmLeft, UpperArmRight, LowerArmRight, UpperLegLeft, LowerLegLeft, UpperLegRight, LowerLegRight];
}
