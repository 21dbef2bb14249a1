using Raylib_cs;
using Vexa.Platform.UI;

namespace Vexa.Desktop;

/// <summary>
/// The interface's two fonts: DejaVu Sans and its bold cut when the machine has them, loaded large
/// and filtered so that they scale down cleanly; raylib's own font otherwise. Outlined text takes
/// copies of them with more room round each glyph (<see cref="Outlined"/>), loaded when first needed.
/// </summary>
public sealed class InterfaceFonts : ITextMeasurer, IDisposable
{
    private const int LoadSize = 96;
    private const string Folder = "/usr/share/fonts/truetype/dejavu/";
    private Font regular;
    private Font boldFont;
    private bool loaded;
    private bool ownRegular;
    private bool ownBold;
    private Font outlinedRegular;
    private Font outlinedBold;
    private bool outlinedTried;

    /// <summary>
    /// Room round each glyph of the outlined copies, in the atlas's pixels: an outline reaches this far
    /// (less a pixel for filtering) at the most; raylib's own fonts keep 4.
    /// </summary>
    public const int OutlinePadding = 12;

    public Font Regular { get { Load(); return regular; } }
    public Font Bold { get { Load(); return boldFont; } }

    /// <summary>True when the bold cut is a real font, not the regular one (then bold is drawn twice, shifted).</summary>
    public bool HasBold { get; private set; }

    public Font For(bool isBold) => isBold ? Bold : Regular;

    /// <summary>Glyph spacing for a size, the same for drawing and measuring.</summary>
    public static float Spacing(float size) => size * 0.01f;

    /// <summary>Loads the fonts now (they are otherwise loaded when first drawn or measured).</summary>
    public void Load()
    {
        if (loaded) return;
        loaded = true;
        regular = TryLoad(Folder + "DejaVuSans.ttf", out ownRegular);
        boldFont = TryLoad(Folder + "DejaVuSans-Bold.ttf", out ownBold);
        if (!ownRegular) regular = Raylib.GetFontDefault();
        HasBold = ownBold;
        if (!ownBold) boldFont = regular;
    }

    private static Font TryLoad(string path, out bool ok)
    {
        ok = false;
        if (!File.Exists(path)) return default;
        var f = Raylib.LoadFontEx(path, LoadSize, null, 0);
        if (!Raylib.IsFontValid(f)) return default;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        ok = true;
        return f;
    }

    /// <summary>
    /// The copy of a font for outlined text: the same glyphs, at the same size, with
    /// <see cref="OutlinePadding"/> round each; none when the machine's fonts are not there (the
    /// outline is then drawn as copies of the text).
    /// </summary>
    public bool Outlined(bool isBold, out Font font)
    {
        Load();
        if (!outlinedTried)
        {
            outlinedTried = true;
            if (ownRegular) outlinedRegular = LoadPadded(Folder + "DejaVuSans.ttf");
            if (ownBold) outlinedBold = LoadPadded(Folder + "DejaVuSans-Bold.ttf");
        }
        font = isBold && HasBold ? outlinedBold : outlinedRegular;
        return font.Texture.Id != 0 && (!isBold || HasBold);
    }

    // As raylib loads a font, with more room round the glyphs: the first 95 characters from the space on.
    private static unsafe Font LoadPadded(string path)
    {
        var bytes = File.ReadAllBytes(path);
        const int count = 95;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes) glyphs = Raylib.LoadFontData(data, bytes.Length, LoadSize, null, count, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, LoadSize, OutlinePadding, 0);
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = count,
            GlyphPadding = OutlinePadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        if (!Raylib.IsFontValid(font)) return default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public float Width(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var w = Raylib.MeasureTextEx(For(bold), text, size, Spacing(size)).X;
        return bold && !HasBold ? w + 1f : w;
    }

    public float LineHeight(float size) => size * 1.15f;

    public void Dispose()
    {
        if (ownRegular) Raylib.UnloadFont(regular);
        if (ownBold) Raylib.UnloadFont(boldFont);
        if (outlinedRegular.Texture.Id != 0) Raylib.UnloadFont(outlinedRegular);
        if (outlinedBold.Texture.Id != 0) Raylib.UnloadFont(outlinedBold);
        outlinedRegular = outlinedBold = default;
        outlinedTried = false;
        ownRegular = ownBold = false;
        loaded = false;
    }
}
