using System.Numerics;
using Jitter2;

namespace Vexa.Platform.Physics;

/// <summary>
/// Holds the body on this object to <see cref="connectedBody"/>, or to a fixed point in the world
/// when there is none. The joint is made when both bodies are in the world, in the pose they have
/// then. Past <see cref="breakForce"/> or <see cref="breakTorque"/> it breaks: it lets go, tells
/// <see cref="IJointBreakHandler"/>s on this object after the step, and is destroyed.
/// </summary>
public abstract class Joint : Component
{
    // Torque readings jump from sub-step to sub-step; the break test looks at a short average.
    private const float TorqueAverageSeconds = 0.1f;

    /// <summary>The other body; none holds this one to the world.</summary>
    public RigidBody? connectedBody;

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The hinge or twist axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Newtons the joint takes before it breaks.</summary>
    public float breakForce = float.PositiveInfinity;

    /// <summary>Newton-metres the joint takes before it breaks.</summary>
    public float breakTorque = float.PositiveInfinity;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision;

    internal PhysicsWorld? World;
    private JBody? pairA, pairB;
    private float smoothedTorque;
    private Vector3 linearSum, angularSum;

    public bool IsBroken { get; private set; }
    public bool IsHolding { get; private set; }

    /// <summary>Force the joint carried in the last step, in newtons.</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Torque the joint carried in the last step (averaged over a tenth of a second), in newton-metres.</summary>
    public float CurrentTorque { get; private set; }

    protected override void OnEnable()
    {
        if (IsBroken) return;
        Engine.Scene.Physics?.AddJoint(this);
    }

    protected override void OnDisable()
    {
        World?.RemoveJoint(this);
    }

    internal void TryCreate(PhysicsWorld w)
    {
        if (IsHolding || IsBroken) return;
        var own = GetComponent<RigidBody>();
        if (own?.J is null) return;
        if (connectedBody is not null && connectedBody.J is null) return;
        var lib = w.Library;
        var a = own.J;
        var b = connectedBody?.J ?? lib.NullBody;
        var pivot = Node.TransformPoint(anchor);
        var dir = Node.TransformDirection(axis);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitX;
        Build(lib, a, b, pivot, dir);
        IsHolding = true;
        smoothedTorque = 0;
        linearSum = angularSum = Vector3.Zero;
        if (!enableCollision && connectedBody is not null)
        {
            pairA = a;
            pairB = b;
            w.IgnorePair(a, b, true);
        }
    }

    internal void Check(PhysicsWorld w, float dt)
    {
        if (!IsHolding) return;
        if (!StillValid())
        {
            Release(w);
            return;
        }
        // Impulses summed over the sub-steps: a jolt taken up in the first sub-step counts in full.
        var force = linearSum.Length() / dt;
        var torque = angularSum.Length() / dt * AngularScale;
        linearSum = angularSum = Vector3.Zero;
        var k = Math.Min(1f, dt / TorqueAverageSeconds);
        smoothedTorque += (torque - smoothedTorque) * k;
        CurrentForce = force;
        CurrentTorque = smoothedTorque;
        if (force > breakForce || smoothedTorque > breakTorque)
        {
            Release(w);
            IsBroken = true;
            w.QueueJointBreak(this, force > breakForce ? force : smoothedTorque);
        }
    }

    internal void BodyLeaving(PhysicsWorld w, RigidBody body)
    {
        if (!IsHolding) return;
        if (body == connectedBody || body.Object == Object) Release(w);
    }

    internal void Release(PhysicsWorld w)
    {
        if (!IsHolding) return;
        IsHolding = false;
        RemoveConstraints(w.Library);
        if (pairA is not null && pairB is not null) w.IgnorePair(pairA, pairB, false);
        pairA = pairB = null;
    }

    /// <summary>Makes the library's constraints; pivot and axis are in world space.</summary>
    private protected abstract void Build(World lib, JBody a, JBody b, Vector3 pivot, Vector3 axis);

    internal void AfterSubstep()
    {
        if (!IsHolding || !StillValid()) return;
        Accumulate(ref linearSum, ref angularSum);
    }

    /// <summary>Adds the constraints' impulses of the sub-step just solved (N·s and N·m·s).</summary>
    private protected abstract void Accumulate(ref Vector3 linear, ref Vector3 angular);

    /// <summary>Calibrates the angular reading to the torque carried.</summary>
    private protected virtual float AngularScale => 1f;

    private protected abstract bool StillValid();

    private protected abstract void RemoveConstraints(World lib);
}
