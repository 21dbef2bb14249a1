using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Desktop;

/// <summary>
/// The cost of a level's people, headless and single-threaded at 50 Hz: 45 figures alive (30
/// zombies on their two runs, 15 survivors), each on its own capsule body carried in a circle by its
/// clips' root motion, with a parked ragdoll; and 10 limp ragdolls kept tumbling by a kick every
/// 0.2 s. The loop is the engine's own, taken apart so that each share can be timed: per frame the
/// animation (every animator, and the limp figures following their bodies), per step the physics
/// (root motion, the ragdolls' step work and the world's step).
/// </summary>
public static class CharactersBench
{
    private const float Step = 0.02f;
    private const int Zombies = 30, Survivors = 15, Limp = 10;

    private sealed class Scene
    {
        public readonly List<Animator> Animators = [];
        public readonly List<RigidBody> Runners = [];
        public readonly List<ActiveRagdoll> Ragdolls = [];
        public readonly List<ActiveRagdoll> Limp = [];
    }

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var frames = ctx.Options.Frames ?? 500;
        const int runs = 3;
        Measure(ctx, 200); // the JIT's run, thrown away
        var animation = new List<double>();
        var posing = new List<double>();
        var physics = new List<double>();
        long bytes = 0;
        for (var r = 0; r < runs; r++)
        {
            var (a, p, s, allocated) = Measure(ctx, frames);
            animation.AddRange(a);
            posing.AddRange(p);
            physics.AddRange(s);
            bytes += allocated;
        }
        var label = $"{Zombies + Survivors} figures running, {Limp} ragdolls tumbling, {runs} runs × {frames} frames";
        Benchmarks.PrintTimes(ctx.Out, $"animation per frame ({label})", [.. animation], "ms");
        Benchmarks.PrintTimes(ctx.Out, "limp figures following their bodies, per frame", [.. posing], "ms");
        Benchmarks.PrintTimes(ctx.Out, "physics per step", [.. physics], "ms");
        ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated: {bytes / (double)(runs * frames):0.0} bytes/frame"));
        return 0;
    }

    private static (double[] Animation, double[] Posing, double[] Physics, long Allocated) Measure(BenchContext ctx, int frames)
    {
        var scene = new Scene();
        using var engine = new Engine(new EngineSetup
        {
            Scenes = [new SceneDefinition("bench", e => Build(e, scene))],
            Data = new DataFolder(Path.Combine(ctx.DataDir, "characters-bench")),
            Log = new Log(),
        });
        engine.Start();
        engine.Frame(0f);
        var world = engine.Scene.Physics!;
        var animation = new double[frames];
        var posing = new double[frames];
        var physics = new double[frames];
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f * Step);
        var kicked = 0;
        long before = 0;
        // The first hundred frames get everyone running and the limp bodies down; then the timing starts.
        for (var f = -100; f < frames; f++)
        {
            if (f == 0) before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            foreach (var b in scene.Runners) b.MoveRotation(turn * b.Rotation);
            foreach (var a in scene.Animators) a.OnPhysicsStep();
            foreach (var r in scene.Ragdolls) r.OnPhysicsStep();
            if (f % 10 == 0)
            {
                // Each limp body is kicked again every two seconds, so some are always in the air.
                var limp = scene.Limp[kicked++ % scene.Limp.Count];
                limp.Pelvis.AddForce(new Vector3(40f * ((kicked % 3) - 1), 300f, 30f), ForceMode.Impulse);
            }
            world.Step(Step);
            world.DispatchContacts();
            var t1 = Stopwatch.GetTimestamp();
            foreach (var a in scene.Animators) a.Advance(Step);
            var t2 = Stopwatch.GetTimestamp();
            foreach (var r in scene.Limp) r.OnLateFrame();
            var t3 = Stopwatch.GetTimestamp();
            if (f < 0) continue;
            physics[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            animation[f] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            posing[f] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (animation, posing, physics, allocated);
    }

    private static void Build(Engine e, Scene scene)
    {
        var floor = e.CreateObject("floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        for (var i = 0; i < Zombies + Survivors; i++)
        {
            var zombie = i < Zombies;
            // Circles of 5 to 11 m on a 14 m grid, so paths cross now and then.
            var at = new Vector3((i % 8 - 3.5f) * 14f, 0, (i / 8 - 3) * 14f);
            var root = e.CreateObject(zombie ? "Zombie" : "Survivor");
            root.Node.Position = at;
            root.Node.EulerAngles = new Vector3(0, i * 37f, 0);
            var capsule = e.CreateObject("capsule", root);
            capsule.Node.LocalPosition = new Vector3(0, 0.9f, 0);
            capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            var body = root.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = RotationLock.All, Friction = 0f });
            var h = Models.BuildHumanoid(e, zombie ? HumanoidKind.Zombie : HumanoidKind.Survivor, i, parent: root);
            var a = PeopleRig.Animate(h, zombie ? PeopleGraphs.Zombie : PeopleGraphs.Survivor);
            a.SetTrigger(zombie ? (i % 2 == 0 ? PeopleGraphs.Run : PeopleGraphs.BackRun) : PeopleGraphs.Default);
            scene.Animators.Add(a);
            scene.Runners.Add(body);
            scene.Ragdolls.Add(PeopleRig.Ragdoll(h, root));
        }
        for (var i = 0; i < Limp; i++)
        {
            var h = Models.BuildHumanoid(e, HumanoidKind.Zombie, i);
            h.Root.Node.Position = new Vector3((i - 4.5f) * 4f, 0, 60f);
            var a = PeopleRig.Animate(h, PeopleGraphs.Zombie);
            scene.Animators.Add(a);
            var r = PeopleRig.Ragdoll(h);
            r.Life = RagdollLife.Dead;
            scene.Ragdolls.Add(r);
            scene.Limp.Add(r);
        }
    }
}
