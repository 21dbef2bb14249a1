using System.Numerics;
using Vexa.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Vexa.Desktop;

/// <summary>
/// The GPU copies of the game's meshes, uploaded the first time each is drawn and again when its
/// version changes. raylib indexes with 16 bits, so a mesh of more vertices is sent as several
/// unindexed pieces. Vertices stay in the game's own axes; the mirror into raylib's is part of
/// each instance's transform. The picture on the screen is the same with or without the mirror, so
/// the game's clockwise front faces stay clockwise there: the corners are swapped on upload to
/// give raylib the counter-clockwise fronts it keeps.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxIndexedVertices = 65535;
    private const int TrianglesPerPiece = 21000;
    // Meshes of a scene that is gone (road modules of an earlier level) are freed once unused this long.
    private const int UnusedFrames = 600;

    private readonly Dictionary<Platform.Mesh, (int Version, RMesh[] Pieces, long LastUsed)> cache = [];
    private readonly List<Platform.Mesh> stale = [];
    private long frame;

    public int Count => cache.Count;

    public RMesh[] Get(Platform.Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.LastUsed != frame) cache[mesh] = entry with { LastUsed = frame };
                return entry.Pieces;
            }
            foreach (var p in entry.Pieces) Raylib_cs.Raylib.UnloadMesh(p);
        }
        var pieces = Upload(mesh);
        cache[mesh] = (mesh.Version, pieces, frame);
        return pieces;
    }

    /// <summary>Counts a drawn frame; now and then frees the meshes nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in cache)
            if (frame - entry.LastUsed > UnusedFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            foreach (var p in cache[mesh].Pieces) Raylib_cs.Raylib.UnloadMesh(p);
            cache.Remove(mesh);
        }
        stale.Clear();
    }

    private static RMesh[] Upload(Platform.Mesh m)
    {
        if (m.VertexCount <= MaxIndexedVertices) return [UploadIndexed(m)];
        var count = (m.TriangleCount + TrianglesPerPiece - 1) / TrianglesPerPiece;
        var pieces = new RMesh[count];
        for (var i = 0; i < count; i++)
        {
            var first = i * TrianglesPerPiece;
            pieces[i] = UploadUnindexed(m, first, Math.Min(TrianglesPerPiece, m.TriangleCount - first));
        }
        return pieces;
    }

    private static RMesh UploadIndexed(Platform.Mesh m)
    {
        var r = new RMesh(m.VertexCount, m.TriangleCount);
        Alloc(ref r);
        r.AllocIndices();
        var pos = r.VerticesAs<Vector3>();
        var nor = r.NormalsAs<Vector3>();
        var col = r.ColorsAs<byte>();
        for (var i = 0; i < m.VertexCount; i++)
        {
            pos[i] = m.Positions[i];
            nor[i] = m.Normals[i];
        }
        m.Colors.CopyTo(col);
        var idx = r.IndicesAs<ushort>();
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            idx[i] = (ushort)m.Indices[i];
            idx[i + 1] = (ushort)m.Indices[i + 2];
            idx[i + 2] = (ushort)m.Indices[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref r, false);
        return r;
    }

    private static RMesh UploadUnindexed(Platform.Mesh m, int firstTriangle, int triangles)
    {
        var r = new RMesh(triangles * 3, triangles);
        Alloc(ref r);
        var pos = r.VerticesAs<Vector3>();
        var nor = r.NormalsAs<Vector3>();
        var col = r.ColorsAs<byte>();
        for (var k = 0; k < triangles * 3; k++)
        {
            var corner = k % 3 == 0 ? k : k % 3 == 1 ? k + 1 : k - 1;
            var v = m.Indices[firstTriangle * 3 + corner];
            pos[k] = m.Positions[v];
            nor[k] = m.Normals[v];
            col[k * 4] = m.Colors[v * 4];
            col[k * 4 + 1] = m.Colors[v * 4 + 1];
            col[k * 4 + 2] = m.Colors[v * 4 + 2];
            col[k * 4 + 3] = m.Colors[v * 4 + 3];
        }
        Raylib_cs.Raylib.UploadMesh(ref r, false);
        return r;
    }

    private static void Alloc(ref RMesh r)
    {
        r.AllocVertices();
        r.AllocNormals();
        r.AllocColors();
        // Zeroed texture coordinates: raylib expects the buffer even though the shader ignores it.
        r.AllocTexCoords();
    }

    public void Dispose()
    {
        foreach (var (_, pieces, _) in cache.Values)
            foreach (var p in pieces) Raylib_cs.Raylib.UnloadMesh(p);
        cache.Clear();
    }
}
