/*
 * Builds a jointed figure out of scene objects under one root, for tests that need a whole
 * character with a ragdoll. The constructor does the work in a fixed order: root placement,
 * optional capsule and rigid body, torso, upper limbs, lower limbs, then the ragdoll over the
 * finished bones. Each offset is local to the parent bone, so placing the root places the figure.
 */
using System.Numerics;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Characters;

/// <summary>An eleven-bone figure of a grown person, standing on its root's origin and facing +z, with a ragdoll.</summary>
public sealed class TestFigure
{
    public TestFigure(Engine e, Vector3 at, float yaw = 0f, bool body = false, string name = "figure")
    {
        Root = e.CreateObject(name);
        Root.Node.Position = at;
        Root.Node.Rotation = Angles.FromEuler(0, yaw, 0);
        if (body)
        {
            // A character's own upright capsule, standing where the figure stands.
            var capsule = e.CreateObject("capsule", Root);
            // Half the capsule's 1.8 height, so that it rises from the root's origin instead of
            // being centred on it.
            capsule.Node.LocalPosition = new Vector3(0, 0.9f, 0);
            capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            Body = Root.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = RotationLock.All });
        }
        Node B(string n, Node parent, Vector3 local)
        {
            var o = e.CreateObject(n, parent.Object);
            o.Node.LocalPosition = local;
            return o.Node;
        }
        // Offsets add up along the chain: 0.92 + 0.08 + 0.62 puts the head bone 1.62 above the
        // root.
        var pelvis = B("Pelvis", Root.Node, new Vector3(0, 0.92f, 0));
        var chest = B("Spine", pelvis, new Vector3(0, 0.08f, 0));
        Bones = new HumanoidBones(
            pelvis, chest, B("Head", chest, new Vector3(0, 0.62f, 0)),
            B("UpperArmL", chest, new Vector3(-0.24f, 0.52f, 0)), null!,
            B("UpperArmR", chest, new Vector3(0.24f, 0.52f, 0)), null!,
            B("UpperLegL", pelvis, new Vector3(-0.11f, -0.04f, 0)), null!,
            B("UpperLegR", pelvis, new Vector3(0.11f, -0.04f, 0)), null!);
        // Lower limbs hang from the upper ones, which can be read from Bones only once the record
        // exists. The null! places must be filled here, before AddHumanoid gets the bones.
        Bones = Bones with
        {
            LowerArmLeft = B("LowerArmL", Bones.UpperArmLeft, new Vector3(0, -0.3f, 0)),
            LowerArmRight = B("LowerArmR", Bones.UpperArmRight, new Vector3(0, -0.3f, 0)),
            LowerLegLeft = B("LowerLegL", Bones.UpperLegLeft, new Vector3(0, -0.44f, 0)),
            LowerLegRight = B("LowerLegR", Bones.UpperLegRight, new Vector3(0, -0.44f, 0)),
        };
        Ragdoll = ActiveRagdoll.AddHumanoid(Root, Bones);
    }

    public SceneObject Root { get; }
    /// <summary>
    /// Null unless the constructor was called with body set.
    /// </summary>
    public RigidBody? Body { get; }
    public HumanoidBones Bones { get; }
    public ActiveRagdoll Ragdoll { get; }

    /// <summary>The largest speed of any part, m/s.</summary>
    public float FastestPart => Ragdoll.Bodies.Max(b => b.Velocity.Length());

    public void Kill()
    {
        Ragdoll.Mode = RagdollMode.Active;
        Ragdoll.Life = RagdollLife.Dead;
    }
}
