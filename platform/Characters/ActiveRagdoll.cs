using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Animation;
using Vexa.Platform.Physics;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Vexa.Platform.Characters;

/// <summary>
/// A physical copy of a character's skeleton: a body per bone, joined by limited ball joints and
/// hinged elbows and knees. Built once when the scene is made (<see cref="AddHumanoid"/>); switching
/// between its states allocates nothing.
/// <list type="bullet">
/// <item><see cref="RagdollMode.Disabled"/>: parked. The bodies touch nothing, no query sees them and
/// they sleep; the figure shows its animation.</item>
/// <item>Active and alive: the bodies follow the animated bones (kinematic, so they push and are not
/// pushed).</item>
/// <item>Active and dead: the bodies are limp and the figure's bones follow them. Setting
/// <see cref="RagdollLife.Dead"/> makes a parked ragdoll active, since only physics can let it fall.
/// For the first <see cref="killTime"/> seconds after death, muscles across the joints hold the
/// animated pose with a strength that fades to nothing (<see cref="IsKilling"/>).</item>
/// </list>
/// The bodies are objects of their own outside the character, so moving the character does not
/// drag a limp body along; <see cref="Teleport"/> moves both. The character's own body (on this
/// object or above it) and the parts never touch each other.
/// </summary>
public sealed class ActiveRagdoll : Component, IPhysicsStepHandler, ILateFrameHandler, IDebugLineSource
{
    // Full muscle torques, N·m, by joint: a lumbar and hip hold a body up, a neck or elbow much less.
    private const float LumbarTorque = 1000f, NeckTorque = 150f, ShoulderTorque = 150f, ElbowTorque = 80f, HipTorque = 800f, KneeTorque = 500f;

    // Spin lost per second: a little always, more once every part is slow, so a body lying still
    // sleeps instead of rocking on.
    private const float AngularDrag = 1f, SettleAngularDrag = 5f, SettleSpeed = 1f;

    // A limp body whose every part has stayed this slow (m/s, rad/s) for this long (s) is put to sleep.
    private const float QuietSpeed = 0.25f, QuietSpin = 0.5f, QuietTime = 0.3f;

    /// <summary>Seconds the muscles take to let go after death.</summary>
    public float killTime = 0.6f;

    /// <summary>Share of full muscle strength held at the moment of death (more stays rigid longer).</summary>
    public float muscleStrength = 0.3f;

    private enum Phase { Parked, Following, Limp }

    private RagdollPart[] parts = [];
    private JConstraint[] constraints = [];
    private AngularServo?[] muscles = [];
    private SceneObject? container;
    private PhysicsWorld? world;
    private RigidBody? characterBody;
    private Animator? animator;
    private RagdollMode mode = RagdollMode.Disabled;
    private RagdollLife life = RagdollLife.Alive;
    private Phase phase = Phase.Parked;
    private float sinceDeath = float.PositiveInfinity;
    private bool musclesOn;
    private bool settling;
    private bool restDue;
    private float quietFor;
    private long restAfterStep;
    private bool built;

