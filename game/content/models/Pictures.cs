using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>The game's pictures, drawn in code into RGBA pixels once per process.</summary>
public static class Pictures
{
    private static readonly Lazy<Sprite> Bubble = new(DrawBubble);

    /// <summary>A white speech bubble with a dark outline and a tail at the bottom middle (128 × 96).</summary>
    public static Sprite SpeechBubble => Bubble.Value;

    private static Sprite DrawBubble()
    {
        const int W = 128, H = 96, Body = 72, Radius = 22, Line = 4;
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // Distance outside the rounded body, or inside the tail's triangle.
                var inside = RoundedDistance(x + 0.5f, y + 0.5f, 2, 2, W - 4, Body - 2, Radius);
                var ty = y + 0.5f - (Body - 4);
                var tailHalf = 14f * (1f - ty / (H - Body + 2));
                var tail = ty >= 0 && MathF.Abs(x + 0.5f - W * 0.42f) <= tailHalf;
                var tailEdge = tail && MathF.Abs(x + 0.5f - W * 0.42f) > tailHalf - Line * 1.2f;
                byte r = 255, g = 255, b = 255, a = 0;
                if (inside <= 0 || tail)
                {
                    a = 255;
                    var edge = (inside <= 0 && inside > -Line && !(tail && ty > 0)) || tailEdge || (tail && inside > 0 && ty > H - Body - 2);
                    if (edge) r = g = b = 40;
                }
                var i = (y * W + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = a;
            }
        return new Sprite("SpeechBubble", W, H, px);
    }

    // Signed distance to a rounded rectangle: negative inside.
    private static float RoundedDistance(float x, float y, float left, float top, float right, float bottom, float r)
    {
        var cx = Math.Clamp(x, left + r, right - r);
        var cy = Math.Clamp(y, top + r, bottom - r);
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }
}
