using System.Numerics;
using Raylib_cs;
using Vexa.Platform;
using Vexa.Platform.Physics;
using RColor = Raylib_cs.Color;

namespace Vexa.Desktop;

/// <summary>
/// The developer view of the physics: collider outlines, contacts, wheel rays and the joints of
/// ragdolls in play over the 3D view.
/// Call <see cref="Draw"/> between BeginMode3D and EndMode3D of the world view.
/// </summary>
public static class PhysicsDebugDraw
{
    private static readonly List<DebugLine> Lines = new(8192);

    public static void Draw(Engine engine, bool colliders = true, bool contacts = true, bool wheelRays = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.Scene.Physics;
        if (world is null) return;
        Lines.Clear();
        world.CollectDebugLines(Lines, colliders, contacts, wheelRays);
        foreach (var l in Lines)
            Raylib.DrawLine3D(Mirror(l.From), Mirror(l.To), new RColor(l.Color.R8, l.Color.G8, l.Color.B8, l.Color.A8));
    }

    // Same mirror as the world view: the game's +x is on the right, raylib's on the left.
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
