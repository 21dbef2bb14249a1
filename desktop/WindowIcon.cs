using Raylib_cs;

namespace Vexa.Desktop;

/// <summary>
/// The window's icon, drawn in code: a road running up into a gold tile, its centre line dashed,
/// on soft rounded corners.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, RGBA, top row first.</summary>
    public static byte[] Pixels()
    {
        var px = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var (r, g, b, a) = Shade((x + 0.5f) / Size, (y + 0.5f) / Size);
                var i = (y * Size + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = a;
            }
        return px;
    }

    // u right, v down, both 0 … 1.
    private static (byte, byte, byte, byte) Shade(float u, float v)
    {
        // Rounded tile: the distance outside a square inset by the corner radius.
        const float radius = 0.2f;
        var dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - radius), 0f);
        var dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - radius), 0f);
        var edge = radius - MathF.Sqrt(dx * dx + dy * dy);
        if (edge <= 0f) return (0, 0, 0, 0);
        var alpha = (byte)(Math.Clamp(edge * Size, 0f, 1f) * 255f);
        // The road: wide at the bottom, narrowing to a point near the top.
        var half = 0.04f + 0.38f * Math.Clamp((v - 0.16f) / 0.84f, 0f, 1f);
        var side = MathF.Abs(u - 0.5f);
        if (v > 0.16f && side < half)
        {
            var dash = side < half * 0.09f && ((int)(v * 9f) % 2 == 0);
            return dash ? ((byte)255, (byte)255, (byte)255, alpha) : ((byte)32, (byte)36, (byte)44, alpha);
        }
        return (255, 200, 61, alpha);
    }

    /// <summary>Gives the open window its icon (GLFW keeps a copy of the pixels).</summary>
    public static unsafe void Apply()
    {
        var px = Pixels();
        fixed (byte* p = px)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
