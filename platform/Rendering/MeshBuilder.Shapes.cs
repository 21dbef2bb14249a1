using System.Numerics;

namespace Vexa.Platform;

// The solids: every one is made of flat faces wound clockwise seen from outside.
public sealed partial class MeshBuilder
{
    /// <summary>
    /// Six faces between eight corners, indexed by bits (1: +x, 2: +y, 4: +z). Faces that collapse
    /// to a line are left out, so wedges and pyramids come from the same code.
    /// </summary>
    public MeshBuilder Hexahedron(ReadOnlySpan<Vector3> p, Color color, Color? topColor = null, bool bottom = true)
    {
        if (p.Length != 8) throw new ArgumentException("eight corners", nameof(p));
        FaceIfArea(p[2], p[6], p[7], p[3], topColor ?? color); // +y
        if (bottom) FaceIfArea(p[0], p[1], p[5], p[4], color); // -y
        FaceIfArea(p[5], p[7], p[6], p[4], color);             // +z
        FaceIfArea(p[0], p[2], p[3], p[1], color);             // -z
        FaceIfArea(p[1], p[3], p[7], p[5], color);             // +x
        FaceIfArea(p[4], p[6], p[2], p[0], color);             // -x
        return this;
    }

    private void FaceIfArea(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Vector3.Cross(c - a, d - b).LengthSquared() < 1e-10f) return;
        if (a == b || b == c) Triangle(a, c, d, color);
        else if (c == d || d == a) Triangle(a, b, c, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>
    /// A flat rectangle centred on <paramref name="center"/> facing along one axis (±x, ±y or ±z),
    /// <paramref name="size"/> wide and high as seen from the front: decals such as windows and road
    /// markings, where a box would spend five hidden faces.
    /// </summary>
    public MeshBuilder Panel(Vector3 center, Vector3 facing, Vector2 size, Color color)
    {
        var n = Vector3.Normalize(facing);
        // "Up" on the panel: world up for walls, +z for floors and ceilings.
        var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(n, up);
        var r = right * (size.X * 0.5f);
        var u = up * (size.Y * 0.5f);
        // Corners clockwise seen from the front: bottom-left, top-left, top-right, bottom-right.
        return Quad(center - r - u, center - r + u, center + r + u, center + r - u, color);
    }

    /// <summary>An axis-aligned box; without <paramref name="bottom"/> its underside is left out (things standing on the ground).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color? topColor = null, bool bottom = true) =>
        TaperedBox(center, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, topColor, bottomFace: bottom);

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, Color? topColor = null)
    {
        Push(center, rotation);
        Box(Vector3.Zero, size, color, topColor);
        return Pop();
    }

