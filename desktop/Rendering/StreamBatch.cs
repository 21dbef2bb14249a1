using System.Numerics;
using System.Runtime.CompilerServices;
using Vexa.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Vexa.Desktop;

/// <summary>
/// Copies of small and middling meshes (props, figures' parts, cars, cards) placed on the CPU into
/// one indexed vertex stream and drawn a few thousand triangles at a time. Under the software
/// rasteriser every instance of an instanced draw costs a couple of microseconds however small it
/// is, and every draw call far more, while placing a vertex here costs nanoseconds. The stream
/// holds vertices in raylib's axes (mirrored in x) with each copy's colour already applied, for
/// <see cref="LitShader"/>'s placed form; the corners are swapped as <see cref="GpuMeshes"/> does
/// to keep the fronts counter-clockwise.
/// </summary>
internal sealed unsafe class StreamBatch : IDisposable
{
    /// <summary>Meshes of at most this many triangles go through the stream; bigger ones (the road, merged scenery) are drawn as they are.</summary>
    public const int MaxTriangles = 400;

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    // A full stream is drawn at once, and the rasteriser can start on it while the next one fills.
    private const int VertexCapacity = 8000;
    private const int IndexCapacity = 3 * 4000;

    private readonly List<RMesh> buffers = [];
    private readonly ConditionalWeakTable<Platform.Mesh, Shape> shapes = [];
    private int current;
    private int vertices;
    private int indices;

    public static bool Suits(Platform.Mesh mesh) => mesh.TriangleCount <= MaxTriangles;

    /// <summary>Vertices placed since <see cref="BeginFrame"/>.</summary>
    public long PlacedVertices { get; private set; }

    public void BeginFrame()
    {
        PlacedVertices = 0;
        current = 0;
        vertices = 0;
        indices = 0;
    }

    /// <summary>Places every copy; <paramref name="draw"/> is called with each stream that fills up.</summary>
    public void Add(Platform.Mesh mesh, ReadOnlySpan<DrawItem> items, Action<RMesh> draw)
    {
        var shape = ShapeOf(mesh);
        for (var i = 0; i < items.Length; i++) Add(shape, items[i].World, items[i].Color, draw);
    }

    /// <summary>Places one copy of <paramref name="mesh"/> with its colours multiplied by <paramref name="tint"/>.</summary>
    public void Add(Platform.Mesh mesh, in Matrix4x4 world, Platform.Color tint, Action<RMesh> draw) =>
        Add(ShapeOf(mesh), world, tint, draw);

    private void Add(Shape shape, in Matrix4x4 world, Platform.Color tint, Action<RMesh> draw)
    {
        if (vertices + shape.Corners.VertexCount > VertexCapacity || indices + shape.Indices.Length > IndexCapacity) Flush(draw);
        Place(shape, world, tint, Buffer(current));
    }

    /// <summary>Draws what is in the current stream and moves on to an empty one (the drawn one may still be in use).</summary>
    public void Flush(Action<RMesh> draw)
    {
        if (indices == 0) return;
        var b = buffers[current];
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 0, b.Vertices, vertices * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 2, b.Normals, vertices * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 3, b.Colors, vertices * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(b, IndexBuffer, b.Indices, indices * sizeof(ushort), 0);
        b.VertexCount = vertices;
        b.TriangleCount = indices / 3;
        draw(b);
        vertices = 0;
        indices = 0;
        current++;
    }

    // raylib's slot for a mesh's index buffer among its buffers.
    private const int IndexBuffer = 6;

    private void Place(Shape shape, in Matrix4x4 world, Platform.Color tint, RMesh target)
    {
        var mesh = shape.Corners;
        var n = mesh.VertexCount;
        var pos = new Span<Vector3>((Vector3*)target.Vertices + vertices, n);
        var nor = new Span<Vector3>((Vector3*)target.Normals + vertices, n);
        var col = new Span<byte>(target.Colors + vertices * 4, n * 4);
        var idx = new Span<ushort>(target.Indices + indices, shape.Indices.Length);

        var positions = mesh.Positions;
        var placement = world * MirrorX;
        for (var k = 0; k < positions.Length; k++) pos[k] = Vector3.Transform(positions[k], placement);
        var normalMatrix = NormalMatrix(placement, out var rescale);
        var normals = mesh.Normals;
        for (var k = 0; k < normals.Length; k++)
        {
            var f = Vector3.TransformNormal(normals[k], normalMatrix);
            nor[k] = rescale > 0 ? f * rescale : Vector3.Normalize(f);
        }
        var colors = mesh.Colors;
        if (tint == Platform.Color.White) colors.CopyTo(col);
        else
        {
            byte r = tint.R8, g = tint.G8, b = tint.B8, a = tint.A8;
            for (var k = 0; k < colors.Length; k += 4)
            {
                col[k] = (byte)(colors[k] * r / 255);
                col[k + 1] = (byte)(colors[k + 1] * g / 255);
                col[k + 2] = (byte)(colors[k + 2] * b / 255);
                col[k + 3] = (byte)(colors[k + 3] * a / 255);
            }
        }
        var first = (ushort)vertices;
        var local = shape.Indices;
        for (var k = 0; k < local.Length; k++) idx[k] = (ushort)(first + local[k]);

        vertices += n;
        indices += local.Length;
        PlacedVertices += n;
    }

    // Normals follow the placement's rotation. An even scale only changes their length, undone by
    // one factor; an uneven one needs the inverse transpose and normalising.
    private static Matrix4x4 NormalMatrix(in Matrix4x4 m, out float rescale)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        if (sx > 1e-12f && MathF.Abs(sx - sy) <= 1e-4f * sx && MathF.Abs(sx - sz) <= 1e-4f * sx)
        {
            rescale = 1f / MathF.Sqrt(sx);
            return m;
        }
        rescale = 0;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private Shape ShapeOf(Platform.Mesh mesh)
    {
        if (shapes.TryGetValue(mesh, out var s) && s.Corners.Version == mesh.Version) return s;
        s = new Shape(SharedCorners.Of(mesh));
        shapes.AddOrUpdate(mesh, s);
        return s;
    }

    /// <summary>A mesh with its corners shared, kept for as long as the mesh lives.</summary>
    private sealed class Shape(SharedCorners corners)
    {
        public readonly SharedCorners Corners = corners;
        public readonly ushort[] Indices = [.. corners.Indices.Select(i => (ushort)i)];
    }

    private RMesh Buffer(int index)
    {
        while (buffers.Count <= index)
        {
            var m = new RMesh(VertexCapacity, IndexCapacity / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            // Zeroed texture coordinates: raylib expects the buffer even though the shader ignores it.
            m.AllocTexCoords();
            m.AllocIndices();
            Raylib_cs.Raylib.UploadMesh(ref m, true);
            buffers.Add(m);
        }
        return buffers[index];
    }

    public void Dispose()
    {
        foreach (var b in buffers) Raylib_cs.Raylib.UnloadMesh(b);
        buffers.Clear();
    }
}
