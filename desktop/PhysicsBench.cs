/*
 * Measures what a physics step costs in time and in managed memory, over two built scenes that
 * each run kept awake and then allowed to sleep. Run hands a scene's builder to Measure, which
 * makes an engine of its own for every run, lets the bodies settle and then times each step
 * singly. Run pools the samples of equal runs before printing them. Boxes and Chains only place
 * objects through the engine they are given, both on the same Floor.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Desktop;

/// <summary>
/// Physics step cost, single-threaded at 50 Hz: a pile of 500 boxes, and 60 ragdoll-like chains of
/// 11 capsules on limited ball joints. Each scene runs several times from scratch; the step times of
/// all runs make the figures.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// In seconds, so the default 500 steps of a run cover 10 s of simulated time.
    /// </summary>
    private const float Step = 0.02f;

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // The frame count option is read as steps per run here; at 500, three runs pool 1500
        // samples into each figure.
        var steps = ctx.Options.Frames ?? 500;
        const int runs = 3;
        // Warm the code up on a throw-away scene so the first run is not the JIT's.
        Measure(ctx, Boxes, sleeping: false, 200);
        foreach (var (name, build) in new (string, Action<Engine>)[] { ("500 boxes in a pile", Boxes), ("60 chains of 11 capsules", Chains) })
        {
            foreach (var sleeping in new[] { false, true })
            {
                var all = new List<double>();
                long bytes = 0;
                for (var r = 0; r < runs; r++)
                {
                    var (samples, allocated) = Measure(ctx, build, sleeping, steps);
                    all.AddRange(samples);
                    bytes += allocated;
                }
                Benchmarks.PrintTimes(ctx.Out, $"physics step, {name}, {(sleeping ? "sleeping allowed" : "kept awake")}, {runs} runs × {steps} steps", [.. all], "ms");
                // The cast to double keeps the fraction: 3750 bytes over 1500 steps print as 2.5,
                // where a whole-number division would give 2.
                ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated: {bytes / (double)(runs * steps):0.0} bytes/step"));
            }
        }
        return 0;
    }

    private static (double[] Samples, long Allocated) Measure(BenchContext ctx, Action<Engine> build, bool sleeping, int steps)
    {
        // Runs share this folder one after another: the engine is disposed as Measure returns,
        // before the next call uses the same path.
        var dir = Path.Combine(ctx.DataDir, "physics-bench");
        var log = new Log();
        using var engine = new Engine(new EngineSetup
        {
            Scenes = [new SceneDefinition("bench", build)],
            Data = new DataFolder(dir),
            Log = log,
        });
        engine.PhysicsSettings.AllowSleeping = sleeping;
        engine.Start();
        // A frame of no elapsed time comes before the world is fetched; the simulated time
        // measured comes from the explicit steps below.
        engine.Frame(0f);
        var world = engine.Scene.Physics!;
        // Let the pile land and settle first: the figure is for a scene at rest (or resting chains).
        for (var i = 0; i < 100; i++) world.Step(Step);
        // Dispatched before the clock starts, so what the settling steps left over does not land
        // in the first sample.
        world.DispatchContacts();
        // Made before the allocation count is read, otherwise its 8 bytes per step would show up
        // in the figure.
        var samples = new double[steps];
        // Counts this thread alone, so work that ran on another thread would not appear in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var t = Stopwatch.GetTimestamp();
            world.Step(Step);
            world.DispatchContacts();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        return (samples, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Floor(Engine e)
    {
        var floor = e.CreateObject("floor");
        // Half the thickness of 1 below zero, which puts the floor's top at y = 0, the height the
        // builders count from.
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
    }

    private static void Boxes(Engine e)
    {
        Floor(e);
        var rnd = e.Random;
        for (var layer = 0; layer < 5; layer++)
            for (var x = 0; x < 10; x++)
                for (var z = 0; z < 10; z++)
                {
                    var o = e.CreateObject("box");
                    // Columns stand 1.25 apart around the origin, from -5.625 to 5.625, and the
                    // jitter can bring two neighbouring centres no closer than 1.15. Layers are
                    // 1.02 apart, so the boxes start with a small gap and drop onto each other.
                    o.Node.Position = new Vector3((x - 4.5f) * 1.25f + rnd.Range(-0.05f, 0.05f), 0.5f + layer * 1.02f, (z - 4.5f) * 1.25f + rnd.Range(-0.05f, 0.05f));
                    o.Node.LocalEulerAngles = new Vector3(0, rnd.Range(-10f, 10f), 0);
                    o.AddComponent(new BoxCollider());
                    o.AddComponent(new RigidBody());
                }
    }

    private static void Chains(Engine e)
    {
        Floor(e);
        for (var c = 0; c < 60; c++)
        {
            RigidBody? previous = null;
            for (var k = 0; k < 11; k++)
            {
                var o = e.CreateObject("link");
                // Links sit 0.5 apart, from x = -2.5 to 2.5, and the chains lie 1 apart in z, from
                // -30 to 29.
                o.Node.Position = new Vector3(-2.5f + k * 0.5f, 0.4f, (c - 30) * 1f);
                o.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 0.5f, Direction = 0 });
                var body = o.AddComponent(new RigidBody { Mass = 2f });
                if (previous is not null)
                {
                    // The joint goes on the earlier link once the later body exists, anchored 0.25
                    // along x, halfway between the two centres. The first link has no predecessor,
                    // so 11 links get 10 joints.
                    previous.Object.AddComponent(new BallJoint
                    {
                        connectedBody = body, anchor = new Vector3(0.25f, 0, 0), axis = Vector3.UnitX, swingLimit = 45f, twistMin = -30f, twistMax = 30f,
                    });
                }
                previous = body;
            }
        }
    }
}
