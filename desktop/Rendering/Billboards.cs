/*
 * Draws flat quads into the 3D view and text labels over it, using raylib's shared render batch.
 * The shadow, particle and sprite methods follow one pattern: flush what is queued, change the GL
 * state, queue quads through Corner, flush again and put the state back. Without the flushes,
 * quads would be drawn under whatever state happens to be set later. Textures and fonts are loaded
 * on first use and kept, so the draw methods and Dispose need the window's GL context. Sprite
 * textures follow their sprite's version, and label bytes follow their text.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vexa.Platform;
using RColor = Raylib_cs.Color;

namespace Vexa.Desktop;

/// <summary>
/// The textured quads of the 3D view, through raylib's batch: blob shadows on the ground, particles
/// and sprites facing the camera; and world text labels drawn flat on the screen at their projected
/// point.
/// </summary>
internal sealed unsafe class Billboards : IDisposable
{
    private const int Quads = 7; // RL_QUADS
    private const string BoldFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Holds the sprite version each texture was uploaded from; TextureOf compares it to know when
    /// the pixels have changed.
    /// </summary>
    private readonly Dictionary<Sprite, (int Version, Texture2D Texture)> textures = [];
    private readonly Dictionary<WorldText, (string Text, byte[] Utf8)> texts = [];
    /// <summary>
    /// Particles use soft and shadows use blob; neither is valid until EnsureSoft has run.
    /// </summary>
    private Texture2D soft, blob;
    private bool softLoaded;
    private Font bold, regular;
    private bool fontsLoaded;

    /// <summary>
    /// Blob shadows as one soft-edged quad each. Drawn without the lit shader, so they fade with
    /// the fog here: a shadow never shows as a dark patch on ground the fog has already hidden.
    /// </summary>
    public void DrawShadows(ReadOnlySpan<ShadowItem> shadows, Vector3 eye, WorldLighting light)
    {
        if (shadows.Length == 0) return;
        EnsureSoft();
        // Geometry queued earlier is drawn now, while the culling it was queued under still
        // applies.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(Quads);
        // At least 1, so equal fog start and end do not divide by zero.
        var span = MathF.Max(light.fogEnd - light.fogStart, 1f);
        foreach (ref readonly var s in shadows)
        {
            var centre = s.World.Translation;
            var fog = Math.Clamp((Vector3.Distance(centre, eye) - light.fogStart) / span, 0f, 1f);
            // A smooth curve instead of a straight line: halfway through the fog, 0.25 × (3 - 1) =
            // 0.5, so half the opacity is left, and the fade starts and ends gently.
            var opacity = s.Opacity * (1f - fog * fog * (3f - 2f * fog));
            // At this limit the alpha byte comes out as 1 of 255, so what is skipped could hardly
            // be seen.
            if (opacity <= 0.004f) continue;
            // Rows one and three of the matrix carry the shadow's rotation and scale. They are
            // added on both sides of the centre, so they act as half sizes: a row of length 0.5
            // gives a quad 1 wide.
            var x = new Vector3(s.World.M11, s.World.M12, s.World.M13);
            var z = new Vector3(s.World.M31, s.World.M32, s.World.M33);
            // Makes room for four vertices, drawing the batch first if it is full, so that a quad
            // is not split between two batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(5, 8, 13, (byte)(opacity * 255f + 0.5f));
            Corner(centre - x - z, 0, 0);
            Corner(centre - x + z, 0, 1);
            Corner(centre + x + z, 1, 1);
            Corner(centre + x - z, 1, 0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawParticles(ReadOnlySpan<ParticleEffect> effects, Platform.Camera cam)
    {
        if (effects.Length == 0) return;
        EnsureSoft();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // One pair of camera axes serves all the particles, which makes the quads parallel to the
        // screen plane.
        var right = cam.Node.Right;
        var up = cam.Node.Up;
        foreach (var e in effects)
        {
            Raylib.BeginBlendMode(e.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in e.Particles)
            {
                var c = e.ColorAt(p.Progress);
                var half = e.SizeAt(p) * 0.5f;
                // Turns the two axes within the camera's plane. At 90 degrees r points along up
                // and u along minus right, so the quad stays facing the camera.
                var (sin, cos) = MathF.SinCos(p.Rotation * Angles.Deg2Rad);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position - r + u, 0, 0);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position + r - u, 1, 1);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        // Culling is a GL switch and takes effect at once, while the batch is drawn later: drawn
        // after it, the quads (mirrored in x, so wound backwards) would all be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawSprites(ReadOnlySpan<SpriteItem> sprites)
    {
        if (sprites.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var depthOff = false;
        foreach (ref readonly var s in sprites)
        {
            // Once a sprite on top is met, the depth test stays off for the rest of the span, so
            // sprites that should be hidden by the scene have to come before it.
            if (s.Sprite.onTop && !depthOff)
            {
                // Sprites queued so far still need the depth test, so they are drawn before it
                // goes off.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                depthOff = true;
            }
            // A sprite without a picture gets raylib's plain white default texture, so it shows as
            // a rectangle of its colour.
            var tex = s.Sprite.sprite is { } pic ? TextureOf(pic).Id : Rlgl.GetTextureIdDefault();
            var c = s.Sprite.color;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(Quads);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Corner(s.BottomLeft, 0, 1);
            Corner(s.TopLeft, 0, 0);
            Corner(s.TopRight, 1, 0);
            Corner(s.BottomRight, 1, 1);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (depthOff) Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Labels in the world, sized by their distance, centred on their projected point.</summary>
    public void DrawTexts(ReadOnlySpan<WorldText> labels, Platform.Camera cam, int w, int h)
    {
        if (labels.Length == 0) return;
        EnsureFonts();
        var tan = MathF.Tan(cam.ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        foreach (var t in labels)
        {
            var p = cam.WorldToScreenPoint(t.Node.Position, w, h);
            // Drops labels behind the camera or nearer than its near plane, and keeps the division
            // by depth below away from zero.
            if (p.Z <= cam.nearClip) continue;
            // The view is 2 × depth × tan units high at that depth. With tan 0.5 and depth 10 that
            // is 10 units, so a label 1 unit high on a 720 pixel screen gets 72 pixels.
            var px = t.height * t.Node.LossyScale.Y / (2f * p.Z * tan) * h;
            if (px < 3f) continue;
            var font = t.bold ? bold : regular;
            var utf8 = Utf8Of(t);
            fixed (byte* s = utf8)
            {
                // Size and spacing must match the DrawTextEx call, or the label would not be
                // centred.
                var size = Raylib.MeasureTextEx(font, (sbyte*)s, px, px * 0.05f);
                // The projected y counts from the bottom and raylib's from the top, hence the
                // subtraction from h.
                var at = new Vector2(p.X - size.X * 0.5f, h - p.Y - size.Y * 0.5f);
                Raylib.DrawTextEx(font, (sbyte*)s, at, px, px * 0.05f, WorldRenderer.ToRaylib(t.color));
            }
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        // Negating x here lets callers work in plain world coordinates. It also reverses the
        // winding, which is why the quad methods turn culling off.
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private byte[] Utf8Of(WorldText t)
    {
        // Compares references, not characters: cheap in each frame, and a new string with equal
        // text is merely encoded again.
        if (texts.TryGetValue(t, out var e) && ReferenceEquals(e.Text, t.text)) return e.Utf8;
        // Labels of destroyed objects would pile up over scene loads; start again now and then.
        if (texts.Count > 256) texts.Clear();
        // The extra byte stays zero and ends the string for raylib, which reads up to it.
        var bytes = new byte[Encoding.UTF8.GetByteCount(t.text) + 1];
        Encoding.UTF8.GetBytes(t.text, bytes);
        texts[t] = (t.text, bytes);
        return bytes;
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var e))
        {
            if (e.Version == sprite.Version) return e.Texture;
            // The outdated texture is released before its entry is overwritten, as the handle
            // would otherwise be lost.
            Raylib.UnloadTexture(e.Texture);
        }
        Texture2D tex;
        // The image only borrows the pinned pixels during the upload. It must not go through
        // UnloadImage, which would free memory that belongs to the garbage collector.
        fixed (byte* data = sprite.Pixels)
        {
            var img = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[sprite] = (sprite.Version, tex);
        return tex;
    }

    private void EnsureSoft()
    {
        if (softLoaded) return;
        var img = Raylib.GenImageGradientRadial(64, 64, 0.15f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
        // A shadow is solid under the body and thins out towards its rim.
        img = Raylib.GenImageGradientRadial(64, 64, 0.4f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
        softLoaded = true;
    }

    private void EnsureFonts()
    {
        if (fontsLoaded) return;
        // Set before loading, so a missing font file is looked for once and not again for each
        // frame with labels.
        fontsLoaded = true;
        bold = Load(BoldFontPath);
        regular = Load(FontPath);
    }

    private static Font Load(string path)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        // Null and 0 ask for raylib's default character set, rasterised at 64 pixels and scaled
        // when drawn.
        var f = Raylib.LoadFontEx(path, 64, null, 0);
        if (!Raylib.IsFontValid(f)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    public void Dispose()
    {
        foreach (var (_, tex) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
        if (softLoaded)
        {
            Raylib.UnloadTexture(soft);
            Raylib.UnloadTexture(blob);
        }
        // With the flag down and the dictionary empty, a second Dispose unloads nothing twice.
        softLoaded = false;
    }
}
