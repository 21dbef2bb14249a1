using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Characters;

/// <summary>One body of a ragdoll: the bone it copies, where that bone sits in the figure at rest, and its joint to its parent.</summary>
internal sealed class RagdollPart
{
    public required Node Bone;
    public required RigidBody Body;
    public required int Parent;

    // The bone's rest pose in the character's frame, and its rest local pose under its scene parent.
    public Vector3 BindPosition;
    public Quaternion BindRotation;
    public Vector3 RestLocalPosition;
    public Quaternion RestLocalRotation;

    // The joint to the parent, in the character's frame at rest.
    public bool Hinge;
    public Vector3 ConeCentre;
    public Vector3 LimbAxis;
    public float ConeDegrees;
    public float MinDegrees;
    public float MaxDegrees;

    /// <summary>Full strength of the muscle across the joint, in newton-metres.</summary>
    public float Torque;
}
