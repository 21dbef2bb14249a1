using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Garage;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The garage hall: a floor, walls and a low ceiling with lamp strips, a turntable for each car
/// and a few props. The turntables stand on an arc about the world origin, facing it, so the
/// camera, which glides about that origin inside the arc, swings from car to car in front of them
/// and the cars beside the one in focus stand further off.
/// </summary>
public static class GarageHall
{
    /// <summary>Distance of the turntables from the world origin, and the angle between two.</summary>
    public const float ArcRadius = 22f;
    public const float ArcStep = 20f;

    /// <summary>
    /// The floor lies one camera height below the world origin, so the camera's goals, a little
    /// above the roofs, are level with the origin and a glide about it stays level too.
    /// </summary>
    public const float FloorY = -3.4f;

    /// <summary>A turntable's radius: the longest car turns on it with its corners inside.</summary>
    public const float TurntableRadius = 3.3f;
    public const float TurntableHeight = 0.14f;

    /// <summary>The walls' inner faces: x from −HalfWidth to +HalfWidth, z from NearZ (behind the camera) to FarZ (behind the cars); the ceiling's underside, above the floor.</summary>
    public const float HalfWidth = 30f;
    public const float NearZ = -5f;
    public const float FarZ = 31f;
    public const float CeilingY = 8f;

    private static readonly Color Floor = Color.FromHex("#3a3d42");
    private static readonly Color FloorLine = Color.FromHex("#d8d8d2");
    private static readonly Color Wall = Color.FromHex("#5d6570");
    private static readonly Color WallLow = Color.FromHex("#2c3036");
    private static readonly Color Ceiling = Color.FromHex("#23262b");
    private static readonly Color Lamp = Color.FromHex("#fff3d6");
    private static readonly Color TableTop = Color.FromHex("#8a9099");
    private static readonly Color TableRim = Color.FromHex("#2a2d33");
    private static readonly Color Cabinet = Color.FromHex("#b8332b");

    /// <summary>Where turntable <paramref name="index"/> of <paramref name="count"/> stands: car 0 on the left as the camera sees them.</summary>
    public static Vector3 TurntablePosition(int index, int count)
    {
        var angle = (index - (count - 1) * 0.5f) * ArcStep * Angles.Deg2Rad;
        return new Vector3(ArcRadius * MathF.Sin(angle), FloorY, ArcRadius * MathF.Cos(angle));
    }

    private static readonly Lazy<Mesh> Room = new(() =>
    {
        var b = new MeshBuilder();
        var depth = FarZ - NearZ;
        var midZ = (FarZ + NearZ) * 0.5f;
        b.Box(new Vector3(0, -0.05f, midZ), new Vector3(HalfWidth * 2f, 0.1f, depth), Floor, bottom: false);
        // Painted bays on the floor: a white line between each two turntables.
        for (var k = -3; k <= 3; k++)
        {
            var a = k * ArcStep * Angles.Deg2Rad;
            var mid = ArcRadius + 0.5f;
            b.Box(new Vector3(mid * MathF.Sin(a), 0.005f, mid * MathF.Cos(a)), new Vector3(0.18f, 0.01f, 2f * TurntableRadius + 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), FloorLine);
        }
        b.Box(new Vector3(0, CeilingY + 0.1f, midZ), new Vector3(HalfWidth * 2f, 0.2f, depth), Ceiling);
        // Walls with a dark skirting and a band of light panels at head height.
        Wall4(b, new Vector3(0, 0, NearZ - 0.2f), new Vector3(HalfWidth * 2f + 0.8f, 0, 0.4f));
        Wall4(b, new Vector3(0, 0, FarZ + 0.2f), new Vector3(HalfWidth * 2f + 0.8f, 0, 0.4f));
        Wall4(b, new Vector3(-HalfWidth - 0.2f, 0, midZ), new Vector3(0.4f, 0, depth));
        Wall4(b, new Vector3(HalfWidth + 0.2f, 0, midZ), new Vector3(0.4f, 0, depth));
        // Props along the wall behind the cars: tool cabinets, tyre stacks.
        for (var x = -24f; x <= 24f; x += 12f)
        {
            b.Box(new Vector3(x, 0.6f, FarZ - 0.5f), new Vector3(2.4f, 1.2f, 0.9f), Cabinet, Palette.Metal);
            for (var k = 0; k < 4; k++) b.Box(new Vector3(x, 0.2f + k * 0.28f, FarZ - 0.96f), new Vector3(2.2f, 0.04f, 0.02f), Palette.MetalLight);
            for (var k = 0; k < 4; k++) b.Cylinder(new Vector3(x + 4.2f, 0.16f + k * 0.3f, FarZ - 1.1f), 0.42f, 0.28f, 10, Palette.Tyre, Palette.Shade(Palette.Tyre, 0.7f));
        }
        return b.Build("GarageRoom");
    });

