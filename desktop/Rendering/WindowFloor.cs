using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Vexa.Desktop;

/// <summary>
/// What the open window costs a frame with nothing of the game in it: a swap of what is there; a
/// clear and a swap; one opaque textured quad over the whole window and a swap; the 3D view's
/// picture stretched over the window and a swap, straight onto it and as the game does it, off
/// screen and copied (see <see cref="WindowFrame"/>). Whatever the game's frame
/// costs above the last is the game's own; these are what the machine's rasteriser and display
/// need for a window this big. Each with the rasteriser's processor time, which a busy machine
/// stretches less than the wall clock.
/// </summary>
internal static class WindowFloor
{
    public static void Print(TextWriter output, float renderScale, double secondsEach)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var (vw, vh) = RenderScale.ViewSize(renderScale, sw, sh);
        var filtered = RenderScale.WholeMultiple(vw, vh, sw, sh) == 0;
        // Stored as the game's view is.
        var view = WindowFrame.Target(vw, vh, depth: true, filtered);
        if (view.Id == 0) view = Raylib.LoadRenderTexture(vw, vh);
        using var frame = new WindowFrame();
        Raylib.SetTextureFilter(view.Texture, filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.BeginTextureMode(view);
        Raylib.ClearBackground(new Color(90, 140, 200, 255));
        Raylib.DrawCircle(vw / 2, vh / 2, vh / 3f, Color.Orange);
        Raylib.EndTextureMode();
        try
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare window {sw}x{sh} (medians; rasteriser processor time a frame):"));
            Row(output, "swap", secondsEach, () => { });
            Row(output, "clear + swap", secondsEach, () => GlCalls.ClearAll());
            Row(output, "one opaque full-window quad + swap", secondsEach, () =>
            {
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, vw, -vh), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            });
            Row(output, string.Create(CultureInfo.InvariantCulture, $"the {vw}x{vh} view stretched {(filtered ? "filtered" : "pixel for pixel")} + swap"), secondsEach,
                () => GlCalls.StretchToWindow(view.Id, vw, vh, sw, sh, filtered));
            Row(output, "the view stretched off screen + copy + swap", secondsEach, () =>
            {
                if (!frame.Begin(sw, sh)) return;
                frame.DrawView(view.Texture, sw, sh);
                frame.CopyToWindow();
            });
        }
        finally
        {
            Raylib.UnloadRenderTexture(view);
        }
    }

    private static void Row(TextWriter output, string name, double seconds, Action draw)
    {
        var samples = new List<double>(1024);
        var raster = ThreadClock.Milliseconds(ThreadClock.Rasteriser);
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds || samples.Count < 5)
        {
            var t = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            Raylib.PollInputEvents();
            samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        raster = (ThreadClock.Milliseconds(ThreadClock.Rasteriser) - raster) / samples.Count;
        samples.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-52} {samples[samples.Count / 2],6:0.00} ms, rasteriser {raster,6:0.0} ms"));
    }
}
