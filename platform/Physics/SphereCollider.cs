/*
 * Builds one physics sphere from a radius and a centre, using the same scaled radius for its
 * volume and its shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexa.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    /// <summary>
    /// The floor of 0.001 keeps a zero radius or scale from giving an empty sphere; radius 0.5 at
    /// scale (1, 2, 1) gives 1.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MaxAbs(scale));

    internal override float Volume(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        output.Add(Place(new SphereShape(ScaledRadius(scale)), position + Vector3.Transform(Center * scale, rotation), Quaternion.Identity));
    }
}
