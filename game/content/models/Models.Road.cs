using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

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
                b.Panel(new Vector3(0, 0.006f, z + 1.5f), Vector3.UnitY, new Vector2(0.16f, 3f), Palette.LaneWhite);
            foreach (var x in (ReadOnlySpan<float>)[-RoadHalfWidth + 0.45f, RoadHalfWidth - 0.45f])
                b.Panel(new Vector3(x, 0.006f, mid), Vector3.UnitY, new Vector2(0.14f, length), Palette.LaneWhite);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var n = Math.Max(1, (int)MathF.Round(length / 2.5f));
                var step = length / n;
                for (var i = 0; i < n; i++)
                {
                    // Only the top and the face towards the road show; the pavement hides the rest.
                    var c = i % 2 == 0 ? Palette.KerbRed : Palette.KerbWhite;
                    var z = (i + 0.5f) * step;
                    b.Panel(new Vector3(side * (RoadHalfWidth + 0.15f), KerbHeight, z), Vector3.UnitY, new Vector2(0.3f, step), c);
                    b.Panel(new Vector3(side * RoadHalfWidth, KerbHeight * 0.5f - 0.05f, z), new Vector3(-side, 0, 0), new Vector2(step, KerbHeight + 0.1f), Palette.Shade(c, 0.9f));
                }
                var pw = PavementOuter - RoadHalfWidth - 0.3f;
                b.Box(new Vector3(side * (RoadHalfWidth + 0.3f + pw * 0.5f), KerbHeight * 0.5f - 0.05f, mid),
                    new Vector3(pw, KerbHeight + 0.1f, length), Palette.PavementDark, Palette.Pavement);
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
    public static Mesh Building(int variant)
    {
        var v = Mod(variant, BuildingVariants);
        return Cache.GetOrAdd("Building" + v, k => new Lazy<Mesh>(() =>
        {
            var far = BuildingFar(new MeshBuilder(), v).Build(k + " far");
            var mid = BuildingMid(new MeshBuilder(), v).Build(k + " mid").WithLod(far, 110f);
            return BuildingNear(new MeshBuilder(), v).Build(k).WithLod(mid, 50f);
        })).Value;
    }

    private static readonly (float W, float D, int Floors)[] BuildingSizes = [(10, 9, 4), (8, 8, 6), (12, 10, 3), (9, 11, 8), (7, 7, 2), (11, 8, 5)];
    private const float FloorHeight = 3.1f;

    // Far away the windows of a floor merge into one dark band per side.
    private static MeshBuilder BuildingFar(MeshBuilder b, int v)
    {
        var (w, d, floors) = BuildingSizes[v];
        var h = floors * FloorHeight + 0.6f;
        var facade = Palette.Facades[v];
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), facade, Palette.Shade(facade, 0.85f), bottom: false);
        for (var f = 0; f < floors; f++)
        {
            var y = 1.2f + f * FloorHeight + 0.9f;
            var band = Palette.Shade(Palette.Glass, 1.15f);
            b.Panel(new Vector3(0, y, -d * 0.5f - 0.02f), -Vector3.UnitZ, new Vector2(w - 1.2f, 1.6f), band);
            b.Panel(new Vector3(0, y, d * 0.5f + 0.02f), Vector3.UnitZ, new Vector2(w - 1.2f, 1.6f), band);
            b.Panel(new Vector3(-w * 0.5f - 0.02f, y, 0), -Vector3.UnitX, new Vector2(d - 1.2f, 1.6f), band);
            b.Panel(new Vector3(w * 0.5f + 0.02f, y, 0), Vector3.UnitX, new Vector2(d - 1.2f, 1.6f), band);
        }
        return b;
    }

    // In the middle distance: the block, its panes and the door, without ledges, plinth, cornice or roof clutter.
    private static MeshBuilder BuildingMid(MeshBuilder b, int v)
    {
        var (w, d, floors) = BuildingSizes[v];
        var h = floors * FloorHeight + 0.6f;
        var facade = Palette.Facades[v];
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), facade, Palette.Shade(facade, 0.85f), bottom: false);
        Windows(b, v, ledges: false);
        return b.Panel(new Vector3(0, 1.3f, -d * 0.5f - 0.03f), -Vector3.UnitZ, new Vector2(1.6f, 2.6f), Palette.WoodDark);
    }

    private static MeshBuilder BuildingNear(MeshBuilder b, int v)
    {
        var (w, d, floors) = BuildingSizes[v];
        var h = floors * FloorHeight + 0.6f;
        var facade = Palette.Facades[v];
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), facade, Palette.Shade(facade, 0.85f));
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(w + 0.1f, 0.9f, d + 0.1f), Palette.Shade(facade, 0.7f));
        b.Box(new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.2f, 0.6f, d + 0.2f), Palette.Shade(facade, 0.75f));
        Windows(b, v, ledges: true);
        b.Box(new Vector3(0, 1.3f, -d * 0.5f - 0.03f), new Vector3(1.6f, 2.6f, 0.08f), Palette.WoodDark);
        b.Box(new Vector3(0, 2.75f, -d * 0.5f - 0.35f), new Vector3(2.4f, 0.12f, 0.8f), Palette.Shade(facade, 0.6f));
        // Roof: a water tank or an air-conditioning box.
        if (v % 2 == 0) b.Cylinder(new Vector3(w * 0.2f, h + 1.2f, d * 0.15f), 1.0f, 1.8f, 8, Palette.Wood, Palette.WoodDark);
        else b.Box(new Vector3(-w * 0.2f, h + 1.0f, 0), new Vector3(2.2f, 1.2f, 1.6f), Palette.MetalLight);
        return b;
    }

    // Each side gets rows of dark panes, some lit (the same ones near and in the middle distance), over a ledge along each floor.
    private static void Windows(MeshBuilder b, int v, bool ledges)
    {
        var (w, d, floors) = BuildingSizes[v];
        var facade = Palette.Facades[v];
        var seed = (uint)(v * 2654435761u + 17u);
        foreach (var side in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            var along = side < 2 ? w : d;
            var cols = Math.Max(1, (int)(along / 2.6f));
            var spacing = along / cols;
            for (var f = 0; f < floors; f++)
            {
                var y = 1.2f + f * FloorHeight + 0.9f;
                if (ledges) Ledge(b, side, w, d, along - 0.8f, y - 0.85f, Palette.Shade(facade, 0.7f));
                for (var c = 0; c < cols; c++)
                {
                    if (side == 0 && f == 0 && c == cols / 2) continue; // the door's place
                    seed = seed * 1664525u + 1013904223u;
                    var lit = (seed >> 24) % 5 == 0;
                    var u = -along * 0.5f + spacing * (c + 0.5f);
                    Window(b, side, w, d, u, y, lit ? Palette.GlassLit : Palette.Glass);
                }
            }
        }
    }

    private static (Vector3 At, Vector3 Facing) OnSide(int side, float w, float d, float u, float y) => side switch
    {
        0 => (new Vector3(u, y, -d * 0.5f), -Vector3.UnitZ),
        1 => (new Vector3(u, y, d * 0.5f), Vector3.UnitZ),
        2 => (new Vector3(-w * 0.5f, y, u), -Vector3.UnitX),
        _ => (new Vector3(w * 0.5f, y, u), Vector3.UnitX),
    };

    private static void Window(MeshBuilder b, int side, float w, float d, float u, float y, Color glass)
    {
        var (at, facing) = OnSide(side, w, d, u, y);
        b.Panel(at + facing * 0.02f, facing, new Vector2(1.3f, 1.6f), glass);
    }

    // One ledge under a floor's windows rather than a sill under each: the same look from the road for far fewer triangles.
    private static void Ledge(MeshBuilder b, int side, float w, float d, float length, float y, Color color)
    {
        var (at, facing) = OnSide(side, w, d, 0, y);
        b.Panel(at + facing * 0.03f, facing, new Vector2(length, 0.12f), color);
    }

    /// <summary>Number of tree variants: 0 round leafy, 1 pine, 2 tall poplar.</summary>
    public const int TreeVariants = 3;

    public static Mesh Tree(int variant) => Cached("Tree" + Mod(variant, TreeVariants), b => TreeNear(b, Mod(variant, TreeVariants)), 60f, b =>
    {
        var v = Mod(variant, TreeVariants);
        b.Frustum(new Vector3(0, 1.0f, 0), 0.2f, 0.15f, 2.0f, 4, Palette.Bark, caps: false);
        if (v == 1) b.Frustum(new Vector3(0, 2.9f, 0), 1.6f, 0f, 4.2f, 5, Palette.Pine);
        else if (v == 0) b.Sphere(new Vector3(0, 3.2f, 0), new Vector3(1.9f, 1.7f, 1.9f), 3, 5, Palette.Leaves);
        else b.Sphere(new Vector3(0, 4.0f, 0), new Vector3(0.95f, 2.9f, 0.95f), 3, 5, Palette.LeavesLight);
        return b;
    });

    private static MeshBuilder TreeNear(MeshBuilder b, int v)
    {
        switch (v)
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
    }

    /// <summary>A street lamp on the pavement, its arm reaching over the road along +x.</summary>
    public static Mesh StreetLamp() => Cached("StreetLamp", b =>
    {
        b.Frustum(new Vector3(0, 0.25f, 0), 0.22f, 0.18f, 0.5f, 6, Palette.Metal);
        b.Frustum(new Vector3(0, 3.5f, 0), 0.11f, 0.08f, 6.4f, 6, Palette.Metal);
        b.Box(new Vector3(0.8f, 6.65f, 0), new Vector3(1.7f, 0.1f, 0.1f), Palette.Metal);
        b.Box(new Vector3(1.65f, 6.55f, 0), new Vector3(0.7f, 0.18f, 0.34f), Palette.MetalLight);
        return b.Box(new Vector3(1.65f, 6.44f, 0), new Vector3(0.6f, 0.05f, 0.26f), Palette.HeadLight);
    }, 50f, b =>
    {
        b.Box(new Vector3(0, 3.4f, 0), new Vector3(0.18f, 6.8f, 0.18f), Palette.Metal);
        return b.Box(new Vector3(1.2f, 6.6f, 0), new Vector3(2.4f, 0.2f, 0.3f), Palette.MetalLight);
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
    }, 35f, b =>
        // Far off its two long slopes meeting at the top are all that shows: four triangles.
        b.Quad(new Vector3(-1.5f, 0, -0.3f), new Vector3(-1.5f, 0.82f, 0), new Vector3(1.5f, 0.82f, 0), new Vector3(1.5f, 0, -0.3f), Palette.Concrete)
         .Quad(new Vector3(1.5f, 0, 0.3f), new Vector3(1.5f, 0.82f, 0), new Vector3(-1.5f, 0.82f, 0), new Vector3(-1.5f, 0, 0.3f), Palette.Concrete));

    // Round props are cards beyond this: a few pixels across in the fog, the same from every side.
    private const float PropCardDistance = 70f;

    /// <summary>A red fuel barrel with a hazard band; tag it "Explosive".</summary>
    public static Mesh ExplosiveBarrel() => Cached("ExplosiveBarrel", b =>
    {
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.3f, 0.9f, 9, Palette.BarrelRed, Palette.Shade(Palette.BarrelRed, 0.8f));
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.312f, 0.2f, 9, Palette.Hazard, caps: false);
        b.Cylinder(new Vector3(0, 0.14f, 0), 0.315f, 0.05f, 9, Palette.Shade(Palette.BarrelRed, 0.7f), caps: false);
        b.Cylinder(new Vector3(0, 0.76f, 0), 0.315f, 0.05f, 9, Palette.Shade(Palette.BarrelRed, 0.7f), caps: false);
        return b.Panel(new Vector3(0, 0.45f, 0.318f), Vector3.UnitZ, new Vector2(0.12f, 0.12f), Palette.Soot);
    }, 30f, b => b.Frustum(new Vector3(0, 0.45f, 0), 0.3f, 0.3f, 0.9f, 5, Palette.BarrelRed, caps: false).Frustum(new Vector3(0, 0.9f, 0), 0.3f, 0f, 0.02f, 5, Palette.Shade(Palette.BarrelRed, 0.8f), caps: false), PropCardDistance);

    /// <summary>A wooden crate, 1 m on each side.</summary>
    public static Mesh Crate() => Cached("Crate", b =>
    {
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.94f, 0.94f, 0.94f), Palette.Wood);
        // Frame bands round the top and bottom, corner posts, and a brace on two faces.
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.71f, 0.1f, 4, Palette.WoodDark, caps: false);
        b.Cylinder(new Vector3(0, 0.95f, 0), 0.71f, 0.1f, 4, Palette.WoodDark, caps: false);
        foreach (var z in (ReadOnlySpan<float>)[-0.472f, 0.472f])
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            b.Push(new Vector3(0, 0.5f, z), Quaternion.CreateFromAxisAngle(n, MathF.PI / 4));
            b.Panel(Vector3.Zero, n, new Vector2(0.12f, 1.15f), Palette.WoodDark);
            b.Pop();
        }
        return b;
    }, 22f, b => b.Box(new Vector3(0, 0.5f, 0), Vector3.One, Palette.Wood, Palette.WoodDark, bottom: false), PropCardDistance);

    public static Mesh TrafficCone() => Cached("TrafficCone", b =>
    {
        b.Box(new Vector3(0, 0.025f, 0), new Vector3(0.42f, 0.05f, 0.42f), Palette.Shade(Palette.ConeOrange, 0.8f));
        b.Frustum(new Vector3(0, 0.17f, 0), 0.17f, 0.13f, 0.24f, 6, Palette.ConeOrange, caps: false);
        b.Frustum(new Vector3(0, 0.35f, 0), 0.13f, 0.085f, 0.12f, 6, Palette.LaneWhite, caps: false);
        return b.Frustum(new Vector3(0, 0.53f, 0), 0.085f, 0f, 0.24f, 6, Palette.ConeOrange, caps: false);
    }, 20f, b => b.Frustum(new Vector3(0, 0.33f, 0), 0.19f, 0f, 0.66f, 4, Palette.ConeOrange, caps: false), 40f, pointed: true);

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
    }, 40f, b =>
    {
        var v = Mod(variant, WreckVariants);
        var paint = Palette.Shade(v == 0 ? Palette.Rust : v == 1 ? Color.FromHex("#5d6b7a") : Color.FromHex("#8b8a7e"), 0.75f);
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(1.7f, 0.7f, v == 1 ? 4.6f : 4.2f), paint, bottom: false);
        return b.Box(new Vector3(0, 1.0f, -0.4f), new Vector3(1.5f, 0.45f, 2f), Palette.Soot, bottom: false);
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