    /// <summary>Parked or in the world.</summary>
    public RagdollMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Refresh();
        }
    }

    /// <summary>Alive (held up by the animation) or dead (limp after the killing time).</summary>
    public RagdollLife Life
    {
        get => life;
        set
        {
            if (life == value) return;
            life = value;
            if (value == RagdollLife.Dead)
            {
                sinceDeath = 0f;
                mode = RagdollMode.Active;
            }
            else
            {
                sinceDeath = float.PositiveInfinity;
            }
            Refresh();
        }
    }

    /// <summary>Whether the muscles are still letting go after death: true until <see cref="killTime"/> has passed.</summary>
    public bool IsKilling => life == RagdollLife.Dead && sinceDeath < killTime;

    /// <summary>Whether the figure's bones are following the bodies (a limp ragdoll) rather than the animation.</summary>
    public bool DrivesFigure => phase == Phase.Limp;

    /// <summary>
    /// The widest gap, in metres, that any joint has opened between the point where it holds the
    /// parent and the one where it holds the child (a measure of how far the solver is behind).
    /// </summary>
    public float LargestStretch
    {
        get
        {
            var largest = 0f;
            for (var i = 1; i < parts.Length; i++)
            {
                var p = parts[i];
                var parent = parts[p.Parent];
                var onParent = Vector3.Transform(p.BindPosition - parent.BindPosition, Quaternion.Conjugate(parent.BindRotation));
                var held = parent.Body.Node.TransformPoint(onParent);
                largest = MathF.Max(largest, Vector3.Distance(held, p.Body.Node.Position));
            }
            return largest;
        }
    }

    /// <summary>The bodies, pelvis first, each before the parts that hang from it.</summary>
    public IReadOnlyList<RigidBody> Bodies { get; private set; } = [];

    public RigidBody Pelvis => parts[0].Body;

    /// <summary>The left forearm with its hand: what a grip on the hand holds.</summary>
    public RigidBody LeftHand => parts[4].Body;

    public RigidBody RightHand => parts[6].Body;

    /// <summary>The body copying the bone of this name ("Pelvis", a hand's bone…), or none.</summary>
    public RigidBody? Body(string boneName)
    {
        foreach (var p in parts)
            if (p.Bone.Object.Name == boneName) return p.Body;
        return null;
    }

    /// <summary>
    /// Gives <paramref name="character"/> a ragdoll of eleven parts copying <paramref name="bones"/>,
    /// weighing <paramref name="mass"/> kilograms in human proportions. The figure must stand in its
    /// rest pose; the parts are made on the character's layer and start parked.
    /// </summary>
    public static ActiveRagdoll AddHumanoid(SceneObject character, HumanoidBones bones, float mass = 70f)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(bones);
        var nodes = bones.InOrder();
        var ragdoll = character.AddComponent<ActiveRagdoll>();
        var frame = character.Node;
        var inverse = Quaternion.Conjugate(frame.Rotation);
        Vector3 Local(Node n) => Vector3.Transform(n.Position - frame.Position, inverse);

        var pelvis = Local(bones.Pelvis);
        var chest = Local(bones.Chest);
        var head = Local(bones.Head);
        var upperArm = Vector3.Distance(Local(bones.UpperArmLeft), Local(bones.LowerArmLeft));
        var thigh = Vector3.Distance(Local(bones.UpperLegLeft), Local(bones.LowerLegLeft));
        var hipSpread = MathF.Abs(Local(bones.UpperLegLeft).X - Local(bones.UpperLegRight).X);
        var torso = head.Y - chest.Y;
        var k = mass / 70.04f;

        // Segment shares of a human body's mass; a box head, since a round one keeps rolling.
        var specs = new (Vector3 Size, bool Capsule, float Radius, float Mass, int Parent)[]
        {
            (new Vector3(hipSpread + 0.1f, 0.2f, 0.2f), false, 0, 9.9f, -1),
            (new Vector3(0.34f, torso - 0.06f, 0.22f), false, 0, 24.9f, 0),
            (new Vector3(0.2f, 0.26f, 0.22f), false, 0, 5.7f, 1),
            (new Vector3(0, upperArm, 0), true, 0.055f, 1.96f, 1),
            (new Vector3(0, bones.ForearmLength, 0), true, 0.045f, 1.54f, 3),
            (new Vector3(0, upperArm, 0), true, 0.055f, 1.96f, 1),
            (new Vector3(0, bones.ForearmLength, 0), true, 0.045f, 1.54f, 5),
            (new Vector3(0, thigh, 0), true, 0.075f, 7.0f, 0),
            (new Vector3(0, bones.ShankLength, 0), true, 0.06f, 4.27f, 7),
            (new Vector3(0, thigh, 0), true, 0.075f, 7.0f, 0),
            (new Vector3(0, bones.ShankLength, 0), true, 0.06f, 4.27f, 9),
        };
        // Neighbours that overlap at the joints pass through each other; arms still meet the torso and legs, and legs each other.
        (int, int)[] apart = [(0, 1), (1, 2), (1, 3), (1, 5), (2, 3), (2, 5), (3, 4), (5, 6), (0, 7), (0, 9), (7, 8), (9, 10)];

        var engine = character.Engine;
        var box = engine.CreateObject(character.Name + " ragdoll");
        var list = new RagdollPart[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            var bone = nodes[i];
            var spec = specs[i];
            if (spec.Parent >= 0 && bone.Parent != nodes[spec.Parent])
                throw new ArgumentException($"bone {bone.Object.Name} must hang from {nodes[spec.Parent].Object.Name}", nameof(bones));
            var o = engine.CreateObject(bone.Object.Name, box);
            o.Layer = character.Layer;
            o.Node.SetPositionAndRotation(bone.Position, bone.Rotation);
            if (spec.Capsule)
            {
                o.AddComponent(new CapsuleCollider { Radius = spec.Radius, Height = spec.Size.Y, Center = new Vector3(0, -spec.Size.Y / 2, 0) });
            }
            else
            {
                // The chest rises from its joint; the pelvis sits on its own; the head rests on the neck.
                var centre = i switch { 1 => new Vector3(0, 0.02f + spec.Size.Y / 2, 0), 2 => new Vector3(0, 0.13f, 0.01f), _ => Vector3.Zero };
                o.AddComponent(new BoxCollider { Size = spec.Size, Center = centre });
            }
            var body = o.AddComponent(new RigidBody
            {
                Mass = spec.Mass * k,
                IsKinematic = true,
                Drag = 0.1f,
                AngularDrag = AngularDrag,
            });
            body.Ragdoll = ragdoll;
            body.RagdollPart = i;
            body.Ghost = true;
            var part = new RagdollPart
            {
                Bone = bone,
                Body = body,
                Parent = spec.Parent,
                BindPosition = Local(bone),
                BindRotation = Quaternion.Normalize(inverse * bone.Rotation),
                RestLocalPosition = bone.LocalPosition,
                RestLocalRotation = bone.LocalRotation,
            };
            list[i] = part;
        }
        foreach (var (a, b) in apart)
        {
            list[a].Body.RagdollNeverTouches |= 1ul << b;
            list[b].Body.RagdollNeverTouches |= 1ul << a;
        }

        // Limits in the character's frame, facing +z: they let a run pass and look human when limp.
        static Vector3 Tilted(float forwardDegrees) => new(0, MathF.Cos(forwardDegrees * Angles.Deg2Rad), MathF.Sin(forwardDegrees * Angles.Deg2Rad));
        void Ball(int i, Vector3 centre, Vector3 limb, float cone, float twist, float torque)
        {
            var p = list[i];
            p.ConeCentre = Vector3.Normalize(centre);
            p.LimbAxis = limb;
            p.ConeDegrees = cone;
            p.MinDegrees = -twist;
            p.MaxDegrees = twist;
            p.Torque = torque;
        }
        void Hinge(int i, float min, float max, float torque)
        {
            var p = list[i];
            p.Hinge = true;
            p.MinDegrees = min;
            p.MaxDegrees = max;
            p.Torque = torque;
        }
        Ball(1, Tilted(10), Vector3.UnitY, 40, 30, LumbarTorque);
        Ball(2, Tilted(10), Vector3.UnitY, 45, 60, NeckTorque);
        for (var side = 0; side < 2; side++)
        {
            var upper = 3 + side * 2;
            var leg = 7 + side * 2;
            var outwards = MathF.Sign(list[upper].BindPosition.X - pelvis.X);
            var legOut = MathF.Sign(list[leg].BindPosition.X - pelvis.X);
            // The hanging arm sits 67° off its cone's centre: it swings forward and out, lifts high, goes a little back.
            Ball(upper, new Vector3(outwards * 0.5f, -0.3f, 0.5f), -Vector3.UnitY, 95, 70, ShoulderTorque);
            // Elbows bend the hand forwards (a negative turn about +x), knees the foot backwards.
            Hinge(upper + 1, -145, 0, ElbowTorque);
            Ball(leg, new Vector3(legOut * 0.2f, -0.7f, 0.7f), -Vector3.UnitY, 75, 35, HipTorque);
            Hinge(leg + 1, 0, 140, KneeTorque);
        }

        ragdoll.parts = list;
        ragdoll.container = box;
        ragdoll.Bodies = [.. list.Select(p => p.Body)];
        return ragdoll;
    }

    protected override void OnStart()
    {
        Build();
    }

    /// <summary>Makes the joints once every part is in the world, with the parts laid out in the rest pose around the character.</summary>
    private bool Build()
    {
        if (built) return true;
        if (parts.Length == 0) return false;
        world = Engine.Scene.Physics;
        if (world is null) return false;
        foreach (var p in parts)
            if (p.Body.J is null) return false;
        world.Flush();
        for (var n = Node; n is not null && characterBody is null; n = n.Parent) characterBody = n.Object.GetComponent<RigidBody>();
        if (characterBody is not null)
        {
            characterBody.Ragdoll = this;
            characterBody.RagdollPart = -1;
        }
        animator = Object.GetComponentInChildren<Animator>(includeInactive: true);

        var at = Node.Position;
        var turn = Node.Rotation;
        foreach (var p in parts) PhysicsWorld.Place(p.Body, at + Vector3.Transform(p.BindPosition, turn), Quaternion.Normalize(turn * p.BindRotation));

        var lib = world.Library;
        var all = new List<JConstraint>();
        muscles = new AngularServo?[parts.Length];
        for (var i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            var a = parts[p.Parent].Body.J!;
            var b = p.Body.J!;
            var pivot = (at + Vector3.Transform(p.BindPosition, turn)).ToJ();
            if (p.Hinge)
            {
                var axis = Vector3.Transform(Vector3.UnitX, turn).ToJ();
                var hinge = new JHinge(lib, a, b, pivot, axis, AngularLimit.FromDegree(p.MinDegrees, p.MaxDegrees), JointDrive.None);
                all.Add(hinge.BallSocket);
                all.Add(hinge.HingeAngle);
            }
            else
            {
                var socket = lib.CreateConstraint<BallSocket>(a, b);
                socket.Initialize(pivot);
                var cone = lib.CreateConstraint<ConeLimit>(a, b);
                var limb = Vector3.Transform(p.LimbAxis, turn).ToJ();
                cone.Initialize(Vector3.Transform(p.ConeCentre, turn).ToJ(), limb, AngularLimit.FromDegree(0, p.ConeDegrees));
                var twist = lib.CreateConstraint<TwistAngle>(a, b);
                twist.Initialize(limb, limb, AngularLimit.FromDegree(p.MinDegrees, p.MaxDegrees));
                all.Add(socket);
                all.Add(cone);
                all.Add(twist);
            }
            var muscle = lib.CreateConstraint<AngularServo>(a, b);
            muscle.Initialize();
            muscle.Bias = 0.3f;
            muscle.MaximumTorque = 0f;
            muscle.IsEnabled = false;
            muscles[i] = muscle;
        }
        constraints = [.. all];
        foreach (var c in constraints) c.IsEnabled = false;
        world.AddDebugSource(this);
        built = true;
        phase = Phase.Parked;
        Refresh();
        if (phase == Phase.Parked) Rest();
        return true;
    }

    /// <summary>Brings the bodies into the phase that the mode and life ask for.</summary>
    private void Refresh()
    {
        if (!built) return;
        var want = mode == RagdollMode.Disabled ? Phase.Parked : life == RagdollLife.Alive ? Phase.Following : Phase.Limp;
        if (want == phase) return;
        var from = phase;
        phase = want;
        switch (want)
        {
            case Phase.Parked:
                SetMuscles(false);
                SetJoints(false);
                foreach (var p in parts)
                {
                    p.Body.IsKinematic = true;
                    p.Body.Ghost = true;
                    p.Body.AngularDrag = AngularDrag;
                }
                settling = false;
                // Bones the animation does not pose go back to rest; the rest it poses itself.
                foreach (var p in parts)
                {
                    p.Bone.LocalRotation = p.RestLocalRotation;
                    p.Bone.LocalPosition = p.RestLocalPosition;
                }
                Rest();
                break;
            case Phase.Following:
                SetMuscles(false);
                SetJoints(false);
                if (from == Phase.Parked) PlaceOnBones();
                foreach (var p in parts)
                {
                    p.Body.Ghost = false;
                    p.Body.IsKinematic = true;
                }
                break;
            default:
                quietFor = 0f;
                if (from == Phase.Parked) PlaceOnBones();
                var carried = characterBody is { IsSimulated: true } cb ? cb.Velocity : Vector3.Zero;
                foreach (var p in parts)
                {
                    p.Body.Ghost = false;
                    p.Body.IsKinematic = false;
                    if (from == Phase.Parked) p.Body.Velocity = carried;
                }
                SetJoints(true);
                if (IsKilling) SetMuscles(true);
                break;
        }
    }

    private void PlaceOnBones()
    {
        foreach (var p in parts) PhysicsWorld.Place(p.Body, p.Bone.Position, p.Bone.Rotation);
    }

    private void SetJoints(bool on)
    {
        foreach (var c in constraints)
        {
            c.IsEnabled = on;
            if (on) c.ResetWarmStart();
        }
    }

    private void SetMuscles(bool on)
    {
        musclesOn = on;
        for (var i = 1; i < parts.Length; i++)
        {
            var m = muscles[i]!;
            if (on)
            {
                var a = parts[parts[i].Parent].Body.J!;
                var b = parts[i].Body.J!;
                m.TargetRelativeOrientation = Jitter2.LinearMath.JQuaternion.Conjugate(a.Orientation) * b.Orientation;
                m.ResetWarmStart();
                MuscleTarget(i, m);
            }
            else
            {
                m.MaximumTorque = 0f;
            }
            m.IsEnabled = on;
        }
        if (on) SetMuscleTorque();
    }

    /// <summary>Aims a muscle at the animation's pose of its joint, so a dying body slumps out of what it was doing.</summary>
    private void MuscleTarget(int i, AngularServo m)
    {
        if (animator is null || !animator.TryGetBoneRotation(parts[i].Bone, out var local)) return;
        m.TargetRelativeOrientation = Quaternion.Normalize(local).ToJ();
    }

    // Strong at first and soon weak, (1 − t/T)³: a body that buckles at once rather than standing stiff and then dropping.
    private void SetMuscleTorque()
    {
        var left = killTime > 0 ? Math.Clamp(1f - sinceDeath / killTime, 0f, 1f) : 0f;
        var share = muscleStrength * left * left * left;
        for (var i = 1; i < parts.Length; i++) muscles[i]!.MaximumTorque = parts[i].Torque * share;
    }

    public void OnPhysicsStep()
    {
        if (!built && !Build()) return;
        var dt = Engine.Time.FixedDeltaTime;
        if (life == RagdollLife.Dead && sinceDeath < killTime)
        {
            sinceDeath += dt;
            if (musclesOn)
            {
                if (sinceDeath >= killTime)
                {
                    SetMuscles(false);
                }
                else
                {
                    for (var i = 1; i < parts.Length; i++) MuscleTarget(i, muscles[i]!);
                    SetMuscleTorque();
                }
            }
        }
        switch (phase)
        {
            case Phase.Parked when restDue && world!.StepCount > restAfterStep:
                restDue = false;
                foreach (var p in parts) p.Body.Sleep();
                break;
            case Phase.Following:
                foreach (var p in parts) p.Body.Node.SetPositionAndRotation(p.Bone.Position, p.Bone.Rotation);
                break;
            case Phase.Limp when !musclesOn:
                var slow = true;
                var quiet = true;
                foreach (var p in parts)
                {
                    var v = p.Body.Velocity.LengthSquared();
                    if (v >= SettleSpeed * SettleSpeed)
                    {
                        slow = quiet = false;
                        break;
                    }
                    quiet &= v < QuietSpeed * QuietSpeed && p.Body.AngularVelocity.LengthSquared() < QuietSpin * QuietSpin;
                }
                if (slow != settling)
                {
                    settling = slow;
                    foreach (var p in parts) p.Body.AngularDrag = slow ? SettleAngularDrag : AngularDrag;
                }
                quietFor = quiet ? quietFor + dt : 0f;
                // The library would wait a second of stillness under its own limits; a body lying on the
                // road is done sooner, and whatever touches it wakes it again.
                if (quietFor >= QuietTime && !Pelvis.IsSleeping)
                    foreach (var p in parts) p.Body.Sleep();
                break;
        }
    }

    public void OnLateFrame()
    {
        if (phase == Phase.Limp) PoseFigure();
    }

    /// <summary>Puts each bone where its body is, parents first.</summary>
    private void PoseFigure()
    {
        foreach (var p in parts)
        {
            var n = p.Body.Node;
            p.Bone.SetPositionAndRotation(n.Position, n.Rotation);
        }
    }

    /// <summary>
    /// Moves the character to a pose and every body by the same rigid move, so a limp body keeps its
    /// shape; nothing keeps any speed. Parked bodies stay asleep where they are: they are put on the
    /// bones when they come into play, and moving eleven bodies through the broad phase each time a
    /// figure is put back on the road would cost more than all the rest of it.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        var from = Node.Position;
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(Node.Rotation));
        Node.SetPositionAndRotation(position, rotation);
        if (phase == Phase.Parked) return;
        foreach (var p in parts)
        {
            var b = p.Body;
            var at = b.IsSimulated ? b.Position : b.Node.Position;
            var rot = b.IsSimulated ? b.Rotation : b.Node.Rotation;
            PhysicsWorld.Place(b, position + Vector3.Transform(at - from, turn), Quaternion.Normalize(turn * rot));
        }
        foreach (var c in constraints) c.ResetWarmStart();
        if (phase == Phase.Limp) PoseFigure();
    }

    /// <summary>
    /// Has parked bodies put to sleep at the next step. Still and touching nothing, they would fall
    /// asleep anyway, but only after the library's second of stillness, and a figure that dies again
    /// within it would keep its eleven bodies in the broad phase all the while. Being switched to
    /// kinematic wakes them in the next step whatever is asked before it, so the sleep is asked for after that.
    /// </summary>
    private void Rest()
    {
        restDue = true;
        restAfterStep = world?.StepCount ?? 0;
    }

    void IDebugLineSource.AddDebugLines(List<DebugLine> lines)
    {
        if (phase == Phase.Parked) return;
        for (var i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            var colour = p.Hinge ? PhysicsWorld.HingeJointColor : PhysicsWorld.BallJointColor;
            var pivot = p.Body.Node.Position;
            lines.Add(new DebugLine(parts[p.Parent].Body.WorldCenterOfMass, pivot, colour));
            lines.Add(new DebugLine(pivot, p.Body.WorldCenterOfMass, colour));
        }
    }

    protected override void OnDestroy()
    {
        world?.RemoveDebugSource(this);
        if (container.Alive()) Engine.Destroy(container);
    }
}
