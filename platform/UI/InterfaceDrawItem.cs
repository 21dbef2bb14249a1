using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// One graphic as it is to be drawn, in screen pixels with y up: its rectangle before turning,
/// given by the pivot's screen point, the size and the pivot; the turn is anticlockwise in degrees.
/// </summary>
public readonly record struct InterfaceDrawItem(
    InterfaceGraphic Graphic,
    Vector2 PivotPoint,
    Vector2 Size,
    Vector2 Pivot,
    float Rotation,
    float PixelScale,
    Color Color)
{
    /// <summary>The unturned rectangle's bottom-left corner.</summary>
    public Vector2 Min => PivotPoint - Pivot * Size;
}
