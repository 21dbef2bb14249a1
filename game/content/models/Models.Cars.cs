/*
 * Describes, models and assembles the playable cars. Measurements come from one table of shapes,
 * and every lookup wraps its index first, so any integer names a car. BuildCar takes a shape, asks
 * for the body and wheel meshes through Cached, and hangs them with seats, a top anchor and a
 * shadow under one root. Each body is a chain of calls on one MeshBuilder: Lower for the hull,
 * Cabin for most glasshouses, Lights for both ends, then the car's own details. Bodies are
 * modelled in place with the ground at y = 0, the nose towards +z and left at −x.
 */
using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

// The six cars: 0 hatchback, 1 pickup, 2 muscle car, 3 van with roof seats, 4 monster truck, 5 armoured truck.
public static partial class Models
{
    /// <summary>
    /// Shapes, the switch in CarBody and Palette.CarPaint are all indexed modulo this count, so
    /// another car needs an entry in each. If the switch were forgotten, its last arm would give
    /// the new car the armoured body.
    /// </summary>
    public const int CarCount = 6;

    /// <summary>
    /// The order here is the car index. The body methods repeat length and width as plain numbers
    /// (3.8 and 1.72 for the hatchback), so a changed size must be changed there too; the shadow,
    /// the wheels and the simple body follow this table by themselves.
    /// </summary>
    private static readonly CarShape[] Shapes =
    [
        Shape("Hatchback", 3.8f, 1.72f, 1.45f, 0.34f, 0.24f, 0.74f, 1.22f, -1.22f, [new(0, 1.5f, -0.4f)]),
        Shape("Pickup", 5.2f, 1.95f, 1.9f, 0.43f, 0.3f, 0.84f, 1.65f, -1.55f, [new(-0.45f, 1.0f, -1.3f), new(0.45f, 1.0f, -1.3f), new(-0.45f, 1.0f, -2.1f), new(0.45f, 1.0f, -2.1f)]),
        Shape("Muscle", 4.7f, 1.9f, 1.28f, 0.37f, 0.3f, 0.82f, 1.48f, -1.42f, [new(0, 1.3f, -0.6f)]),
        Shape("Van", 5.0f, 2.0f, 2.45f, 0.4f, 0.28f, 0.86f, 1.7f, -1.6f, [new(-0.45f, 2.45f, 0.6f), new(0.45f, 2.45f, 0.6f), new(-0.45f, 2.45f, -0.9f), new(0.45f, 2.45f, -0.9f)]),
        Shape("Monster", 4.4f, 2.1f, 2.6f, 0.85f, 0.62f, 1.28f, 1.55f, -1.55f, [new(-0.45f, 2.0f, -1.2f), new(0.45f, 2.0f, -1.2f), new(0, 2.0f, -1.8f)]),
        Shape("Armoured", 5.4f, 2.2f, 2.5f, 0.5f, 0.36f, 0.92f, 1.8f, -1.7f, [new(-0.5f, 2.55f, -0.4f), new(0.5f, 2.55f, -0.4f), new(-0.5f, 2.55f, -1.4f), new(0.5f, 2.55f, -1.4f)]),
    ];

    /// <summary>
    /// The track is measured from the centre line to a wheel, so the wheels stand twice that apart.
    /// Centres lie one radius up, which puts the tyres on y = 0: the hatchback's front left is
    /// (−0.74, 0.34, 1.22). BuildCar names the wheels by this order.
    /// </summary>
    private static CarShape Shape(string name, float length, float width, float height, float wheelRadius, float wheelWidth,
        float track, float front, float rear, Vector3[] seats) =>
        new(name, length, width, height, wheelRadius, wheelWidth,
            [new(-track, wheelRadius, front), new(track, wheelRadius, front), new(-track, wheelRadius, rear), new(track, wheelRadius, rear)],
            seats);

    /// <summary>
    /// Never out of range: an index past the last car starts again at the first, so 7 gives the
    /// pickup.
    /// </summary>
    public static CarShape CarShapeOf(int index) => Shapes[Wrap(index)];

    /// <summary>
    /// The remainder keeps the sign of the index in C#, hence the second step: −1 gives −1, then 5,
    /// then 5.
    /// </summary>
    private static int Wrap(int index) => ((index % CarCount) + CarCount) % CarCount;

