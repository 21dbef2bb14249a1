/*
 * Builds one mesh per named shape and checks its triangles one by one against a point known to lie
 * inside it. Build supplies both the mesh and that point, and the theory then requires normals
 * that point away from it and a winding that agrees with them. Two further tests cover what
 * surrounds the shapes: merging finished meshes with a placement and a tint, and the transform
 * stack. Their expected numbers follow from unit boxes, which reach 0.5 from their centre.
 */
using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color C = Color.White;

    /// <summary>
    /// Each name selects a case in Build. "mirrored merge" has no case of its own and lands in the
    /// default branch, as a misspelt name would, so a new shape needs both an entry here and a case
    /// there.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "rotated box", "tapered box", "wedge", "cylinder", "cone", "sphere", "extrusion", "lying cylinder", "mirrored merge", "panels", "open cylinder" };

    /// <summary>
    /// Returns the mesh with a reference point that must lie strictly inside it: a point on a face
    /// gives a dot product of zero there and fails the outward check.
    /// </summary>
    private static (Mesh Mesh, Vector3 Inside) Build(string shape)
    {
        var b = new MeshBuilder();
        var inside = new Vector3(1, 2, 3);
        switch (shape)
        {
            case "box": b.Box(inside, new Vector3(2, 1, 4), C); break;
            case "rotated box": b.Box(inside, new Vector3(2, 1, 4), Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f), C); break;
            case "tapered box": b.TaperedBox(inside, new Vector2(2, 3), new Vector2(1, 1.5f), 2, C, topShift: new Vector2(0.2f, -0.1f)); break;
            // The reference point moves off the box centre to (1, 1.8, 2.5), towards the thicker
            // part of the wedge.
            case "wedge": b.Wedge(inside, new Vector3(2, 1, 3), C); inside += new Vector3(0, -0.2f, -0.5f); break;
            case "cylinder": b.Cylinder(inside, 0.8f, 2f, 9, C); break;
            case "cone": b.Frustum(inside, 1f, 0f, 2f, 7, C); inside += new Vector3(0, -0.5f, 0); break;
            case "sphere": b.Sphere(inside, new Vector3(1, 1.5f, 0.7f), 5, 8, C); break;
            case "extrusion":
                // The outline is given in local coordinates, so the pushed offset is what places
                // it. Its bottom edge runs along y = 0 through the local origin, hence the
                // reference point is raised by 0.5 afterwards.
                b.Push(inside);
                b.Extrude([new(-1, 0), new(-0.8f, 1), new(0.9f, 1.1f), new(1.2f, 0.2f), new(1, 0)], 1.5f, C);
                b.Pop();
                inside += new Vector3(0, 0.5f, 0);
                break;
            case "lying cylinder": b.CylinderX(inside, 0.5f, 3f, 8, C); break;
            case "open cylinder": b.Cylinder(inside, 0.5f, 1f, 7, C, caps: false); break;
            case "panels":
                // Six separate panels stand 0.5 from the centre, one per axis direction, each with
                // its normal pointing away from it.
                foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                    b.Panel(inside + n * 0.5f, n, new Vector2(0.6f, 0.3f), C);
                break;
            default:
                var part = new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 2, 3), C).Build("part");
                // The negative x scale mirrors the part, which reverses the turning direction of
                // its triangles. The merge has to make up for that or the winding check fails.
                b.Add(part, inside, Quaternion.Identity, new Vector3(-1, 1, 2));
                break;
        }
        return (b.Build(shape), inside);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_points_outwards_and_winds_clockwise_seen_from_outside(string shape)
    {
        var (mesh, inside) = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            // Triangles that collapse to almost no area have no usable direction, and normalising
            // their cross product could give NaN, so they are passed over.
            if (winding.LengthSquared() < 1e-10f) continue;
            var n = mesh.Normals[mesh.Indices[t * 3]];
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centre - inside) > 0, $"{shape}: triangle {t} faces inwards");
            // The cross product must lie within about 8 degrees of the first corner's normal
            // (cosine 0.99). In left-handed axes that means clockwise seen from outside.
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), n) > 0.99f, $"{shape}: triangle {t} winds against its normal");
        }
    }

    [Fact]
    public void A_merge_carries_placement_and_multiplies_colours()
    {
        var part = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color(1f, 0.5f, 1f)).Build("part");
        var merged = new MeshBuilder()
            .Add(part, new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One, new Color(0.5f, 1f, 1f))
            .Add(part, new Vector3(-10, 0, 0), Quaternion.Identity, Vector3.One)
            .Build("two");

        Assert.Equal(part.VertexCount * 2, merged.VertexCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), merged.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.BoundsMax);
        // The first vertex comes from the first part added: (1, 0.5, 1) times (0.5, 1, 1) is (0.5,
        // 0.5, 1), and 0.5 of 255 rounds to 128.
        Assert.Equal(new byte[] { 128, 128, 255, 255 }, merged.Colors[..4]);
    }

    [Fact]
    public void The_transform_stack_places_shapes_and_pops_back()
    {
        var b = new MeshBuilder();
        b.Push(new Vector3(0, 5, 0)).Box(Vector3.Zero, Vector3.One, C).Pop();
        b.Box(Vector3.Zero, Vector3.One, C);
        var mesh = b.Build("stack");

        // The pushed box spans 4.5 to 5.5 in y. A minimum of -0.5 can come only from the second
        // box, so it proves that Pop restored the origin.
        Assert.Equal(-0.5f, mesh.BoundsMin.Y, 1e-5f);
        Assert.Equal(5.5f, mesh.BoundsMax.Y, 1e-5f);
    }
}
