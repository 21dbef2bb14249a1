using Vexa.Platform;

namespace Vexa.Game.Content.Rewards;

/// <summary>The daily prizes' pictures, drawn in code once per process: a heap of gold coins that grows with the day.</summary>
public static class PrizePictures
{
    public const int Width = 192;
    public const int Height = 144;
    private const float Radius = 30f;

    private static readonly Lazy<Sprite>[] Heaps =
        [.. Enumerable.Range(1, 6).Select(n => new Lazy<Sprite>(() => DrawHeap(n)))];

    /// <summary>Draws every heap now (each is otherwise drawn when first asked for); safe on any thread.</summary>
    public static void DrawAll()
    {
        foreach (var heap in Heaps) _ = heap.Value;
    }

    /// <summary>A heap of 1 to 6 coins (192 × 144).</summary>

    public static Sprite Heap(int coins) => Heaps[Math.Clamp(coins, 1, 6) - 1].Value;

    // Rows from the bottom up; each row lies a little behind the one below it, so it is drawn first.
    private static readonly int[][] Rows = [[1], [2], [2, 1], [3, 1], [3, 2], [3, 2, 1]];

    private static Sprite DrawHeap(int coins)
    {
        var px = new byte[Width * Height * 4];
        var rows = Rows[coins - 1];
        for (var row = rows.Length - 1; row >= 0; row--)
        {
            var count = rows[row];
            for (var k = 0; k < count; k++)
            {
                var cx = Width / 2f + (k - (count - 1) / 2f) * 54f;
                var cy = Radius + 4f + row * 40f;
                DrawCoin(px, cx, cy);
            }
        }
        return new Sprite("PrizeHeap" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Width, Height, px);
    }

    // A coin lit from the top left with a dark edge, so coins lying over each other stay apart.
    private static void DrawCoin(byte[] px, float cx, float cy)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = Height - (y + 0.5f) - cy;   // rows run down, the picture's y up
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Cover(Radius - r);
                if (a <= 0f) continue;
                var edge = Cover(r - (Radius - 2.5f));
                var ring = Cover(r - 0.68f * Radius) * Cover(0.8f * Radius - r);
                var light = 0.85f + 0.25f * ((dy - dx) / (2f * Radius));
                float cr = light, cg = 0.78f * light, cb = 0.2f * light;
                cr = Lerp(cr, 0.79f, ring);
                cg = Lerp(cg, 0.52f, ring);
                cb = Lerp(cb, 0.07f, ring);
                cr = Lerp(cr, 0.45f, edge);
                cg = Lerp(cg, 0.27f, edge);
                cb = Lerp(cb, 0.03f, edge);
                var gx = dx + 0.38f * Radius;
                var gy = dy - 0.38f * Radius;
                var glint = Cover(0.16f * Radius - MathF.Sqrt(gx * gx + gy * gy));
                cr = Lerp(cr, 1f, glint);
                cg = Lerp(cg, 0.97f, glint);
                cb = Lerp(cb, 0.8f, glint);
                var i = (y * Width + x) * 4;
                // Over what is already there (an earlier coin), by this coin's coverage.
                px[i] = Byte(Lerp(px[i] / 255f, cr, a));
                px[i + 1] = Byte(Lerp(px[i + 1] / 255f, cg, a));
                px[i + 2] = Byte(Lerp(px[i + 2] / 255f, cb, a));
                px[i + 3] = Byte(MathF.Max(px[i + 3] / 255f, a));
            }
    }

    private static float Cover(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
