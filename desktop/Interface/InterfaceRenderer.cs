using System.Numerics;
using Raylib_cs;
using Vexa.Platform;
using Vexa.Platform.UI;
using RColor = Raylib_cs.Color;
using UiImage = Vexa.Platform.UI.Image;

namespace Vexa.Desktop;

/// <summary>
/// Draws the interface over the 3D view. The game's interface is in pixels with y up; raylib's
/// 2D is y down from the top-left corner, so every y is flipped against the window height and
/// every turn changes sign. Under a software rasteriser the interface's cost is its area, which
/// grows with the window: plain shapes are drawn with a shader that does not sample raylib's white
/// texture, and shapes of a fully opaque colour without blending (the pixels come out the same). Each
/// switch between the two ways costs the main thread a draw call, so in a window of up to about a
/// megapixel, where the shapes are small, they are drawn as raylib draws them.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly List<InterfaceDrawItem> items = [];
    private readonly List<PlacedRun> runs = [];
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = [];
    private readonly InterfaceFonts fonts = new();

    private Shader flat;
    private bool flatLoaded;
    private bool flatOn;
    private bool blendOff;
    private bool cheap;

    public ITextMeasurer Measurer => fonts;

    /// <summary>Whether plain shapes take the cheaper way: null in windows over about a megapixel; set, always or never (to compare the two in tests).</summary>
    internal bool? CheapShapes { get; set; }

    /// <summary>Loads the fonts now, ahead of the first label.</summary>
    public void LoadFonts() => fonts.Load();

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = engine.Interface;
        ui.Measurer = fonts;
        if (!ReferenceEquals(engine.Scene, parsedScene)) ParseLabels(engine);
        ui.Collect(items);
        var height = Raylib.GetScreenHeight();
        cheap = CheapShapes ?? (double)Raylib.GetScreenWidth() * height > RenderScale.AutomaticPixels;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case UiImage img: DrawImage(img, item, height); break;
                case Label label: DrawLabel(label, item, height); break;
            }
        }
        DrawFocus(ui, height);
        Textured();
    }

    private Scene? parsedScene;
    private readonly List<Label> labels = [];

    // A scene's labels are split into their runs as it begins, also those not shown yet: a banner
    // first shown in play would make its runs' text there.
    private void ParseLabels(Engine engine)
    {
        parsedScene = engine.Scene;
        labels.Clear();
        engine.FindObjectsOfType(labels, includeInactive: true);
        foreach (var l in labels) _ = l.Runs;
        labels.Clear();
    }

    // What follows is a plain shape of this colour.
    private void Plain(RColor color)
    {
        if (!cheap) return;
        if (!flatLoaded)
        {
            flatLoaded = true;
            flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
        }
        if (!Raylib.IsShaderValid(flat)) return;
        var opaque = color.A == 255;
        if (flatOn && opaque == blendOff) return;
        Rlgl.DrawRenderBatchActive();
        if (!flatOn) Raylib.BeginShaderMode(flat);
        if (opaque) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        flatOn = true;
        blendOff = opaque;
    }

    // What follows samples a texture (text, pictures), blended.
    private void Textured()
    {
        if (!flatOn) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        if (blendOff) Rlgl.EnableColorBlend();
        flatOn = blendOff = false;
    }

    // raylib's default vertex stage hands on the vertex colour; a shape's texture is plain white.
    private const string FlatFragment = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    private static readonly RColor FocusRing = new(255, 214, 92, 255);
    private static readonly RColor FocusShade = new(0, 0, 0, 150);

    // The keyboard and gamepad focus: a bright ring around the button, over a dark one so it reads on any colour.
    private void DrawFocus(InterfaceSystem ui, int height)
    {
        if (ui.Focus.Current is not { } b || !b.Object.ActiveInHierarchy || b.GetComponent<InterfaceRect>() is not { } rect) return;
        var r = rect.ScreenBounds();
        var thick = Math.Clamp(r.Size.Y * 0.06f, 3f, 9f);
        var pad = thick * 1.2f;
        var box = new Rectangle(r.Min.X - pad, height - r.Max.Y - pad, r.Size.X + 2 * pad, r.Size.Y + 2 * pad);
        var roundness = Math.Clamp(0.5f * thick * 6f / MathF.Max(1f, MathF.Min(box.Width, box.Height)), 0.1f, 1f);
        Plain(FocusShade);
        Raylib.DrawRectangleRoundedLinesEx(box with { X = box.X - thick * 0.5f, Y = box.Y - thick * 0.5f, Width = box.Width + thick, Height = box.Height + thick }, roundness, 8, thick * 0.6f, FocusShade);
        Plain(FocusRing);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, thick, FocusRing);
    }

    private static RColor ToRaylib(Platform.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private void DrawImage(UiImage img, in InterfaceDrawItem item, int height)
    {
        var color = ToRaylib(item.Color);
        var size = item.Size;
        var pivotTopDown = new Vector2(item.Pivot.X * size.X, (1f - item.Pivot.Y) * size.Y);
        var topLeftOfPivot = new Vector2(item.PivotPoint.X, height - item.PivotPoint.Y);

        if (img.fillMethod == FillMethod.Radial)
        {
            if (img.FillAmount <= 0f) return;
            var center = ScreenPoint(item, new Vector2(0.5f, 0.5f), height);
            var radius = MathF.Min(size.X, size.Y) * 0.5f;
            // raylib's angles run clockwise on screen from +x; the pie starts at the top.
            var sweep = 360f * img.FillAmount;
            Plain(color);
            var start = -90f - item.Rotation;
            if (img.fillFromEnd) Raylib.DrawCircleSector(center, radius, start - sweep, start, 48, color);
            else Raylib.DrawCircleSector(center, radius, start, start + sweep, 48, color);
            return;
        }

        var (x0, y0, x1, y1) = img.FilledPart();
        if (x1 <= x0 || y1 <= y0) return;
        // The filled part of the rectangle, y down, still turning about the whole rectangle's pivot.
        var part = new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y);
        var origin = pivotTopDown - new Vector2(x0 * size.X, (1f - y1) * size.Y);
        var rotation = -item.Rotation;

        if (img.sprite is { } sprite)
        {
            var tex = Texture(sprite);
            Textured();
            var src = new Rectangle(x0 * sprite.Width, (1f - y1) * sprite.Height, (x1 - x0) * sprite.Width, (y1 - y0) * sprite.Height);
            Raylib.DrawTexturePro(tex, src, new Rectangle(topLeftOfPivot, part), origin, rotation, color);
            return;
        }

        var radiusPx = img.cornerRadius * item.PixelScale;
        if (radiusPx > 0.5f && MathF.Abs(item.Rotation) < 0.01f)
        {
            var rect = new Rectangle(topLeftOfPivot - origin, part);
            var shorter = MathF.Min(part.X, part.Y);
            if (shorter <= 0f) return;
            var roundness = Math.Clamp(radiusPx * 2f / shorter, 0f, 1f);
            Plain(color);
            Raylib.DrawRectangleRounded(rect, roundness, 8, color);
            return;
        }
        Plain(color);
        Raylib.DrawRectanglePro(new Rectangle(topLeftOfPivot, part), origin, rotation, color);
    }

    private void DrawLabel(Label label, in InterfaceDrawItem item, int height)
    {
        TextLayout.Arrange(label, fonts, runs);
        if (runs.Count == 0) return;
        Textured();
        var scale = item.PixelScale;
        var position = new Vector2(item.PivotPoint.X, height - item.PivotPoint.Y);
        var rotation = -item.Rotation;
        var color = ToRaylib(item.Color);
        var alpha = item.Color.A;
        var outline = label.outlineWidth * scale;
        var shadow = label.shadowOffset * scale;

        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Run.Text.Length == 0) continue;
            var size = r.Size * scale;
            // Offset of the run's top-left from the pivot, turned into raylib's y-down units.
            var origin = new Vector2(-r.TopLeft.X * scale, r.TopLeft.Y * scale);
            var font = fonts.For(r.Run.Bold);
            var spacing = InterfaceFonts.Spacing(size);
            if (shadow != Vector2.Zero)
                DrawRun(font, r.Run.Text, position, origin - new Vector2(shadow.X, -shadow.Y), rotation, size, spacing, Fade(label.shadowColor, alpha), r.Run.Bold);
            if (outline > 0f && OutlineInOnePass(r.Run.Bold, size, outline, out var padded))
            {
                outliner!.Begin(Fade(label.outlineColor, alpha), outline, size / padded.BaseSize, padded.Texture);
                Raylib.DrawTextPro(padded, r.Run.Text, position, origin, rotation, size, spacing, color);
                OutlineShader.End();
            }
            else if (outline > 0f)
            {
                var oc = Fade(label.outlineColor, alpha);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    DrawRun(font, r.Run.Text, position, origin - d, rotation, size, spacing, oc, r.Run.Bold);
                }
            }
            DrawRun(font, r.Run.Text, position, origin, rotation, size, spacing, color, r.Run.Bold);
        }
    }

    // The outline in one pass when it fits in the room round the glyphs.
    private bool OutlineInOnePass(bool bold, float size, float outline, out Font padded)
    {
        padded = default;
        if (!(OutlinePass ?? cheap) || !fonts.Outlined(bold, out padded)) return false;
        if (outline > (InterfaceFonts.OutlinePadding - 1) * size / padded.BaseSize) return false;
        outliner ??= new OutlineShader();
        return outliner.Valid;
    }

    /// <summary>
    /// Whether outlines are drawn in one pass: null in windows over about a megapixel, where the
    /// copies' pixels cost the rasteriser most (in smaller ones the pass's switches of shader cost
    /// the main thread more than the copies do); set, always or never (to compare the two in tests).
    /// </summary>
    internal bool? OutlinePass { get; set; }

    private OutlineShader? outliner;

    private void DrawRun(Font font, string text, Vector2 position, Vector2 origin, float rotation, float size, float spacing, RColor color, bool bold)
    {
        Raylib.DrawTextPro(font, text, position, origin, rotation, size, spacing, color);
        // Without a bold cut, a second copy one pixel along makes the weight.
        if (bold && !fonts.HasBold) Raylib.DrawTextPro(font, text, position, origin - Vector2.UnitX, rotation, size, spacing, color);
    }

    private static RColor Fade(Platform.Color c, float alpha) => ToRaylib(c with { A = c.A * alpha });

    // A point given as a fraction of the item's rectangle, turned with it, in raylib's screen units.
    private static Vector2 ScreenPoint(in InterfaceDrawItem item, Vector2 fraction, int height)
    {
        var local = (fraction - item.Pivot) * item.Size;
        var a = item.Rotation * Angles.Deg2Rad;
        var (s, c) = MathF.SinCos(a);
        var p = item.PivotPoint + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
        return new Vector2(p.X, height - p.Y);
    }

    private Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var tex = Upload(sprite);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        fonts.Dispose();
        outliner?.Dispose();
        outliner = null;
        if (flatLoaded && Raylib.IsShaderValid(flat)) Raylib.UnloadShader(flat);
        flatLoaded = false;
    }
}
