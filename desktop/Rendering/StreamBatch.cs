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
/// to keep the fronts counter-clockwise. The placing runs on a worker thread of its own, so it
/// overlaps the GL calls the game's thread makes meanwhile.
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

    // The frame's plan, made on the game's thread: the streamed batches with their shapes, and
    // where each stream ends in the run of their copies (with its vertex and index counts).
    private DrawList? list;
    private DrawBatch[] batches = new DrawBatch[64];
    private Shape[] batchShapes = new Shape[64];
    private int batchCount;
    private (int End, int Vertices, int Indices)[] streams = new (int, int, int)[16];
    private int streamCount;

    // Streams are placed by a worker thread while the game's thread draws the big meshes and the
    // streams placed before; placed counts how many are ready.
    private readonly SemaphoreSlim work = new(0);
    private Thread? worker;
    private volatile bool stopping;
    private int placed;
    private volatile Exception? failure;

    /// <summary>Vertices placed in the last frame's streams.</summary>
    public long PlacedVertices { get; private set; }

    /// <summary>Triangles and copies in the last frame's streams.</summary>
    public long PlacedTriangles { get; private set; }
    public int PlacedCopies { get; private set; }

    /// <summary>Whether a batch goes through the stream: lit copies of a mesh of at most <see cref="MaxTriangles"/>.</summary>
    public static bool Streams(in DrawBatch b) => Streams(b.Mesh, b.Unlit);

    /// <summary>Meshes whose corners were shared for the stream so far.</summary>
    public int ShapesMade { get; private set; }

    public static bool Streams(Platform.Mesh mesh, bool unlit) => !unlit && mesh.TriangleCount <= MaxTriangles;

    /// <summary>Shares <paramref name="mesh"/>'s corners now, ahead of its first copy in a stream; whether that took any work.</summary>
    public bool Prepare(Platform.Mesh mesh)
    {
        if (shapes.TryGetValue(mesh, out var s) && s.Corners.Version == mesh.Version) return false;
        ShapeOf(mesh);
        return true;
    }

    /// <summary>
    /// Plans the streams for <paramref name="list"/>'s streamed batches and starts placing them in
    /// the background; <see cref="DrawAll"/> draws them. The list must not change in between.
    /// </summary>
    public void Start(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        this.list = list;
        batchCount = 0;
        streamCount = 0;
        long triangles = 0;
        var copies = 0;
        int ordinal = 0, vertices = 0, indices = 0;
        foreach (var b in list.OpaqueBatches)
        {
            if (!Streams(b) || b.Count == 0) continue;
            if (batchCount == batches.Length)
            {
                Array.Resize(ref batches, batchCount * 2);
                Array.Resize(ref batchShapes, batchCount * 2);
            }
            var shape = ShapeOf(b.Mesh);
            batches[batchCount] = b;
            batchShapes[batchCount++] = shape;
            triangles += (long)b.Mesh.TriangleCount * b.Count;
            copies += b.Count;
            for (var i = 0; i < b.Count; i++, ordinal++)
            {
                if (vertices + shape.Corners.VertexCount > VertexCapacity || indices + shape.Indices.Length > IndexCapacity)
                {
                    EndStream(ordinal, vertices, indices);
                    vertices = indices = 0;
                }
                vertices += shape.Corners.VertexCount;
                indices += shape.Indices.Length;
            }
        }
        if (indices > 0) EndStream(ordinal, vertices, indices);
        PlacedTriangles = triangles;
        PlacedCopies = copies;
        PlacedVertices = 0;
        for (var s = 0; s < streamCount; s++) PlacedVertices += streams[s].Vertices;
        // Buffers are GL objects: made here, on the window's thread, before the worker fills them.
        if (streamCount > 0) Buffer(streamCount - 1);
        placed = 0;
        failure = null;
        if (streamCount == 0) return;
        if (worker is null)
        {
            worker = new Thread(Work) { IsBackground = true, Name = "Vexa stream placing" };
            worker.Start();
        }
        work.Release();
    }

    private void EndStream(int end, int vertices, int indices)
    {
        if (streamCount == streams.Length) Array.Resize(ref streams, streamCount * 2);
        streams[streamCount++] = (end, vertices, indices);
    }

    /// <summary>Draws the planned streams in order, each as soon as it is placed.</summary>
    public void DrawAll(Action<RMesh> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        for (var s = 0; s < streamCount; s++)
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref placed) <= s && failure is null) spin.SpinOnce();
            if (failure is { } e) throw new InvalidOperationException("placing the streams failed", e);
            var b = buffers[s];
            var (_, vertices, indices) = streams[s];
            Raylib_cs.Raylib.UpdateMeshBuffer(b, 0, b.Vertices, vertices * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(b, 2, b.Normals, vertices * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(b, 3, b.Colors, vertices * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(b, IndexBuffer, b.Indices, indices * sizeof(ushort), 0);
            b.VertexCount = vertices;
            b.TriangleCount = indices / 3;
            draw(b);
        }
        Settle();
    }

    /// <summary>Waits until the worker is done with the planned streams, drawn or not, and lets go of the list.</summary>
    public void Settle()
    {
        var spin = new SpinWait();
        while (streamCount > 0 && Volatile.Read(ref placed) < streamCount && failure is null) spin.SpinOnce();
        streamCount = 0;
        list = null;
    }

    private void Work()
    {
        while (true)
        {
            work.Wait();
            if (stopping) return;
            try
            {
                PlaceAll();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }
    }

    // Fills the streams in plan order, publishing each as it is done.
    private void PlaceAll()
    {
        var items = list!.Opaque;
        var s = 0;
        var ordinal = 0;
        int vertices = 0, indices = 0;
        var target = buffers[0];
        for (var k = 0; k < batchCount; k++)
        {
            var b = batches[k];
            var shape = batchShapes[k];
            for (var i = 0; i < b.Count; i++, ordinal++)
            {
                if (ordinal == streams[s].End)
                {
                    Volatile.Write(ref placed, ++s);
                    target = buffers[s];
                    vertices = indices = 0;
                }
                ref readonly var item = ref items[b.Start + i];
                Place(shape, item.World, item.Color, target, ref vertices, ref indices);
            }
        }
        Volatile.Write(ref placed, s + 1);
    }

    // raylib's slot for a mesh's index buffer among its buffers.
    private const int IndexBuffer = 6;

    private static void Place(Shape shape, in Matrix4x4 world, Platform.Color tint, RMesh target, ref int vertices, ref int indices)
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
        ShapesMade++;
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
        if (worker is not null)
        {
            stopping = true;
            work.Release();
            worker.Join();
            worker = null;
        }
        foreach (var b in buffers) Raylib_cs.Raylib.UnloadMesh(b);
        buffers.Clear();
        work.Dispose();
    }
}