    /// <summary>The body of car <paramref name="index"/> (0–5), painted white where the paint goes, so the paint material colours it.</summary>
    public static Mesh CarBody(int index) => Cached("CarBody" + Wrap(index), b => Wrap(index) switch
    {
        0 => Hatchback(b),
        1 => Pickup(b),
        2 => Muscle(b),
        3 => Van(b),
        4 => Monster(b),
        _ => Armoured(b),
    }, 60f, b =>
    {
        // The simple body needs no method per car, as it is worked out from the shape: a painted
        // box up to the belt and a narrower glass block above. For the hatchback the bottom is
        // 0.306 and the belt, halfway to the 1.45 roof, 0.878.
        var s = CarShapeOf(index);
        var bottom = s.WheelRadius * 0.9f;
        var belt = bottom + (s.Height - bottom) * 0.5f;
        b.Box(new Vector3(0, (bottom + belt) * 0.5f, 0), new Vector3(s.Width, belt - bottom, s.Length), Paint);
        return b.TaperedBox(new Vector3(0, (belt + s.Height) * 0.5f, -s.Length * 0.1f), new Vector2(s.Width * 0.9f, s.Length * 0.5f),
            new Vector2(s.Width * 0.8f, s.Length * 0.35f), s.Height - belt, Palette.Glass, Paint);
    });

    /// <summary>A wheel centred on its axle, which runs along x.</summary>
    public static Mesh Wheel(float radius, float width) => Cached(FormattableString.Invariant($"Wheel{radius:0.00}x{width:0.00}"), b =>
    {
        b.CylinderX(Vector3.Zero, radius, width, 10, Palette.Tyre);
        // The rim is 6 % wider than the tyre, so it shows on both sides instead of sharing the
        // tyre's flat faces.
        return b.CylinderX(Vector3.Zero, radius * 0.58f, width * 1.06f, 6, Palette.Rim);
    }, 40f, b => b.CylinderX(Vector3.Zero, radius, width, 6, Palette.Tyre, Palette.Rim));

