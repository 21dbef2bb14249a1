using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>
/// Whether a triangle and a box of bounds are certainly apart (a separating axis between them). The
/// bounds of the two triangles of a long quad are the same box, so whatever stands on one triangle is
/// in the other's bounds too; this tells them apart for the cost of a few dot products, before the
/// library's full test of shape against shape.
/// </summary>
internal static class TriangleBounds
{
    /// <summary>
    /// True only when the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>
    /// stays more than <paramref name="margin"/> away from the box along one of the thirteen axes that
    /// can separate a triangle from a box; touching, overlapping or too close to tell is false.
    /// </summary>
    public static bool Apart(Vector3 a, Vector3 b, Vector3 c, Vector3 boxMin, Vector3 boxMax, float margin)
    {
        var centre = (boxMin + boxMax) * 0.5f;
        var half = (boxMax - boxMin) * 0.5f + new Vector3(margin);
        a -= centre;
        b -= centre;
        c -= centre;

        // The box's own axes.
        if (Vector3.Min(a, Vector3.Min(b, c)) is var lo && (lo.X > half.X || lo.Y > half.Y || lo.Z > half.Z)) return true;
        if (Vector3.Max(a, Vector3.Max(b, c)) is var hi && (hi.X < -half.X || hi.Y < -half.Y || hi.Z < -half.Z)) return true;

        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        // The triangle's plane.
        if (Beyond(Vector3.Cross(e0, e1), a, a, a, half)) return true;
        // Each edge crossed with each of the box's axes.
        return Beyond(new Vector3(0, -e0.Z, e0.Y), a, b, c, half) || Beyond(new Vector3(0, -e1.Z, e1.Y), a, b, c, half) ||
               Beyond(new Vector3(0, -e2.Z, e2.Y), a, b, c, half) ||
               Beyond(new Vector3(e0.Z, 0, -e0.X), a, b, c, half) || Beyond(new Vector3(e1.Z, 0, -e1.X), a, b, c, half) ||
               Beyond(new Vector3(e2.Z, 0, -e2.X), a, b, c, half) ||
               Beyond(new Vector3(-e0.Y, e0.X, 0), a, b, c, half) || Beyond(new Vector3(-e1.Y, e1.X, 0), a, b, c, half) ||
               Beyond(new Vector3(-e2.Y, e2.X, 0), a, b, c, half);
    }

    /// <summary>The three points all lie past the box (centred on the origin) along <paramref name="axis"/>.</summary>
    private static bool Beyond(Vector3 axis, Vector3 a, Vector3 b, Vector3 c, Vector3 half)
    {
        var pa = Vector3.Dot(axis, a);
        var pb = Vector3.Dot(axis, b);
        var pc = Vector3.Dot(axis, c);
        var reach = Vector3.Dot(half, Vector3.Abs(axis));
        return MathF.Min(pa, MathF.Min(pb, pc)) > reach || MathF.Max(pa, MathF.Max(pb, pc)) < -reach;
    }
}
