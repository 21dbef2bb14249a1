using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and on descendants without a body
/// of their own make up its shape. A dynamic body is moved by the world and its object follows after
/// every step; a kinematic body follows its object (or <see cref="MovePosition"/>) and pushes dynamic
/// bodies without being pushed. Moving the object by hand teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RotationLock freezeRotation;
    private Vector3? customCenter;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.4f;
    private float restitution;

    // Set by the world while the body is registered.
    internal PhysicsWorld? World;
    internal JBody? J;
    internal readonly List<Collider> Colliders = [];
    internal Vector3 Com;
    internal int SyncedVersion;
    internal int Depth;
    internal bool ShapesDirty;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal int WheelCount;

    // Where the last drive of a kinematic body by its own object put it. While the object, the centre
    // of mass and the world's bodies are as they were, and the body still rests there, a drive again
    // would change nothing: most kinematic bodies are the road's, held still while switched off.
    internal int DrivenVersion;
    internal int DrivenEpoch = -1;
    internal Vector3 DrivenTarget;
    internal Quaternion DrivenRotation;
    internal Vector3 DrivenCom;

    // The poses after the last two steps, which the drawn placement lies between (PhysicsWorld.Interpolation.cs).
    internal Vector3 StepPosition;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal bool Snapped = true;
    internal bool Drawn;
    internal int DrawnVersion;
    internal Vector3 StartVelocity;
    internal Vector3 StartAngularVelocity;

    // A ragdoll's part (or, with part −1, the character body it belongs to) and whether it is parked:
    // a parked body touches nothing and no query sees it.
    internal object? Ragdoll;
    internal int RagdollPart = -1;
    internal ulong RagdollNeverTouches;
    private bool ghost;

    internal bool Ghost
    {
        get => ghost;
        set
        {
            if (ghost == value) return;
            ghost = value;
            // Its pairs were kept out while parked; now they are looked for again.
            if (!value && J is not null) World?.Reexamine(this);
        }
    }

    // The step before which the body was last moved by hand without its bounds being made again.
    internal long StaleBoundsStep = -1;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (J is not null) World!.ApplyMass(this);
        }
    }

    /// <summary>A kinematic body follows its object and ignores forces, gravity and contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (J is not null) J.AffectedByGravity = value;
        }
    }

    /// <summary>World axes about which contacts and forces cannot turn the body; turning it by hand still works.</summary>
    public RotationLock FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (J is not null) J.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>Centre of mass in the object's local space; by default the centre of the solid colliders' volume.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.Flush();
            return customCenter ?? Com;
        }
        set
        {
            customCenter = value;
            World?.BodyChanged(this);
        }
    }

    /// <summary>Goes back to the centre of the colliders' volume.</summary>
    public void ResetCenterOfMass()
    {
        customCenter = null;
        World?.BodyChanged(this);
    }

    internal Vector3? CustomCenter => customCenter;

    /// <summary>Share of linear speed lost per second (air drag).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0, value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Share of spin lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Friction against other colliders; a pair uses the larger of its two values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (J is not null) J.Friction = value;
        }
    }

    /// <summary>Bounciness from 0 to 1; a pair uses the larger value.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (J is not null) J.Restitution = restitution;
        }
    }

    /// <summary>Whether the body is in a world (its object is active and the scene has physics).</summary>
    public bool IsSimulated => J is not null;

    public bool IsSleeping => J is not null && !J.IsActive;

    /// <summary>Position of the object's origin in the world.</summary>
    public new Vector3 Position
    {
        get
        {
            World?.Flush();
            return J is null ? Node.Position : J.Position.ToV() - Vector3.Transform(Com, J.Orientation.ToQ());
        }
        set
        {
            Node.Position = value;
            World?.TeleportFromNode(this);
        }
    }

    public Quaternion Rotation
    {
        get => J is null ? Node.Rotation : J.Orientation.ToQ();
        set
        {
            Node.Rotation = value;
            World?.TeleportFromNode(this);
        }
    }

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return J is null ? Node.TransformPoint(Com) : J.Position.ToV();
        }
    }

    /// <summary>Velocity of the centre of mass; set before the body joins the world, it is its starting velocity.</summary>
    public Vector3 Velocity
    {
        get => J is null ? StartVelocity : J.Velocity.ToV();
        set
        {
            if (J is null) StartVelocity = value;
            if (J is null || J.MotionType != MotionType.Dynamic) return;
            J.Velocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => J is null ? StartAngularVelocity : J.AngularVelocity.ToV();
        set
        {
            if (J is null) StartAngularVelocity = value;
            if (J is null || J.MotionType != MotionType.Dynamic) return;
            J.AngularVelocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (J is null) return Vector3.Zero;
        return J.Velocity.ToV() + Vector3.Cross(J.AngularVelocity.ToV(), worldPoint - J.Position.ToV());
    }

    /// <summary>
    /// Moves the body to a position. A dynamic body gets there at once without losing its contacts
    /// or speed; a kinematic one travels there during the next step, pushing what is in the way.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (J is null)
        {
            Node.Position = position;
            return;
        }
        World!.MoveBody(this, position, HasMoveTarget ? MoveTargetRotation : Rotation);
    }

    /// <summary>Turns the body to a rotation, in the same way as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (J is null)
        {
            Node.Rotation = rotation;
            return;
        }
        World!.MoveBody(this, HasMoveTarget ? MoveTargetPosition : Position, Quaternion.Normalize(rotation));
    }

    /// <summary>Pushes the body through its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var j = J!;
        var dv = mode switch
        {
            ForceMode.Force => force * (StepLength / mass),
            ForceMode.Impulse => force / mass,
            ForceMode.Acceleration => force * StepLength,
            _ => force,
        };
        j.Velocity += dv.ToJ();
        j.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, so that it also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var impulse = mode switch
        {
            ForceMode.Force => force * StepLength,
            ForceMode.Impulse => force,
            ForceMode.Acceleration => force * (StepLength * mass),
            _ => force * mass,
        };
        J!.ApplyImpulse(impulse.ToJ(), position.ToJ());
        J.SetActivationState(true);
    }

    /// <summary>Turns the body about world axes; the modes read as for <see cref="AddForce"/> with inertia for mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var j = J!;
        Vector3 dw;
        if (mode is ForceMode.VelocityChange or ForceMode.Acceleration)
        {
            dw = mode == ForceMode.Acceleration ? torque * StepLength : torque;
        }
        else
        {
            var angular = mode == ForceMode.Force ? torque * StepLength : torque;
            dw = JVector.Transform(angular.ToJ(), j.Data.InverseInertiaWorld).ToV();
        }
        j.AngularVelocity += dw.ToJ();
        j.SetActivationState(true);
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: pushes the body away from the centre with
    /// <paramref name="strength"/> × (1 − distance / radius), nothing at or beyond the radius. The
    /// push direction is taken from a centre <paramref name="upwardsModifier"/> lower, which lifts
    /// bodies as well. A radius of 0 pushes at full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        var at = WorldCenterOfMass;
        var distance = Vector3.Distance(at, center);
        var falloff = 1f;
        if (radius > 0)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var from = center - Vector3.UnitY * upwardsModifier;
        var dir = at - from;
        var len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (strength * falloff), mode);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>
    /// Has the body sleep from the next step on, if it is slow and nothing awake touches it; anything
    /// that meets it, a push or a move wakes it. A body woken in the last step is woken again by the
    /// library in this one, so ask again in the next.
    /// </summary>
    public void Sleep() => J?.SetActivationState(false);

    private bool CanBePushed() => J is not null && J.MotionType == MotionType.Dynamic;

    private float StepLength => Engine.Time.FixedDeltaTime;

    internal static MotionAxes AllowedMotion(RotationLock locks)
    {
        var axes = MotionAxes.All;
        if ((locks & RotationLock.X) != 0) axes &= ~MotionAxes.AngularX;
        if ((locks & RotationLock.Y) != 0) axes &= ~MotionAxes.AngularY;
        if ((locks & RotationLock.Z) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// Whether switching the object off keeps the body in the world, still and touching nothing (its
    /// colliders off), to come back where it was when switched on: for things made ahead of when they
    /// are needed, whose body made again on the way in would allocate in the middle of play.
    /// </summary>
    public bool KeptWhenOff { get; set; }

    // Kept in the world while switched off (KeptWhenOff).
    internal bool Off;

    protected override void OnEnable()
    {
        if (Off && World is { } world)
        {
            world.SwitchBody(this, on: true);
            return;
        }
        Engine.Scene.Physics?.AddBody(this);
    }

    protected override void OnDisable()
    {
        if (KeptWhenOff && World is { } world && J is not null)
        {
            world.SwitchBody(this, on: false);
            return;
        }
        World?.RemoveBody(this);
    }

    // A body kept while off is still in the world when its object goes.
    protected override void OnDestroy() => World?.RemoveBody(this);
}
