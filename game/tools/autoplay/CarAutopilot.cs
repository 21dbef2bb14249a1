using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// Drives the car when the game plays itself (<see cref="GameOptions.Autoplay"/>), through the same
/// flags a player sets: it aims at the road's centre line a little ahead, looks down a few lanes for
/// wrecks, barriers and survivors and moves over to a free one (one with zombies in it when it can),
/// brakes when all are blocked close ahead, taps the brake now and then, stops now and then for
/// survivors close by to climb on, and wriggles with the traction nudge when it is stuck. Like a
/// player who wants to finish, it keeps on the drivable road: it takes no lane whose sweep would leave
/// it, cuts across at a moderate angle, and steers back, braking if it must, as soon as the way it
/// slides would take it near an edge. It writes the flags in the late frame and marks the driver
/// input as driven, so the next frame's physics steps use them.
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
    public float noticeMin = 20f;

    /// <summary>Radius of the sphere swept down a lane: about half the car's width.</summary>
    public float sweepRadius = 1.05f;

    /// <summary>Heading error in degrees inside which it leaves the wheel alone.</summary>
    public float deadBand = 2f;

    /// <summary>Heading error in degrees from which it turns the wheel to full lock; below, in proportion.</summary>
    public float fullLockError = 15f;

    /// <summary>Largest angle to the road, in degrees, at which it cuts across to another lane.</summary>
    public float maxCut = 14f;

    /// <summary>How far inside the drivable road's edge the car's centre keeps, in metres.</summary>
    public float edgeMargin = 1.8f;

    /// <summary>Seconds ahead it reckons where its slide takes it, to steer back from an edge in time.</summary>
    public float edgeLead = 0.8f;

    /// <summary>
    /// Angle to the road, in degrees, beyond which the car counts as spun round: it brakes and lets go
    /// of the wheel, so the car rights itself down the road instead of driving on the wrong way.
    /// </summary>
    public float spunAngle = 40f;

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
    // A lane's sweep follows the road's centre line in pieces this long, so on a bend it stays in its lane.
    private const float SweepPiece = 15f;
    // Drivable width where no module is found (a bare test ground): the road's asphalt and pavements.
    private const float BareRoadWidth = 16f;

    private InputCentral? input;
    private ControlVexa? control;
    private Car? car;
    // A map's whole road is laid before it is driven: room for the longest, so no scan grows it.
    private readonly List<Module> modules = new(64);
    // Room for a sweep past a crowd of loose things and the posts beside it, so no sweep grows it.
    private readonly List<RaycastHit> hits = new(256);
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
    private float sweepFrom;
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

        // Aim at the chosen lane a little ahead, cutting across at no more than a moderate angle; the
        // error is how far the nose points off that line.
        var aim = pos.Z + lookAhead;
        var centre = RoadCentre(aim, out var direction);
        var right = Right(direction);
        var target = centre + right * laneOffset;
        var roadHeading = Heading(direction);
        var desired = roadHeading + Math.Clamp(Angles.Wrap180(Heading(target - pos) - roadHeading), -maxCut, maxCut);
        var heading = Heading(forward);
        var brake = false;

        // Where the car is across the road here and where its slide takes it: drifting towards an
        // edge, it turns back towards the middle at once, whatever lane it meant to take.
        var here = RoadCentre(pos.Z, out var hereDirection, out var halfWidth);
        var hereRight = Right(hereDirection);
        var across = Vector3.Dot(pos - here, hereRight);
        var drift = car.rb is { } body ? Vector3.Dot(body.Velocity, hereRight) : 0f;
        var reckoned = across + drift * edgeLead;
        var safe = halfWidth - edgeMargin;
        var outward = MathF.Sign(reckoned);
        if (MathF.Abs(reckoned) > safe && drift * outward > 0f)
        {
            desired = Heading(hereDirection) - outward * 2f * maxCut;
            // Nose still pointing out and no room to turn at this speed: take speed off.
            var noseOut = Angles.Wrap180(heading - Heading(hereDirection)) * outward;
            if (noseOut > 20f && car.currentVelocity > 6f) brake = true;
        }
        var error = Angles.Wrap180(desired - heading);

        // Spun round, it brakes and lets go of the wheel, and the car rights itself down the road;
        // stuck for a while, it wriggles free whichever way it faces.
        var spun = MathF.Abs(Angles.Wrap180(heading - Heading(hereDirection))) > spunAngle && stuckTime <= 1f;
        var steerRight = !spun && error > deadBand;
        var steerLeft = !spun && error < -deadBand;
        if (spun) brake = true;
        var steerAmount = Math.Clamp(MathF.Abs(error) / fullLockError, 0.25f, 1f);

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
        input.steerAmount = steerLeft || steerRight ? steerAmount : 1f;
        input.swipeRight = steerRight;
        input.swipeLeft = steerLeft && !steerRight;
    }

    /// <summary>Keeps the current lane while it is free, else takes the free lane nearest the centre.</summary>
    private void ChooseLane(Vector3 pos)
    {
        if (Engine.Scene.Physics is not { } world) return;
        var from = pos.Z + 2.5f;
        var height = pos.Y + sweepRadius + 0.22f;
        // Every sweep starts where the car is, so a lane change looks down the way the car will cross.
        sweepFrom = Vector3.Dot(pos - RoadCentre(from, out var direction), Right(direction));
        blocked = !LaneFree(world, from, height, laneOffset, noticeDistance, out blockedDistance);
        if (!blocked)
        {
            SeekPrey(world, from, height);
            // Back to the middle once it has stayed clear for a second, so it does not cut in on what it just passed.
            if (laneOffset == lanes[0]) return;
            centreClear = LaneFree(world, from, height, lanes[0], scanDistance, out _) ? centreClear + 1 : 0;
            if (centreClear * ScanPeriod >= 1f)
            {
                laneOffset = lanes[0];
                centreClear = 0;
            }
            return;
        }
        centreClear = 0;
        TakeFreeLane(world, from, height);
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
    private void SeekPrey(PhysicsWorld world, float from, float height)
    {
        if (Occupied(world, from, height, laneOffset)) return;
        // Only the inner lanes: a swerve for a zombie must not take it near the road's edge.
        var inner = lanes.Length > 1 ? MathF.Abs(lanes[1]) : 0f;
        foreach (var lane in lanes)
        {
            if (lane == laneOffset || MathF.Abs(lane) > inner || !Occupied(world, from, height, lane)) continue;
            if (!LaneFree(world, from, height, lane, scanDistance, out _)) continue;
            laneOffset = lane;
            return;
        }
    }

    private bool Occupied(PhysicsWorld world, float from, float height, float lane) =>
        !Sweep(world, from, height, lane, scanDistance, preyMask, out _);

    private void TakeFreeLane(PhysicsWorld world, float from, float height)
    {
        foreach (var lane in lanes)
        {
            if (lane == laneOffset) continue;
            if (!LaneFree(world, from, height, lane, scanDistance, out _)) continue;
            laneOffset = lane;
            blocked = false;
            return;
        }
        // No way across is clear (a barrier right ahead): still pick a lane clear down its own line,
        // so braking and wriggling free have a side to work towards. It stays blocked until it gets there.
        var crossing = sweepFrom;
        sweepFrom = laneOffset;
        if (!LaneFree(world, from, height, laneOffset, scanDistance, out _))
        {
            foreach (var lane in lanes)
            {
                sweepFrom = lane;
                if (lane == laneOffset || !LaneFree(world, from, height, lane, scanDistance, out _)) continue;
                laneOffset = lane;
                break;
            }
        }
        sweepFrom = crossing;
    }

    /// <summary>
    /// Whether a lane is clear of what it steers round for <paramref name="reach"/> metres. A lane
    /// whose sweep would leave the drivable road anywhere along that stretch is never free.
    /// </summary>
    private bool LaneFree(PhysicsWorld world, float from, float height, float lane, float reach, out float distance) =>
        Sweep(world, from, height, lane, reach, obstacleMask, out distance);

    /// <summary>
    /// Sweeps a sphere about as wide as the car from where the car is across to a lane, at the angle
    /// it cuts across, and on down the lane, piece by piece along the road's centre line, just above
    /// the road's kerbs: true when nothing of <paramref name="mask"/> (the car itself aside) is met,
    /// else the distance to the nearest. A lane that leaves the drivable road counts as met there.
    /// </summary>
    private bool Sweep(PhysicsWorld world, float from, float height, float lane, float reach, int mask, out float distance)
    {
        distance = reach;
        var own = car?.rb;
        var transit = MathF.Abs(lane - sweepFrom) / MathF.Tan(maxCut * Angles.Deg2Rad);
        var start = LanePoint(from, sweepFrom, height, out var halfWidth);
        for (var done = 0f; done < reach;)
        {
            if (!LaneFits(lane, halfWidth))
            {
                distance = done;
                return false;
            }
            var next = MathF.Min(reach, done < transit ? MathF.Min(transit, done + SweepPiece) : done + SweepPiece);
            var offset = next >= transit ? lane : sweepFrom + (lane - sweepFrom) * (next / transit);
            var end = LanePoint(from + next, offset, height, out halfWidth);
            var step = end - start;
            var length = step.Length();
            if (length > 1e-4f)
            {
                hits.Clear();
                world.SphereCastAll(start, sweepRadius, step / length, hits, length, mask, hitTriggers: false);
                var nearest = float.PositiveInfinity;
                foreach (var hit in hits)
                    if (own is null || hit.Body != own) nearest = MathF.Min(nearest, hit.Distance);
                hits.Clear();
                if (nearest < float.PositiveInfinity)
                {
                    distance = done + nearest * (next - done) / length;
                    return false;
                }
            }
            start = end;
            done = next;
        }
        return LaneFits(lane, halfWidth);
    }

    /// <summary>Whether a lane keeps the car's centre inside the road's edge margin and its sweep on the road.</summary>
    public bool LaneFits(float lane, float halfWidth) =>
        MathF.Abs(lane) <= halfWidth - edgeMargin && MathF.Abs(lane) + sweepRadius <= halfWidth;

    private Vector3 LanePoint(float z, float lane, float height, out float halfWidth)
    {
        var centre = RoadCentre(z, out var direction, out halfWidth);
        var p = centre + Right(direction) * lane;
        p.Y = height;
        return p;
    }

    private static Vector3 Right(Vector3 direction) => Vector3.Normalize(new Vector3(direction.Z, 0f, -direction.X));

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * Angles.Rad2Deg;

    /// <summary>The road's centre line at <paramref name="z"/> and its direction there (straight down +z without modules).</summary>
    public Vector3 RoadCentre(float z, out Vector3 direction) => RoadCentre(z, out direction, out _);

    /// <summary>
    /// The road's centre line at <paramref name="z"/>, its direction and half its drivable width
    /// there: of the modules in play that hold <paramref name="z"/>, the one that starts last, so a
    /// seam is read from the module the car is coming onto. Modules built ahead and still switched
    /// off are not in play and are not looked at.
    /// </summary>
    public Vector3 RoadCentre(float z, out Vector3 direction, out float halfWidth)
    {
        Module? found = null;
        var t = 0f;
        foreach (var m in modules)
        {
            if (!m.Alive() || !m.Object.ActiveInHierarchy) continue;
            var start = m.Node.Position.Z;
            var mt = (z - start) / Module.RoadLength;
            if (mt < 0f || mt > 1f || (found is not null && start <= found.Node.Position.Z)) continue;
            found = m;
            t = mt;
        }
        if (found is null)
        {
            direction = Vector3.UnitZ;
            halfWidth = BareRoadWidth * 0.5f;
            return new Vector3(0f, 0f, z);
        }
        halfWidth = found.width * 0.5f;
        if (found.spline.Alive())
        {
            direction = SafeDirection(found.spline!.GetTangent(t));
            return found.spline.GetPoint(t);
        }
        direction = SafeDirection(found.Node.Forward);
        return found.Node.Position + direction * (t * Module.RoadLength);
    }

    private static Vector3 SafeDirection(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
