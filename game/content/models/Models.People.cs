/*
 * Builds jointed figures of zombies and survivors from separate part meshes, each hung on its own
 * scene object so that it can turn about its joint. BuildHumanoid picks materials, then creates
 * the parts from the pelvis outwards, taking each mesh from PartMesh. PartMesh caches by kind,
 * clothing variant and part name, and hands over two builders: ZombiePart or SurvivorPart for the
 * detailed shape and FarPart for a plain box. Joint offsets live in the constants while the
 * builders write their lengths as plain numbers, so a change to one needs a matching change in the
 * other.
 */
using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

// The humanoid figure: joint positions and the part meshes of zombies and survivors.
public static partial class Models
{
    /// <summary>
    /// Leg lengths add up to this: the hip joint's 0.04 drop, 0.44 of UpperLeg and 0.44 of
    /// ShankLength make 0.92, which puts the soles at the root's y = 0. Change one and the feet
    /// float or sink.
    /// </summary>
    public const float HipHeight = 0.92f;
    private const float SpineLift = 0.08f;
    private const float TorsoLength = 0.58f;
    /// <summary>
    /// Distance from shoulder to elbow. The upper arm meshes end at y = -0.3 to meet it.
    /// </summary>
    private const float UpperArm = 0.3f;
    private const float UpperLeg = 0.44f;

    /// <summary>Elbow to fingertips, knee to sole: how far the lower limbs reach below their joints.</summary>
    public const float ForearmLength = 0.36f, ShankLength = 0.44f;
    /// <summary>
    /// Offset of the +x shoulder from the spine joint; the other arm uses it with x negated.
    /// </summary>
    private static readonly Vector3 Shoulder = new(0.24f, 0.52f, 0);
    /// <summary>
    /// Offset of the +x hip from the pelvis joint, mirrored in the same way for the other leg.
    /// </summary>
    private static readonly Vector3 Hip = new(0.11f, -0.04f, 0);

    /// <summary>Number of zombie clothing variants.</summary>
    public const int ZombieVariants = 3;

    /// <summary>
    /// Indexed by the wrapped variant together with ZombieTrousers, so both arrays need an entry
    /// for each of the ZombieVariants; a missing one throws when that variant's mesh is built.
    /// </summary>
    private static readonly Color[] ZombieShirts = [Color.FromHex("#6e5c49"), Color.FromHex("#5a6b80"), Color.FromHex("#7d6f5a")];
    private static readonly Color[] ZombieTrousers = [Color.FromHex("#3f4a5c"), Color.FromHex("#4d4238"), Color.FromHex("#535a46")];

