using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content;

// The road surface and the things that stand along it.
public static partial class Models
{
    /// <summary>Half the width of the asphalt; the kerbs sit just outside it.</summary>
    public const float RoadHalfWidth = 4.6f;

    /// <summary>The pavement runs from the kerb to this distance from the centre line.</summary>
    public const float PavementOuter = 8.5f;

    /// <summary>Top of the pavement above the asphalt.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>
    /// A straight stretch of road from z = 0 to z = <paramref name="length"/>, centred on x = 0: asphalt
    /// with a dashed centre line and solid edge lines, red-and-white kerbs, pavements and a grass verge
    /// out to <paramref name="verge"/> metres each side. The asphalt's top is y = 0.
    /// </summary>
    public static Mesh RoadSurface(float length, float verge = 30f) =>
        Cached(FormattableString.Invariant($"Road{length:0.##}/{verge:0.##}"), b =>
        {
            var mid = length * 0.5f;
            b.Box(new Vector3(0, -0.1f, mid), new Vector3(RoadHalfWidth * 2, 0.2f, length), Palette.AsphaltDark, Palette.Asphalt);
            // Dashes every 6 m, starting half a gap in so modules join without a double dash.
            for (var z = 1.5f; z + 3f <= length + 1e-3f; z += 6f)
                b.Box(new Vector3(0, 0.004f, z + 1.5f), new Vector3(0.16f, 0.01f, 3f), Palette.LaneWhite);
            foreach (var x in (ReadOnlySpan<float>)[-RoadHalfWidth + 0.45f, RoadHalfWidth - 0.45f])
                b.Box(new Vector3(x, 0.004f, mid), new Vector3(0.14f, 0.01f, length), Palette.LaneWhite);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var n = Math.Max(1, (int)MathF.Round(length / 1.5f));
                var step = length / n;
                for (var i = 0; i < n; i++)
                    b.Box(new Vector3(side * (RoadHalfWidth + 0.15f), KerbHeight * 0.5f - 0.05f, (i + 0.5f) * step),
                        new Vector3(0.3f, KerbHeight + 0.1f, step), i % 2 == 0 ? Palette.KerbRed : Palette.KerbWhite);
                var pw = PavementOuter - RoadHalfWidth - 0.3f;
                b.Box(new Vector3(side * (RoadHalfWidth + 0.3f + pw * 0.5f), KerbHeight * 0.5f - 0.05f, mid),
                    new Vector3(pw, KerbHeight + 0.1f, length), Palette.PavementDark, Palette.Pavement);
                // Paving joints every 2 m.
                for (var z = 2f; z < length - 1e-3f; z += 2f)
                    b.Box(new Vector3(side * (RoadHalfWidth + 0.3f + pw * 0.5f), KerbHeight + 0.003f, z), new Vector3(pw, 0.006f, 0.06f), Palette.PavementDark);
                var gw = verge - PavementOuter;
                if (gw > 0)
                    b.Box(new Vector3(side * (PavementOuter + gw * 0.5f), 0.0f, mid), new Vector3(gw, 0.2f, length), Palette.GrassDark, Palette.Grass);
            }
            return b;
        });

    /// <summary>A flat ground plate of one colour, top at y = 0 (under galleries and garages).</summary>
    public static Mesh Ground(float width, float length, Color color) =>
        Cached(FormattableString.Invariant($"Ground{width:0.##}x{length:0.##}{color}"), b =>
            b.Box(new Vector3(0, -0.1f, 0), new Vector3(width, 0.2f, length), Palette.Shade(color, 0.8f), color));

    /// <summary>Number of building variants.</summary>
    public const int BuildingVariants = 6;

    /// <summary>
    /// A block of flats or shops with rows of windows on every side, a door on its front (−z) and
    /// something on the roof. Variants differ in size, floors and colour; the footprint is centred on the origin.
    /// </summary>
    public static Mesh Building(int variant) => Cached("Building" + Mod(variant, BuildingVariants), b =>
    {
        var v = Mod(variant, BuildingVariants);
        ReadOnlySpan<(float W, float D, int Floors)> sizes = [(10, 9, 4), (8, 8, 6), (12, 10, 3), (9, 11, 8), (7, 7, 2), (11, 8, 5)];
        var (w, d, floors) = sizes[v];
        const float FloorHeight = 3.1f;
        var h = floors * FloorHeight + 0.6f;
        var facade = Palette.Facades[v];
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), facade, Palette.Shade(facade, 0.85f));
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(w + 0.1f, 0.9f, d + 0.1f), Palette.Shade(facade, 0.7f));
        b.Box(new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.2f, 0.6f, d + 0.2f), Palette.Shade(facade, 0.75f));
        // Windows: each side gets rows of dark panes, some lit, with a sill under each.
        var seed = (uint)(v * 2654435761u + 17u);
        foreach (var side in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            var along = side < 2 ? w : d;
            var cols = Math.Max(1, (int)(along / 2.6f));
            var spacing = along / cols;
            for (var f = 0; f < floors; f++)
                for (var c = 0; c < cols; c++)
                {
                    if (side == 0 && f == 0 && c == cols / 2) continue; // the door's place
                    seed = seed * 1664525u + 1013904223u;
                    var lit = (seed >> 24) % 5 == 0;
                    var u = -along * 0.5f + spacing * (c + 0.5f);
                    var y = 1.2f + f * FloorHeight + 0.9f;
                    Window(b, side, w, d, u, y, lit ? Palette.GlassLit : Palette.Glass, Palette.Shade(facade, 0.7f));
                }
        }
        b.Box(new Vector3(0, 1.3f, -d * 0.5f - 0.03f), new Vector3(1.6f, 2.6f, 0.08f), Palette.WoodDark);
        b.Box(new Vector3(0, 2.75f, -d * 0.5f - 0.35f), new Vector3(2.4f, 0.12f, 0.8f), Palette.Shade(facade, 0.6f));
        // Roof: a water tank or an air-conditioning box.
        if (v % 2 == 0) b.Cylinder(new Vector3(w * 0.2f, h + 1.2f, d * 0.15f), 1.0f, 1.8f, 8, Palette.Wood, Palette.WoodDark);
        else b.Box(new Vector3(-w * 0.2f, h + 1.0f, 0), new Vector3(2.2f, 1.2f, 1.6f), Palette.MetalLight);
        return b;
    });

    private static void Window(MeshBuilder b, int side, float w, float d, float u, float y, Color glass, Color sill)
    {
        Vector3 at, size, sillAt, sillSize;
        switch (side)
        {
            case 0: at = new(u, y, -d * 0.5f - 0.02f); size = new(1.3f, 1.6f, 0.06f); sillAt = at + new Vector3(0, -0.85f, -0.05f); sillSize = new(1.5f, 0.1f, 0.14f); break;
            case 1: at = new(u, y, d * 0.5f + 0.02f); size = new(1.3f, 1.6f, 0.06f); sillAt = at + new Vector3(0, -0.85f, 0.05f); sillSize = new(1.5f, 0.1f, 0.14f); break;
            case 2: at = new(-w * 0.5f - 0.02f, y, u); size = new(0.06f, 1.6f, 1.3f); sillAt = at + new Vector3(-0.05f, -0.85f, 0); sillSize = new(0.14f, 0.1f, 1.5f); break;
            default: at = new(w * 0.5f + 0.02f, y, u); size = new(0.06f, 1.6f, 1.3f); sillAt = at + new Vector3(0.05f, -0.85f, 0); sillSize = new(0.14f, 0.1f, 1.5f); break;
        }
        b.Box(at, size, glass);
        b.Box(sillAt, sillSize, sill);
    }

    /// <summary>Number of tree variants: 0 round leafy, 1 pine, 2 tall poplar.</summary>
    public const int TreeVariants = 3;

    public static Mesh Tree(int variant) => Cached("Tree" + Mod(variant, TreeVariants), b =>
    {
        switch (Mod(variant, TreeVariants))
        {
            case 0:
                b.Frustum(new Vector3(0, 1.1f, 0), 0.22f, 0.16f, 2.2f, 6, Palette.Bark);
                b.Sphere(new Vector3(0, 3.1f, 0), new Vector3(1.7f, 1.5f, 1.7f), 4, 7, Palette.Leaves);
                b.Sphere(new Vector3(0.7f, 3.7f, 0.3f), new Vector3(1.0f, 0.9f, 1.0f), 3, 6, Palette.LeavesLight);
                b.Sphere(new Vector3(-0.6f, 2.6f, -0.4f), new Vector3(1.0f, 0.8f, 1.0f), 3, 6, Palette.Leaves);
                break;
            case 1:
                b.Frustum(new Vector3(0, 0.7f, 0), 0.2f, 0.14f, 1.4f, 6, Palette.Bark);
                b.Frustum(new Vector3(0, 2.0f, 0), 1.6f, 0f, 2.2f, 7, Palette.Pine);
                b.Frustum(new Vector3(0, 3.2f, 0), 1.25f, 0f, 2.0f, 7, Palette.Shade(Palette.Pine, 1.15f));
                b.Frustum(new Vector3(0, 4.3f, 0), 0.85f, 0f, 1.7f, 7, Palette.Shade(Palette.Pine, 1.3f));
                break;
            default:
                b.Frustum(new Vector3(0, 0.9f, 0), 0.18f, 0.13f, 1.8f, 6, Palette.Bark);
                b.Sphere(new Vector3(0, 4.0f, 0), new Vector3(0.95f, 2.9f, 0.95f), 5, 7, Palette.LeavesLight);
                break;
        }
        return b;
    });

    /// <summary>A street lamp on the pavement, its arm reaching over the road along +x.</summary>
    public static Mesh StreetLamp() => Cached("StreetLamp", b =>
    {
        b.Frustum(new Vector3(0, 0.25f, 0), 0.22f, 0.18f, 0.5f, 6, Palette.Metal);
        b.Frustum(new Vector3(0, 3.5f, 0), 0.11f, 0.08f, 6.4f, 6, Palette.Metal);
        b.Box(new Vector3(0.8f, 6.65f, 0), new Vector3(1.7f, 0.1f, 0.1f), Palette.Metal);
        b.Box(new Vector3(1.65f, 6.55f, 0), new Vector3(0.7f, 0.18f, 0.34f), Palette.MetalLight);
        return b.Box(new Vector3(1.65f, 6.44f, 0), new Vector3(0.6f, 0.05f, 0.26f), Palette.HeadLight);
    });

    /// <summary>A jersey barrier, 3 m long along x.</summary>
    public static Mesh ConcreteBarrier() => Cached("ConcreteBarrier", b =>
    {
        ReadOnlySpan<Vector2> profile = [new(-0.3f, 0f), new(-0.25f, 0.25f), new(-0.1f, 0.45f), new(-0.08f, 0.82f), new(0.08f, 0.82f), new(0.1f, 0.45f), new(0.25f, 0.25f), new(0.3f, 0f)];
        b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2));
        b.Extrude(profile, 3f, Palette.Concrete, Palette.ConcreteDark);
        b.Pop();
        for (var x = -1.2f; x <= 1.21f; x += 0.8f)
            b.Box(new Vector3(x, 0.6f, 0.095f), new Vector3(0.35f, 0.12f, 0.02f), x < -1f || x > 1f ? Palette.KerbRed : Palette.KerbWhite);
        return b;
    });

    /// <summary>A red fuel barrel with a hazard band; tag it "Explosive".</summary>
    public static Mesh ExplosiveBarrel() => Cached("ExplosiveBarrel", b =>
    {
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.3f, 0.9f, 10, Palette.BarrelRed, Palette.Shade(Palette.BarrelRed, 0.8f));
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.312f, 0.2f, 10, Palette.Hazard);
        b.Cylinder(new Vector3(0, 0.12f, 0), 0.315f, 0.05f, 10, Palette.Shade(Palette.BarrelRed, 0.7f));
        b.Cylinder(new Vector3(0, 0.78f, 0), 0.315f, 0.05f, 10, Palette.Shade(Palette.BarrelRed, 0.7f));
        b.Box(new Vector3(0, 0.45f, 0.318f), new Vector3(0.14f, 0.12f, 0.01f), Palette.Soot);
        return b.Cylinder(new Vector3(0.14f, 0.92f, 0), 0.05f, 0.05f, 6, Palette.MetalLight);
    });

    /// <summary>A wooden crate, 1 m on each side.</summary>
    public static Mesh Crate() => Cached("Crate", b =>
    {
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.94f, 0.94f, 0.94f), Palette.Wood);
        // Frame edges, then a diagonal brace on four faces.
        for (var i = 0; i < 4; i++)
        {
            var sx = i % 2 == 0 ? -1 : 1;
            var sz = i < 2 ? -1 : 1;
            b.Box(new Vector3(sx * 0.47f, 0.5f, sz * 0.47f), new Vector3(0.1f, 1f, 0.1f), Palette.WoodDark);
            b.Box(new Vector3(0, i < 2 ? 0.03f : 0.97f, (i % 2 == 0 ? -1 : 1) * 0.47f), new Vector3(1f, 0.08f, 0.1f), Palette.WoodDark);
            b.Box(new Vector3((i % 2 == 0 ? -1 : 1) * 0.47f, i < 2 ? 0.03f : 0.97f, 0), new Vector3(0.1f, 0.08f, 1f), Palette.WoodDark);
        }
        foreach (var z in (ReadOnlySpan<float>)[-0.475f, 0.475f])
            b.Box(new Vector3(0, 0.5f, z), new Vector3(0.12f, 1.2f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), Palette.WoodDark);
        foreach (var x in (ReadOnlySpan<float>)[-0.475f, 0.475f])
            b.Box(new Vector3(x, 0.5f, 0), new Vector3(0.04f, 1.2f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4), Palette.WoodDark);
        return b;
    });

    public static Mesh TrafficCone() => Cached("TrafficCone", b =>
    {
        b.Box(new Vector3(0, 0.025f, 0), new Vector3(0.42f, 0.05f, 0.42f), Palette.Shade(Palette.ConeOrange, 0.8f));
        b.Frustum(new Vector3(0, 0.17f, 0), 0.17f, 0.13f, 0.24f, 8, Palette.ConeOrange);
        b.Frustum(new Vector3(0, 0.35f, 0), 0.13f, 0.085f, 0.12f, 8, Palette.LaneWhite);
        return b.Frustum(new Vector3(0, 0.53f, 0), 0.085f, 0.025f, 0.24f, 8, Palette.ConeOrange);
    });

    /// <summary>Number of wrecks: burnt-out versions of the hatchback, the muscle car and the van.</summary>
    public const int WreckVariants = 3;

    /// <summary>A burnt-out car without wheels, sunk on its axles, roof dented.</summary>
    public static Mesh WreckedCar(int variant) => Cached("Wreck" + Mod(variant, WreckVariants), b =>
    {
        var v = Mod(variant, WreckVariants);
        var car = CarBody(v == 0 ? 0 : v == 1 ? 2 : 3);
        var paint = v == 0 ? Palette.Rust : v == 1 ? Color.FromHex("#5d6b7a") : Color.FromHex("#8b8a7e");
        // The body, charred: its vertex colours darkened and tinted, tipped and sunk onto the ground.
        b.Add(car, new Vector3(0, -0.25f, 0), Quaternion.CreateFromYawPitchRoll(0.1f, 0.03f, v == 1 ? 0.12f : -0.06f), new Vector3(1f, v == 2 ? 0.82f : 0.9f, 1f), Palette.Shade(paint, 0.75f));
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(1.5f, 0.24f, 3.2f), Palette.Soot);
        b.Box(new Vector3(0.3f, v == 2 ? 1.6f : 1.1f, -0.2f), new Vector3(0.8f, 0.05f, 0.7f), Palette.Soot);
        foreach (var z in (ReadOnlySpan<float>)[-1.2f, 1.2f])
            b.CylinderX(new Vector3(-0.75f, 0.22f, z), 0.22f, 0.18f, 8, Palette.Soot);
        return b;
    });

    /// <summary>
    /// The finish: two striped pillars and a chequered banner across a road of <paramref name="span"/>
    /// metres between the pillars' inner faces, centred on x = 0.
    /// </summary>
    public static Mesh FinishArch(float span = 11f) => Cached(FormattableString.Invariant($"FinishArch{span:0.##}"), b =>
    {
        const float Height = 6.2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (span * 0.5f + 0.4f);
            b.Box(new Vector3(x, 0.25f, 0), new Vector3(1.1f, 0.5f, 1.1f), Palette.ConcreteDark);
            for (var i = 0; i < 6; i++)
                b.Box(new Vector3(x, 0.5f + (i + 0.5f) * (Height - 0.5f) / 6, 0), new Vector3(0.8f, (Height - 0.5f) / 6, 0.8f), i % 2 == 0 ? Palette.KerbRed : Palette.LaneWhite);
        }
        var width = span + 1.6f;
        const int Squares = 14;
        var sq = width / Squares;
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < Squares; i++)
                b.Box(new Vector3(-width * 0.5f + (i + 0.5f) * sq, Height + 0.3f + row * sq, 0), new Vector3(sq, sq, 0.3f),
                    (i + row) % 2 == 0 ? Palette.Soot : Palette.LaneWhite);
        b.Box(new Vector3(0, Height + 0.22f, 0), new Vector3(width + 0.4f, 0.16f, 0.4f), Palette.Metal);
        return b.Box(new Vector3(0, Height + 0.38f + 3 * sq, 0), new Vector3(width + 0.4f, 0.16f, 0.4f), Palette.Metal);
    });

    private static int Mod(int v, int n) => ((v % n) + n) % n;
}
