using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// Triangles on the CPU, built once and shared by every renderer that shows them: positions,
/// normals, RGBA vertex colours and triangle indices. Triangles wind clockwise seen from their
/// front (the side the normal points to). Treat the arrays as read-only once renderers use it;
/// call <see cref="MarkChanged"/> after an edit so backends upload it again.
/// </summary>
public sealed class Mesh : EngineObject
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, byte[] colors, int[] indices) : base(name)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position", nameof(normals));
        if (colors.Length != positions.Length * 4) throw new ArgumentException("four colour bytes per position", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException("index out of range", nameof(indices));
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecomputeBounds();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Four bytes (red, green, blue, alpha) per vertex.</summary>
    public byte[] Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local axis-aligned bounds.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>
    /// A simpler stand-in drawn beyond <see cref="LodDistance"/> metres from the camera. Far away a prop
    /// covers a few pixels in the fog, and under software rendering every vertex costs: a whole road
    /// of props stays affordable this way.
    /// </summary>
    public Mesh? Lod { get; private set; }

    public float LodDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Sets the far stand-in; returns this mesh.</summary>
    public Mesh WithLod(Mesh lod, float distance)
    {
        ArgumentNullException.ThrowIfNull(lod);
        if (ReferenceEquals(lod, this)) throw new ArgumentException("a mesh cannot be its own stand-in", nameof(lod));
        ArgumentOutOfRangeException.ThrowIfNegative(distance);
        Lod = lod;
        LodDistance = distance;
        return this;
    }

    /// <summary>
    /// An upright card: drawn turned about its object's up axis so that its front (+z) looks at the
    /// camera. A far prop needs no more than its outline, and a card is one or two triangles.
    /// </summary>
    public bool FacesCamera { get; private set; }

    /// <summary>Marks this mesh as a card (see <see cref="FacesCamera"/>); returns this mesh.</summary>
    public Mesh AsCard()
    {
        FacesCamera = true;
        return this;
    }

    /// <summary>The mesh to draw at a distance: this one, or its stand-in (or the stand-in's) when far enough.</summary>
    public Mesh ForDistance(float distance)
    {
        var m = this;
        while (m.Lod is { } lod && distance > m.LodDistance) m = lod;
        return m;
    }

    /// <summary>Bumped by <see cref="MarkChanged"/>, so a backend knows its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecomputeBounds();
        Version++;
    }

    private void RecomputeBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        var c = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        BoundsRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
