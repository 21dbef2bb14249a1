using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// Drives the car when the game plays itself (<see cref="GameOptions.Autoplay"/>), through the same three
/// flags a player sets: it aims at the road's centre line a little ahead, looks down a few lanes for
/// wrecks, barriers and survivors and moves over to a free one (one with zombies in it when it can),
/// brakes when all are blocked close ahead, taps the brake now and then, stops now and then for
/// survivors close by to climb on, and wriggles with the traction nudge when it is stuck. It writes the flags
/// in the late frame and marks the driver input as driven, so the next frame's physics steps use them.
/// </summary>
public sealed class CarAutopilot : Component, ILateFrameHandler
{
    /// <summary>How far ahead along the road the car aims, in metres.</summary>
    public float lookAhead = 16f;

    /// <summary>How far down a lane it looks for obstacles, in metres.</summary>
    public float scanDistance = 45f;

    /// <summary>
    /// Nearest distance at which it notices what blocks its lane: like a player, it sometimes sees
    /// a wreck late (each stretch of road it picks a distance between this and <see cref="scanDistance"/>).
    /// </summary>
    public float noticeMin = 10f;

    /// <summary>Radius of the sphere swept down a lane: about half the car's width.</summary>
    public float sweepRadius = 1.05f;

    /// <summary>Heading error in degrees inside which it leaves the wheel alone.</summary>
    public float deadBand = 2f;

    /// <summary>Lane offsets from the centre line it may take, nearest the centre first.</summary>
    public float[] lanes = [0f, -2.8f, 2.8f, -5.5f, 5.5f];

    /// <summary>Seconds between casual brake taps (a random time in this range) and how long one lasts.</summary>
    public Vector2 brakeInterval = new(9f, 20f);
    public float brakeTap = 0.5f;

    /// <summary>Layers it steers round: scenery, survivors and loose objects (zombies it runs over).</summary>
    public int obstacleMask = (1 << Layers.Scenery) | (1 << Layers.People) | (1 << Layers.Loose);

    /// <summary>What it steers towards when a free lane has some: zombies to run over.</summary>
    public int preyMask = 1 << Layers.Zombies;

    /// <summary>Seconds between stops to take survivors on (a random time in this range), and how long it waits.</summary>
    public Vector2 pickUpInterval = new(15f, 30f);
    public float pickUpWait = 5f;

    private const float ScanPeriod = 0.1f;
    private const float ModulePeriod = 1f;

    private InputCentral? input;
    private ControlVexa? control;
    private Car? car;
    // A map's whole road is laid before it is driven: room for the longest, so no scan grows it.
    private readonly List<Module> modules = new(64);
    private readonly List<RaycastHit> hits = new(32);
    private float laneOffset;
    private float noticeDistance;
    private float noticeTimer;
    private bool blocked;
    private float blockedDistance;
    private float scanTimer;
    private float moduleTimer;
    private float nextTap;
    private float tapLeft;
    private float stuckTime;
    private float nextPickUp = float.NaN;
    private float waitLeft;
    private int centreClear;
    private bool autoplay;

    public float LaneOffset => laneOffset;

    protected override void OnStart()
    {
        input = GetComponent<InputCentral>() ?? Engine.FindObjectOfType<InputCentral>();
        control = Engine.FindObjectOfType<ControlVexa>();
        nextTap = Engine.Random.Range(brakeInterval.X, brakeInterval.Y);
        noticeDistance = scanDistance;
        autoplay = GameSession.Of(Engine)?.Options.Autoplay ?? false;
    }

