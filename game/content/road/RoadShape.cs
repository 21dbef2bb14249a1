using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The road of one module: 100 m along z whose centre drifts sideways by <see cref="Shift"/> in an
/// S (a smoothstep), leaving and arriving straight along +z, so that any module meets any other.
/// Cross-sections stay parallel to x (the road is sheared, not bent): every seam is the line z = 0
/// or z = 100, and the drift is gentle enough (at most 1.5 × shift / 100) that the width barely changes.
/// </summary>
public readonly record struct RoadShape(float Shift)
{
    public const float Length = 100f;

    /// <summary>Collision geometry reaches this far into the next module, so no ray falls between two.</summary>
    public const float Overlap = 1.5f;

    /// <summary>How far the overlapping ends of the collision geometry sink below the road.</summary>
    public const float OverlapDip = 0.05f;

    public const float HalfWidth = Models.RoadHalfWidth;
    public const float PavementOuter = Models.PavementOuter;
    public const float KerbWidth = 0.3f;
    public const float KerbHeight = Models.KerbHeight;

    /// <summary>The barrier along the pavement's outer edge, which shows where the road ends.</summary>
    public const float EdgeHeight = 0.55f;
    public const float EdgeWidth = 0.3f;

    /// <summary>How far out the grass reaches from the centre line.</summary>
    public const float Verge = 160f;

    /// <summary>How far out the drawn grass keeps its bands.</summary>
    private const float StripedVerge = 40f;

    /// <summary>Cross-sections of the drawn road, 2 m apart: one kerb colour each.</summary>
    public const float SliceStep = 2f;

    /// <summary>Sideways position of the centre line at <paramref name="z"/> (clamped to the module).</summary>
    public float CentreX(float z)
    {
        var u = Math.Clamp(z / Length, 0f, 1f);
        return Shift * u * u * (3f - 2f * u);
    }

    /// <summary>dx/dz of the centre line.</summary>
    public float Slope(float z)
    {
        var u = Math.Clamp(z / Length, 0f, 1f);
        return Shift * 6f * u * (1f - u) / Length;
    }

    /// <summary>A point <paramref name="across"/> metres right of the centre line at <paramref name="z"/>.</summary>
    public Vector3 At(float across, float z, float y = 0f) => new(CentreX(z) + across, y, z);

    /// <summary>Control points of the matching Bezier centre line; evenly spaced in z, so its parameter is z / 100.</summary>
    public Vector3[] SplinePoints() =>
        [Vector3.Zero, new(0, 0, Length / 3f), new(Shift, 0, 2f * Length / 3f), new(Shift, 0, Length)];

    /// <summary>The turn of the road at <paramref name="z"/>, for volumes laid along it.</summary>
    public Quaternion Heading(float z) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan(Slope(z)));

    /// <summary>
    /// Beyond this (a stretch's bounds are wide, so some 45 m to its near end) a stretch of road is drawn
    /// without kerb faces or pavement joints, by then a pixel or two high.
    /// </summary>
    public const float FarSurfaceDistance = 60f;

    /// <summary>The drawn road is made in this many stretches along the module: the one behind the camera is left out, the far one turns simple sooner.</summary>
    public const int SurfaceStretches = 2;

    /// <summary>
    /// The drawn road in stretches: asphalt with its lines, kerbs, pavements with joints and the grass
    /// verge, each with a cheaper stand-in for the distance.
    /// </summary>
    public Mesh[] BuildSurfaces(string name, RoadLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var meshes = new Mesh[SurfaceStretches];
        const float Step = Length / SurfaceStretches;
        for (var i = 0; i < meshes.Length; i++)
        {
            var stretch = $"{name} {i + 1}";
            meshes[i] = Surface(stretch, look, far: false, i * Step, (i + 1) * Step).WithLod(Surface(stretch + " far", look, far: true, i * Step, (i + 1) * Step), FarSurfaceDistance);
        }
        return meshes;
    }

    // Only the kerbs (a colour every 2 m) and the pavement joints need the fine slices; the asphalt, its
    // lines, the pavement and the grass follow the bend in coarse chords (10 m: the chord strays less
    // than 0.1 m from the curve) and reach in under the kerb or the pavement, so a chord never opens a gap. The pavement's
    // outer faces look away from the road, where the camera never is, so they are left out.
    private Mesh Surface(string name, RoadLook look, bool far, float from, float to)
    {
        var b = new MeshBuilder();
        const float Curb = HalfWidth + KerbWidth;
        var coarse = Shift == 0 ? to - from : 10f;
        for (var z0 = from; z0 < to - 1e-3f; z0 += coarse)
        {
            var z1 = MathF.Min(to, z0 + coarse);
            Strip(b, -Curb, Curb, 0f, z0, z1, look.Asphalt);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var line = side * (HalfWidth - 0.45f);
                Strip(b, line - 0.07f, line + 0.07f, 0.006f, z0, z1, look.EdgeLine);
            }
        }
        // Grass in bands of 4 m, alternating a shade, out to where buildings and trees stand; beyond, the
        // shades are lost in the distance and one plain sheet a hair lower (under the bands' ends) is as good.
        const float Band = 2f * SliceStep;
        for (var i = (int)MathF.Round(from / Band); i * Band < to - 1e-3f; i++)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Strip(b, Lo(side, Curb, StripedVerge), Hi(side, Curb, StripedVerge), -0.02f, i * Band, (i + 1) * Band, i % 2 == 0 ? look.Verge : look.VergeBand);
        for (var z0 = from; z0 < to - 1e-3f; z0 += coarse)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Strip(b, Lo(side, StripedVerge - 1f, Verge), Hi(side, StripedVerge - 1f, Verge), -0.03f, z0, MathF.Min(to, z0 + coarse), Color.Lerp(look.Verge, look.VergeBand, 0.5f));
        // The pavement follows the bend in chords like the asphalt, a hair under the kerb's top and
        // reaching in under it, so the kerb covers where a chord strays from the curve.
        for (var z0 = from; z0 < to - 1e-3f; z0 += coarse)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Strip(b, Lo(side, Curb - 0.12f, PavementOuter), Hi(side, Curb - 0.12f, PavementOuter), KerbHeight - 0.003f, z0, MathF.Min(to, z0 + coarse), look.Pavement);
        for (var i = (int)MathF.Round(from / SliceStep); i * SliceStep < to - 1e-3f; i++)
        {
            var z0 = i * SliceStep;
            var z1 = z0 + SliceStep;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var kerb = i % 2 == 0 ? look.KerbA : look.KerbB;
                Strip(b, Lo(side, HalfWidth, Curb), Hi(side, HalfWidth, Curb), KerbHeight, z0, z1, kerb);
                if (!far) Wall(b, side * HalfWidth, 0f, KerbHeight, z0, z1, -side, Palette.Shade(kerb, 0.8f));
                if (!far) Strip(b, Lo(side, Curb, PavementOuter), Hi(side, Curb, PavementOuter), KerbHeight + 0.004f, z0, z0 + 0.06f, look.PavementJoint);
                // Where the road ends and its "Limit" volumes begin: a low red-and-white barrier
                // along the pavement's outer edge, its face towards the road.
                var edge = i % 2 == 0 ? Palette.KerbWhite : Palette.KerbRed;
                Strip(b, Lo(side, PavementOuter, PavementOuter + EdgeWidth), Hi(side, PavementOuter, PavementOuter + EdgeWidth), EdgeHeight, z0, z1, edge);
                Wall(b, side * PavementOuter, KerbHeight, EdgeHeight, z0, z1, -side, Palette.Shade(edge, 0.85f));
            }
        }
        // Centre dashes every 6 m, half a gap in from each end so that modules join without a double dash.
        for (var z = 1.5f; z + 3f <= Length + 1e-3f; z += 6f)
            if (z >= from && z < to) Strip(b, -0.08f, 0.08f, 0.006f, z, z + 3f, look.CentreLine);
        return b.Build(name);
    }

    private static float Lo(float side, float inner, float outer) => side < 0 ? -outer : inner;

    private static float Hi(float side, float inner, float outer) => side < 0 ? -inner : outer;

    /// <summary>A flat band from <paramref name="x0"/> to <paramref name="x1"/> across, facing up.</summary>
    private void Strip(MeshBuilder b, float x0, float x1, float y, float z0, float z1, Color color) =>
        b.Quad(At(x0, z0, y), At(x0, z1, y), At(x1, z1, y), At(x1, z0, y), color);

    /// <summary>An upright face along the road at <paramref name="across"/>, facing to the side <paramref name="facing"/>.</summary>
    private void Wall(MeshBuilder b, float across, float y0, float y1, float z0, float z1, float facing, Color color)
    {
        if (facing > 0) b.Quad(At(across, z0, y0), At(across, z0, y1), At(across, z1, y1), At(across, z1, y0), color);
        else b.Quad(At(across, z1, y0), At(across, z1, y1), At(across, z0, y1), At(across, z0, y0), color);
    }

    /// <summary>
    /// What wheels roll on: the asphalt, a ramp up each kerb, the pavements and the verges (where things
    /// thrown off the road come to rest), from before the module's
    /// start to past its end (straight along +z there, where every module is straight), upward-facing.
    /// </summary>
    public (Vector3[] Vertices, int[] Indices) BuildCollision()
    {
        const float Grass = -0.02f;
        ReadOnlySpan<(float X, float Y)> section =
        [
            (-Verge, Grass), (-PavementOuter - 0.05f, Grass), (-PavementOuter, KerbHeight),
            (-HalfWidth - KerbWidth, KerbHeight), (-HalfWidth, 0f), (HalfWidth, 0f), (HalfWidth + KerbWidth, KerbHeight),
            (PavementOuter, KerbHeight), (PavementOuter + 0.05f, Grass), (Verge, Grass),
        ];
        var zs = new List<float> { -Overlap };
        for (var z = 0f; z <= Length + 1e-3f; z += Shift == 0 ? Length : 5f) zs.Add(z);
        zs.Add(Length + Overlap);
        var vertices = new Vector3[zs.Count * section.Length];
        for (var i = 0; i < zs.Count; i++)
        {
            // The parts that reach into the neighbours dip a little, so that their ends lie under the
            // neighbour's own surface: a body sliding over a seam never meets the edge of the other mesh.
            var dip = i == 0 || i == zs.Count - 1 ? -OverlapDip : 0f;
            for (var k = 0; k < section.Length; k++)
                vertices[i * section.Length + k] = At(section[k].X, zs[i], section[k].Y + dip);
        }
        var indices = new List<int>();
        for (var i = 0; i + 1 < zs.Count; i++)
            for (var k = 0; k + 1 < section.Length; k++)
            {
                var a = i * section.Length + k;      // near, left
                var b = a + section.Length;          // far, left
                indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        return (vertices, [.. indices]);
    }
}
