using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>One frame on the window: the 3D view, then the interface.</summary>
public sealed class DesktopRenderer : IRenderer
{
    public WorldRenderer World { get; } = new();
    public InterfaceRenderer Interface { get; } = new();

    public void Render(Engine engine)
    {
        Raylib.BeginDrawing();
        World.Draw(engine);
        Interface.Draw(engine);
        Raylib.EndDrawing();
    }
}