    private static void Wall4(MeshBuilder b, Vector3 foot, Vector3 size)
    {
        b.Box(foot + new Vector3(0, 0.5f, 0), size + new Vector3(0, 1f, 0), WallLow);
        b.Box(foot + new Vector3(0, (CeilingY + 1f) * 0.5f, 0), size + new Vector3(0, CeilingY - 1f, 0), Wall);
    }

    private static readonly Lazy<Mesh> Lamps = new(() =>
    {
        var b = new MeshBuilder();
        // A strip over each bay, and rows of panels down the hall.
        for (var i = 0; i < 8; i++)
        {
            var a = (i - 3.5f) * ArcStep * Angles.Deg2Rad;
            b.Box(new Vector3(ArcRadius * MathF.Sin(a), CeilingY - 0.05f, ArcRadius * MathF.Cos(a)), new Vector3(0.5f, 0.1f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), Lamp);
        }
        for (var x = -24f; x <= 24f; x += 8f)
            b.Box(new Vector3(x, CeilingY - 0.05f, NearZ + 4f), new Vector3(3f, 0.1f, 0.5f), Lamp);
        // Light bands along the walls, above the cabinets.
        b.Box(new Vector3(0, 3.2f, FarZ - 0.02f), new Vector3(HalfWidth * 2f - 2f, 0.18f, 0.04f), Lamp);
        b.Box(new Vector3(-HalfWidth + 0.02f, 3.2f, (FarZ + NearZ) * 0.5f), new Vector3(0.04f, 0.18f, FarZ - NearZ - 2f), Lamp);
        b.Box(new Vector3(HalfWidth - 0.02f, 3.2f, (FarZ + NearZ) * 0.5f), new Vector3(0.04f, 0.18f, FarZ - NearZ - 2f), Lamp);
        return b.Build("GarageLamps");
    });

    private static readonly Lazy<Mesh> Table = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0, TurntableHeight * 0.5f, 0), TurntableRadius + 0.12f, TurntableHeight, 40, TableRim, TableRim)
        .Cylinder(new Vector3(0, TurntableHeight + 0.005f, 0), TurntableRadius, 0.01f, 40, TableTop, TableTop)
        .Build("Turntable"));

    // The glowing ring round the foot of each turntable.
    private static readonly Lazy<Mesh> Ring = new(() => new MeshBuilder()
        .Cylinder(new Vector3(0, 0.04f, 0), TurntableRadius + 0.2f, 0.05f, 40, Lamp, caps: false)
        .Build("TurntableRing"));

    /// <summary>Builds the room, its lamps and props, and one turntable per car; returns the turntables.</summary>
    public static SceneObject[] Build(Engine e, int cars)
    {
        ArgumentNullException.ThrowIfNull(e);
        Models.Part(e, "Room", null, Room.Value, Materials.Scenery).Node.Position = new Vector3(0f, FloorY, 0f);
        Models.Part(e, "Lamps", null, Lamps.Value, Materials.Glow).Node.Position = new Vector3(0f, FloorY, 0f);
        var tables = new SceneObject[cars];
        for (var i = 0; i < cars; i++)
        {
            var at = TurntablePosition(i, cars);
            Models.Part(e, "Ring" + i, null, Ring.Value, Materials.Glow).Node.Position = at;
            var table = Models.Part(e, "Turntable" + i, null, Table.Value, Materials.Scenery);
            table.Node.Position = at;
            // Cars face the camera's side of the hall, turned a little so one at rest shows a flank too.
            table.Node.EulerAngles = new Vector3(0, 145f, 0);
            tables[i] = table;
        }
        return tables;
    }
}
