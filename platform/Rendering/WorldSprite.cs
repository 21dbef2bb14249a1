using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// A flat picture in the world that turns to face the camera (the car's energy bar, its speech
/// bubble). Its size is in metres times the object's scale; <see cref="pivot"/> is the point of the
/// picture that sits on the object (0,0 bottom-left, 1,1 top-right), so a bar with its pivot on
/// the left shrinks towards the left when its x scale falls.
/// </summary>
public sealed class WorldSprite : Drawable
{
    /// <summary>The picture; none draws a plain rectangle of <see cref="color"/>.</summary>
    public Sprite? sprite;

    /// <summary>Tint and opacity (alpha).</summary>
    public Color color = Color.White;

    public Vector2 size = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Shifts the picture within its own plane (metres, x right and y up as the picture shows), unscaled.</summary>
    public Vector2 offset;

    /// <summary>Turns to face the camera; otherwise it lies in the object's own x-y plane.</summary>
    public bool faceCamera = true;

    /// <summary>Drawn over the scene, ignoring depth (labels that must stay readable).</summary>
    public bool onTop;

    /// <summary>Within sprites drawn at the same place, higher orders come later (a bar over its frame).</summary>
    public int sortOrder;

    private protected override void Register(RenderWorld world) => world.Sprites.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Sprites.Remove(this);
}
