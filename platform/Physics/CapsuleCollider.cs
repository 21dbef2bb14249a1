/*
 * Builds a capsule from a radius, a whole height and an axis. Volume and CreateShapes both take
 * their dimensions from Scaled, so the two agree. Each setter calls Changed, which has shapes
 * already made built again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexa.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the whole length including
/// both caps, along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Changed();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "0 = x, 1 = y, 2 = z");
            direction = value;
            Changed();
        }
    }

    /// <summary>
    /// The cross-section stays round, so the larger sideways scale sets the radius: with the
    /// defaults and scale (1, 2, 3), r = 0.5 * 3 = 1.5 and the cylinder is 2 * 2 - 3 = 1.
    /// </summary>
    private (float Radius, float Cylinder) Scaled(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var (along, across) = direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        var r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        // When the caps alone fill the height, the cylinder is 0 and a sphere of radius r remains.
        var cylinder = MathF.Max(0f, MathF.Abs(height) * along - 2 * r);
        return (r, cylinder);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, c) = Scaled(scale);
        // The cylinder plus two half-sphere caps, which together make one sphere.
        return MathF.PI * r * r * (c + 4f / 3f * r);
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        var (r, c) = Scaled(scale);
        // The library's capsule runs along its local y; turn it onto the chosen axis.
        var axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        // The axis turn stands on the right so it applies first, before the object's rotation.
        output.Add(Place(new CapsuleShape(r, c), position + Vector3.Transform(Center * scale, rotation), rotation * axis));
    }
}
