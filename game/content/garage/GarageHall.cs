using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Garage;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The garage hall: a floor, walls and a low ceiling with lamp strips, a turntable for each car
/// and a few props. The turntables stand on an arc about the world origin, so the camera, which
/// glides about that origin, swings from car to car in front of them.
/// </summary>
public static class GarageHall
{
    /// <summary>Distance of the turntables from the world origin, and the angle between two.</summary>
    public const float ArcRadius = 22f;
    public const float ArcStep = 20f;

    /// <summary>A turntable's radius: the longest car turns on it with its corners inside.</summary>
    public const float TurntableRadius = 3.3f;
    public const float TurntableHeight = 0.14f;

    /// <summary>The walls' inner faces: x from −HalfWidth to +HalfWidth, z from BackZ to FrontZ; the ceiling's underside.</summary>
    public const float HalfWidth = 30f;
    public const float BackZ = 3f;
    public const float FrontZ = 38f;
    public const float CeilingY = 8f;

    private static readonly Color Floor = Color.FromHex("#3a3d42");
    private static readonly Color FloorLine = Color.FromHex("#c9a227");
    private static readonly Color Wall = Color.FromHex("#4b525c");
    private static readonly Color WallLow = Color.FromHex("#2c3036");
    private static readonly Color Ceiling = Color.FromHex("#23262b");
    private static readonly Color Lamp = Color.FromHex("#fff3d6");
    private static readonly Color TableTop = Color.FromHex("#8a9099");
    private static readonly Color TableRim = Color.FromHex("#2a2d33");
    private static readonly Color Cabinet = Color.FromHex("#b8332b");

    /// <summary>Where turntable <paramref name="index"/> of <paramref name="count"/> stands: car 0 on the left as the camera sees them.</summary>
    public static Vector3 TurntablePosition(int index, int count)
    {
        var angle = ((count - 1) * 0.5f - index) * ArcStep * Angles.Deg2Rad;
        return new Vector3(ArcRadius * MathF.Sin(angle), 0f, ArcRadius * MathF.Cos(angle));
    }

    private static readonly Lazy<Mesh> Room = new(() =>
    {
        var b = new MeshBuilder();
        var depth = FrontZ - BackZ;
        var midZ = (FrontZ + BackZ) * 0.5f;
        b.Box(new Vector3(0, -0.05f, midZ), new Vector3(HalfWidth * 2f, 0.1f, depth), Floor, bottom: false);
        // Painted bays on the floor: a yellow line in front of the cars' arc.
        for (var a = -60f; a < 60f; a += 4f)
        {
            var r = ArcRadius + TurntableRadius + 1.2f;
            var p = new Vector3(r * MathF.Sin(a * Angles.Deg2Rad), 0.005f, r * MathF.Cos(a * Angles.Deg2Rad));
            b.Box(p, new Vector3(1.2f, 0.01f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * Angles.Deg2Rad), FloorLine);
        }
        b.Box(new Vector3(0, CeilingY + 0.1f, midZ), new Vector3(HalfWidth * 2f, 0.2f, depth), Ceiling);
        // Walls with a dark skirting and a band of light panels at head height.
        Wall4(b, new Vector3(0, 0, BackZ - 0.2f), new Vector3(HalfWidth * 2f + 0.8f, 0, 0.4f));
        Wall4(b, new Vector3(0, 0, FrontZ + 0.2f), new Vector3(HalfWidth * 2f + 0.8f, 0, 0.4f));
        Wall4(b, new Vector3(-HalfWidth - 0.2f, 0, midZ), new Vector3(0.4f, 0, depth));
        Wall4(b, new Vector3(HalfWidth + 0.2f, 0, midZ), new Vector3(0.4f, 0, depth));
        // Props along the back wall: tool cabinets, tyre stacks.
        for (var x = -24f; x <= 24f; x += 12f)
        {
            b.Box(new Vector3(x, 0.6f, BackZ + 0.5f), new Vector3(2.4f, 1.2f, 0.9f), Cabinet, Palette.Metal);
            for (var k = 0; k < 4; k++) b.Box(new Vector3(x, 0.2f + k * 0.28f, BackZ + 0.96f), new Vector3(2.2f, 0.04f, 0.02f), Palette.MetalLight);
            for (var k = 0; k < 4; k++) b.Cylinder(new Vector3(x + 4.2f, 0.16f + k * 0.3f, BackZ + 1.1f), 0.42f, 0.28f, 10, Palette.Tyre, Palette.Shade(Palette.Tyre, 0.7f));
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
            b.Box(new Vector3(x, CeilingY - 0.05f, FrontZ - 4f), new Vector3(3f, 0.1f, 0.5f), Lamp);
        // Light bands along the walls, above the cabinets.
        b.Box(new Vector3(0, 3.2f, BackZ + 0.02f), new Vector3(HalfWidth * 2f - 2f, 0.18f, 0.04f), Lamp);
        b.Box(new Vector3(-HalfWidth + 0.02f, 3.2f, (FrontZ + BackZ) * 0.5f), new Vector3(0.04f, 0.18f, FrontZ - BackZ - 2f), Lamp);
        b.Box(new Vector3(HalfWidth - 0.02f, 3.2f, (FrontZ + BackZ) * 0.5f), new Vector3(0.04f, 0.18f, FrontZ - BackZ - 2f), Lamp);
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
        Models.Part(e, "Room", null, Room.Value, Materials.Scenery);
        Models.Part(e, "Lamps", null, Lamps.Value, Materials.Glow);
        var tables = new SceneObject[cars];
        for (var i = 0; i < cars; i++)
        {
            var at = TurntablePosition(i, cars);
            Models.Part(e, "Ring" + i, null, Ring.Value, Materials.Glow).Node.Position = at;
            var table = Models.Part(e, "Turntable" + i, null, Table.Value, Materials.Scenery);
            table.Node.Position = at;
            // Cars face the camera's side of the hall, turned a little so one at rest shows a flank too.
            table.Node.EulerAngles = new Vector3(0, -35f, 0);
            tables[i] = table;
        }
        return tables;
    }
}
