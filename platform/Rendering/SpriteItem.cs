using System.Numerics;

namespace Vexa.Platform;

/// <summary>A world sprite to draw: its four corners (bottom-left, top-left, top-right, bottom-right) in the world.</summary>
public struct SpriteItem
{
    public WorldSprite Sprite;
    public Vector3 BottomLeft;
    public Vector3 TopLeft;
    public Vector3 TopRight;
    public Vector3 BottomRight;
    public float Distance;
}
