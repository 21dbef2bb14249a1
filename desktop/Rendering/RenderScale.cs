namespace Vexa.Desktop;

/// <summary>
/// How many pixels the 3D view is drawn with, against the window's. A software rasteriser pays for
/// every pixel it fills, so by default a big window gets a view of about a megapixel, drawn into
/// an off-screen picture and stretched over the window; the interface is always drawn at the
/// window's own size. A setting above zero asks for a fixed share of the window's width and height.
/// Where the window is a whole multiple of the view (2560 × 1440 and 3840 × 2160 are of 1280 × 720),
/// each view pixel becomes a square block of window pixels: sharper than a filtered stretch, and
/// cheaper for the rasteriser, so the automatic view takes such a size when it is near enough a
/// megapixel.
/// </summary>
public static class RenderScale
{
    /// <summary>The automatic view's pixels at the most (1280 × 720 is 0.92 of this).</summary>
    public const int AutomaticPixels = 1_000_000;

    /// <summary>The smallest share a setting can ask for.</summary>
    public const float Minimum = 0.25f;

    // An automatic share this near the whole window would only soften the picture for little gain.
    private const float WholeAbove = 0.9f;

    // A whole fraction of the window is taken for the automatic view if it keeps this much of a
    // megapixel; 1920 × 1080 halved (0.52) would look coarse, and is filtered from about a megapixel.
    private const double WholeFractionAtLeast = 0.75;

    /// <summary>The share of the window's width and height the view gets: a setting in (0, 1], else automatic (0 or less).</summary>
    public static float Of(float setting, int width, int height)
    {
        if (setting > 0f) return float.IsFinite(setting) ? Math.Clamp(setting, Minimum, 1f) : 1f;
        var pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        var share = (float)Math.Sqrt(AutomaticPixels / pixels);
        if (share >= WholeAbove) return 1f;
        var k = (int)Math.Ceiling(1.0 / share);
        if (1f / k >= Minimum && width % k == 0 && height % k == 0 && pixels / ((double)k * k) >= AutomaticPixels * WholeFractionAtLeast)
            return 1f / k;
        return Math.Max(share, Minimum);
    }

    /// <summary>How many window pixels each view pixel covers across and down, when the window is a whole multiple of the view in both; else 0.</summary>
    public static int WholeMultiple(int viewWidth, int viewHeight, int width, int height)
    {
        if (viewWidth <= 0 || viewHeight <= 0 || width % viewWidth != 0) return 0;
        var k = width / viewWidth;
        return k >= 1 && height == viewHeight * k ? k : 0;
    }

    /// <summary>The view's size in pixels for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) ViewSize(float setting, int width, int height)
    {
        var s = Of(setting, width, height);
        if (s >= 1f) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>Parses a command line's value: "auto" (0) or a share from 0.25 to 1; null when it is neither.</summary>
    public static float? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase)) return 0f;
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return null;
        return v is >= Minimum and <= 1f ? v : null;
    }
}
