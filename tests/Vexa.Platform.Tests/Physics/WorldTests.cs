/*
 * Tests the physics world as a whole: repeatable results, steps that allocate nothing, and the
 * debug lines. Busy builds the load that the first two tests share, and its seed decides where the
 * heap's bodies start. Run plays that scene with fixed inputs and returns the final placements as
 * raw bits, so that two runs can be compared exactly. The allocation test steps the world directly
 * and has Listener take the reports, so that a handler's own storage does not count. The debug
 * view test uses a small scene with known positions.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class WorldTests
{
    /// <summary>A busy scene: a heap of boxes and balls from the seed, a trigger, and a car driving and steering.</summary>
    private static (PhysicsScene Scene, List<RigidBody> Bodies, TestCar Car) Busy(ulong seed, int count, bool record)
    {
        var bodies = new List<RigidBody>();
        TestCar car = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 400f);
            var volume = e.CreateObject("volume");
            volume.Node.Position = new Vector3(0, 1, 0);
            volume.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 6), IsTrigger = true });
            for (var i = 0; i < count; i++)
            {
                // The random draws are made in a fixed order, x before z and body by body, so
                // reordering them changes the scene a seed gives. Heights climb by 0.35 a body,
                // from 1 for the first to 21.65 for the sixtieth.
                var at = new Vector3(e.Random.Range(-4f, 4f), 1 + i * 0.35f, e.Random.Range(-4f, 4f));
                bodies.Add(i % 3 == 0
                    ? PhysicsScene.Ball(e, at, 0.3f, name: "b" + i)
                    : PhysicsScene.Box(e, at, new Vector3(0.6f, 0.4f, 0.5f), name: "b" + i));
                if (record) bodies[^1].Object.AddComponent<ContactRecorder>();
                else bodies[^1].Object.AddComponent<Listener>();
            }
            // Well clear of the heap, which starts within 4 units of the centre. The car stands
            // still until the caller calls Drive.
            car = TestCar.Build(e, new Vector3(20, 0.8f, 0));
            // Added to the list so that the bit-for-bit comparison covers the car too.
            bodies.Add(car.Body);
        }, seed);
        return (s, bodies, car);
    }

    private static List<int> Run(ulong seed)
    {
        var (s, bodies, car) = Busy(seed, 60, record: true);
        using var _ = s;
        for (var i = 0; i < 300; i++)
        {
            // Straight ahead for steps 0 to 150, then steered for the remaining 149.
            car.Drive(800f, steer: i > 150 ? 15f : 0f);
            s.Steps(1);
        }
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            var p = b.Position;
            var q = b.Rotation;
            // Integers make the comparison exact: as floats, 0 and -0 would pass for equal. Seven
            // numbers for each of 61 bodies make 427 entries.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return bits;
    }

    [Fact]
    public void The_same_inputs_and_seed_give_the_same_positions_bit_for_bit()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        // Another seed has to differ, or the equality above could come from a scene that ignores
        // its seed.
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void A_step_of_two_hundred_bodies_allocates_nothing_once_warmed_up()
    {
        var (s, bodies, car) = Busy(3, 200, record: false);
        using var _ = s;
        // Bodies at rest would otherwise fall asleep and leave little work to measure; the last
        // assertion checks that they stayed awake.
        s.World.AllowSleeping = false;
        car.Drive(800f, steer: 10f);
        s.Steps(100);
        var hits = new List<RaycastHit>(64);
        var found = new List<Collider>(64);
        var world = s.World;
        // Warm-up: the pile settles and the library's contact pools grow to the most pairs the scene
        // meets (until then a step that meets a new record of pairs allocates a few hundred bytes).
        for (var i = 0; i < 600; i++) Work();
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Work();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(bodies.Count(b => !b.IsSleeping) > 150);

        // One round of measured work: a step, its reports and three queries. Clearing a list keeps
        // its capacity, so once warmed up the refills need no new memory.
        void Work()
        {
            world.Step(0.02f);
            world.DispatchContacts();
            world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var _);
            hits.Clear();
            world.SphereCastAll(new Vector3(0, 0.5f, 0), 1f, Vector3.UnitY, hits, 20f);
            found.Clear();
            world.OverlapSphere(Vector3.Zero, 2f, found);
        }
    }

    [Fact]
    public void The_debug_view_outlines_colliders_where_they_are_and_draws_contacts_and_wheel_rays()
    {
        TestCar car = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            var box = e.CreateObject("crate");
            box.Node.Position = new Vector3(10, 1, 0);
            box.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
            car = TestCar.Build(e, new Vector3(0, 0.8f, 0));
            PhysicsScene.Box(e, new Vector3(-5, 0.5f, 0), Vector3.One, name: "resting");
        });
        s.Steps(30);
        var lines = new List<DebugLine>();
        s.World.CollectDebugLines(lines, colliders: true, contacts: false, wheelRays: false);
        // Lines are picked by where they start and checked by where they end, so an outline that
        // strays from the crate fails. The crate covers x 9 to 11, y 0 to 2 and z -1 to 1, with
        // 0.01 to spare.
        var crate = lines.Where(l => l.From.X > 8.5f && l.From.X < 11.5f && l.From.Y > -0.2f).ToList();
        Assert.NotEmpty(crate);
        Assert.All(crate, l =>
        {
            Assert.InRange(l.To.X, 8.99f, 11.01f);
            Assert.InRange(l.To.Y, -0.01f, 2.01f);
            Assert.InRange(l.To.Z, -1.01f, 1.01f);
        });

        lines.Clear();
        s.World.CollectDebugLines(lines, colliders: false, contacts: false, wheelRays: true);
        // One line for each wheel, in the grounded colour because the car has had 30 steps to come
        // down on the floor.
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(PhysicsWorld.GroundedRayColor, l.Color));

        lines.Clear();
        s.World.CollectDebugLines(lines, colliders: false, contacts: true, wheelRays: false);
        // The resting box is centred on x = -5 and half a unit wide to each side, so its contacts
        // lie within 0.6 of that and at floor height.
        Assert.Contains(lines, l => l.Color == PhysicsWorld.ContactColor && MathF.Abs(l.From.X + 5) < 0.6f && MathF.Abs(l.From.Y) < 0.05f);
    }

    /// <summary>Takes every report and keeps nothing, so the reports themselves are part of the measured work.</summary>
    private sealed class Listener : Component, ICollisionHandler, ITriggerHandler
    {
        public int Seen;

        public void OnCollisionBegin(in Collision collision) => Seen += collision.ContactCount;
        public void OnTriggerBegin(Collider other) => Seen++;
        public void OnTriggerStay(Collider other) => Seen++;
        public void OnTriggerEnd(Collider other) => Seen++;
    }
}
