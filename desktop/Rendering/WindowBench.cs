using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// A map level played by the autopilot in the window (1280 × 720 by default), uncapped, for
/// --seconds of wall time (20): the frame time while playing, what a frame draws, and where the
/// time goes (gathering the draw list, the 3D view, the interface, showing the picture).
/// </summary>
public static class WindowBench
{
    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(ctx.Options.Width, ctx.Options.Height, "Vexa window bench");
        if (!Raylib.IsWindowReady())
        {
            ctx.Out.WriteLine("window: no window (run under xvfb-run)");
            return 1;
        }
        var dir = Path.Combine(Path.GetTempPath(), "vexa-window-bench-" + Environment.ProcessId);
        var renderer = new DesktopRenderer { RenderScaleOverride = ctx.Options.RenderScale };
        try
        {
            var log = new Log(null, null);
            using var engine = VexaGame.Create(VexaGame.Setup(new DataFolder(dir), log, ctx.Options.Seed, ctx.Options.Width, ctx.Options.Height,
                new RaylibInput(), renderer, rethrow: false), new GameOptions { Autoplay = true, StartMap = ctx.Options.Map ?? 1 });
            engine.Start();
            var seconds = ctx.Options.Seconds ?? 20.0;
            var samples = new List<double>(4096);
            double collect = 0, world = 0, ui = 0, present = 0, triangles = 0, calls = 0;
            var wall = Stopwatch.StartNew();
            var dt = 1f / 60f;
            while (wall.Elapsed.TotalSeconds < seconds && !engine.QuitRequested)
            {
                var t = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                var cost = Stopwatch.GetElapsedTime(t);
                // The game runs in real time, as in the window, so the level moves as a player would see it.
                dt = (float)Math.Min(cost.TotalSeconds, 0.1);
                if (GameManager.controlVexa?.state != ControlVexa.State.playing) continue;
                samples.Add(cost.TotalMilliseconds);
                collect += renderer.World.LastCollectTicks;
                world += renderer.World.LastSubmitTicks;
                ui += renderer.LastInterfaceTicks;
                present += renderer.LastPresentTicks;
                triangles += renderer.World.LastTriangles;
                calls += renderer.World.LastDrawCalls;
            }
            if (Environment.GetEnvironmentVariable("VEXA_BENCH_PROFILE") == "1")
            {
                renderer.World.Profile = [];
                var t0 = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profiled frame {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms"));
                foreach (var (m, c, tri, us) in renderer.World.Profile.OrderByDescending(x => x.Micros).Take(25))
                    ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {m,-28} x{c,5} {tri,5} tris = {c * tri,6} {us,8:0} us"));
                renderer.World.Profile = null;
            }
            var n = Math.Max(1, samples.Count);
            var ms = 1000.0 / Stopwatch.Frequency / n;
            Benchmarks.PrintTimes(ctx.Out, string.Create(CultureInfo.InvariantCulture,
                $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, 3D view {renderer.World.LastViewWidth}x{renderer.World.LastViewHeight} (scene {engine.Scene.Name}, {samples.Count} frames while playing, {triangles / n / 1000:0} k triangles, {calls / n:0} draw calls per frame)"),
                [.. samples], "ms");
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  per frame: collecting {collect * ms:0.00} ms, 3D view {world * ms:0.00} ms, interface {ui * ms:0.00} ms, presenting {present * ms:0.00} ms"));
            engine.Shutdown();
            return engine.ExceptionCount > 0 ? 1 : 0;
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
