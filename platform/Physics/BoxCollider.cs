/*
 * Turns a full-extent size into a volume and a collision shape, both measured after the world
 * scale is applied; setting the size marks shapes already made as stale through Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexa.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    internal override float Volume(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        // Abs keeps a mirrored scale positive, and a side flatter than 0.001 is widened to that.
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        output.Add(Place(box, position + Vector3.Transform(Center * scale, rotation), rotation));
    }
}
