using System.Numerics;
using Vexa.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Vexa.Desktop;

/// <summary>
/// Many copies of small meshes (cards, far stand-ins) placed on the CPU into one vertex stream and
/// drawn in one call. The software rasteriser pays a couple of microseconds for every instance of
/// an instanced draw however small it is, while placing a card's few corners here costs a few
/// nanoseconds. The stream holds vertices in the game's axes with each copy's colour already
/// applied; the mirror into raylib's axes stays in the one instance's transform, so corners are
/// swapped as <see cref="GpuMeshes"/> does to keep the fronts counter-clockwise.
/// </summary>
internal sealed unsafe class StreamBatch : IDisposable
{
    /// <summary>Meshes of at most this many triangles go through the stream.</summary>
    public const int MaxTriangles = 12;

    /// <summary>A batch of fewer copies than this is drawn instanced: the stream would save little.</summary>
    public const int MinCopies = 8;

    private const int Capacity = 3 * 12000;

    private readonly List<RMesh> buffers = [];
    private int current;
    private int used;

    public static bool Suits(Platform.Mesh mesh, int copies) => mesh.TriangleCount <= MaxTriangles && copies >= MinCopies;

    /// <summary>Vertices placed since the frame began (for the benchmark).</summary>
    public int Vertices { get; private set; }

    public void BeginFrame()
    {
        current = 0;
        used = 0;
        Vertices = 0;
    }

    /// <summary>Places every copy; <paramref name="draw"/> is called with each stream that fills up.</summary>
    public void Add(Platform.Mesh mesh, ReadOnlySpan<DrawItem> items, Action<RMesh> draw)
    {
        var corners = mesh.Indices.Length;
        for (var i = 0; i < items.Length; i++)
        {
            if (used + corners > Capacity)
            {
                Flush(draw);
                current++;
            }
            Place(mesh, items[i], Buffer(current));
        }
    }

    /// <summary>Draws what is in the current stream and moves on to an empty one.</summary>
    public void Flush(Action<RMesh> draw)
    {
        if (used == 0) return;
        var b = buffers[current];
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 0, b.Vertices, used * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 2, b.Normals, used * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(b, 3, b.Colors, used * 4, 0);
        b.VertexCount = used;
        b.TriangleCount = used / 3;
        draw(b);
        Vertices += used;
        used = 0;
    }

    private void Place(Platform.Mesh mesh, in DrawItem item, RMesh target)
    {
        var world = item.World;
        var normalMatrix = NormalMatrix(world);
        var tint = item.Color;
        var pos = (Vector3*)target.Vertices + used;
        var nor = (Vector3*)target.Normals + used;
        var col = target.Colors + used * 4;
        var idx = mesh.Indices;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        byte r = tint.R8, g = tint.G8, b = tint.B8, a = tint.A8;
        for (var k = 0; k < idx.Length; k++)
        {
            // Corners 1 and 2 of each triangle swapped: see the class's note.
            var corner = k % 3 == 0 ? k : k % 3 == 1 ? k + 1 : k - 1;
            var v = idx[corner];
            pos[k] = Vector3.Transform(positions[v], world);
            var n = Vector3.TransformNormal(normals[v], normalMatrix);
            var len = n.Length();
            nor[k] = len > 1e-12f ? n / len : Vector3.UnitY;
            col[k * 4] = (byte)(colors[v * 4] * r / 255);
            col[k * 4 + 1] = (byte)(colors[v * 4 + 1] * g / 255);
            col[k * 4 + 2] = (byte)(colors[v * 4 + 2] * b / 255);
            col[k * 4 + 3] = (byte)(colors[v * 4 + 3] * a / 255);
        }
        used += idx.Length;
    }

    // Normals follow the placement's rotation; a scale that is not even across axes needs the inverse transpose.
    private static Matrix4x4 NormalMatrix(in Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private RMesh Buffer(int index)
    {
        while (buffers.Count <= index)
        {
            var m = new RMesh(Capacity, Capacity / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            m.AllocTexCoords();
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
