using Raylib_cs;
using Vexa.Platform.UI;

namespace Vexa.Desktop;

/// <summary>
/// The interface's two fonts: DejaVu Sans and its bold cut when the machine has them, loaded large
/// and filtered so that they scale down cleanly; raylib's own font otherwise.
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
        ownRegular = ownBold = false;
        loaded = false;
    }
}
