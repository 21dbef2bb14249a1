using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

/// <summary>
/// A car wheel built on a ray cast: no shape of its own, it pushes the nearest ancestor body.
/// The object's origin is the top of the suspension (the hub's place when fully compressed); each
/// step a ray goes down the body's up axis for <see cref="suspensionDistance"/> + <see cref="radius"/>.
/// <list type="bullet">
/// <item>Suspension: a spring of <see cref="spring"/> N/m on the compression and a damper of
/// <see cref="damper"/> N·s/m on its rate, pushing along the body's up axis, never pulling.</item>
/// <item>Tyre: the contact patch slides along the wheel (forward slip = ground speed − rim speed)
/// and across it (sideways slip). Each step the tyre takes out the forward slip against the spinning
/// wheel and the share <see cref="sidewaysStiffness"/> of the sideways slip, within a friction
/// ellipse of <see cref="forwardGrip"/> and <see cref="sidewaysGrip"/> times the load.</item>
/// <item>Wheel spin: <see cref="motorTorque"/> (N·m) spins it up, <see cref="brakeTorque"/> (N·m)
/// slows it towards stop, the tyre force turns it, inertia from <see cref="mass"/> and the radius.</item>
/// <item><see cref="steerAngle"/> in degrees turns the wheel about the body's up axis; positive steers to the right (+x).</item>
/// </list>
/// Forces go in as impulses at every sub-step of the world, so they act at once and balance gravity smoothly.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Tyre radius in metres.</summary>
    public float radius = 0.4f;

    /// <summary>Travel of the suspension in metres.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float spring = 35000f;

    /// <summary>Damping in newton-seconds per metre.</summary>
    public float damper = 4500f;

    /// <summary>Mass of the wheel in kilograms (its spin inertia is ½·m·r²).</summary>
    public float mass = 20f;

    /// <summary>Friction coefficient along the wheel (driving and braking).</summary>
    public float forwardGrip = 1.2f;

    /// <summary>Friction coefficient across the wheel (cornering).</summary>
    public float sidewaysGrip = 1.1f;

    /// <summary>Share of the sideways slip the tyre removes per step, 0 to 1; lower feels looser.</summary>
    public float sidewaysStiffness = 0.8f;

    /// <summary>Rolling resistance as a share of the load.</summary>
    public float rollingResistance = 0.012f;

    /// <summary>Drive torque on the wheel in newton-metres; negative drives backwards.</summary>
    public float motorTorque;

    /// <summary>Brake torque in newton-metres (not negative).</summary>
    public float brakeTorque;

    /// <summary>Steer angle in degrees about the body's up axis; positive steers right.</summary>
    public float steerAngle;

    /// <summary>Layers the wheel drives on.</summary>
    public int layerMask = PhysicsSettings.DefaultRaycastLayers;

    private PhysicsWorld? world;
    private RigidBody? body;
    private float spin;           // rad/s
    private float spinAngle;      // rad, for drawing
    private float compression;    // m
    private bool stepped;         // a wheel's first step has no earlier compression to take a rate from
    private Vector3 rayFrom, rayTo;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => spin * (60f / (2f * MathF.PI));

    /// <summary>Whether the tyre touched the ground in the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The ground under the tyre in the last step.</summary>
    public RaycastHit GroundHit { get; private set; }

    /// <summary>Suspension compression in metres, 0 (fully out) to <see cref="suspensionDistance"/>.</summary>
    public float Compression => compression;

    /// <summary>Forward slip (m/s, ground speed minus rim speed) and sideways slip (m/s) in the last step.</summary>
    public float ForwardSlip { get; private set; }
    public float SidewaysSlip { get; private set; }

    /// <summary>Suspension force in newtons in the last step.</summary>
    public float SuspensionForce { get; private set; }

    public RigidBody? AttachedBody => body;

    internal Vector3 RayFrom => rayFrom;
    internal Vector3 RayTo => rayTo;

    /// <summary>Where the wheel's centre is and how it is turned (steer and spin), for drawing it.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Node.Up;
        position = Node.Position - up * (suspensionDistance - compression);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rotation = Node.Rotation * steer * roll;
    }

    protected override void OnEnable()
    {
        world = Engine.Scene.Physics;
        world?.AddWheel(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveWheel(this);
        world = null;
        if (body is not null) body.WheelCount--;
        body = null;
        IsGrounded = false;
    }

    internal void Simulate(float dt)
    {
        if (!ResolveBody()) return;
        var j = body!.J!;
        if (j.MotionType != MotionType.Dynamic) return;

        var rot = j.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var top = Node.Position;
        var reach = suspensionDistance + radius;
        rayFrom = top;
        var inertia = MathF.Max(1e-3f, 0.5f * mass * radius * radius);

        if (!world!.Raycast(top, -up, out var hit, reach, layerMask, false, j))
        {
            rayTo = top - up * reach;
            IsGrounded = false;
            stepped = true;
            compression = 0;
            SuspensionForce = 0;
            ForwardSlip = SidewaysSlip = 0;
            spin += motorTorque * dt / inertia;
            spin = Brake(spin, brakeTorque * dt / inertia);
            spin *= 0.995f; // bearing friction, so a wheel in the air spins down
            spinAngle = (spinAngle + spin * dt) % (2f * MathF.PI);
            return;
        }
        rayTo = hit.Point;
        IsGrounded = true;
        GroundHit = hit;

        // Suspension.
        var newCompression = Math.Clamp(reach - hit.Distance, 0f, suspensionDistance);
        // A wheel that starts on the ground is resting there, not landing: no damper kick.
        if (!stepped) compression = newCompression;
        stepped = true;
        var rate = (newCompression - compression) / dt;
        compression = newCompression;
        var load = MathF.Max(0f, spring * compression + damper * rate);
        SuspensionForce = load;
        var contact = hit.Point;
        var jv = (up * (load * dt)).ToJ();
        var jp = contact.ToJ();
        j.ApplyImpulse(jv, jp, false);
        var ground = hit.Body?.J;
        var groundMoves = ground is not null && ground.MotionType == MotionType.Dynamic;
        if (groundMoves) ground!.ApplyImpulse(-jv, jp);

        // Tyre frame on the ground.
        var n = hit.Normal;
        var grip = load * MathF.Max(0f, Vector3.Dot(n, up));
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot), steer);
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);

        // Forces act at the hub height so the tyres do not trip the car over.
        var at = contact + up * radius;
        var velocity = body.GetPointVelocity(at);
        if (ground is not null && ground.MotionType != MotionType.Static)
            velocity -= ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), at - ground.Position.ToV());
        var vForward = Vector3.Dot(velocity, forward);
        var vSide = Vector3.Dot(velocity, side);

        // Drive first, then the tyre evens out rim and ground speed, then the brake.
        spin += motorTorque * dt / inertia;
        var mForward = EffectiveMass(j, at, forward);
        var mSide = EffectiveMass(j, at, side);
        var slip = vForward - spin * radius;
        var mRoll = 1f / (1f / mForward + radius * radius / inertia);
        var jForward = -slip * mRoll;
        var jSide = -vSide * mSide * Math.Clamp(sidewaysStiffness, 0f, 1f);
        var maxForward = forwardGrip * grip * dt;
        var maxSide = sidewaysGrip * grip * dt;
        if (maxForward <= 0 || maxSide <= 0)
        {
            jForward = 0;
            jSide = 0;
        }
        else
        {
            var e = MathF.Sqrt(jForward * jForward / (maxForward * maxForward) + jSide * jSide / (maxSide * maxSide));
            if (e > 1f)
            {
                jForward /= e;
                jSide /= e;
            }
        }
        spin -= jForward * radius / inertia;
        // What is left after the tyre's share: the slip a player would hear squeal.
        ForwardSlip = slip + jForward * (1f / mForward + radius * radius / inertia);
        SidewaysSlip = vSide + jSide / mSide;
        spin = Brake(spin, (brakeTorque + rollingResistance * grip * radius) * dt / inertia);

        var impulse = (forward * jForward + side * jSide).ToJ();
        var ap = at.ToJ();
        j.ApplyImpulse(impulse, ap, false);
        if (groundMoves) ground!.ApplyImpulse(-impulse, ap);
        spinAngle = (spinAngle + spin * dt) % (2f * MathF.PI);
    }

    /// <summary>Slows a spin towards zero by at most <paramref name="amount"/>, never past it.</summary>
    private static float Brake(float spin, float amount)
    {
        if (amount <= 0) return spin;
        return spin > 0 ? MathF.Max(0, spin - amount) : MathF.Min(0, spin + amount);
    }

    /// <summary>How much mass the body offers to a push along a direction at a point.</summary>
    private static float EffectiveMass(JBody j, Vector3 point, Vector3 dir)
    {
        var r = (point - j.Position.ToV()).ToJ();
        var d = dir.ToJ();
        var rxd = JVector.Cross(r, d);
        var ang = JVector.Transform(rxd, j.Data.InverseInertiaWorld);
        var k = 1f / j.Mass + JVector.Dot(rxd, ang);
        return k > 0 ? 1f / k : 0f;
    }

    private bool ResolveBody()
    {
        if (body is { J: not null }) return true;
        if (body is not null) body.WheelCount--;
        body = GetComponentInParent<RigidBody>();
        if (body?.J is null)
        {
            body = null;
            return false;
        }
        body.WheelCount++;
        // A car on its wheels is never left asleep: the tyres would stop holding it.
        body.J.DeactivationTime = TimeSpan.MaxValue;
        return true;
    }
}
