using System.Numerics;
using Raylib_cs;
using Vexa.Platform;
using RColor = Raylib_cs.Color;

namespace Vexa.Desktop;

/// <summary>Draws the 3D view of the main camera: sky, then the scene's boxes.</summary>
public sealed class WorldRenderer
{
    private readonly List<BoxVisual> boxes = [];

    private static RColor ToRaylib(Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // raylib's view is right-handed; the game's world has +x on the right, so x is mirrored for drawing.
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cam = Camera.Main(engine);
        var sky = cam?.backgroundColor ?? new Platform.Color(0.45f, 0.65f, 0.9f);
        Raylib.ClearBackground(ToRaylib(sky));
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, ToRaylib(Platform.Color.Lerp(sky, Platform.Color.Black, 0.25f)), ToRaylib(Platform.Color.Lerp(sky, Platform.Color.White, 0.35f)));
        if (cam is not null)
        {
            var n = cam.Node;
            var c3 = new Camera3D(Mirror(n.Position), Mirror(n.Position + n.Forward), Mirror(n.Up), cam.fieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(c3);
            boxes.Clear();
            engine.FindObjectsOfType(boxes);
            foreach (var b in boxes)
            {
                var s = b.Node.LossyScale * b.size;
                Raylib.DrawCube(Mirror(b.Node.Position), s.X, s.Y, s.Z, ToRaylib(b.color));
                Raylib.DrawCubeWires(Mirror(b.Node.Position), s.X, s.Y, s.Z, ToRaylib(Platform.Color.Lerp(b.color, Platform.Color.Black, 0.4f)));
            }
            Raylib.EndMode3D();
        }
    }
}
