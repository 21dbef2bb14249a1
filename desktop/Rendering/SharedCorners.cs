using System.Numerics;

namespace Vexa.Desktop;

/// <summary>
/// A flat-shaded mesh with its faces sharing corner vertices, in raylib's winding
/// (counter-clockwise fronts, see <see cref="GpuMeshes"/>). The lighting shader hands a face the
/// colour of its last corner only (GL's provoking vertex), so one vertex can be the last corner of
/// every face of its own normal and colour and any other corner of any face. Every face keeps its
/// look with about half the vertices of one set per face, and the software rasteriser pays for each
/// vertex it shades.
/// </summary>
internal sealed class SharedCorners
{
    private SharedCorners(int version, Vector3[] positions, Vector3[] normals, byte[] colors, int[] indices)
    {
        Version = version;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    /// <summary>The mesh's version these were made from.</summary>
    public int Version { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public byte[] Colors { get; }

    /// <summary>Triangles, counter-clockwise seen from the front, each face's own vertex last.</summary>
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    /// <summary>
    /// Shares <paramref name="mesh"/>'s corners. A face's look comes from its second corner, the
    /// one the shader has always taken it from once the corners are swapped into raylib's winding.
    /// </summary>
    public static SharedCorners Of(Platform.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var src = mesh.Indices;
        var builder = new Builder(mesh.VertexCount);
        var indices = new int[src.Length];
        Span<int> corner = stackalloc int[3];
        for (var t = 0; t < src.Length; t += 3)
        {
            // raylib's winding: the game's (a, b, c) becomes (a, c, b).
            corner[0] = src[t];
            corner[1] = src[t + 2];
            corner[2] = src[t + 1];
            var look = new Look(mesh.Normals[src[t + 1]], Colour(mesh.Colors, src[t + 1]));
            var own = -1;
            var ownAt = 0;
            // The best last corner already has this face's look; the next best has none yet.
            for (var k = 0; k < 3 && own < 0; k++)
                if (builder.WithLook(mesh.Positions[corner[k]], look) is var v and >= 0) (own, ownAt) = (v, k);
            for (var k = 0; k < 3 && own < 0; k++)
                if (builder.Unclaimed(mesh.Positions[corner[k]]) is var v and >= 0)
                {
                    builder.Claim(v, look);
                    (own, ownAt) = (v, k);
                }
            if (own < 0)
            {
                own = builder.Add(mesh.Positions[corner[0]]);
                builder.Claim(own, look);
                ownAt = 0;
            }
            // Turning the corners round keeps the winding.
            indices[t + 2] = own;
            indices[t] = builder.Any(mesh.Positions[corner[(ownAt + 1) % 3]]);
            indices[t + 1] = builder.Any(mesh.Positions[corner[(ownAt + 2) % 3]]);
        }
        var (positions, normals, colors) = builder.Finish();
        return new SharedCorners(mesh.Version, positions, normals, colors, indices);
    }

    /// <summary>A run of whole triangles that uses at most so many vertices, indexed from 0.</summary>
    public readonly record struct Piece(int[] Vertices, ushort[] Indices);

    /// <summary>
    /// The triangles in order, cut into runs of at most <paramref name="maxVertices"/> vertices each
    /// (for 16-bit indices); one run when the whole mesh fits.
    /// </summary>
    public List<Piece> Pieces(int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVertices, ushort.MaxValue + 1);
        var pieces = new List<Piece>();
        var local = new int[VertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var start = 0;
        for (var t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var fresh = (local[a] < 0 ? 1 : 0) + (b != a && local[b] < 0 ? 1 : 0) + (c != a && c != b && local[c] < 0 ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                Cut(start, t);
                start = t;
            }
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
                if (local[v] < 0)
                {
                    local[v] = used.Count;
                    used.Add(v);
                }
        }
        Cut(start, Indices.Length);
        return pieces;

        void Cut(int from, int to)
        {
            if (to == from) return;
            var idx = new ushort[to - from];
            for (var k = from; k < to; k++) idx[k - from] = (ushort)local[Indices[k]];
            pieces.Add(new Piece([.. used], idx));
            foreach (var v in used) local[v] = -1;
            used.Clear();
        }
    }

    private static uint Colour(byte[] colors, int v) =>
        (uint)(colors[v * 4] | colors[v * 4 + 1] << 8 | colors[v * 4 + 2] << 16 | colors[v * 4 + 3] << 24);

    private readonly record struct Look(Vector3 Normal, uint Colour);

    // The shared vertices, each position's in a chain, each with its look once a face claims it.
    private sealed class Builder(int capacity)
    {
        private readonly Dictionary<Vector3, int> first = new(capacity);
        private readonly List<Vector3> positions = new(capacity);
        private readonly List<Look> looks = new(capacity);
        private readonly List<bool> claimed = new(capacity);
        private readonly List<int> next = new(capacity);

        public int WithLook(Vector3 p, Look look)
        {
            if (!first.TryGetValue(p, out var v)) return -1;
            for (; v >= 0; v = next[v])
                if (claimed[v] && looks[v] == look) return v;
            return -1;
        }

        public int Unclaimed(Vector3 p)
        {
            if (!first.TryGetValue(p, out var v)) return Add(p);
            for (; v >= 0; v = next[v])
                if (!claimed[v]) return v;
            return -1;
        }

        public int Any(Vector3 p) => first.TryGetValue(p, out var v) ? v : Add(p);

        public int Add(Vector3 p)
        {
            var v = positions.Count;
            positions.Add(p);
            looks.Add(default);
            claimed.Add(false);
            next.Add(first.TryGetValue(p, out var head) ? head : -1);
            first[p] = v;
            return v;
        }

        public void Claim(int v, Look look)
        {
            looks[v] = look;
            claimed[v] = true;
        }

        public (Vector3[], Vector3[], byte[]) Finish()
        {
            var n = positions.Count;
            var normals = new Vector3[n];
            var colors = new byte[n * 4];
            for (var v = 0; v < n; v++)
            {
                // A vertex no face ends on is never seen in colour; it borrows a look to stay well-formed.
                var look = claimed[v] ? looks[v] : Borrowed(v);
                normals[v] = look.Normal;
                colors[v * 4] = (byte)look.Colour;
                colors[v * 4 + 1] = (byte)(look.Colour >> 8);
                colors[v * 4 + 2] = (byte)(look.Colour >> 16);
                colors[v * 4 + 3] = (byte)(look.Colour >> 24);
            }
            return ([.. positions], normals, colors);
        }

        private Look Borrowed(int v)
        {
            for (var u = first[positions[v]]; u >= 0; u = next[u])
                if (claimed[u]) return looks[u];
            return new Look(Vector3.UnitY, 0xFFFFFFFF);
        }
    }
}
