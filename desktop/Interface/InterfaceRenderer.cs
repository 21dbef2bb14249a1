using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>Draws the interface over the 3D view, in screen pixels.</summary>
public sealed class InterfaceRenderer
{
    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Raylib.DrawText("Vexa", 16, 12, 28, Raylib_cs.Color.White);
    }
}