    /// <summary>Builds car <paramref name="index"/> as an object tree; <paramref name="paint"/> defaults to its own colour.</summary>
    public static CarModel BuildCar(Engine engine, int index, SceneObject? parent = null, Color? paint = null)
    {
        var shape = CarShapeOf(index);
        var root = engine.CreateObject(shape.Name, parent);
        // A new material for each call, so recolouring one car leaves the others as they are,
        // although they may use the same body mesh.
        var material = Materials.Solid(shape.Name + " paint", paint ?? Palette.CarPaint[Wrap(index)]);
        var body = Part(engine, "Body", root, CarBody(index), material);
        var wheelMesh = Wheel(shape.WheelRadius, shape.WheelWidth);
        // Must keep the order of the wheel centres in Shape, because name and position are paired
        // by index.
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var wheels = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Wheels hang from the root, not the body, so turning or moving the body object does
            // not carry them along.
            wheels[i] = Part(engine, names[i], root, wheelMesh, Materials.Scenery);
            wheels[i].Node.LocalPosition = shape.Wheels[i];
        }
        var seats = new SceneObject[shape.Seats.Count];
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] = engine.CreateObject("Seat" + i, root);
            seats[i].Node.LocalPosition = shape.Seats[i];
        }
        var top = engine.CreateObject("Top", root);
        top.Node.LocalPosition = new Vector3(0, shape.Height + 0.9f, 0);
        var shadow = root.AddComponent<BlobShadow>();
        // Reaches past the car's outline: 1.24 by 2.28 for the hatchback, whose half sizes are
        // 0.86 and 1.9.
        shadow.radius = new Vector2(shape.Width * 0.72f, shape.Length * 0.6f);
        shadow.opacity = 0.8f;
        return new CarModel(root, body, material, wheels, seats, top, shadow, shape);
    }

    // ---- the bodies; white parts take the paint ----

    private static readonly Color Paint = Color.White;

    /// <summary>
    /// Extrudes a side profile across the width. The drops lower the deck's ends: with the
    /// hatchback's numbers the top is 0.86, falls to 0.794 at 0.35 before the nose and to 0.64 at
    /// the nose itself, and is 0.81 at the tail.
    /// </summary>
    private static void Lower(MeshBuilder b, float length, float width, float bottom, float top, float noseDrop, float tailDrop)
    {
        var h = length * 0.5f;
        // Each point is (z, y). They run round the outline from the tail's foot, over the deck to
        // the nose and back underneath; out of order, the outline would cross itself.
        ReadOnlySpan<Vector2> profile =
        [
            new(-h, bottom + 0.05f), new(-h, top - tailDrop), new(-h + 0.15f, top), new(h - 0.35f, top - noseDrop * 0.3f),
            new(h, top - noseDrop), new(h, bottom + 0.08f), new(h - 0.1f, bottom), new(-h + 0.1f, bottom),
        ];
        b.Extrude(profile, width, Paint);
    }

    /// <summary>
    /// z0 is the rear edge and z1 the front one. Each rake is how far the roof's edge lies inside
    /// the base's edge at that end.
    /// </summary>
    private static void Cabin(MeshBuilder b, float width, float z0, float z1, float y0, float y1, float frontRake, float rearRake)
    {
        var len = z1 - z0;
        var topLen = MathF.Max(0.3f, len - frontRake - rearRake);
        // Moving the roof's centre by half the difference gives each end its own rake. Hatchback:
        // base −1.75 to 0.55, roof length 1.63, shift −0.215, so the roof runs from −1.63 to 0. If
        // the 0.3 minimum length applies, the rakes are no longer met exactly.
        var shift = (rearRake - frontRake) * 0.5f;
        b.TaperedBox(new Vector3(0, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector2(width, len), new Vector2(width * 0.9f, topLen),
            y1 - y0, Palette.Glass, topShift: new Vector2(0, shift));
        // The painted roof, 0.08 thick, rests on y1, so the finished cabin is that much taller
        // than the y1 passed in.
        b.TaperedBox(new Vector3(0, y1 + 0.04f, (z0 + z1) * 0.5f + shift), new Vector2(width * 0.92f, topLen + 0.04f), new Vector2(width * 0.88f, topLen - 0.04f),
            0.08f, Paint);
    }

    private static void Lights(MeshBuilder b, float length, float width, float y, float bumperY)
    {
        var h = length * 0.5f;
        foreach (var x in (ReadOnlySpan<float>)[-width * 0.36f, width * 0.36f])
        {
            // Sunk 0.01 into the end plane and standing 0.03 out of it, so lamp and body have no
            // face in common.
            b.Box(new Vector3(x, y, h + 0.01f), new Vector3(width * 0.18f, 0.1f, 0.04f), Palette.HeadLight);
            b.Box(new Vector3(x, y, -h - 0.01f), new Vector3(width * 0.16f, 0.09f, 0.04f), Palette.TailLight);
        }
        b.Box(new Vector3(0, bumperY, h + 0.02f), new Vector3(width * 1.02f, 0.14f, 0.12f), Palette.Bumper);
        b.Box(new Vector3(0, bumperY, -h - 0.02f), new Vector3(width * 1.02f, 0.14f, 0.12f), Palette.Bumper);
    }

    private static MeshBuilder Hatchback(MeshBuilder b)
    {
        Lower(b, 3.8f, 1.72f, 0.3f, 0.86f, 0.22f, 0.05f);
        // The cabin's base, 0.86, is the deck height given to Lower; change them together or a gap
        // opens.
        Cabin(b, 1.6f, -1.75f, 0.55f, 0.86f, 1.42f, 0.55f, 0.12f);
        Lights(b, 3.8f, 1.72f, 0.72f, 0.38f);
        b.Box(new Vector3(0, 0.62f, 1.91f), new Vector3(0.7f, 0.14f, 0.03f), Palette.Bumper);
        return b;
    }

    private static MeshBuilder Pickup(MeshBuilder b)
    {
        Lower(b, 5.2f, 1.95f, 0.42f, 0.9f, 0.1f, 0f);
        // Raised front (bonnet and cab base), the cab, and the open bed behind it.
        b.Box(new Vector3(0, 1.0f, 1.35f), new Vector3(1.95f, 0.2f, 2.5f), Paint);
        // Stands on the raised front, whose top is 1.1, not on the 0.9 deck.
        Cabin(b, 1.8f, -0.15f, 1.1f, 1.1f, 1.85f, 0.35f, 0.05f);
        b.Box(new Vector3(-0.93f, 1.07f, -1.4f), new Vector3(0.09f, 0.34f, 2.4f), Paint);
        b.Box(new Vector3(0.93f, 1.07f, -1.4f), new Vector3(0.09f, 0.34f, 2.4f), Paint);
        b.Box(new Vector3(0, 1.07f, -2.56f), new Vector3(1.95f, 0.34f, 0.09f), Paint);
        // Covers the painted deck between the bed's sides, from 0.90 to 0.94, and runs slightly
        // into them so no gap shows.
        b.Box(new Vector3(0, 0.92f, -1.4f), new Vector3(1.78f, 0.04f, 2.3f), Palette.Shade(Palette.Metal, 0.8f));
        b.Box(new Vector3(0, 1.95f, -0.15f), new Vector3(1.6f, 0.06f, 0.06f), Palette.Bumper);
        Lights(b, 5.2f, 1.95f, 0.98f, 0.5f);
        b.Box(new Vector3(0, 0.82f, 2.61f), new Vector3(1.1f, 0.22f, 0.03f), Palette.Chrome);
        return b;
    }

    private static MeshBuilder Muscle(MeshBuilder b)
    {
        Lower(b, 4.7f, 1.9f, 0.28f, 0.82f, 0.12f, 0.02f);
        Cabin(b, 1.72f, -1.45f, 0.15f, 0.82f, 1.26f, 0.45f, 0.35f);
        var stripe = Palette.Shade(Palette.LaneWhite, 0.98f);
        foreach (var x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            b.Box(new Vector3(x, 0.83f, 1.3f), new Vector3(0.18f, 0.02f, 2.0f), stripe);
            b.Box(new Vector3(x, 1.31f, -0.72f), new Vector3(0.18f, 0.02f, 0.62f), stripe);
            b.Box(new Vector3(x, 0.83f, -1.9f), new Vector3(0.18f, 0.02f, 0.85f), stripe);
        }
        // Bonnet scoop and rear spoiler.
        b.TaperedBox(new Vector3(0, 0.9f, 1.0f), new Vector2(0.6f, 0.8f), new Vector2(0.5f, 0.6f), 0.14f, Palette.Bumper);
        b.Box(new Vector3(0, 1.02f, -2.22f), new Vector3(1.7f, 0.05f, 0.3f), Paint);
        b.Box(new Vector3(-0.7f, 0.93f, -2.22f), new Vector3(0.06f, 0.2f, 0.15f), Palette.Bumper);
        b.Box(new Vector3(0.7f, 0.93f, -2.22f), new Vector3(0.06f, 0.2f, 0.15f), Palette.Bumper);
        Lights(b, 4.7f, 1.9f, 0.66f, 0.36f);
        return b;
    }

    private static MeshBuilder Van(MeshBuilder b)
    {
        Lower(b, 5.0f, 2.0f, 0.38f, 1.2f, 0.25f, 0f);
        Cabin(b, 1.96f, -2.45f, 1.6f, 1.2f, 2.15f, 0.6f, 0f);
        // Painted panels over the rear glass leave a band of side windows.
        b.Box(new Vector3(0, 1.4f, -1.3f), new Vector3(2.0f, 0.4f, 2.3f), Paint);
        // Slightly wider than the panel below it, 2.02 against 2.0, so the two side faces do not
        // flicker.
        b.Box(new Vector3(0, 1.55f, 0.1f), new Vector3(2.02f, 0.12f, 3.5f), Palette.CarPaint[0]);
        // Roof rack with two benches for riders.
        b.Box(new Vector3(0, 2.24f, -0.15f), new Vector3(1.8f, 0.06f, 3.2f), Palette.Metal);
        // Bench centres lie 0.05 behind the van's seat positions in Shapes, and their tops, at
        // 2.42, just under the seats' 2.45. Move both together. The backrest goes to −z, behind a
        // rider facing forward.
        foreach (var z in (ReadOnlySpan<float>)[0.55f, -0.95f])
        {
            b.Box(new Vector3(0, 2.35f, z), new Vector3(1.5f, 0.14f, 0.55f), Palette.Seat);
            b.Box(new Vector3(0, 2.62f, z - 0.3f), new Vector3(1.5f, 0.45f, 0.1f), Palette.Seat);
        }
        Lights(b, 5.0f, 2.0f, 0.95f, 0.45f);
        return b;
    }

    private static MeshBuilder Monster(MeshBuilder b)
    {
        // Frame and struts down to the axles, then a pickup-like body high above them.
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(1.1f, 0.25f, 3.8f), Palette.Bumper);
        // These are the axle positions of the Monster entry in Shapes, at its wheel radius of
        // 0.85. The axle ends at x = ±1.2, hidden inside the wheels.
        foreach (var z in (ReadOnlySpan<float>)[1.55f, -1.55f])
        {
            b.CylinderX(new Vector3(0, 0.85f, z), 0.11f, 2.4f, 6, Palette.MetalLight);
            foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
                b.Box(new Vector3(x, 1.05f, z), new Vector3(0.12f, 0.5f, 0.12f), Palette.Hazard);
        }
        // Lifts everything up to Pop by 0.8, so heights below are written as for a low car: the
        // hull's underside, 0.4, ends at 1.2, where the struts, reaching 1.3, run into it.
        b.Push(new Vector3(0, 0.8f, 0));
        Lower(b, 4.4f, 2.1f, 0.4f, 1.0f, 0.12f, 0f);
        Cabin(b, 1.85f, -0.7f, 0.75f, 1.0f, 1.75f, 0.35f, 0.05f);
        // Closes the deck from the tail to the cabin's rear edge; its top, 1.2 before the lift,
        // lands on the riders' seat height of 2.0.
        b.Box(new Vector3(0, 1.1f, -1.45f), new Vector3(2.1f, 0.2f, 1.5f), Paint);
        b.Box(new Vector3(0, 1.9f, 0.6f), new Vector3(1.6f, 0.12f, 0.18f), Palette.Bumper);
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, -0.17f, 0.17f, 0.5f])
            b.Box(new Vector3(x, 1.98f, 0.6f), new Vector3(0.2f, 0.1f, 0.12f), Palette.HeadLight);
        Lights(b, 4.4f, 2.1f, 0.85f, 0.5f);
        // Pairs with Push; without it the builder would go back to the caller still shifted.
        b.Pop();
        return b;
    }

    private static MeshBuilder Armoured(MeshBuilder b)
    {
        // The hull's top, 1.3, is also the foot of the sloped armour, which spans 1.30 to 2.34.
        // The shift of −0.2 there leans the front back by 0.7 and the rear in by only 0.3.
        Lower(b, 5.4f, 2.2f, 0.42f, 1.3f, 0.3f, 0.1f);
        // Sloped armour hull with narrow window slits.
        b.TaperedBox(new Vector3(0, 1.82f, -0.35f), new Vector2(2.2f, 4.4f), new Vector2(1.8f, 3.4f), 1.04f, Paint, topShift: new Vector2(0, -0.2f));
        b.Box(new Vector3(0, 1.9f, 1.6f), new Vector3(1.7f, 0.18f, 0.35f), Palette.Glass);
        foreach (var x in (ReadOnlySpan<float>)[-1.03f, 1.03f])
            b.Box(new Vector3(x, 1.9f, 0.1f), new Vector3(0.06f, 0.14f, 2.2f), Palette.Glass);
        // Sunk 0.03 into the armour's roof; its top, 2.53, stays just below the seats at 2.55.
        b.Cylinder(new Vector3(0, 2.42f, -0.6f), 0.42f, 0.22f, 8, Palette.Shade(Paint, 0.85f));
        // Bull bar and side skirts.
        b.Box(new Vector3(0, 0.75f, 2.85f), new Vector3(2.0f, 0.12f, 0.12f), Palette.Bumper);
        b.Box(new Vector3(0, 0.45f, 2.85f), new Vector3(2.0f, 0.12f, 0.12f), Palette.Bumper);
        // The uprights span 0.39 to 0.81, exactly from the lower rail's underside to the upper
        // rail's top.
        foreach (var x in (ReadOnlySpan<float>)[-0.7f, 0f, 0.7f])
            b.Box(new Vector3(x, 0.6f, 2.85f), new Vector3(0.1f, 0.42f, 0.1f), Palette.Bumper);
        // The skirts end at z = ±1.1, clear of the tyres, which begin at 1.3 in front and −1.2
        // behind. Being a shade of Paint, they follow the car's colour.
        foreach (var x in (ReadOnlySpan<float>)[-1.12f, 1.12f])
            b.Box(new Vector3(x, 0.55f, 0), new Vector3(0.06f, 0.3f, 2.2f), Palette.Shade(Paint, 0.7f));
        Lights(b, 5.4f, 2.2f, 1.05f, 0.5f);
        return b;
    }
}
