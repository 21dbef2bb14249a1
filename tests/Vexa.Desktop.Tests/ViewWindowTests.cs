/*
 * Draws small scenes and interfaces in a hidden window and judges them by their pixels, mostly by
 * counting differences between two pictures of one moment. Scene puts a build method into a
 * headless host. View tests go through InWindow and Render, which draw the 3D view with a
 * WorldRenderer; interface tests use DrawInterface; the others give the host a DesktopRenderer and
 * read its PNG captures. Each test checks that the window is ready before it makes a renderer, and
 * disposes the renderer after the host.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Desktop;
using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Desktop.Tests;

/// <summary>In this process's own hidden window (one at a time): how the 3D view and the interface come out.</summary>
public class ViewWindowTests(HiddenWindow window) : IClassFixture<HiddenWindow>
{
    /// <summary>
    /// Render targets, canvases and pixel indices below share this size, so a pixel's index follows
    /// from its row and column alone.
    /// </summary>
    private const int Width = HiddenWindow.Width;
    private const int Height = HiddenWindow.Height;

    [WindowFact]
    public void Streamed_copies_look_the_same_as_instanced_ones()
    {
        InWindow(Build, (renderer, engine, cam) =>
        {
            // The host is not stepped between the two pictures, so only the way of drawing can
            // make them differ.
            var streamed = Render(renderer, engine, cam, stream: true);
            var instanced = Render(renderer, engine, cam, stream: false);

            var differing = 0;
            var distinct = new HashSet<int>();
            for (var i = 0; i < streamed.Length; i += 4)
            {
                // Packs the three channels into one number, so (1, 2, 3) becomes 0x010203; alpha
                // is left out.
                distinct.Add(streamed[i] << 16 | streamed[i + 1] << 8 | streamed[i + 2]);
                for (var c = 0; c < 3; c++)
                    if (Math.Abs(streamed[i + c] - instanced[i + c]) > 6)
                    {
                        // A pixel counts once, however many of its channels are more than 6 levels
                        // apart.
                        differing++;
                        break;
                    }
            }
            // Two blank pictures would agree perfectly, so the scene must show its colours before
            // the comparison means anything.
            Assert.True(distinct.Count > 40, "the scene is drawn");
            // Only rounding at a few edges may differ: faces, colours, tints and light must agree.
            Assert.True(differing < Width * Height / 200, $"{differing} pixels differ");
        });
    }

    [WindowFact]
    public void A_blob_shadow_is_darkest_under_its_object_and_fades_out_at_its_rim()
    {
        InWindow(e =>
        {
            // Evenly lit grass from above gives one plain brightness to measure the shadow
            // against.
            GroundFromAbove(e);
            var shadow = e.CreateObject("Shadow caster").AddComponent<BlobShadow>();
            shadow.radius = new Vector2(1.5f, 1.5f);
            shadow.opacity = 0.8f;
        }, (renderer, engine, cam) =>
        {
            var pixels = Render(renderer, engine, cam, stream: true);
            float Brightness(float x, float z)
            {
                var p = cam.WorldToScreenPoint(new Vector3(x, 0, z), Width, Height);
                // Screen points count y from the bottom and pixel rows from the top, so y = 0
                // lands in row Height - 1. The factor 4 is the bytes of one pixel.
                var i = ((Height - 1 - (int)p.Y) * Width + (int)p.X) * 4;
                return pixels[i] + pixels[i + 1] + pixels[i + 2];
            }
            // With a radius of 1.5, x = 3 is well outside the shadow, 0.75 is halfway to the rim
            // and 1.6 just past it.
            var ground = Brightness(3f, 0);
            var centre = Brightness(0, 0);
            var halfway = Brightness(0.75f, 0);
            Assert.True(centre < ground * 0.5f, $"centre {centre} against ground {ground}");
            // Brightness is a sum of whole levels, so the margins of 1 demand a value strictly
            // between the two: a flat disc with a hard edge fails.
            Assert.InRange(halfway, centre + 1, ground - 1);
            // Just past the rim the ground must be back to its own brightness, within 6 levels
            // summed over three channels.
            Assert.InRange(Brightness(1.6f, 0), ground - 6, ground + 6);
        });
    }

    [WindowTheory]
    [InlineData(false)]   // paper, blood, smoke: covering what is behind
    [InlineData(true)]    // sparks, fire: light adding up
    public void Particles_show_in_the_view_whether_they_cover_or_add_light(bool additive)
    {
        InWindow(e =>
        {
            // The camera looks level from 2 m up, so the cloud at 2.5 m hangs close to the middle
            // of the picture.
            LitGround(e, new Vector3(0, 2f, -10f), new Vector3(0, 2f, 0), 60);
            // A still cloud of puffs in the air.
            var p = e.CreateObject("Puffs").AddComponent<ParticleEffect>().Apply(ParticleKind.Blood);
            // The preset is applied before the fields below are set, so their values have the last
            // word in both cases.
            p.Node.Position = new Vector3(0, 2.5f, 0);
            p.burst = 40;
            // No speed, no gravity and a long life keep the puffs where they were emitted, so the
            // cloud's position tells where to look.
            p.speed = 0f;
            p.gravity = 0f;
            p.lifetime = 30f;
            p.emitRadius = 0.6f;
            p.startSize = p.endSize = 0.8f;
            p.startColor = p.endColor = new Platform.Color(1f, 0.2f, 0.6f);
            p.additive = additive;
        }, (renderer, engine, cam) =>
        {
            var puffs = engine.FindObjectOfType<ParticleEffect>()!;
            // Guards the pixel count below: with no puffs alive, a failure there would say nothing
            // about drawing.
            Assert.True(puffs.ParticleCount > 30);
            var with = Render(renderer, engine, cam, stream: true);
            // Only the effect's visibility changes between the pictures, so whatever differs was
            // drawn by the particles.
            puffs.visible = false;
            var without = Render(renderer, engine, cam, stream: true);
            var centre = cam.WorldToScreenPoint(puffs.Node.Position, Width, Height);
            var changed = 0;
            // Walks a square of 41 by 41 pixels. It is not clipped, so the cloud's centre must lie
            // at least 20 pixels inside the picture.
            for (var y = (int)centre.Y - 20; y <= (int)centre.Y + 20; y++)
                for (var x = (int)centre.X - 20; x <= (int)centre.X + 20; x++)
                {
                    var i = ((Height - 1 - y) * Width + x) * 4;
                    // The changes of the three channels are added up, so covering and adding light
                    // are measured alike, whether a pixel gets darker or brighter.
                    if (Math.Abs(with[i] - without[i]) + Math.Abs(with[i + 1] - without[i + 1]) + Math.Abs(with[i + 2] - without[i + 2]) > 60) changed++;
                }
            // Most of the square round the cloud's centre is covered or lit by it.
            Assert.True(changed > 41 * 41 / 3, $"{changed} pixels changed round the cloud");
        });
    }

    [WindowFact]
    public void Ground_whose_faces_share_their_corners_is_drawn_whole_seen_from_above()
    {
        // The ground is drawn from the GPU's copy of its shared corners, one call for the whole
        // mesh: a corner lost or an index misread leaves holes or stray triangles in it.
        InWindow(GroundFromAbove, (renderer, engine, cam) =>
        {
            var pixels = Render(renderer, engine, cam, stream: false);
            // The pixel in the middle stands for the ground's colour; the whole picture is held
            // against it, as grass fills the view.
            var centre = ((Height / 2) * Width + Width / 2) * 4;
            var off = 0;
            for (var i = 0; i < pixels.Length; i += 4)
                for (var c = 0; c < 3; c++)
                    if (Math.Abs(pixels[i + c] - pixels[centre + c]) > 12)
                    {
                        off++;
                        break;
                    }
            // One pixel in 500 may be off, which leaves no room for a missing triangle of any
            // size.
            Assert.True(off < Width * Height / 500, $"{off} pixels are not the ground's");
        });
    }

    [WindowFact]
    public void Meshes_are_made_ahead_of_their_first_draw_and_freed_when_a_scene_no_longer_holds_them()
    {
        Assert.True(window.Ready, "the hidden window opened");
        var renderer = new WorldRenderer();
        try
        {
            // The first scene: ground in view, a crate (streamed) and a second stretch of ground
            // switched off; the second scene holds only the first ground.
            var ground = Blocks("Blocks", 0f);
            // A mesh object of its own, though shaped like the first, so it needs its own copy on
            // the GPU.
            var other = Blocks("More blocks", 12f);
            SceneObject? hidden = null;
            // The host only runs the scenes and draws nothing. The test calls its own renderer by
            // hand, so the counts below come from those calls alone.
            using var host = HeadlessHost.Create(
            [
                new SceneDefinition("Ahead", e =>
                {
                    Lit(e, ground);
                    // The builder runs when the scene is loaded and hands the object out through
                    // this variable, which is null until then.
                    hidden = Models.Part(e, "Later", null, other, Materials.Scenery);
                    hidden.Node.Position = new Vector3(0, 0, 10);
                    // The crate is a child of the hidden ground, so one switch turns both off and
                    // later on again.
                    Models.Part(e, "Crate", hidden, new MeshBuilder().Box(Vector3.Zero, Vector3.One, Palette.Grass).Build("Crate"), Materials.Scenery);
                    hidden.SetActive(false);
                }),
                new SceneDefinition("Next", e => Lit(e, ground)),
            ], Width, Height, renderer: new NullRenderer());
            host.Frame();
            var engine = host.Engine;
            var cam = Platform.Camera.Main(engine)!;
            // The first pass runs whatever the count says, since nothing is pending before Prepare
            // has looked at the scene. Later passes go on while meshes wait, at most 50 in all, so
            // a stuck queue fails the test rather than hanging it.
            for (var i = 0; i < 50 && (i == 0 || renderer.MeshesPending > 0); i++) renderer.Prepare(engine);
            // Two grounds and the crate: the switched-off objects are prepared as well.
            Assert.Equal(3, renderer.MeshesMade);

            // Switched on and drawn: nothing is made at the draw.
            hidden!.SetActive(true);
            host.Frame();
            Render(renderer, engine, cam, stream: true);
            Render(renderer, engine, cam, stream: true);
            Assert.Equal(3, renderer.MeshesMade);
            // Three meshes were made but only the two grounds keep a copy, because the crate is
            // streamed.
            Assert.Equal(2, renderer.MeshCopies);

            // The next scene keeps the ground's copy and frees the other's.
            engine.LoadScene(1);
            host.Frame();
            renderer.Prepare(engine);
            Render(renderer, engine, Platform.Camera.Main(engine)!, stream: true);
            // The count of meshes made only grows, so an unchanged 3 shows that the first ground
            // was recognised in the new scene and not made again.
            Assert.Equal(3, renderer.MeshesMade);
            Assert.Equal(1, renderer.MeshCopies);
        }
        finally
        {
            renderer.Dispose();
        }

        // A field of boxes too big for the stream: drawn from its GPU copy.
        static Platform.Mesh Blocks(string name, float z)
        {
            var b = new MeshBuilder();
            // Ten boxes a row, ten rows: i = 37 gives x = 2 and a row 3 m beyond z.
            for (var i = 0; i < 100; i++) b.Box(new Vector3(i % 10 - 5, 0.2f, z + i / 10), new Vector3(0.6f, 0.4f, 0.6f), new Platform.Color(0.6f, 0.5f, 0.3f));
            return b.Build(name);
        }

        static void Lit(Engine e, Platform.Mesh ground)
        {
            e.CreateObject("Light").AddComponent<WorldLighting>();
            var camObject = e.CreateObject("Main Camera");
            camObject.Node.Position = new Vector3(0, 6f, -8f);
            camObject.Node.LookAt(new Vector3(0, 0, 8f));
            camObject.AddComponent<Platform.Camera>();
            Models.Part(e, "Road", null, ground, Materials.Scenery);
        }
    }

    [WindowFact]
    public void Frames_keep_the_set_pace_and_a_capture_holds_the_frame_drawn_before_it_is_shown()
    {
        Assert.True(window.Ready, "the hidden window opened");
        // 40 frames a second is 25 ms each, longer than the 1/60 s handed to the engine, so a
        // measured interval cannot be mistaken for that step.
        var renderer = new DesktopRenderer { TargetFps = 40 };
        try
        {
            using var host = Scene(Build, renderer);
            var engine = host.Engine;
            var intervals = new List<float>();
            for (var i = 0; i < 7; i++)
            {
                engine.Frame(1 / 60f);
                intervals.Add(renderer.FrameSeconds);
            }
            // A frame is shown during the next one: until two are shown there is no interval, and
            // the first is not stretched by the start-up before it.
            Assert.Equal([1 / 60f, 1 / 60f], intervals.Take(2));
            // The floor is 2 ms under the 25 ms pace to allow for timer error; the high ceiling
            // lets a slow machine pass.
            Assert.All(intervals.Skip(2), s => Assert.InRange(s, 0.023f, 0.5f));

            var shot = engine.Data.PathOf("shot.png");
            // The capture is asked for first and the next frame fulfils it, so the file can be
            // read only after that frame.
            renderer.CaptureScreen(engine, shot);
            engine.Frame(1 / 60f);
            Assert.True(PngFile.Read(shot).DistinctColours() > 16, "the capture shows the scene");
        }
        finally
        {
            renderer.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(0.5f, true)]    // the window is twice the view each way: square blocks
    [InlineData(0.6f, false)]   // filtered
    public void A_view_the_window_is_a_whole_multiple_of_is_shown_pixel_for_pixel(float scale, bool blocks)
    {
        Assert.True(window.Ready, "the hidden window opened");
        var renderer = new DesktopRenderer { RenderScaleOverride = scale };
        try
        {
            // The scene without its interface: what is stretched is the 3D view alone.
            using var host = Scene(Build, renderer);
            var engine = host.Engine;
            engine.Frame(1 / 60f);
            var shot = engine.Data.PathOf("stretched.png");
            renderer.CaptureScreen(engine, shot);
            engine.Frame(1 / 60f);
            // Compared exactly, so the window's sides times the scale must come out as whole
            // numbers.
            Assert.Equal((Width * scale, Height * scale), (renderer.World.LastViewWidth, renderer.World.LastViewHeight));
            var png = PngFile.Read(shot);
            Assert.True(png.DistinctColours() > 16, "the scene is drawn");
            int broken = 0, n = png.Channels;
            // Steps through the picture in blocks of 2 by 2 from the top left corner, where a view
            // of half the window's size puts its pixels.
            for (var y = 0; y + 1 < png.Height; y += 2)
                for (var x = 0; x + 1 < png.Width; x += 2)
                {
                    var i = (y * png.Width + x) * n;
                    for (var c = 0; c < 3; c++)
                    {
                        var v = png.Pixels[i + c];
                        // Compares a block's first pixel with the ones to its right, below and
                        // diagonal. In a picture 10 wide with 4 channels, x = 2 and y = 4 give i =
                        // 168 and neighbours at 172, 208 and 212.
                        if (png.Pixels[i + n + c] != v || png.Pixels[i + png.Width * n + c] != v || png.Pixels[i + (png.Width + 1) * n + c] != v)
                        {
                            broken++;
                            break;
                        }
                    }
                }
            var blocksCount = Width / 2 * (Height / 2);
            if (blocks) Assert.Equal(0, broken);
            else Assert.True(broken > blocksCount / 10, $"only {broken} of {blocksCount} blocks are uneven");
        }
        finally
        {
            renderer.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(0.5f, 2)]   // square blocks: only blended pixels round differently
    [InlineData(0.6f, 3)]   // filtered: the fast path weighs neighbours in whole 256ths
    public void A_stretched_view_and_its_interface_put_together_off_screen_look_as_drawn_on_the_window(float scale, int levels)
    {
        Assert.True(window.Ready, "the hidden window opened");
        var renderer = new DesktopRenderer { RenderScaleOverride = scale };
        try
        {
            using var host = Scene(e =>
            {
                Build(e);
                // The interface goes over the 3D scene, so see-through panels blend with the
                // stretched view in both pictures.
                Controls(Ui.Canvas(e, "Canvas", referenceSize: Height).Object);
            }, renderer);
            var engine = host.Engine;
            engine.Frame(1 / 60f);
            PngFile Capture(bool composed)
            {
                // The switch must be set before the frame that draws the capture. Each way has its
                // own file, so the second picture does not replace the first.
                renderer.World.ComposeOffScreen = composed;
                var shot = engine.Data.PathOf(composed ? "composed.png" : "direct.png");
                renderer.CaptureScreen(engine, shot);
                // No time passes: both pictures are of one moment.
                engine.Frame(0f);
                return PngFile.Read(shot);
            }
            var direct = Capture(false);
            var composed = Capture(true);
            Assert.True(direct.DistinctColours() > 16, "the scene is drawn");
            // The loop below uses one index for both pictures, which holds only when their sizes
            // agree.
            Assert.Equal((direct.Width, direct.Height), (composed.Width, composed.Height));
            int differing = 0, worst = 0, n = direct.Channels;
            for (var i = 0; i < direct.Pixels.Length; i += n)
            {
                var d = 0;
                // A pixel's difference is that of its worst channel, and the test goes by the
                // worst pixel: one wrong spot is enough to fail.
                for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(direct.Pixels[i + c] - composed.Pixels[i + c]));
                if (d > 0) differing++;
                worst = Math.Max(worst, d);
            }
            // The rasteriser's fast path rounds a level or so otherwise; a picture upside down,
            // shifted or missing its interface differs by far more over much of the window.
            Assert.True(worst <= levels, $"a pixel differs by {worst} levels ({differing} pixels differ)");
        }
        finally
        {
            renderer.Dispose();
        }
    }

    [WindowFact]
    public void Plain_shapes_drawn_the_cheap_way_come_out_as_raylib_draws_them()
    {
        Assert.True(window.Ready, "the hidden window opened");
        var ui = new InterfaceRenderer();
        try
        {
            using var host = Scene(Panels, new NullRenderer());
            host.Frame();
            // One renderer and one unstepped scene serve both pictures; only the CheapShapes
            // switch differs.
            var cheap = DrawInterface(ui, host.Engine, cheapShapes: true);
            var plain = DrawInterface(ui, host.Engine, cheapShapes: false);
            var colours = new HashSet<int>();
            for (var i = 0; i < cheap.Length; i += 4) colours.Add(cheap[i] << 16 | cheap[i + 1] << 8 | cheap[i + 2]);
            Assert.True(colours.Count > 8, "the panels are drawn");
            var differing = 0;
            for (var i = 0; i < cheap.Length; i++) if (cheap[i] != plain[i]) differing++;
            // No tolerance here, alpha included: the cheap way must give the same bytes.
            Assert.Equal(0, differing);
        }
        finally
        {
            ui.Dispose();
        }
    }

    [WindowTheory]
    [InlineData(false, 20f, 1.5f, 1f)]     // a menu's small outlined line
    [InlineData(true, 54f, 3f, 1f)]        // a heading: bold, outline a little over a twentieth of the size
    [InlineData(true, 30f, 1.7f, 0.45f)]   // a banner fading out
    public void An_outline_drawn_in_one_pass_looks_as_eight_shifted_copies_do(bool bold, float size, float outline, float alpha)
    {
        Assert.True(window.Ready, "the hidden window opened");
        var ui = new InterfaceRenderer();
        try
        {
            using var host = Scene(e => Outlined(e, bold, size, outline, alpha), new NullRenderer());
            host.Frame();
            // Three pictures of one scene: the outline as shifted copies, then in one pass, then
            // none at all.
            ui.OutlinePass = false;
            var copies = DrawInterface(ui, host.Engine, cheapShapes: false);
            ui.OutlinePass = true;
            var onePass = DrawInterface(ui, host.Engine, cheapShapes: false);
            // This changes the labels for good, so the bare picture has to come last.
            foreach (var l in host.Engine.FindObjectsOfType<Label>()) l.outlineWidth = 0f;
            var bare = DrawInterface(ui, host.Engine, cheapShapes: false);
            int outlinePixels = 0, worst = 0;
            for (var i = 0; i < copies.Length; i += 4)
            {
                // A pixel that differs from the bare picture belongs to the outline. Without this
                // count, two pictures that both lack the outline would pass.
                if (copies[i] != bare[i] || copies[i + 1] != bare[i + 1] || copies[i + 2] != bare[i + 2]) outlinePixels++;
                for (var k = 0; k < 3; k++) worst = Math.Max(worst, Math.Abs(copies[i + k] - onePass[i + k]));
            }
            Assert.True(outlinePixels > 200, $"the outline shows ({outlinePixels} pixels)");
            // The copies are rounded to whole levels after each one; a single pass once.
            Assert.True(worst <= 2, $"a pixel differs by {worst} levels");
        }
        finally
        {
            ui.Dispose();
        }
    }

    // Outlined and shadowed text over a sky-coloured panel and a light one (the outline shows against both).
    private static void Outlined(Engine e, bool bold, float size, float outline, float alpha)
    {
        var canvas = Ui.Canvas(e, "Canvas", referenceSize: Height).Object;
        Ui.Panel(canvas, "Back", new Platform.Color(0.45f, 0.65f, 0.9f)).Rect.Stretch();
        // Centred a quarter of the way up and half the window high, it fills the lower half. The
        // text at y = 60 then stands on the blue and the one at -60 on the light panel.
        Ui.Panel(canvas, "Light", new Platform.Color(0.95f, 0.92f, 0.8f)).Rect.Anchor(Ui.BottomLeft).SetSize(Width, Height / 2f).At(Width / 2f, Height / 4f);
        foreach (var (text, y) in new[] { ("22.0 km/h", 60f), ("x3 WRECKED!", -60f) })
        {
            var l = Ui.Label(canvas, text, text, size, TextAlign.Center, new Platform.Color(1f, 0.9f, 0.3f, alpha));
            l.bold = bold;
            l.outlineWidth = outline;
            l.outlineColor = new Platform.Color(0, 0, 0, 0.85f);
            // The shadow's drop grows with the text: about 1.4 units at size 20 and 3.9 at size
            // 54.
            l.shadowOffset = new Vector2(0, -size / 14f);
            l.Rect.Anchor(Ui.Center).SetSize(Width, size * 1.4f).At(0, y);
        }
    }

    // See-through and opaque panels, rounded and turned, a pie, text between them (each switch
    // between shapes and text, and between blended and opaque shapes, is crossed).
    private static void Panels(Engine e)
    {
        var canvas = Ui.Canvas(e, "Canvas", referenceSize: Height).Object;
        // An opaque backdrop over the whole canvas, so the see-through controls always blend with
        // a known colour.
        Ui.Panel(canvas, "Back", new Platform.Color(0.2f, 0.5f, 0.3f)).Rect.Stretch();
        Controls(canvas);
    }

    private static void Controls(SceneObject canvas)
    {
        Ui.Panel(canvas, "Card", new Platform.Color(0.05f, 0.05f, 0.1f, 0.6f), 12f).Rect.Anchor(Ui.Center).SetSize(300, 120).At(-40, 20);
        Ui.Label(canvas, "Caption", "SPEED 88", 30f).Rect.Anchor(Ui.Center).SetSize(300, 40).At(-40, 40);
        Ui.Panel(canvas, "Button", new Platform.Color(0.9f, 0.3f, 0.2f), 16f).Rect.Anchor(Ui.BottomRight).SetSize(110, 70).At(-70, 50);
        var turned = Ui.Panel(canvas, "Turned", new Platform.Color(1f, 0.85f, 0.2f));
        turned.Rect.Anchor(Ui.TopLeft).SetSize(80, 30).At(70, -40);
        turned.Node.LocalEulerAngles = new Vector3(0, 0, 25f);
        Ui.Label(canvas, "Key", "Esc", 20f).Rect.Anchor(Ui.TopLeft).SetSize(80, 30).At(70, -90);
        var pie = Ui.Bar(canvas, "Pie", new Platform.Color(0.3f, 0.6f, 1f), new Platform.Color(0f, 0f, 0f, 0.4f), FillMethod.Radial);
        // The bar's fill sits inside a parent rectangle; placing the parent moves background and
        // fill together.
        pie.Rect.Parent!.Anchor(Ui.BottomLeft).SetSize(90, 90).At(60, 60);
        pie.FillAmount = 0.65f;
    }

    private static byte[] DrawInterface(InterfaceRenderer ui, Engine engine, bool cheapShapes)
    {
        ui.CheapShapes = cheapShapes;
        // A fresh target for each picture, so nothing of an earlier one shows through.
        var rt = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Raylib_cs.Color(40, 40, 160, 255));
            ui.Draw(engine);
            // Sends the shapes still queued to the texture before it is read back.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(rt.Texture);
            try
            {
                // Copied to a managed array while the image's memory is still held; it is freed
                // right after. Rows are left in the order they are read back, which does not
                // matter as these pictures are compared only with each other.
                unsafe { return new ReadOnlySpan<byte>(img.Data, Width * Height * 4).ToArray(); }
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>
    /// Builds the scene, steps it once and hands the check a world renderer with the main camera.
    /// The build method must therefore create a camera.
    /// </summary>
    private void InWindow(Action<Engine> build, Action<WorldRenderer, Engine, Platform.Camera> check)
    {
        Assert.True(window.Ready, "the hidden window opened");
        var renderer = new WorldRenderer();
        try
        {
            using var host = Scene(build, new NullRenderer());
            host.Frame();
            check(renderer, host.Engine, Platform.Camera.Main(host.Engine)!);
        }
        finally
        {
            renderer.Dispose();
        }
    }

    // Grass filling the view, seen from 6 m straight above.
    private static void GroundFromAbove(Engine e) => LitGround(e, new Vector3(0, 6f, -0.01f), Vector3.Zero, 60);

    private static HeadlessHost Scene(Action<Engine> build, IRenderer renderer) =>
        HeadlessHost.Create([new SceneDefinition("View test", build)], Width, Height, renderer: renderer);

    private static byte[] Render(WorldRenderer renderer, Engine engine, Platform.Camera cam, bool stream)
    {
        // Set on each call, so a picture never depends on the mode the previous one left behind.
        renderer.StreamSmallMeshes = stream;
        var target = new Platform.RenderTexture(Width, Height);
        renderer.DrawInto(engine, cam, target);
        return target.Pixels!;
    }

    // The default light, a 60° camera at eye looking at aim, and a grass field 60 m wide.
    private static void LitGround(Engine e, Vector3 eye, Vector3 aim, float length)
    {
        e.CreateObject("Light").AddComponent<WorldLighting>();
        var camObject = e.CreateObject("Main Camera");
        camObject.Node.Position = eye;
        camObject.Node.LookAt(aim);
        camObject.AddComponent<Platform.Camera>().fieldOfView = 60f;
        Models.Part(e, "Ground", null, Models.Ground(60, length, Palette.Grass), Materials.Scenery);
    }

    // Props turned, tilted, scaled and tinted, a figure, a car, cards and shadows.
    private static void Build(Engine e)
    {
        LitGround(e, new Vector3(0, 3f, -9f), new Vector3(0, 0.8f, 6f), 200);

        Platform.Mesh[] props = [Models.TrafficCone(), Models.Crate(), Models.ExplosiveBarrel(), Models.ConcreteBarrier(), Models.WreckedCar(1)];
        for (var i = 0; i < 15; i++)
        {
            // Every fourth prop gets a tinted material of its own; the rest share one. Five meshes
            // over fifteen props means each comes up three times, which gives the instanced path
            // copies to group.
            var o = Models.Part(e, "Prop", null, props[i % props.Length], i % 4 == 0 ? Materials.Solid("Tint " + i, new Platform.Color(0.4f, 0.8f, 1f)) : Materials.Scenery);
            // Five to a row, 2.4 m apart, with rows 3 m deep: i = 7 stands at x = 0, z = 3.
            o.Node.Position = new Vector3((i % 5 - 2) * 2.4f, 0, i / 5 * 3f);
            // Every third prop is tilted and each is turned differently, so wrongly turned normals
            // would show in the light.
            o.Node.EulerAngles = new Vector3(i % 3 == 0 ? 12f : 0, i * 37f, 0);
            // Even scales only: the instanced path turns normals by the placement itself, which is
            // right only for those (the stream does uneven ones properly).
            o.Node.LocalScale = Vector3.One * (0.8f + i * 0.03f);
            // Half the props have shadows, so pictures hold objects with and without one.
            if (i % 2 == 0) o.AddComponent<BlobShadow>();
        }
        var figure = Models.BuildHumanoid(e, HumanoidKind.Zombie, 1);
        figure.Root.Node.Position = new Vector3(1.2f, 0, 1.5f);
        // A raised arm gives one body part a turn of its own, which must carry through the
        // figure's hierarchy in both ways of drawing.
        figure.UpperArmR.Node.LocalEulerAngles = new Vector3(-70f, 0, 0);
        Models.BuildCar(e, 2).Root.Node.Position = new Vector3(-1.5f, 0, 9f);
        // Far enough to be cards.
        for (var i = 0; i < 6; i++)
            Models.Part(e, "Far cone", null, Models.TrafficCone(), Materials.Scenery).Node.Position = new Vector3(i - 3f, 0, 80f);
    }
}
