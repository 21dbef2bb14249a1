using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

/// <summary>
/// The physics of one scene. The engine steps it at the fixed step and then has it deliver the
/// contact reports of that step. Before each step it takes in objects moved by hand, kinematic
/// targets and wheel forces; after it, dynamic bodies' objects are moved to where their bodies went.
/// Stepping is single-threaded in the library's deterministic mode, so the same inputs give the
/// same result bit for bit.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    private readonly World world;
    private readonly List<RigidBody> bodies = [];
    private readonly List<RigidBody> dirtyBodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly List<Joint> joints = [];
    private readonly List<RigidBodyShape> shapeBuffer = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private int nextColliderId = 1;
    private int layersLetMeet;
    private bool wheelsBackwards;
    private bool disposed;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        Settings = engine.PhysicsSettings;
        world = new World
        {
            Gravity = Settings.Gravity.ToJ(),
            SubstepCount = Math.Max(1, Settings.SubstepCount),
            SolverIterations = Settings.SolverIterations,
            AllowDeactivation = Settings.AllowSleeping,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = this,
        };
        world.DynamicTree.Filter = MayMeet;
        layersLetMeet = Settings.LayersLetMeet;
        MakeRoomForContacts();
        LibraryRoom.World(world, ContactRoom);
        world.PreStep += _ => listingPairs = true;
        world.PreSubStep += BeforeSubstep;
        world.PostSubStep += AfterSubstep;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    /// <summary>Contact pairs the library has room for from the start (a horde of ragdolls heaped on a car comes near).</summary>
    public const int ContactRoom = 4096;

    // The library grows its tables of touching pairs as more pairs touch at once than ever before, and
    // that allocates in the middle of play. So they are filled once with made-up pairs of the null body
    // (keys no shape has, before any handler listens) and emptied again: the room and the recycled
    // pairs stay. The library looks for each pair let go from the start of its list of pairs without
    // contact points, and a pair let go leaves the last one in its place: taken first, then from the
    // last made back, each is found at once, where in the order made the search grew with the list.
    private void MakeRoomForContacts()
    {
        var nothing = world.NullBody;
        for (var i = 0UL; i < ContactRoom; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 2 * i, ulong.MaxValue - 2 * i - 1, nothing, nothing, out _);
        world.Step(0.02f, false);
        for (var k = 0UL; k < ContactRoom; k++)
        {
            var i = k == 0 ? 0 : ContactRoom - k;
            if (world.GetArbiter(ulong.MaxValue - 2 * i, ulong.MaxValue - 2 * i - 1, out var made)) world.Remove(made);
        }
    }

    /// <summary>
    /// Makes the room the library keeps per thread for the calling one, which is to step worlds made
    /// elsewhere (it is made at the first step otherwise).
    /// </summary>
    public static void MakeRoomOnThisThread() => LibraryRoom.SteppingThread();

    public Engine Engine { get; }
    public PhysicsSettings Settings { get; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether bodies at rest may fall asleep (off costs time but keeps everything awake).</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Bodies in the world (for tests and the debug view).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Pairs of shapes whose bounds are near, which the library looks at every step (for tests).</summary>
    internal int CandidatePairs => world.DynamicTree.HashSetInfo.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    // ---- stepping ----

    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(dt > 0)) return;
        LibraryRoom.SteppingThread();
        Flush();
        if (layersLetMeet != Settings.LayersLetMeet) ReexamineAll();
        CreatePendingJoints();
        TakeInMoves(dt);
        BeginStepContacts();
        world.SubstepCount = Math.Max(1, Settings.SubstepCount);
        world.Step(dt, multiThread: false);
        StepCount++;
        WriteBackPoses();
        CheckJoints(dt);
        EndStepContacts();
    }

    /// <summary>Bodies and colliders changed since the last step get their shapes made again.</summary>
    internal void Flush()
    {
        if (dirtyBodies.Count == 0) return;
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            b.ShapesDirty = false;
            if (b.J is not null) RebuildShapes(b);
        }
        dirtyBodies.Clear();
    }

    private void TakeInMoves(float dt)
    {
        // A collider object moved or scaled on its body (a sensor grown, a part shifted) reshapes the body.
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            foreach (var c in b.Colliders)
            {
                if (!c.PlacementChanged(scaleOnly: c.Node == b.Node)) continue;
                MarkDirty(b);
                break;
            }
        }
        Flush();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            if (j.MotionType == MotionType.Kinematic)
            {
                if (!b.HasMoveTarget && RestsWhereDriven(b, j)) continue;
                Vector3 pos;
                Quaternion rot;
                b.DrivenEpoch = -1;
                if (b.HasMoveTarget)
                {
                    pos = b.MoveTargetPosition;
                    rot = b.MoveTargetRotation;
                }
                else if (Carrier(b) is { } carrier)
                {
                    CarriedPose(b, carrier, dt, out pos, out rot);
                }
                else
                {
                    pos = b.Node.Position;
                    rot = b.Node.Rotation;
                    b.DrivenEpoch = bodiesEpoch;
                    b.DrivenVersion = b.Node.Version;
                    b.DrivenCom = b.Com;
                    b.DrivenTarget = pos + Vector3.Transform(b.Com, rot);
                    b.DrivenRotation = rot;
                }
                DriveKinematic(b, pos, rot, dt);
            }
            else if (b.Node.Version != b.SyncedVersion)
            {
                TeleportFromNode(b);
            }
        }
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.Node.Version == c.SyncedVersion) continue;
            var j = c.StaticBody!;
            j.Position = c.Node.Position.ToJ();
            j.Orientation = c.Node.Rotation.ToJ();
            c.SyncedVersion = c.Node.Version;
        }
    }

    // Bumped whenever a body comes, goes or changes its motion: which body carries which may have changed.
    private int bodiesEpoch;

    /// <summary>
    /// A kinematic body driven by its own object (no carrier) that rests exactly where that drive put
    /// it, with nothing changed since: driving it again would write the same pose and no speed.
    /// </summary>
    private bool RestsWhereDriven(RigidBody b, JBody j)
    {
        if (b.DrivenEpoch != bodiesEpoch || b.DrivenVersion != b.Node.Version || b.DrivenCom != b.Com) return false;
        ref var data = ref j.Data;
        return data.Position.ToV() == b.DrivenTarget && data.Orientation.ToQ() == b.DrivenRotation &&
               data.Velocity.ToV() == Vector3.Zero && data.AngularVelocity.ToV() == Vector3.Zero;
    }

    /// <summary>The nearest dynamic body above a kinematic one, which carries it along.</summary>
    private static RigidBody? Carrier(RigidBody b)
    {
        for (var n = b.Node.Parent; n is not null; n = n.Parent)
        {
            var c = n.Object.GetComponent<RigidBody>();
            if (c?.J is null) continue;
            return c.J.MotionType == MotionType.Dynamic ? c : null;
        }
        return null;
    }

    /// <summary>
    /// Where a carried kinematic body will be at the end of this step: its place on the carrier, on
    /// the carrier's predicted pose. Aiming at the carrier's present pose would leave it a step behind.
    /// </summary>
    private static void CarriedPose(RigidBody b, RigidBody carrier, float dt, out Vector3 position, out Quaternion rotation)
    {
        carrier.J!.PredictPose(dt, out var cp, out var cq);
        var carrierRot = cq.ToQ();
        var carrierPos = cp.ToV() - Vector3.Transform(carrier.Com, carrierRot);
        var inv = Quaternion.Conjugate(carrier.Node.Rotation);
        var relPos = Vector3.Transform(b.Node.Position - carrier.Node.Position, inv);
        var relRot = inv * b.Node.Rotation;
        position = carrierPos + Vector3.Transform(relPos, carrierRot);
        rotation = Quaternion.Normalize(carrierRot * relRot);
    }

    /// <summary>Sets a kinematic body's velocities so the step carries it onto its target; far jumps are teleports.</summary>
    private static void DriveKinematic(RigidBody b, Vector3 position, Quaternion rotation, float dt)
    {
        var j = b.J!;
        var target = position + Vector3.Transform(b.Com, rotation);
        var current = j.Position.ToV();
        var delta = target - current;
        if (delta.LengthSquared() > 4f)
        {
            j.Position = target.ToJ();
            j.Orientation = rotation.ToJ();
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            return;
        }
        // Closer than a substep's motion can carry it through its coordinates' rounding, the body is put
        // there: so slow a speed would never arrive, and a kinematic body with any speed never sleeps.
        ref var data = ref j.Data;
        var near = 1e-6f * (1f + MathF.Max(MathF.Abs(current.X), MathF.Max(MathF.Abs(current.Y), MathF.Abs(current.Z))));
        if (delta.LengthSquared() < near * near)
        {
            data.Position = target.ToJ();
            delta = Vector3.Zero;
        }
        var turn = rotation * Quaternion.Conjugate(j.Orientation.ToQ());
        if (turn.W < 0) turn = -turn;
        var xyz = new Vector3(turn.X, turn.Y, turn.Z);
        var sinHalf = xyz.Length();
        var omega = Vector3.Zero;
        if (sinHalf <= 1e-6f)
        {
            data.Orientation = rotation.ToJ();
        }
        else
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            omega = xyz / sinHalf * (angle / dt);
        }
        var v = delta / dt;
        if (v.LengthSquared() > 0 || omega.LengthSquared() > 0 || j.Velocity.LengthSquared() > 0 || j.AngularVelocity.LengthSquared() > 0)
        {
            j.Velocity = v.ToJ();
            j.AngularVelocity = omega.ToJ();
        }
    }

    private void WriteBackPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            if (j.MotionType == MotionType.Kinematic)
            {
                // Kinematic bodies are drawn where their objects are; one made dynamic starts afresh.
                b.Snapped = true;
                if (!b.HasMoveTarget) continue;
                b.HasMoveTarget = false;
                b.Node.SetPositionAndRotation(b.MoveTargetPosition, b.MoveTargetRotation);
            }
            else
            {
                if (!j.IsActive && b.Node.Version == b.SyncedVersion)
                {
                    KeepStepPose(b, b.StepPosition, b.StepRotation);
                    continue;
                }
                var rot = j.Orientation.ToQ();
                var pos = j.Position.ToV() - Vector3.Transform(b.Com, rot);
                b.Node.SetPositionAndRotation(pos, rot);
                KeepStepPose(b, pos, rot);
            }
            _ = b.Node.Position; // refreshes the cached placement so a later move of a parent is seen
            b.SyncedVersion = b.Node.Version;
        }
    }

    // ---- bodies ----

    internal void AddBody(RigidBody b)
    {
        if (b.J is not null) return;
        var node = b.Node;
        var j = world.CreateRigidBody();
        LibraryRoom.Body(j, scenery: false);
        j.Tag = b;
        j.Position = node.Position.ToJ();
        j.Orientation = node.Rotation.ToJ();
        j.AffectedByGravity = b.UseGravity;
        j.AllowedMotion = RigidBody.AllowedMotion(b.FreezeRotation);
        j.Friction = b.Friction;
        j.Restitution = b.Restitution;
        j.BeginCollide += OnBeginCollide;
        j.EndCollide += OnEndCollide;
        b.J = j;
        b.World = this;
        bodiesEpoch++;
        b.Depth = 0;
        for (var p = node.Parent; p is not null; p = p.Parent) b.Depth++;
        // Parents first, so that writing a child's placement after its parent's holds.
        var at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > b.Depth) at--;
        bodies.Insert(at, b);
        ApplyDamping(b);
        ApplyMotionType(b);
        if (b.WheelCount > 0) j.DeactivationTime = TimeSpan.MaxValue;
        // Colliders below that have no nearer body now belong to this one.
        var found = new List<Collider>();
        b.Object.GetComponentsInChildren(found);
        foreach (var c in found)
            if (c.World == this) Resolve(c);
        MarkDirty(b);
        Flush();
        if (!b.IsKinematic)
        {
            j.Velocity = b.StartVelocity.ToJ();
            j.AngularVelocity = b.StartAngularVelocity.ToJ();
        }
        b.StartVelocity = b.StartAngularVelocity = Vector3.Zero;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.J is null) return;
        var j = b.J;
        b.Off = false;
        foreach (var c in b.Colliders) ForgetContacts(c);
        foreach (var c in b.Colliders) UnmapShapes(c);
        var orphans = new List<Collider>(b.Colliders);
        b.Colliders.Clear();
        foreach (var joint in joints) joint.BodyLeaving(this, b);
        j.BeginCollide -= OnBeginCollide;
        j.EndCollide -= OnEndCollide;
        shapesLeaving = true;
        world.Remove(j);
        shapesLeaving = false;
        b.J = null;
        b.World = null;
        bodiesEpoch++;
        b.ShapesDirty = false;
        bodies.Remove(b);
        dirtyBodies.Remove(b);
        foreach (var c in orphans)
        {
            c.Owner = null;
            c.Shapes.Clear();
            // One switched off goes with its body; it comes back as any collider does when switched on.
            if (c.Off) RemoveCollider(c);
            else Resolve(c);
        }
    }

    /// <summary>
    /// Holds a body kept while its object is off (its colliders, off too, keep it out of every pair and
    /// query): still where it was; switched on, it moves again from there.
    /// </summary>
    internal void SwitchBody(RigidBody b, bool on)
    {
        if (b.Off != on) return;
        b.Off = !on;
        bodiesEpoch++;
        var j = b.J!;
        if (on)
        {
            ApplyMotionType(b);
            j.SetActivationState(true);
            return;
        }
        // Held as a kinematic body that its still object does not move; a dynamic one put to sleep
        // was not woken again by switching on.
        j.MotionType = MotionType.Kinematic;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
    }

    internal void BodyChanged(RigidBody b)
    {
        if (b.J is not null) MarkDirty(b);
    }

    private void MarkDirty(RigidBody b)
    {
        if (b.ShapesDirty) return;
        b.ShapesDirty = true;
        dirtyBodies.Add(b);
    }

    internal void ApplyDamping(RigidBody b)
    {
        if (b.J is null) return;
        var dt = Engine.Time.FixedDeltaTime;
        b.J.Damping = (Math.Clamp(b.Drag * dt, 0f, 1f), Math.Clamp(b.AngularDrag * dt, 0f, 1f));
    }

    internal void ApplyMotionType(RigidBody b)
    {
        var j = b.J;
        if (j is null) return;
        bodiesEpoch++;
        if (b.IsKinematic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        else
        {
            j.MotionType = MotionType.Dynamic;
            ApplyMass(b);
            j.SetActivationState(true);
        }
    }

    internal void ApplyMass(RigidBody b)
    {
        var j = b.J!;
        if (j.MotionType != MotionType.Dynamic) return;
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in b.Colliders)
        {
            if (!c.HasVolume) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var sm);
                inertia = JSymmetricMatrix.Add(inertia, si);
                total += sm;
            }
        }
        if (total > 0)
        {
            inertia = JSymmetricMatrix.Multiply(inertia, b.Mass / total);
        }
        else
        {
            // No solid shape: spin like a ball of half a metre.
            var k = 0.4f * b.Mass * 0.25f;
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
        }
        j.SetMassInertia(inertia, b.Mass);
    }

    /// <summary>The object was moved by hand: the body jumps there and keeps its speed.</summary>
    internal void TeleportFromNode(RigidBody b)
    {
        var j = b.J;
        if (j is null) return;
        var rot = b.Node.Rotation;
        var pos = b.Node.Position + Vector3.Transform(b.Com, rot);
        SetPose(j, pos, rot);
        b.SyncedVersion = b.Node.Version;
        // A jump, not a motion: the drawn body does not sweep across it.
        b.Snapped = true;
    }

    internal void MoveBody(RigidBody b, Vector3 position, Quaternion rotation)
    {
        var j = b.J!;
        if (j.MotionType == MotionType.Kinematic)
        {
            b.HasMoveTarget = true;
            b.MoveTargetPosition = position;
            b.MoveTargetRotation = rotation;
            return;
        }
        SetPose(j, position + Vector3.Transform(b.Com, rotation), rotation);
        b.Node.SetPositionAndRotation(position, rotation);
        _ = b.Node.Position;
        b.SyncedVersion = b.Node.Version;
        b.StepPosition = position;
        b.StepRotation = rotation;
    }

    /// <summary>
    /// Puts a body at a pose at once, whatever its motion, with no speed left: a ragdoll part moved
    /// with the rest of its ragdoll. The object follows.
    /// </summary>
    internal static void Place(RigidBody b, Vector3 position, Quaternion rotation)
    {
        var j = b.J;
        b.HasMoveTarget = false;
        b.Node.SetPositionAndRotation(position, rotation);
        _ = b.Node.Position;
        b.Snapped = true;
        if (j is null) return;
        j.Position = (position + Vector3.Transform(b.Com, rotation)).ToJ();
        j.Orientation = rotation.ToJ();
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        b.SyncedVersion = b.Node.Version;
    }

    /// <summary>
    /// Small moves keep the body's contacts (a body nudged along the ground must not report a new
    /// collision every step); a long jump goes through the library so stale contacts are dropped.
    /// </summary>
    private void SetPose(JBody j, Vector3 position, Quaternion rotation)
    {
        var current = j.Position.ToV();
        if (j.IsActive && Vector3.DistanceSquared(current, position) < 1f)
        {
            ref var data = ref j.Data;
            data.Position = position.ToJ();
            data.Orientation = rotation.ToJ();
            // Its bounds stay where they were until the step has made them again.
            if (j.Tag is RigidBody b) b.StaleBoundsStep = StepCount;
            return;
        }
        j.Position = position.ToJ();
        j.Orientation = rotation.ToJ();
        j.SetActivationState(true);
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.World is not null) return;
        c.World = this;
        c.Id = nextColliderId++;
        if (c is MeshCollider) meshColliders++;
        Resolve(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.World = null;
        if (c is MeshCollider) meshColliders--;
    }

    /// <summary>Takes a collider on a body, or scenery, out of (or back into) every pair and query, its shapes left where they are.</summary>
    internal void SwitchCollider(Collider c, bool on)
    {
        if (c.Off != on) return;
        c.Off = !on;
        if (on)
        {
            c.Owner?.J?.SetActivationState(true);
            // Scenery that has come under a body while it was off joins that body.
            if (c.StaticBody is not null) Resolve(c);
            Reexamine(c);
            return;
        }
        ForgetContacts(c);
        DropPairs(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.Owner is not null)
        {
            MarkDirty(c.Owner);
        }
        else
        {
            Detach(c);
            Resolve(c);
        }
    }

    /// <summary>Attaches the collider to the nearest body above it that is in the world, or makes it static.</summary>
    private void Resolve(Collider c)
    {
        RigidBody? target = null;
        for (var n = c.Node; n is not null; n = n.Parent)
        {
            var b = n.Object.GetComponent<RigidBody>();
            if (b is not null && b.J is not null && b.World == this)
            {
                target = b;
                break;
            }
        }
        if (target is not null && c.Owner == target) return;
        if (target is null && c.StaticBody is not null) return;
        Detach(c);
        if (target is not null)
        {
            c.Owner = target;
            target.Colliders.Add(c);
            MarkDirty(target);
        }
        else
        {
            CreateStatic(c);
        }
    }

    private void Detach(Collider c)
    {
        c.Off = false;
        ForgetContacts(c);
        if (c.Owner is { } owner)
        {
            UnmapShapes(c);
            if (owner.J is not null)
            {
                shapesLeaving = true;
                foreach (var s in c.Shapes) owner.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                shapesLeaving = false;
                owner.Colliders.Remove(c);
                MarkDirty(owner);
                if (!c.Reshaped) c.Keep(c.PlacedPosition, c.PlacedRotation, c.PlacedScale);
            }
            c.Shapes.Clear();
            c.Owner = null;
        }
        if (c.StaticBody is { } sb)
        {
            UnmapShapes(c);
            sb.BeginCollide -= OnBeginCollide;
            sb.EndCollide -= OnEndCollide;
            shapesLeaving = true;
            world.Remove(sb);
            shapesLeaving = false;
            c.StaticBody = null;
            c.Shapes.Clear();
            staticColliders.Remove(c);
        }
    }

    private void CreateStatic(Collider c)
    {
        var j = world.CreateRigidBody();
        LibraryRoom.Body(j, scenery: true);
        j.Position = c.Node.Position.ToJ();
        j.Orientation = c.Node.Rotation.ToJ();
        j.MotionType = MotionType.Static;
        j.Friction = c.Friction;
        j.Tag = c;
        j.BeginCollide += OnBeginCollide;
        j.EndCollide += OnEndCollide;
        c.StaticBody = j;
        c.SyncedVersion = c.Node.Version;
        shapeBuffer.Clear();
        c.CreateShapes(Vector3.Zero, Quaternion.Identity, Vector3.Abs(c.Node.LossyScale), shapeBuffer);
        c.Shapes.AddRange(shapeBuffer);
        MapShapes(c);
        if (shapeBuffer.Count > 0) j.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        staticColliders.Add(c);
    }

    /// <summary>Makes a body's shapes again from its colliders: placement, centre of mass and inertia.</summary>
    private void RebuildShapes(RigidBody b)
    {
        var j = b.J!;
        // One at a time: taking them all at once makes the library build a set of their ids each time.
        shapesLeaving = true;
        for (var i = j.Shapes.Count - 1; i >= 0; i--) j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
        shapesLeaving = false;
        foreach (var c in b.Colliders)
        {
            ForgetContacts(c);
            UnmapShapes(c);
            if (c.Shapes.Count > 0 && !c.Reshaped) c.Keep(c.PlacedPosition, c.PlacedRotation, c.PlacedScale);
            c.Reshaped = false;
            c.Shapes.Clear();
        }

        var bodyPos = b.Node.Position;
        var bodyRot = b.Node.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);

        var com = Vector3.Zero;
        if (b.CustomCenter is { } custom)
        {
            com = custom;
        }
        else
        {
            var volume = 0f;
            foreach (var c in b.Colliders)
            {
                if (!c.HasVolume) continue;
                var scale = Vector3.Abs(c.Node.LossyScale);
                var v = c.Volume(scale);
                var relRot = inv * c.Node.Rotation;
                var centre = Vector3.Transform(c.Node.Position - bodyPos, inv) + Vector3.Transform(c.Center * scale, relRot);
                com += centre * v;
                volume += v;
            }
            com = volume > 0 ? com / volume : Vector3.Zero;
        }
        b.Com = com;

        shapeBuffer.Clear();
        foreach (var c in b.Colliders)
        {
            var start = shapeBuffer.Count;
            var relRot = Quaternion.Normalize(inv * c.Node.Rotation);
            var relPos = Vector3.Transform(c.Node.Position - bodyPos, inv) - com;
            var scale = Vector3.Abs(c.Node.LossyScale);
            c.ShapesAt(relPos, relRot, scale, shapeBuffer);
            for (var i = start; i < shapeBuffer.Count; i++) c.Shapes.Add(shapeBuffer[i]);
            c.PlacedPosition = relPos;
            c.PlacedRotation = relRot;
            c.PlacedScale = scale;
            c.RememberPlacement();
        }
        j.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        j.Orientation = bodyRot.ToJ();
        // Known before they go in: the library asks at once which pairs to keep.
        foreach (var c in b.Colliders) MapShapes(c);
        // One at a time: the library's list overload walks it through a boxed enumerator.
        for (var i = 0; i < shapeBuffer.Count; i++) j.AddShape(shapeBuffer[i], MassInertiaUpdateMode.Preserve);
        ApplyMass(b);
        _ = b.Node.Position;
        b.SyncedVersion = b.Node.Version;
        j.SetActivationState(true);
    }

    private void MapShapes(Collider c)
    {
        foreach (var s in c.Shapes) shapeOwners[s.ShapeId] = c;
    }

    private void UnmapShapes(Collider c)
    {
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && TryOwner(s, out var c) ? c : null;

    // ---- wheels and joints ----

    internal void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    internal void AddJoint(Joint joint)
    {
        if (joint.World == this) return;
        joint.World = this;
        joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this) return;
        joint.Release(this);
        joint.World = null;
        joints.Remove(joint);
    }

    private void CreatePendingJoints()
    {
        for (var i = 0; i < joints.Count; i++) joints[i].TryCreate(this);
    }

    // Wheels push in every sub-step, as gravity does, so a car at rest reads no speed and does not creep;
    // the order flips each time so no side of the car is favoured.
    private void BeforeSubstep(TimeStep ts)
    {
        listingPairs = false;
        var n = wheels.Count;
        if (n == 0) return;
        wheelsBackwards = !wheelsBackwards;
        wheelsCasting = true;
        try
        {
            for (var i = 0; i < n; i++) wheels[wheelsBackwards ? n - 1 - i : i].Simulate(ts.SubstepDt);
        }
        finally
        {
            wheelsCasting = false;
        }
    }

    private void AfterSubstep(TimeStep ts)
    {
        for (var i = 0; i < joints.Count; i++) joints[i].AfterSubstep();
    }

    private void CheckJoints(float dt)
    {
        for (var i = 0; i < joints.Count; i++) joints[i].Check(this, dt);
    }

    internal World Library => world;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