    /// <summary>A box whose top face (x, z sizes) differs from its bottom face; <paramref name="topShift"/> slides the top along x and z.</summary>
    public MeshBuilder TaperedBox(Vector3 center, Vector2 bottom, Vector2 top, float height, Color color,
        Color? topColor = null, Vector2 topShift = default, bool bottomFace = true)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var hy = height * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var up = (i & 2) != 0;
            var s = up ? top : bottom;
            var sx = (i & 1) != 0 ? 0.5f : -0.5f;
            var sz = (i & 4) != 0 ? 0.5f : -0.5f;
            var shift = up ? topShift : Vector2.Zero;
            p[i] = center + new Vector3(sx * s.X + shift.X, up ? hy : -hy, sz * s.Y + shift.Y);
        }
        return Hexahedron(p, color, topColor, bottomFace);
    }

    /// <summary>A ramp: full height at the back (−z), down to nothing at the front (+z).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var x = (i & 1) != 0 ? h.X : -h.X;
            var up = (i & 2) != 0;
            var front = (i & 4) != 0;
            p[i] = center + new Vector3(x, up && !front ? h.Y : -h.Y, front ? h.Z : -h.Z);
        }
        return Hexahedron(p, color);
    }

    /// <summary>An upright cylinder (axis +y) centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, Color color, Color? capColor = null, bool caps = true) =>
        Frustum(center, radius, radius, height, segments, color, capColor, caps);

    /// <summary>A cylinder lying along x (wheels, barrels on their side, pipes).</summary>
    public MeshBuilder CylinderX(Vector3 center, float radius, float length, int segments, Color color, Color? capColor = null, bool caps = true)
    {
        Push(center, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Cylinder(Vector3.Zero, radius, length, segments, color, capColor, caps);
        return Pop();
    }

    /// <summary>A cylinder along z (poles, arms of a lamp).</summary>
    public MeshBuilder CylinderZ(Vector3 center, float radius, float length, int segments, Color color, Color? capColor = null)
    {
        Push(center, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Cylinder(Vector3.Zero, radius, length, segments, color, capColor);
        return Pop();
    }

    /// <summary>An upright truncated cone; a top radius of 0 makes a cone. Without <paramref name="caps"/> the ends stay open (bands hidden inside a stack).</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, Color? capColor = null, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var hy = height * 0.5f;
        var cap = capColor ?? color;
        Span<Vector3> ring = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var b0 = center + new Vector3(MathF.Cos(a0) * bottomRadius, -hy, MathF.Sin(a0) * bottomRadius);
            var b1 = center + new Vector3(MathF.Cos(a1) * bottomRadius, -hy, MathF.Sin(a1) * bottomRadius);
            var t0 = center + new Vector3(MathF.Cos(a0) * topRadius, hy, MathF.Sin(a0) * topRadius);
            var t1 = center + new Vector3(MathF.Cos(a1) * topRadius, hy, MathF.Sin(a1) * topRadius);
            if (topRadius <= 0) Triangle(b0, t0, b1, color);
            else Quad(b0, t0, t1, b1, color);
        }
        if (!caps) return this;
        // Bottom cap: angle rising is clockwise seen from below; the top cap runs the other way.
        for (var i = 0; i < segments; i++)
            ring[i] = center + new Vector3(MathF.Cos(i * MathF.Tau / segments) * bottomRadius, -hy, MathF.Sin(i * MathF.Tau / segments) * bottomRadius);
        if (bottomRadius > 0) Polygon(ring, cap);
        if (topRadius > 0)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = -i * MathF.Tau / segments;
                ring[i] = center + new Vector3(MathF.Cos(a) * topRadius, hy, MathF.Sin(a) * topRadius);
            }
            Polygon(ring, cap);
        }
        return this;
    }

    /// <summary>A faceted ball: <paramref name="rings"/> bands of latitude, <paramref name="segments"/> around.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            var lat = -MathF.PI / 2 + MathF.PI * r / rings;
            var lon = MathF.Tau * s / segments;
            var c = MathF.Cos(lat);
            return center + new Vector3(MathF.Cos(lon) * c * radii.X, MathF.Sin(lat) * radii.Y, MathF.Sin(lon) * c * radii.Z);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = P(r, s);
                var b = P(r + 1, s);
                var c = P(r + 1, s + 1);
                var d = P(r, s + 1);
                if (r == 0) Triangle(a, b, c, color);
                else if (r == rings - 1) Triangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Color color) =>
        Sphere(center, new Vector3(radius), rings, segments, color);

    /// <summary>
    /// A convex side outline, given as (z, y) points clockwise with z to the right and y up, pushed
    /// out along x from −width/2 to +width/2 (car bodies, barriers, roofs).
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> profile, float width, Color color, Color? sideColor = null, float xOffset = 0f)
    {
        var n = profile.Length;
        if (n < 3) return this;
        var x0 = xOffset - width * 0.5f;
        var x1 = xOffset + width * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % n];
            if (p == q) continue;
            Quad(new Vector3(x0, p.Y, p.X), new Vector3(x0, q.Y, q.X), new Vector3(x1, q.Y, q.X), new Vector3(x1, p.Y, p.X), color);
        }
        Span<Vector3> cap = stackalloc Vector3[n];
        for (var i = 0; i < n; i++) cap[i] = new Vector3(x1, profile[i].Y, profile[i].X);
        Polygon(cap, sideColor ?? color);
        for (var i = 0; i < n; i++) cap[i] = new Vector3(x0, profile[n - 1 - i].Y, profile[n - 1 - i].X);
        Polygon(cap, sideColor ?? color);
        return this;
    }

    /// <summary>
    /// A flat card in the outline of <paramref name="source"/>'s bounds across x and y, facing +z,
    /// in the source's average colour (each triangle weighted by its area): a far stand-in to mark
    /// with <see cref="Mesh.AsCard"/>. A pointed card is a triangle with its tip at the top (cones).
    /// </summary>
    public MeshBuilder Card(Mesh source, bool pointed = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        var min = source.BoundsMin;
        var max = source.BoundsMax;
        var z = source.BoundsCenter.Z;
        var color = AverageColor(source);
        // Corners clockwise seen from +z, where the screen's right is −x.
        var bottomLeft = new Vector3(max.X, min.Y, z);
        var bottomRight = new Vector3(min.X, min.Y, z);
        if (pointed) return Triangle(bottomLeft, new Vector3((min.X + max.X) * 0.5f, max.Y, z), bottomRight, color);
        return Quad(bottomLeft, new Vector3(max.X, max.Y, z), new Vector3(min.X, max.Y, z), bottomRight, color);
    }

    private static Color AverageColor(Mesh m)
    {
        double r = 0, g = 0, b = 0, a = 0, total = 0;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            int i0 = m.Indices[i], i1 = m.Indices[i + 1], i2 = m.Indices[i + 2];
            double area = Vector3.Cross(m.Positions[i1] - m.Positions[i0], m.Positions[i2] - m.Positions[i0]).Length();
            foreach (var v in (ReadOnlySpan<int>)[i0, i1, i2])
            {
                r += m.Colors[v * 4] * area;
                g += m.Colors[v * 4 + 1] * area;
                b += m.Colors[v * 4 + 2] * area;
                a += m.Colors[v * 4 + 3] * area;
            }
            total += area * 3;
        }
        if (total <= 0) return Color.White;
        return new Color((float)(r / total / 255), (float)(g / total / 255), (float)(b / total / 255), (float)(a / total / 255));
    }
}