    /// <summary>Builds a figure standing on the root's origin, facing +z.</summary>
    /// <param name="kind">Zombie or survivor.</param>
    /// <param name="variant">Which zombie clothes (0 … <see cref="ZombieVariants"/> − 1); ignored for survivors.</param>
    /// <param name="bodyColor">The body material's colour; survivors default to cyan, zombies to white (their colours are in the mesh).</param>
    public static HumanoidModel BuildHumanoid(Engine engine, HumanoidKind kind, int variant = 0, Color? bodyColor = null, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var zombie = kind == HumanoidKind.Zombie;
        // The double modulo also brings negative variants into range: -1 % 3 is -1, plus 3 is 2,
        // so -1 gives the last variant. Survivors use 0.
        var v = zombie ? ((variant % ZombieVariants) + ZombieVariants) % ZombieVariants : 0;
        var prefix = zombie ? "Zombie" + v : "Survivor";
        // The material's colour tints the colours in the mesh. White leaves a zombie's own colours
        // as they are, while a survivor's white and grey cloth takes on the body colour.
        var body = Materials.Solid(prefix + " body", bodyColor ?? (zombie ? Color.White : Color.Cyan));
        // A survivor's head keeps its skin; a zombie is one material throughout.
        var headMaterial = zombie ? body : SurvivorSkin;

        var root = engine.CreateObject(zombie ? "Zombie" : "Survivor", parent);
        // Places a part at its joint, measured from the parent part's joint rather than from the
        // root. A parent therefore has to be created before its children, and turning it carries
        // them along.
        SceneObject P(string name, SceneObject under, Vector3 at, Mesh mesh, Material m)
        {
            var o = Part(engine, name, under, mesh, m);
            o.Node.LocalPosition = at;
            return o;
        }
        var pelvis = P("Pelvis", root, new Vector3(0, HipHeight, 0), PartMesh(kind, v, "Pelvis"), body);
        var spine = P("Spine", pelvis, new Vector3(0, SpineLift, 0), PartMesh(kind, v, "Spine"), body);
        // Pelvis, spine and head offsets add up to 0.92 + 0.08 + 0.62 = 1.62 for the head joint;
        // the zombie's 0.28 high head then tops out at 1.90.
        var head = P("Head", spine, new Vector3(0, TorsoLength + 0.04f, 0), PartMesh(kind, v, "Head"), headMaterial);
        // Multiplying by (-1, 1, 1) flips only x, giving (-0.24, 0.52, 0). The mesh itself is not
        // mirrored, as both arms share one.
        var uaL = P("UpperArmL", spine, Shoulder * new Vector3(-1, 1, 1), PartMesh(kind, v, "UpperArm"), body);
        // A survivor's lower arms are bare, so they take the skin material; the body material
        // would tint them.
        var laL = P("LowerArmL", uaL, new Vector3(0, -UpperArm, 0), PartMesh(kind, v, "LowerArm"), zombie ? body : SurvivorSkin);
        var uaR = P("UpperArmR", spine, Shoulder, PartMesh(kind, v, "UpperArm"), body);
        var laR = P("LowerArmR", uaR, new Vector3(0, -UpperArm, 0), PartMesh(kind, v, "LowerArm"), zombie ? body : SurvivorSkin);
        var ulL = P("UpperLegL", pelvis, Hip * new Vector3(-1, 1, 1), PartMesh(kind, v, "UpperLeg"), body);
        var llL = P("LowerLegL", ulL, new Vector3(0, -UpperLeg, 0), PartMesh(kind, v, "LowerLeg"), body);
        var ulR = P("UpperLegR", pelvis, Hip, PartMesh(kind, v, "UpperLeg"), body);
        var llR = P("LowerLegR", ulR, new Vector3(0, -UpperLeg, 0), PartMesh(kind, v, "LowerLeg"), body);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = new Vector2(0.38f, 0.32f);
        shadow.opacity = 0.6f;
        // The parts are passed by position and share one type, so two swapped arguments would
        // still compile and move the wrong limb.
        return new HumanoidModel(root, pelvis, spine, head, uaL, laL, uaR, laR, ulL, llL, ulR, llR, body, shadow);
    }

    /// <summary>
    /// One material shared by the heads and lower arms of all survivors, white so that the skin and
    /// hair colours in the mesh show unchanged.
    /// </summary>
    private static readonly Material SurvivorSkin = new("Survivor skin", Color.White);

    /// <summary>The parts a figure's meshes are made for; limbs serve both sides.</summary>
    public static readonly string[] PartNames = ["Pelvis", "Spine", "Head", "UpperArm", "LowerArm", "UpperLeg", "LowerLeg"];

    /// <summary>The mesh of one part (one of <see cref="PartNames"/>); limbs serve both sides.</summary>
    public static Mesh PartMesh(HumanoidKind kind, int variant, string part)
    {
        var zombie = kind == HumanoidKind.Zombie;
        // Wrapped here too, since this method is public and can be called with a raw variant. It
        // also keeps the key small in number: variants 1 and 4 both give "Z1.Spine", and survivors
        // have a single "S.Spine".
        var v = zombie ? ((variant % ZombieVariants) + ZombieVariants) % ZombieVariants : 0;
        return Cached($"{(zombie ? "Z" + v : "S")}.{part}", b => zombie ? ZombiePart(b, v, part) : SurvivorPart(b, part), 30f, b => FarPart(b, zombie, v, part), CardDistance);
    }

    // Beyond this a figure is a few pixels wide on the screen: each part is a card.
    private const float CardDistance = 60f;

