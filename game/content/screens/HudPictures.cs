using Vexa.Platform;

namespace Vexa.Game.Content.Screens;

/// <summary>The HUD's pictures, drawn in code once per process.</summary>
public static class HudPictures
{
    private static readonly Lazy<Sprite> Wheel = new(DrawWheel);
    private static readonly Lazy<Sprite> CoinPicture = new(DrawCoin);

    /// <summary>A gold coin (64 × 64): a darker rim, a raised face and a glint; round at any turn.</summary>
    public static Sprite Coin => CoinPicture.Value;

    /// <summary>
    /// A steering wheel seen from the driver's seat (160 × 160): a dark rim with a gold mark at
    /// the top, three spokes and a gold hub. A picture rather than rounded panels, so it stays
    /// round however far it is turned.
    /// </summary>
    public static Sprite SteeringWheel => Wheel.Value;

    private static Sprite DrawWheel()
    {
        const int S = 160;
        const float R = S / 2f - 2f, Rim = 0.2f * R, Spoke = 0.075f * R, Hub = 0.24f * R;
        var px = new byte[S * S * 4];
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var dx = x + 0.5f - S / 2f;
                var dy = S / 2f - (y + 0.5f);   // up is positive
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage of each part, softened over a pixel at its edges.
                var rim = Cover(R - r) * Cover(r - (R - Rim));
                var spokes = Cover(R - Rim + 2 - r) * MathF.Max(Cover(Spoke - MathF.Abs(dy)), dy < 0 ? Cover(Spoke - MathF.Abs(dx)) : 0f);
                var hub = Cover(Hub - r);
                var mark = rim * (MathF.Abs(dx) < 0.09f * R && dy > 0 ? 1f : 0f);
                var dark = MathF.Max(rim, spokes);
                var shade = 0.16f + 0.12f * (dy / R);   // a little light from above
                float cr = shade, cg = shade * 1.05f, cb = shade * 1.15f, a = dark;
                var gold = MathF.Max(hub, mark);
                if (gold > 0)
                {
                    cr = Lerp(cr, 1f, gold);
                    cg = Lerp(cg, 0.78f, gold);
                    cb = Lerp(cb, 0.24f, gold);
                    a = MathF.Max(a, gold);
                }
                var i = (y * S + x) * 4;
                px[i] = Byte(cr);
                px[i + 1] = Byte(cg);
                px[i + 2] = Byte(cb);
                px[i + 3] = Byte(a * 0.95f);
            }
        return new Sprite("SteeringWheel", S, S, px);
    }

    private static Sprite DrawCoin()
    {
        const int S = 64;
        const float R = S / 2f - 1f;
        var px = new byte[S * S * 4];
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var dx = x + 0.5f - S / 2f;
                var dy = S / 2f - (y + 0.5f);
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Cover(R - r);
                // Rim ring, then the face, lit from the top left.
                var ring = Cover(r - 0.68f * R) * Cover(0.8f * R - r);
                var light = 0.85f + 0.25f * ((dy - dx) / (2f * R));
                float cr = 1f * light, cg = 0.78f * light, cb = 0.2f * light;
                cr = Lerp(cr, 0.79f, ring);
                cg = Lerp(cg, 0.52f, ring);
                cb = Lerp(cb, 0.07f, ring);
                var glint = Cover(0.16f * R - MathF.Sqrt((dx + 0.38f * R) * (dx + 0.38f * R) + (dy - 0.38f * R) * (dy - 0.38f * R)));
                cr = Lerp(cr, 1f, glint);
                cg = Lerp(cg, 0.97f, glint);
                cb = Lerp(cb, 0.8f, glint);
                var i = (y * S + x) * 4;
                px[i] = Byte(cr);
                px[i + 1] = Byte(cg);
                px[i + 2] = Byte(cb);
                px[i + 3] = Byte(a);
            }
        return new Sprite("Coin", S, S, px);
    }

    private static float Cover(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
