using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vexa.Game.Content.Models;
using Vexa.Game.Content.Road;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// The render benchmark: a window of the asked size (1280 × 720 by default) on a road stretch of
/// modules with their scenery, 60 figures of eleven parts and the six cars, uncapped. Prints the
/// frame time, what was drawn and how much a frame allocated. For looking closer:
/// VEXA_BENCH_PROPS=N loose props along the road (2,280), VEXA_BENCH_MSAA=1 multisampling on,
/// VEXA_BENCH_PROFILE=1 the cost of each draw call in one frame, VEXA_BENCH_CUBES=1 a calibration
/// scene of 3,000 plain cubes instead. With --screenshot FILE the measured scene is saved at the end.
/// </summary>
public static class RenderBench
{
    // How far the road is seen before the fog has hidden it.
    private const float ViewLength = 360f;

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Environment.GetEnvironmentVariable("VEXA_BENCH_MSAA") == "1") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(ctx.Options.Width, ctx.Options.Height, "Vexa render bench");
        if (!Raylib.IsWindowReady())
        {
            ctx.Out.WriteLine("render: no window (run under xvfb-run)");
            return 1;
        }
        var dir = Path.Combine(Path.GetTempPath(), "vexa-render-bench-" + Environment.ProcessId);
        var renderer = new DesktopRenderer { RenderScaleOverride = ctx.Options.RenderScale };
        try
        {
            using var engine = new Engine(new EngineSetup
            {
                Scenes = [new SceneDefinition("Render bench", Build)],
                Data = new DataFolder(dir),
                Log = new Log(null, null),
                ScreenWidth = ctx.Options.Width,
                ScreenHeight = ctx.Options.Height,
                Renderer = renderer,
            });
            engine.Start();
            for (var i = 0; i < 90; i++) engine.Frame(1 / 60f);

            var frames = ctx.Options.Frames ?? 600;
            var samples = new double[frames];
            double collect = 0, submit = 0, present = 0;
            var cpu0 = ThreadClock.Milliseconds();
            var raster0 = ThreadClock.Milliseconds(ThreadClock.Rasteriser);
            var gc0 = GC.CollectionCount(0);
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                engine.Frame(1 / 60f);
                samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                collect += renderer.World.LastCollectTicks * 1000.0 / Stopwatch.Frequency;
                submit += renderer.World.LastSubmitTicks * 1000.0 / Stopwatch.Frequency;
                present += renderer.LastPresentTicks * 1000.0 / Stopwatch.Frequency;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc;
            var cpu = ThreadClock.Milliseconds() - cpu0;
            var raster = ThreadClock.Milliseconds(ThreadClock.Rasteriser) - raster0;
            if (Environment.GetEnvironmentVariable("VEXA_BENCH_PROFILE") == "1")
            {
                renderer.World.Profile = [];
                var t0 = Stopwatch.GetTimestamp();
                engine.Frame(1 / 60f);
                ctx.Out.WriteLine($"profiled frame {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms");
                ctx.Out.WriteLine($"  draw calls {renderer.World.Profile.Sum(x => x.Micros):0} us in all");
                foreach (var (m, c, tri, us) in renderer.World.Profile.OrderByDescending(x => x.Micros).Take(80))
                    ctx.Out.WriteLine($"  {m,-28} x{c,5} {tri,5} tris = {c * tri,6} {us,8:0} us");
                renderer.World.Profile = null;
            }
            var list = renderer.World.LastList;
            var visible = list.Opaque.Length + list.Transparent.Length;
            Benchmarks.PrintTimes(ctx.Out, string.Create(CultureInfo.InvariantCulture,
                $"render {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, 3D view {renderer.World.LastViewWidth}x{renderer.World.LastViewHeight} ({visible} visible objects, {list.Culled} culled, {list.Shadows.Length} shadows, {renderer.World.LastDrawCalls} draw calls, {renderer.World.LastInstances} instances, {renderer.World.LastTriangles / 1000} k triangles, {renderer.World.LastVertices / 1000} k vertices)"),
                samples, "ms");
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  per frame: collecting {collect / frames:0.00} ms, drawing the 3D view {submit / frames:0.00} ms, presenting {present / frames:0.00} ms; the game's thread busy {cpu / frames:0.00} ms, the rasteriser's threads {raster / frames:0.0} ms in all"));
            Array.Sort(samples);
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  median {1000 / samples[samples.Length / 2]:0} fps; allocated: {allocated / (double)frames:0.0} bytes/frame, gen0 collections: {GC.CollectionCount(0) - gc0}"));
            if (ctx.Options.Screenshot is { } shot)
            {
                // The scene as it was measured: one more frame, read back before it is shown.
                renderer.CaptureScreen(engine, Path.GetFullPath(shot));
                engine.Frame(1 / 60f);
            }
            engine.Shutdown();
            return 0;
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The benchmark's scene; also a fair picture of a busy level.</summary>
    public static void Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var light = e.CreateObject("Light").AddComponent<WorldLighting>();
        light.fogStart = 80f;
        light.fogEnd = ViewLength - 10f;
        var camObject = e.CreateObject("Main Camera");
        camObject.Node.Position = new Vector3(0, 7f, -12f);
        camObject.Node.LookAt(new Vector3(0, 1.5f, 20f));
        camObject.AddComponent<Camera>().fieldOfView = 60f;

        var rnd = new RandomSource(7);
        if (Environment.GetEnvironmentVariable("VEXA_BENCH_CUBES") == "1")
        {
            // The calibration scene: 3,000 plain cubes in one instanced draw, to compare machines.
            var cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One * 0.6f, Palette.ConeOrange).Build("Calibration cube");
            for (var i = 0; i < 3000; i++)
                Models.Part(e, "Cube", null, cube, Materials.Scenery).Node.Position = new Vector3(i % 60 - 30f, (i / 60) % 10 * 1.5f, 10f + i / 600 * 6f);
            return;
        }
        Road(e, rnd);

        var crowd = e.CreateObject("Crowd").AddComponent<BenchCrowd>();
        for (var i = 0; i < 60; i++)
        {
            var zombie = i % 3 != 0;
            var h = Models.BuildHumanoid(e, zombie ? HumanoidKind.Zombie : HumanoidKind.Survivor, i);
            h.Root.Node.Position = new Vector3(rnd.Range(-4f, 4f), 0, 8f + i * 2.2f);
            h.Root.Node.EulerAngles = new Vector3(0, rnd.Range(-40f, 40f) + (zombie ? 180f : 0f), 0);
            crowd.figures.Add(h);
        }
        for (var i = 0; i < Models.CarCount; i++)
        {
            var car = Models.BuildCar(e, i);
            car.Root.Node.Position = new Vector3(i % 2 == 0 ? -2f : 2f, 0, 2f + i * 9f);
            crowd.cars.Add(car);
        }
    }

    // The game's own modules, with the scenery they are laid with (each side merged into one mesh
    // with a far stand-in), and loose props as their own objects, since the car can knock them
    // about: many more than a level has, to reach the object count.
    // The first module runs on behind the camera, as the road does in play.
    private static readonly ModuleKind[] Stretch = [ModuleKind.Straight, ModuleKind.Buildings, ModuleKind.Straight, ModuleKind.Buildings, ModuleKind.Wrecks];

    private static void Road(Engine e, RandomSource rnd)
    {
        for (var m = 0; m < Stretch.Length; m++)
            RoadModules.For(Stretch[m]).Instantiate(e, new Vector3(0, 0, (m - 1) * RoadShape.Length), Quaternion.Identity);

        Platform.Mesh[] props = [Models.TrafficCone(), Models.Crate(), Models.ExplosiveBarrel(), Models.ConcreteBarrier()];
        var count = int.TryParse(Environment.GetEnvironmentVariable("VEXA_BENCH_PROPS"), out var n) ? n : 2280;
        for (var i = 0; i < count; i++)
        {
            var k = i % 190;
            var kind = k < 120 ? 0 : k < 150 ? 1 : k < 175 ? 2 : k < 188 ? 3 : 4;
            var side = rnd.Range(0, 2) == 0 ? -1f : 1f;
            var z = rnd.Range(0f, ViewLength);
            var o = kind == 4
                ? Models.Part(e, "Wreck", null, Models.WreckedCar(i), Materials.Scenery)
                : Models.Part(e, "Prop", null, props[kind], Materials.Scenery);
            o.Node.Position = new Vector3(kind == 4 ? side * rnd.Range(2f, 3.5f) : side * rnd.Range(4.9f, 8.2f), kind == 4 ? 0 : 0.15f, z);
            o.Node.EulerAngles = new Vector3(0, rnd.Range(0f, 360f), 0);
            if (kind == 2) o.Tag = "Explosive";
        }
    }
}