    // One box per part, in the part's main colour.
    private static MeshBuilder FarPart(MeshBuilder b, bool zombie, int v, string part)
    {
        var skin = zombie ? Palette.ZombieSkin : Palette.HumanSkin;
        var top = zombie ? ZombieShirts[v] : Color.White;
        var legs = zombie ? ZombieTrousers[v] : Palette.Shade(Color.White, 0.55f);
        // Each box roughly fills the space of the detailed part around the same joint, so the
        // figure keeps its outline when the meshes change over. A name not listed becomes a lower
        // leg, as in the detailed builders.
        return part switch
        {
            "Pelvis" => b.Box(Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), legs, bottom: false),
            "Spine" => b.Box(new Vector3(0, 0.29f, 0), new Vector3(0.4f, 0.58f, 0.22f), top, bottom: false),
            "Head" => b.Box(new Vector3(0, 0.14f, 0.01f), new Vector3(0.22f, 0.28f, 0.24f), skin, bottom: false),
            "UpperArm" => b.Box(new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f), top, bottom: false),
            "LowerArm" => b.Box(new Vector3(0, -0.17f, 0), new Vector3(0.09f, 0.34f, 0.09f), skin, bottom: false),
            "UpperLeg" => b.Box(new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.46f, 0.15f), legs, bottom: false),
            _ => b.Box(new Vector3(0, -0.22f, 0.02f), new Vector3(0.12f, 0.44f, 0.16f), legs, bottom: false),
        };
    }

    /// <summary>
    /// Coordinates are relative to the part's own joint: torso and head rise from y = 0, limbs hang
    /// down into negative y.
    /// </summary>
    private static MeshBuilder ZombiePart(MeshBuilder b, int v, string part)
    {
        var skin = Palette.ZombieSkin;
        var shirt = ZombieShirts[v];
        var trousers = ZombieTrousers[v];
        switch (part)
        {
            case "Pelvis":
                b.TaperedBox(new Vector3(0, 0.0f, 0), new Vector2(0.34f, 0.2f), new Vector2(0.36f, 0.21f), 0.2f, trousers);
                b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.37f, 0.04f, 0.22f), Palette.Shade(trousers, 0.6f));
                break;
            case "Spine":
                // The torso's front face leans from z = 0.1 at the waist to 0.12 at the shoulders;
                // the details below sit slightly in front of it so that they are not hidden
                // inside.
                b.TaperedBox(new Vector3(0, 0.27f, 0), new Vector2(0.36f, 0.2f), new Vector2(0.44f, 0.24f), 0.54f, shirt);
                // Rips in the shirt show the skin; a dark stain down the front.
                b.Box(new Vector3(0.08f, 0.14f, 0.113f), new Vector3(0.14f, 0.16f, 0.02f), skin);
                b.Triangle(new Vector3(-0.18f, 0.02f, 0.112f), new Vector3(-0.1f, 0.2f, 0.112f), new Vector3(-0.02f, 0.02f, 0.112f), skin);
                b.Box(new Vector3(-0.08f, 0.36f, 0.122f), new Vector3(0.12f, 0.2f, 0.02f), Palette.Blood);
                b.Box(new Vector3(0, 0.57f, 0), new Vector3(0.14f, 0.08f, 0.12f), skin);
                break;
            case "Head":
                b.TaperedBox(new Vector3(0, 0.14f, 0.02f), new Vector2(0.22f, 0.24f), new Vector2(0.24f, 0.25f), 0.28f, skin, Palette.ZombieSkinDark);
                // The face front is at about z = 0.14, so these boxes, from 0.138 to 0.158, are
                // partly sunk in and stick out a little.
                b.Box(new Vector3(-0.055f, 0.17f, 0.148f), new Vector3(0.05f, 0.04f, 0.02f), Color.FromHex("#e8321e"));
                b.Box(new Vector3(0.055f, 0.17f, 0.148f), new Vector3(0.05f, 0.04f, 0.02f), Color.FromHex("#e8321e"));
                b.Box(new Vector3(0, 0.07f, 0.148f), new Vector3(0.1f, 0.03f, 0.02f), Palette.Soot);
                b.Box(new Vector3(0.06f, 0.29f, 0.02f), new Vector3(0.1f, 0.02f, 0.12f), Palette.ZombieSkinDark);
                break;
            case "UpperArm":
                b.TaperedBox(new Vector3(0, -0.08f, 0), new Vector2(0.14f, 0.14f), new Vector2(0.15f, 0.15f), 0.16f, shirt);
                // The sleeve stops at y = -0.16 and bare skin goes on to -0.30, the elbow. The
                // triangle is a torn flap hanging from the sleeve's edge.
                b.TaperedBox(new Vector3(0, -0.23f, 0), new Vector2(0.1f, 0.1f), new Vector2(0.12f, 0.12f), 0.14f, skin);
                b.Triangle(new Vector3(-0.06f, -0.16f, 0.07f), new Vector3(0.0f, -0.16f, 0.071f), new Vector3(-0.03f, -0.22f, 0.071f), shirt);
                break;
            case "LowerArm":
                b.TaperedBox(new Vector3(0, -0.13f, 0), new Vector2(0.08f, 0.08f), new Vector2(0.1f, 0.1f), 0.26f, skin);
                // The hand spans y = -0.26 to -0.36, ending exactly at ForearmLength.
                b.Box(new Vector3(0, -0.31f, 0.01f), new Vector3(0.09f, 0.1f, 0.11f), Palette.ZombieSkinDark);
                break;
            case "UpperLeg":
                // Runs from y = 0.01 to -0.45, a centimetre past both hip and knee, so the ends
                // overlap the neighbouring parts.
                b.TaperedBox(new Vector3(0, -0.22f, 0), new Vector2(0.13f, 0.14f), new Vector2(0.16f, 0.17f), 0.46f, trousers);
                break;
            default:
                // Trousers torn off below the knee, bare ankles, a battered shoe.
                b.TaperedBox(new Vector3(0, -0.1f, 0), new Vector2(0.13f, 0.13f), new Vector2(0.14f, 0.15f), 0.2f, trousers);
                b.Triangle(new Vector3(-0.065f, -0.2f, 0.066f), new Vector3(0.0f, -0.2f, 0.066f), new Vector3(-0.03f, -0.27f, 0.066f), trousers);
                b.TaperedBox(new Vector3(0, -0.3f, 0), new Vector2(0.09f, 0.09f), new Vector2(0.1f, 0.1f), 0.2f, skin);
                // Shifted towards +z, the way the figure faces, so the toe reaches z = 0.17 and
                // the heel only -0.07.
                b.Box(new Vector3(0, -0.41f, 0.05f), new Vector3(0.12f, 0.07f, 0.24f), Palette.Soot);
                break;
        }
        return b;
    }

    private static MeshBuilder SurvivorPart(MeshBuilder b, string part)
    {
        // White takes the survivor's colour; greys become darker shades of it.
        var cloth = Color.White;
        var dark = Palette.Shade(Color.White, 0.55f);
        switch (part)
        {
            case "Pelvis":
                b.TaperedBox(new Vector3(0, 0.0f, 0), new Vector2(0.33f, 0.2f), new Vector2(0.35f, 0.21f), 0.2f, dark);
                b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.04f, 0.22f), Palette.Shade(Color.White, 0.3f));
                break;
            case "Spine":
                b.TaperedBox(new Vector3(0, 0.27f, 0), new Vector2(0.34f, 0.2f), new Vector2(0.42f, 0.23f), 0.54f, cloth);
                b.Box(new Vector3(0, 0.4f, 0.116f), new Vector3(0.16f, 0.12f, 0.02f), Palette.Shade(Color.White, 0.8f));
                // The neck belongs to the spine part, which is drawn with the body material, so it
                // is a light shade of the survivor's colour and not skin.
                b.Box(new Vector3(0, 0.57f, 0), new Vector3(0.13f, 0.08f, 0.12f), Palette.Shade(Color.White, 0.85f));
                break;
            case "Head":
                b.TaperedBox(new Vector3(0, 0.14f, 0.01f), new Vector2(0.21f, 0.23f), new Vector2(0.22f, 0.24f), 0.27f, Palette.HumanSkin);
                b.Box(new Vector3(0, 0.285f, -0.01f), new Vector3(0.24f, 0.05f, 0.26f), Palette.Hair);
                // Hair down the back of the head, just behind its rear face at about z = -0.11;
                // the box above it caps the crown.
                b.Box(new Vector3(0, 0.2f, -0.125f), new Vector3(0.24f, 0.16f, 0.03f), Palette.Hair);
                b.Box(new Vector3(-0.05f, 0.16f, 0.132f), new Vector3(0.035f, 0.035f, 0.02f), Palette.Soot);
                b.Box(new Vector3(0.05f, 0.16f, 0.132f), new Vector3(0.035f, 0.035f, 0.02f), Palette.Soot);
                break;
            case "UpperArm":
                // One sleeve covers the whole length to the elbow at -0.3, unlike the zombie's
                // torn one.
                b.TaperedBox(new Vector3(0, -0.15f, 0), new Vector2(0.11f, 0.11f), new Vector2(0.14f, 0.14f), 0.3f, cloth);
                break;
            case "LowerArm":
                b.TaperedBox(new Vector3(0, -0.13f, 0), new Vector2(0.08f, 0.08f), new Vector2(0.1f, 0.1f), 0.26f, Palette.HumanSkin);
                b.Box(new Vector3(0, -0.31f, 0.01f), new Vector3(0.09f, 0.1f, 0.1f), Palette.HumanSkin);
                break;
            case "UpperLeg":
                b.TaperedBox(new Vector3(0, -0.22f, 0), new Vector2(0.13f, 0.14f), new Vector2(0.16f, 0.17f), 0.46f, dark);
                break;
            default:
                // The trouser leg reaches y = -0.38, just inside the shoe, whose top is at -0.375,
                // so no gap shows at the ankle.
                b.TaperedBox(new Vector3(0, -0.19f, 0), new Vector2(0.1f, 0.11f), new Vector2(0.13f, 0.14f), 0.38f, dark);
                b.Box(new Vector3(0, -0.41f, 0.05f), new Vector3(0.12f, 0.07f, 0.24f), Palette.Shade(Color.White, 0.25f));
                break;
        }
        return b;
    }
}
