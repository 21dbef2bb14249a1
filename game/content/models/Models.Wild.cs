using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

// The country outside the city: the desert's rocks, mesas, cacti and power lines; the forest's firs,
// hills, logs and stumps; and the road works of the city's own streets.
public static partial class Models
{
    /// <summary>Number of rock variants: a boulder, a flat slab and a leaning pillar.</summary>
    public const int RockVariants = 3;

    /// <summary>A desert rock, base on the ground; boulders reach about 2 m, the pillar 4 m.</summary>
    public static Mesh Rock(int variant) => Cached("Rock" + Mod(variant, RockVariants), b =>
    {
        var v = Mod(variant, RockVariants);
        switch (v)
        {
            case 0:
                b.Sphere(new Vector3(0, 0.7f, 0), new Vector3(1.6f, 1.3f, 1.3f), 3, 6, Palette.RockRed);
                b.Sphere(new Vector3(1.1f, 0.4f, 0.6f), new Vector3(0.8f, 0.7f, 0.7f), 2, 5, Palette.Shade(Palette.RockRed, 0.88f));
                break;
            case 1:
                b.TaperedBox(new Vector3(0, 0.45f, 0), new Vector2(3.4f, 2.4f), new Vector2(2.6f, 1.8f), 0.9f, Palette.RockPale, Palette.Shade(Palette.RockPale, 1.08f), new Vector2(0.3f, -0.2f), false);
                break;
            default:
                b.TaperedBox(new Vector3(0, 1.9f, 0), new Vector2(1.5f, 1.3f), new Vector2(0.9f, 0.8f), 3.8f, Palette.RockRed, Palette.Shade(Palette.RockRed, 1.1f), new Vector2(0.35f, 0.1f), false);
                b.TaperedBox(new Vector3(0.2f, 4.05f, 0), new Vector2(1.2f, 1.1f), new Vector2(1.0f, 0.9f), 0.5f, Palette.Shade(Palette.RockRed, 0.85f), null, default, false);
                break;
        }
        return b;
    }, 70f, b =>
    {
        var v = Mod(variant, RockVariants);
        if (v == 0) return b.Sphere(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.3f, 1.4f), 2, 4, Palette.RockRed);
        if (v == 1) return b.Box(new Vector3(0, 0.45f, 0), new Vector3(3f, 0.9f, 2.1f), Palette.RockPale, bottom: false);
        return b.TaperedBox(new Vector3(0, 2.15f, 0), new Vector2(1.5f, 1.3f), new Vector2(1.0f, 0.9f), 4.3f, Palette.RockRed, null, new Vector2(0.35f, 0.1f), false);
    });

    /// <summary>Number of mesa variants.</summary>
    public const int MesaVariants = 2;

    /// <summary>
    /// A flat-topped mesa for the horizon, some 40 m across and 20 m to 30 m high, in bands of rock;
    /// so big and far that it needs no finer version than its few faces.
    /// </summary>
    public static Mesh Mesa(int variant) => Cached("Mesa" + Mod(variant, MesaVariants), b =>
    {
        var v = Mod(variant, MesaVariants);
        var (w, d, h) = v == 0 ? (46f, 30f, 22f) : (30f, 26f, 30f);
        // A talus slope, the cliff in two bands and a cap rock, each a little narrower than the one below.
        b.TaperedBox(new Vector3(0, h * 0.12f, 0), new Vector2(w * 1.35f, d * 1.35f), new Vector2(w, d), h * 0.24f, Palette.RockPale, null, default, false);
        b.TaperedBox(new Vector3(0, h * 0.42f, 0), new Vector2(w, d), new Vector2(w * 0.94f, d * 0.94f), h * 0.36f, Palette.RockRed, null, new Vector2(0.4f, 0.2f), false);
        b.TaperedBox(new Vector3(0.4f, h * 0.76f, 0.2f), new Vector2(w * 0.94f, d * 0.94f), new Vector2(w * 0.9f, d * 0.9f), h * 0.32f, Palette.Shade(Palette.RockRed, 0.86f), null, default, false);
        return b.TaperedBox(new Vector3(0.4f, h * 0.96f, 0.2f), new Vector2(w * 0.92f, d * 0.92f), new Vector2(w * 0.88f, d * 0.88f), h * 0.08f, Palette.RockPale, Palette.Shade(Palette.RockPale, 1.1f), default, false);
    });

    /// <summary>Number of cactus variants: with two arms, with one, and a low round one.</summary>
    public const int CactusVariants = 3;

    /// <summary>A cactus: a tall ribbed column with upturned arms, or a low round one.</summary>
    public static Mesh Cactus(int variant) => Cached("Cactus" + Mod(variant, CactusVariants), b =>
    {
        var v = Mod(variant, CactusVariants);
        if (v == 2)
        {
            b.Sphere(new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.5f, 0.6f), 3, 6, Palette.Cactus);
            return b.Sphere(new Vector3(0.55f, 0.3f, 0.2f), new Vector3(0.35f, 0.32f, 0.35f), 2, 5, Palette.Shade(Palette.Cactus, 1.1f));
        }
        var h = v == 0 ? 4.2f : 3.4f;
        b.Frustum(new Vector3(0, h * 0.5f, 0), 0.32f, 0.26f, h, 6, Palette.Cactus, Palette.Shade(Palette.Cactus, 1.15f));
        Arm(b, 1f, 1.6f, 1.3f);
        if (v == 0) Arm(b, -1f, 2.2f, 1.1f);
        return b;
    }, 45f, b =>
    {
        var v = Mod(variant, CactusVariants);
        if (v == 2) return b.Box(new Vector3(0, 0.4f, 0), new Vector3(1.1f, 0.8f, 1.1f), Palette.Cactus, bottom: false);
        var h = v == 0 ? 4.2f : 3.4f;
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(0.55f, h, 0.55f), Palette.Cactus, bottom: false);
        b.Box(new Vector3(0.75f, 2.3f, 0), new Vector3(0.35f, 1.5f, 0.35f), Palette.Cactus, bottom: false);
        return v == 0 ? b.Box(new Vector3(-0.7f, 2.8f, 0), new Vector3(0.32f, 1.3f, 0.32f), Palette.Cactus, bottom: false) : b;
    }, 90f);

    // An arm: out sideways from the trunk at `y`, then up.
    private static void Arm(MeshBuilder b, float side, float y, float up)
    {
        b.Box(new Vector3(side * 0.5f, y, 0), new Vector3(0.6f, 0.36f, 0.36f), Palette.Cactus);
        b.Frustum(new Vector3(side * 0.75f, y + up * 0.5f, 0), 0.2f, 0.16f, up, 5, Palette.Shade(Palette.Cactus, 1.08f), Palette.Shade(Palette.Cactus, 1.2f));
    }

    /// <summary>Height of the wires where they hang from a power pole's crossarm.</summary>
    public const float PowerLineHeight = 7.6f;

    /// <summary>A wooden power pole with a crossarm carrying three insulators across x.</summary>
    public static Mesh PowerPole() => Cached("PowerPole", b =>
    {
        b.Frustum(new Vector3(0, 4f, 0), 0.17f, 0.12f, 8f, 6, Palette.PoleWood, caps: false);
        b.Box(new Vector3(0, PowerLineHeight + 0.12f, 0), new Vector3(2.6f, 0.16f, 0.16f), Palette.PoleWood);
        foreach (var x in (ReadOnlySpan<float>)[-1.1f, 0f, 1.1f])
            b.Cylinder(new Vector3(x, PowerLineHeight + 0.28f, 0), 0.06f, 0.18f, 4, Palette.Insulator, caps: false);
        return b;
    }, 60f, b => b.Box(new Vector3(0, 4f, 0), new Vector3(0.28f, 8f, 0.28f), Palette.PoleWood, bottom: false)
        .Box(new Vector3(0, PowerLineHeight + 0.12f, 0), new Vector3(2.6f, 0.18f, 0.18f), Palette.PoleWood, bottom: false));

    /// <summary>
    /// The three wires from a pole's crossarm at <paramref name="from"/> to the next at <paramref name="to"/>
    /// (both at the foot of the poles), sagging in the middle; for merging into a module's scenery.
    /// </summary>
    public static void PowerLine(MeshBuilder b, Vector3 from, Vector3 to, float sag = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(b);
        var along = to - from;
        along.Y = 0;
        var across = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
        foreach (var x in (ReadOnlySpan<float>)[-1.1f, 0f, 1.1f])
        {
            var a = from + across * x + Vector3.UnitY * (PowerLineHeight + 0.36f);
            var c = to + across * x + Vector3.UnitY * (PowerLineHeight + 0.36f);
            var mid = (a + c) * 0.5f - Vector3.UnitY * sag;
            Wire(b, a, mid);
            Wire(b, mid, c);
        }
    }

    // A thin dark strip between two points, turned to the side so it shows from the road.
    private static void Wire(MeshBuilder b, Vector3 a, Vector3 c)
    {
        const float Thick = 0.05f;
        var up = Vector3.UnitY * Thick;
        b.Quad(a - up, a + up, c + up, c - up, Palette.Wire);
        b.Quad(c - up, c + up, a + up, a - up, Palette.Wire);
    }

    /// <summary>Number of fir variants: tall and narrow, and shorter and broad.</summary>
    public const int FirVariants = 2;

    /// <summary>A dark fir of the forest, 8 m to 11 m tall in four tiers; a plain cone from the middle distance.</summary>
    public static Mesh Fir(int variant) => Cached("Fir" + Mod(variant, FirVariants), b =>
    {
        var v = Mod(variant, FirVariants);
        var (h, r) = v == 0 ? (11f, 2.1f) : (8f, 2.5f);
        b.Frustum(new Vector3(0, 0.8f, 0), 0.26f, 0.2f, 1.6f, 5, Palette.Bark, caps: false);
        for (var i = 0; i < 4; i++)
        {
            var t = i / 4f;
            var tier = (h - 1.2f) / 3.2f;
            b.Frustum(new Vector3(0, 1.2f + t * (h - 1.2f - tier) + tier * 0.5f, 0), r * (1f - t * 0.62f), 0f, tier, 6, Palette.Shade(Palette.Fir, 0.85f + t * 0.4f));
        }
        return b;
    }, 45f, b =>
    {
        var v = Mod(variant, FirVariants);
        var (h, r) = v == 0 ? (11f, 2.1f) : (8f, 2.5f);
        b.Frustum(new Vector3(0, 0.6f, 0), 0.26f, 0.2f, 1.2f, 3, Palette.Bark, caps: false);
        return b.Frustum(new Vector3(0, 1.2f + (h - 1.2f) * 0.5f, 0), r, 0f, h - 1.2f, 5, Palette.Fir);
    });

    /// <summary>Number of hill variants.</summary>
    public const int HillVariants = 2;

    /// <summary>A wooded hill for the forest's horizon: a low mound 50 m to 70 m long, a few faces.</summary>
    public static Mesh Hill(int variant) => Cached("Hill" + Mod(variant, HillVariants), b =>
    {
        var v = Mod(variant, HillVariants);
        var radii = v == 0 ? new Vector3(34f, 16f, 26f) : new Vector3(24f, 22f, 20f);
        // Sunk so that its widest ring lies under the ground and only the dome shows.
        return b.Sphere(new Vector3(0, -radii.Y * 0.25f, 0), radii, 4, 8, Palette.Hillside);
    });

    /// <summary>Radius of a fallen trunk: thick enough that no car rolls over it, and that it shows from afar.</summary>
    public const float FallenLogRadius = 0.45f;

    /// <summary>Length of a fallen trunk: turned across the road it still leaves a lane free.</summary>
    public const float FallenLogLength = 4f;

    /// <summary>A fallen tree trunk lying along z, <see cref="FallenLogLength"/> long, with the stubs of its broken branches.</summary>
    public static Mesh FallenLog() => Cached("FallenLog", b =>
    {
        const float R = FallenLogRadius;
        const float L = FallenLogLength;
        b.CylinderZ(new Vector3(0, R, 0), R, L, 7, Palette.Bark, Palette.LogEnd);
        b.Frustum(new Vector3(0.3f, 2f * R + 0.35f, L * 0.2f), 0.1f, 0.04f, 0.8f, 4, Palette.Shade(Palette.Bark, 0.85f), caps: false);
        b.Box(new Vector3(-0.5f, R + 0.3f, -L * 0.27f), new Vector3(0.7f, 0.1f, 0.1f), Palette.Shade(Palette.Bark, 0.85f));
        // A tuft of needles left on the broken end.
        return b.Sphere(new Vector3(0.1f, R + 0.2f, L * 0.48f), new Vector3(0.9f, 0.65f, 0.8f), 2, 5, Palette.Fir);
    }, 40f, b => b.Box(new Vector3(0, FallenLogRadius, 0), new Vector3(2f * FallenLogRadius * 0.9f, 2f * FallenLogRadius * 0.9f, FallenLogLength), Palette.Bark, bottom: false));

    /// <summary>A sawn stump with its roots, for clearings.</summary>
    public static Mesh Stump() => Cached("Stump", b =>
        b.Frustum(new Vector3(0, 0.3f, 0), 0.5f, 0.36f, 0.6f, 6, Palette.Bark, Palette.LogEnd),
        40f, b => b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.6f, 0.8f), Palette.Bark, Palette.LogEnd, bottom: false));

    /// <summary>A stack of felled trunks along z, three below and two above, 6 m long.</summary>
    public static Mesh LogPile() => Cached("LogPile", b =>
    {
        for (var i = 0; i < 3; i++) b.CylinderZ(new Vector3(-0.7f + i * 0.7f, 0.35f, 0), 0.35f, 6f, 6, Palette.Bark, Palette.LogEnd);
        for (var i = 0; i < 2; i++) b.CylinderZ(new Vector3(-0.35f + i * 0.7f, 0.95f, 0.1f), 0.33f, 5.8f, 6, Palette.Shade(Palette.Bark, 0.9f), Palette.LogEnd);
        return b;
    }, 45f, b => b.TaperedBox(new Vector3(0, 0.65f, 0), new Vector2(2.1f, 6f), new Vector2(1.2f, 5.8f), 1.3f, Palette.Bark, Palette.LogEnd, default, false));

    /// <summary>A road-works barrier: a red-and-white striped board on two trestles, 2.4 m wide along x.</summary>
    public static Mesh WorksBarrier() => Cached("WorksBarrier", b =>
    {
        foreach (var x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
        {
            b.TaperedBox(new Vector3(x, 0.5f, 0), new Vector2(0.1f, 0.7f), new Vector2(0.1f, 0.1f), 1f, Palette.Metal, null, default, false);
            b.Box(new Vector3(x, 0.04f, 0), new Vector3(0.16f, 0.08f, 0.8f), Palette.Bumper);
        }
        for (var i = 0; i < 6; i++)
            b.Box(new Vector3(-1.2f + (i + 0.5f) * 0.4f, 0.86f, 0), new Vector3(0.4f, 0.28f, 0.06f), i % 2 == 0 ? Palette.KerbRed : Palette.LaneWhite);
        // The warning lamp on the left end.
        return b.Box(new Vector3(-1.05f, 1.1f, 0), new Vector3(0.16f, 0.2f, 0.12f), Palette.ConeOrange);
    }, 35f, b => b.Box(new Vector3(0, 0.86f, 0), new Vector3(2.4f, 0.28f, 0.06f), Palette.KerbRed)
        .Box(new Vector3(0, 0.36f, 0), new Vector3(2.2f, 0.72f, 0.05f), Palette.Metal));

    /// <summary>A road-works sign on a stand: a red triangle over a white board, facing −z.</summary>
    public static Mesh WorksSign() => Cached("WorksSign", b =>
    {
        b.Box(new Vector3(0, 0.7f, 0.05f), new Vector3(0.08f, 1.4f, 0.08f), Palette.Metal);
        b.Box(new Vector3(0, 0.04f, 0.05f), new Vector3(0.7f, 0.08f, 0.5f), Palette.Bumper);
        b.Push(new Vector3(0, 1.75f, 0));
        b.Triangle(new Vector3(0.55f, -0.45f, 0), new Vector3(0, 0.5f, 0), new Vector3(-0.55f, -0.45f, 0), Palette.KerbRed);
        b.Triangle(new Vector3(0.36f, -0.32f, -0.01f), new Vector3(0, 0.28f, -0.01f), new Vector3(-0.36f, -0.32f, -0.01f), Palette.LaneWhite);
        b.Triangle(new Vector3(-0.55f, -0.45f, 0.02f), new Vector3(0, 0.5f, 0.02f), new Vector3(0.55f, -0.45f, 0.02f), Palette.Metal);
        b.Pop();
        return b;
    }, 40f, b => b.Box(new Vector3(0, 0.7f, 0.05f), new Vector3(0.1f, 1.4f, 0.1f), Palette.Metal, bottom: false)
        .Triangle(new Vector3(0.55f, 1.3f, 0), new Vector3(0, 2.25f, 0), new Vector3(-0.55f, 1.3f, 0), Palette.KerbRed));

    /// <summary>A heap of sand or gravel for the road works, 3 m across.</summary>
    public static Mesh SandHeap() => Cached("SandHeap", b =>
        b.Frustum(new Vector3(0, 0.55f, 0), 1.6f, 0.3f, 1.1f, 7, Palette.SandHeap, Palette.Shade(Palette.SandHeap, 1.06f)),
        50f, b => b.Frustum(new Vector3(0, 0.55f, 0), 1.6f, 0.2f, 1.1f, 4, Palette.SandHeap, caps: false));
}