    public void OnLateFrame()
    {
        if (!autoplay || input is null) return;
        // The flags are the autopilot's now: the driver input leaves them as written here.
        input.driven = true;
        if (!car.Alive()) car = GameManager.carScript.Alive() ? GameManager.carScript : null;
        if (car is null || !control.Alive() || control!.state != ControlVexa.State.playing || car.state is Car.State.broke or Car.State.finish)
            return;
        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;

        moduleTimer -= dt;
        if (moduleTimer <= 0f)
        {
            moduleTimer = ModulePeriod;
            modules.Clear();
            Engine.FindObjectsOfType(modules);
        }

        var pos = car.Node.Position;
        var forward = car.Node.Forward;
        noticeTimer -= dt;
        if (noticeTimer <= 0f)
        {
            noticeTimer = 3f;
            noticeDistance = Engine.Random.Range(noticeMin, scanDistance);
        }
        scanTimer -= dt;
        if (scanTimer <= 0f)
        {
            scanTimer = ScanPeriod;
            ChooseLane(pos);
        }

        // Aim at the chosen lane a little ahead; the error is how far the nose points off that line.
        var aim = pos.Z + lookAhead;
        var centre = RoadCentre(aim, out var direction);
        var right = Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));
        var target = centre + right * laneOffset;
        var desired = MathF.Atan2(target.X - pos.X, target.Z - pos.Z) * Angles.Rad2Deg;
        var heading = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
        var error = Angles.Wrap180(desired - heading);

        var steerRight = error > deadBand;
        var steerLeft = error < -deadBand;
        var brake = false;

        // A block close ahead with no lane free: slow down and let the steering find a way.
        if (blocked && blockedDistance < 10f + car.currentVelocity * 0.6f && car.currentVelocity > 6f) brake = true;

        if (tapLeft > 0f)
        {
            tapLeft -= dt;
            brake = true;
        }
        else
        {
            nextTap -= dt;
            if (nextTap <= 0f)
            {
                nextTap = Engine.Random.Range(brakeInterval.X, brakeInterval.Y);
                if (car.currentVelocity > 12f) tapLeft = brakeTap;
            }
        }

        // Stuck against something: hold the side of the free lane so the traction nudge slides it
        // there, and if that does not free it, try the other side for a while, turn about.
        if (car.state == Car.State.run && car.currentVelocity < 1.5f)
        {
            stuckTime += dt;
            if (stuckTime > 1f)
            {
                var towardsLane = laneOffset - Vector3.Dot(pos - centre, right);
                var preferred = towardsLane >= 0f ? 1f : -1f;
                var side = ((int)((stuckTime - 1f) / 3f) & 1) == 0 ? preferred : -preferred;
                steerRight = side > 0;
                steerLeft = side < 0;
                brake = false;
            }
        }
        else
        {
            stuckTime = 0f;
        }

        // Now and then, with survivors close by, it stops and waits for them to climb on.
        if (car.canRide)
        {
            // Drawn when first needed, so a car that takes nobody draws no more numbers than before.
            if (float.IsNaN(nextPickUp)) nextPickUp = Engine.Random.Range(pickUpInterval.X, pickUpInterval.Y);
            nextPickUp -= dt;
            if (waitLeft > 0f)
            {
                waitLeft -= dt;
                brake = true;
                steerLeft = steerRight = false;
            }
            else if (nextPickUp <= 0f && SurvivorNear(pos))
            {
                nextPickUp = Engine.Random.Range(pickUpInterval.X, pickUpInterval.Y);
                waitLeft = pickUpWait + car.currentVelocity / 8f;
            }
        }

        input.brake = brake;
        input.steerAmount = 1f;
        input.swipeRight = steerRight;
        input.swipeLeft = steerLeft && !steerRight;
    }

    /// <summary>Keeps the current lane while it is free, else takes the free lane nearest the centre.</summary>
    private void ChooseLane(Vector3 pos)
    {
        if (Engine.Scene.Physics is not { } world) return;
        var from = pos.Z + 2.5f;
        var centre = RoadCentre(from, out var direction);
        var right = Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));
        var height = pos.Y + sweepRadius + 0.22f;
        blocked = !LaneFree(world, centre, right, direction, height, laneOffset, noticeDistance, out blockedDistance);
        if (!blocked)
        {
            SeekPrey(world, centre, right, direction, height);
            // Back to the middle once it has stayed clear for a second, so it does not cut in on what it just passed.
            if (laneOffset == lanes[0]) return;
            centreClear = LaneFree(world, centre, right, direction, height, lanes[0], scanDistance, out _) ? centreClear + 1 : 0;
            if (centreClear * ScanPeriod >= 1f)
            {
                laneOffset = lanes[0];
                centreClear = 0;
            }
            return;
        }
        centreClear = 0;
        TakeFreeLane(world, centre, right, direction, height);
    }

    /// <summary>A survivor running within a few metres of the car, behind or ahead.</summary>
    private bool SurvivorNear(Vector3 pos)
    {
        if (Engine.Scene.Physics is not { } world) return false;
        near.Clear();
        world.OverlapSphere(pos, 14f, near, 1 << Layers.People, hitTriggers: false);
        var found = near.Count > 0;
        near.Clear();
        return found;
    }

    private readonly List<Collider> near = [];

    /// <summary>Moves over to a free lane with a zombie in it, if the one it keeps has none.</summary>
    private void SeekPrey(PhysicsWorld world, Vector3 centre, Vector3 right, Vector3 direction, float height)
    {
        if (Occupied(world, centre, right, direction, height, laneOffset)) return;
        foreach (var lane in lanes)
        {
            // Only the inner lanes: a swerve for a zombie must not take it near the road's edge.
            if (lane == laneOffset || MathF.Abs(lane) > MathF.Abs(lanes[1]) || !Occupied(world, centre, right, direction, height, lane)) continue;
            if (!LaneFree(world, centre, right, direction, height, lane, scanDistance, out _)) continue;
            laneOffset = lane;
            return;
        }
    }

    private bool Occupied(PhysicsWorld world, Vector3 centre, Vector3 right, Vector3 direction, float height, float lane)
    {
        var origin = centre + right * lane;
        origin.Y = height;
        hits.Clear();
        var n = world.SphereCastAll(origin, sweepRadius, direction, hits, scanDistance, preyMask, hitTriggers: false);
        hits.Clear();
        return n > 0;
    }

    private void TakeFreeLane(PhysicsWorld world, Vector3 centre, Vector3 right, Vector3 direction, float height)
    {
        foreach (var lane in lanes)
        {
            if (lane == laneOffset) continue;
            if (!LaneFree(world, centre, right, direction, height, lane, scanDistance, out _)) continue;
            laneOffset = lane;
            blocked = false;
            return;
        }
    }

    private bool LaneFree(PhysicsWorld world, Vector3 centre, Vector3 right, Vector3 direction, float height, float lane, float reach, out float distance)
    {
        // A sphere about as wide as the car, swept down the lane just above the road's kerbs.
        var origin = centre + right * lane;
        origin.Y = height;
        distance = reach;
        hits.Clear();
        world.SphereCastAll(origin, sweepRadius, direction, hits, reach, obstacleMask, hitTriggers: false);
        var own = car?.rb;
        var free = true;
        foreach (var hit in hits)
        {
            if (own is not null && hit.Body == own) continue;
            free = false;
            distance = MathF.Min(distance, hit.Distance);
        }
        hits.Clear();
        return free;
    }

    /// <summary>The road's centre line at <paramref name="z"/> and its direction there (straight down +z without modules).</summary>
    public Vector3 RoadCentre(float z, out Vector3 direction)
    {
        foreach (var m in modules)
        {
            if (!m.Alive()) continue;
            var start = m.Node.Position.Z;
            var t = (z - start) / Module.RoadLength;
            if (t < 0f || t > 1f) continue;
            if (m.spline.Alive())
            {
                direction = SafeDirection(m.spline!.GetTangent(t));
                return m.spline.GetPoint(t);
            }
            direction = SafeDirection(m.Node.Forward);
            return m.Node.Position + direction * (t * Module.RoadLength);
        }
        direction = Vector3.UnitZ;
        return new Vector3(0f, 0f, z);
    }

    private static Vector3 SafeDirection(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
