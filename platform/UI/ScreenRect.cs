using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>An axis-aligned rectangle on screen, in pixels with the origin at the bottom-left corner.</summary>
public readonly record struct ScreenRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>Whether the two share some area; touching edges (within <paramref name="slack"/> pixels) do not count.</summary>
    public bool Overlaps(ScreenRect other, float slack = 0.5f) =>
        Min.X < other.Max.X - slack && other.Min.X < Max.X - slack && Min.Y < other.Max.Y - slack && other.Min.Y < Max.Y - slack;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this one (within <paramref name="slack"/> pixels).</summary>
    public bool Encloses(ScreenRect other, float slack = 0.5f) =>
        other.Min.X >= Min.X - slack && other.Min.Y >= Min.Y - slack && other.Max.X <= Max.X + slack && other.Max.Y <= Max.Y + slack;

    /// <summary>Whether the rectangle lies inside a screen of that size.</summary>
    public bool Inside(int width, int height, float slack = 0.5f) => new ScreenRect(Vector2.Zero, new Vector2(width, height)).Encloses(this, slack);
}
