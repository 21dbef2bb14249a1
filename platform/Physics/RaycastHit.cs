using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>What a ray cast or a sweep touched.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the collider belongs to; none for static scenery.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    public SceneObject Object => Collider.Object;
}
