using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from simple solids, and merges finished meshes into one
/// (a road module's scenery becomes a single draw). Every face gets its own vertices and normal, which
/// is what gives the faceted low-poly look. Shapes are placed through a stack of local transforms.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<byte> colors = [];
    private readonly List<int> indices = [];
    private readonly Stack<Matrix4x4> stack = new();
    private Matrix4x4 current = Matrix4x4.Identity;

    /// <summary>
    /// Merges each added mesh's stand-in this many steps down its chain instead of the mesh, or its
    /// last when the chain is shorter (for building a merged mesh's own stand-ins); 0 merges the meshes.
    /// </summary>
    public int LodSteps { get; set; }

    /// <summary>Merges each added mesh's farthest solid stand-in.</summary>
    public bool UseLods
    {
        get => LodSteps == int.MaxValue;
        set => LodSteps = value ? int.MaxValue : 0;
    }

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Places the following shapes inside <paramref name="local"/> (applied before the current transform).</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        stack.Push(current);
        current = local * current;
        return this;
    }

    public MeshBuilder Push(Vector3 translation, Quaternion rotation) =>
        Push(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Push(Vector3 translation) => Push(Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Pop()
    {
        current = stack.Count > 0 ? stack.Pop() : Matrix4x4.Identity;
        return this;
    }

    private int AddVertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(Vector3.Transform(p, current));
        normals.Add(n);
        colors.Add(c.R8);
        colors.Add(c.G8);
        colors.Add(c.B8);
        colors.Add(c.A8);
        return positions.Count - 1;
    }

    private Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var wa = Vector3.Transform(a, current);
        var n = Vector3.Cross(Vector3.Transform(b, current) - wa, Vector3.Transform(c, current) - wa);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        return this;
    }

    /// <summary>A flat four-sided face, corners clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // The diagonals' cross product is the face normal even when two corners meet.
        var wa = Vector3.Transform(a, current);
        var n = Vector3.Cross(Vector3.Transform(c, current) - wa, Vector3.Transform(d, current) - Vector3.Transform(b, current));
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
        return this;
    }

    /// <summary>A convex polygon, corners clockwise seen from its front, as a fan.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3) return this;
        var n = FaceNormal(corners[0], corners[1], corners[2]);
        var first = AddVertex(corners[0], n, color);
        for (var k = 1; k < corners.Length; k++) AddVertex(corners[k], n, color);
        for (var k = 1; k + 1 < corners.Length; k++)
        {
            indices.Add(first);
            indices.Add(first + k);
            indices.Add(first + k + 1);
        }
        return this;
    }

    /// <summary>Adds a finished mesh under a transform, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // A merged mesh cannot turn its cards toward the camera, so it never takes one.
        for (var step = 0; step < LodSteps && mesh.Lod is { FacesCamera: false } lod; step++) mesh = lod;
        var m = transform * current;
        var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        var t = tint ?? Color.White;
        var offset = positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], m));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            colors.Add((byte)(mesh.Colors[i * 4] * t.R8 / 255));
            colors.Add((byte)(mesh.Colors[i * 4 + 1] * t.G8 / 255));
            colors.Add((byte)(mesh.Colors[i * 4 + 2] * t.B8 / 255));
            colors.Add((byte)(mesh.Colors[i * 4 + 3] * t.A8 / 255));
        }
        // A mirroring transform turns the faces inside out; swap two corners to keep them facing out.
        var flip = m.GetDeterminant() < 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(offset + mesh.Indices[i]);
            indices.Add(offset + mesh.Indices[flip ? i + 2 : i + 1]);
            indices.Add(offset + mesh.Indices[flip ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build(string name) =>
        new(name, [.. positions], [.. normals], [.. colors], [.. indices]);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        stack.Clear();
        current = Matrix4x4.Identity;
    }
}
