using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// A map level played by the autopilot in the window (1280 × 720 by default), uncapped, for
/// --seconds of wall time (20) of play, counted from a few seconds after the intro once every sound is made (or until the
/// level ends): the frame time, the bytes allocated a frame on all threads, what a frame draws, and where the
/// time goes (the update, gathering the draw list, the 3D view, stretching it over the window (which
/// waits for the view to be finished), the interface, showing the picture), and the processor time
/// of the main thread and of the software rasteriser's threads; then
/// what the bare window costs a frame at the same size (<see cref="WindowFloor"/>).
/// </summary>
public static class WindowBench
{
    // Play is measured from this long after it starts, and never waited for longer than the limit.
    private const double WarmUpSeconds = 3.0;
    private const double IntroLimitSeconds = 60.0;

    private static double LeastThird(long[] bytes, int[] frames)
    {
        var least = double.PositiveInfinity;
        for (var i = 0; i < bytes.Length; i++)
            if (frames[i] > 0) least = Math.Min(least, bytes[i] / (double)frames[i]);
        return double.IsPositiveInfinity(least) ? 0 : least;
    }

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
            // Laying a road module in play builds its objects: those frames are counted apart.
            var laid = false;
            log.LineWritten += line => laid |= line.StartsWith("NEW MODULE: ", StringComparison.Ordinal);
            using var engine = VexaGame.Create(VexaGame.Setup(new DataFolder(dir), log, ctx.Options.Seed, ctx.Options.Width, ctx.Options.Height,
                new RaylibInput(), renderer, rethrow: false), new GameOptions { Autoplay = true, StartMap = ctx.Options.Map ?? 1 });
            engine.Start();
            // As the game in the window does: every sound is made in the background ahead of play
            // (there from the main menu on), not on the game's thread where it is first heard.
            var sounds = SoundKit.Get().All().ToArray();
            SoundKit.Get().StartMaking(heard: true);
            var seconds = ctx.Options.Seconds ?? 20.0;
            var samples = new List<double>(4096);
            long drawBytes = 0;
            double render = 0, stretch = 0, collect = 0, world = 0, ui = 0, present = 0, triangles = 0, calls = 0;
            var dt = 1f / 60f;
            // The level's intro comes first: the measured seconds are counted from play, after a
            // warm-up that meets the level's first people and sounds.
            var wall = Stopwatch.StartNew();
            var warm = 0.0;
            while (!engine.QuitRequested && wall.Elapsed.TotalSeconds < IntroLimitSeconds)
            {
                var t = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                dt = (float)Math.Min(Stopwatch.GetElapsedTime(t).TotalSeconds, 0.1);
                if (GameManager.controlVexa?.state != ControlVexa.State.playing) continue;
                warm += dt;
                if (warm >= WarmUpSeconds && Array.TrueForAll(sounds, c => c.Ready)) break;
            }
            if (warm < WarmUpSeconds)
            {
                ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window: the level was not in play within {IntroLimitSeconds:0} s"));
                engine.Shutdown();
                return 1;
            }
            // Processor time and the bytes allocated are read only as play starts and stops (reading
            // processor time allocates): under a busy machine it says what the frames cost better
            // than the wall clock does.
            double raster = 0, main = 0, raster0 = ThreadClock.Milliseconds(ThreadClock.Rasteriser), main0 = ThreadClock.Milliseconds();
            var playing = true;
            var uploads0 = renderer.World.MeshesMade;
            var bytes0 = GC.GetTotalAllocatedBytes(true);
            var bytes = 0L;
            long quietBytes = 0, quietMine = 0, quietDrawing = 0;
            // By thirds of the run: the runtime's one-off work (a method compiled again) or a first
            // growth of a table shows in one third; what allocates frame after frame, in all three.
            var thirdBytes = new long[3];
            var thirdFrames = new int[3];
            var layingFrames = 0;
            wall.Restart();
            while (wall.Elapsed.TotalSeconds < seconds && !engine.QuitRequested)
            {
                laid = false;
                var made = renderer.World.MeshesMade;
                var before = GC.GetTotalAllocatedBytes(true);
                var mine = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                engine.Frame(dt);
                var cost = Stopwatch.GetElapsedTime(t);
                var used = GC.GetTotalAllocatedBytes(true) - before;
                // Copies of a new module's meshes are made over the frames after it is laid.
                laid |= renderer.World.MeshesMade != made || renderer.World.MeshesPending > 0;
                if (laid) layingFrames++;
                else
                {
                    quietBytes += used;
                    quietMine += GC.GetAllocatedBytesForCurrentThread() - mine;
                    quietDrawing += renderer.LastRenderBytes;
                    var third = Math.Min(2, (int)(wall.Elapsed.TotalSeconds * 3 / seconds));
                    thirdBytes[third] += used;
                    thirdFrames[third]++;
                }
                // The game runs in real time, as in the window, so the level moves as a player would see it.
                dt = (float)Math.Min(cost.TotalSeconds, 0.1);
                if (GameManager.controlVexa?.state != ControlVexa.State.playing)
                {
                    // The level is over (finished or exploded): what follows is no longer play.
                    raster += ThreadClock.Milliseconds(ThreadClock.Rasteriser) - raster0;
                    main += ThreadClock.Milliseconds() - main0;
                    bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
                    playing = false;
                    break;
                }
                samples.Add(cost.TotalMilliseconds);
                collect += renderer.World.LastCollectTicks;
                render += renderer.LastRenderTicks;
                drawBytes += renderer.LastRenderBytes;
                stretch += renderer.World.LastStretchTicks;
                world += renderer.World.LastSubmitTicks;
                ui += renderer.LastInterfaceTicks;
                present += renderer.LastPresentTicks;
                triangles += renderer.World.LastTriangles;
                calls += renderer.World.LastDrawCalls;
            }
            if (playing)
            {
                bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
                raster += ThreadClock.Milliseconds(ThreadClock.Rasteriser) - raster0;
                main += ThreadClock.Milliseconds() - main0;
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
                $"  per frame: update {samples.Sum() / n - render * ms:0.00} ms, collecting {collect * ms:0.00} ms, 3D view {world * ms:0.00} ms, stretching it {stretch * ms:0.00} ms, interface {ui * ms:0.00} ms, presenting {present * ms:0.00} ms, all drawing {render * ms:0.00} ms"));
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  processor time per frame: main thread {main / n:0.00} ms, rasteriser threads {raster / n:0.00} ms"));
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  allocated on all threads: {bytes / (double)n:0.0} bytes/frame ({bytes} bytes over {samples.Count} frames; drawing on the game's thread {drawBytes / (double)n:0.0}); copies of meshes made meanwhile: {renderer.World.MeshesMade - uploads0}"));
            var quiet = Math.Max(1, samples.Count - layingFrames);
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  frames that laid no road module: {quietBytes / (double)quiet:0.0} bytes/frame on all threads, {quietMine / (double)quiet:0.0} on the game's, {quietDrawing / (double)quiet:0.0} drawing ({samples.Count - layingFrames} frames; {layingFrames} laid one or made its meshes' copies); the least third of the run: {LeastThird(thirdBytes, thirdFrames):0.0} bytes/frame on all threads"));
            engine.Shutdown();
            WindowFloor.Print(ctx.Out, ctx.Options.RenderScale ?? 0f, 2.0);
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
