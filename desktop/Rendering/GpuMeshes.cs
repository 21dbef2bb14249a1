using System.Numerics;
using Vexa.Platform;
using RMesh = Raylib_cs.Mesh;

namespace Vexa.Desktop;

/// <summary>
/// The GPU copies of the game's meshes, uploaded ahead of their first draw (see <see cref="MeshPreload"/>),
/// or when first drawn if they were not, and again when a mesh's version changes; kept while the
/// scene lasts, so that a mesh out of view for a while is not uploaded again in play. Faces share corners (<see cref="SharedCorners"/>). raylib indexes
/// with 16 bits, so a mesh of more vertices is sent as several pieces. Vertices stay in the game's
/// own axes; the mirror into raylib's is part of each instance's transform. The picture on the
/// screen is the same with or without the mirror, so the game's clockwise front faces stay
/// clockwise there: the corners are swapped on upload to give raylib the counter-clockwise fronts
/// it keeps.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxIndexedVertices = 65535;

    // Each copy with the scene that last used it: a scene change frees what the new scene does not use.
    private readonly Dictionary<Platform.Mesh, (int Version, RMesh[] Pieces, int Scene)> cache = [];
    private readonly List<Platform.Mesh> stale = [];
    private int scene;

    public int Count => cache.Count;

    /// <summary>Meshes uploaded so far, for the benchmark and tests (a mesh uploaded in play shows here).</summary>
    public int Uploads { get; private set; }

    /// <summary>The copy of <paramref name="mesh"/>, uploaded now if there is none or it is stale; kept for the current scene.</summary>
    public RMesh[] Get(Platform.Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                if (entry.Scene != scene) cache[mesh] = entry with { Scene = scene };
                return entry.Pieces;
            }
            foreach (var p in entry.Pieces) Raylib_cs.Raylib.UnloadMesh(p);
        }
        var pieces = Upload(mesh);
        Uploads++;
        cache[mesh] = (mesh.Version, pieces, scene);
        return pieces;
    }

    /// <summary>Whether <paramref name="mesh"/> has an up-to-date copy (which the current scene then keeps).</summary>
    public bool Keep(Platform.Mesh mesh)
    {
        if (!cache.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version) return false;
        if (entry.Scene != scene) cache[mesh] = entry with { Scene = scene };
        return true;
    }

    /// <summary>A new scene begins: copies it does not <see cref="Keep"/> or <see cref="Get"/> before <see cref="ReleaseUnused"/> are freed then.</summary>
    public void BeginScene() => scene++;

    /// <summary>Frees the copies the current scene has not claimed.</summary>
    public void ReleaseUnused()
    {
        stale.Clear();
        foreach (var (mesh, entry) in cache)
            if (entry.Scene != scene) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            foreach (var p in cache[mesh].Pieces) Raylib_cs.Raylib.UnloadMesh(p);
            cache.Remove(mesh);
        }
        // The driver's copies are big; given back at once, they do not hold the resident set up.
        if (stale.Count > 0) NativeHeap.TrimSoon();
        stale.Clear();
    }

    private static RMesh[] Upload(Platform.Mesh m)
    {
        var shared = SharedCorners.Of(m);
        var pieces = shared.Pieces(MaxIndexedVertices);
        var meshes = new RMesh[pieces.Count];
        for (var i = 0; i < pieces.Count; i++) meshes[i] = UploadIndexed(shared, pieces[i]);
        return meshes;
    }

    private static RMesh UploadIndexed(SharedCorners m, SharedCorners.Piece piece)
    {
        var r = new RMesh(piece.Vertices.Length, piece.Indices.Length / 3);
        Alloc(ref r);
        r.AllocIndices();
        var pos = r.VerticesAs<Vector3>();
        var nor = r.NormalsAs<Vector3>();
        var col = r.ColorsAs<byte>();
        for (var i = 0; i < piece.Vertices.Length; i++)
        {
            var v = piece.Vertices[i];
            pos[i] = m.Positions[v];
            nor[i] = m.Normals[v];
            col[i * 4] = m.Colors[v * 4];
            col[i * 4 + 1] = m.Colors[v * 4 + 1];
            col[i * 4 + 2] = m.Colors[v * 4 + 2];
            col[i * 4 + 3] = m.Colors[v * 4 + 3];
        }
        piece.Indices.CopyTo(r.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref r, false);
        DropCopies(ref r);
        return r;
    }

    /// <summary>
    /// Frees the mesh's vertices in main memory once the GPU has its own copy: they are never read
    /// again (the indices stay: raylib draws indexed only while they are there).
    /// </summary>
    private static void DropCopies(ref RMesh r)
    {
        Raylib_cs.Raylib.MemFree(r.Vertices);
        Raylib_cs.Raylib.MemFree(r.Normals);
        Raylib_cs.Raylib.MemFree(r.Colors);
        Raylib_cs.Raylib.MemFree(r.TexCoords);
        r.Vertices = null;
        r.Normals = null;
        r.Colors = null;
        r.TexCoords = null;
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
