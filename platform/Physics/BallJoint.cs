using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Vexa.Platform.Physics;

/// <summary>
/// A ball and socket at <see cref="Joint.anchor"/> for ragdoll limbs: the connected body may swing
/// up to <see cref="swingLimit"/> degrees away from <see cref="Joint.axis"/> and twist about it
/// between <see cref="twistMin"/> and <see cref="twistMax"/> degrees, measured from the pose at creation.
/// </summary>
public sealed class BallJoint : Joint
{
    public bool useLimits = true;
    public float swingLimit = 45f;
    public float twistMin = -30f;
    public float twistMax = 30f;

    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    private protected override void Build(World lib, JBody a, JBody b, Vector3 pivot, Vector3 axis)
    {
        socket = lib.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(pivot.ToJ());
        if (!useLimits) return;
        cone = lib.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0, Math.Clamp(swingLimit, 0.5f, 179.5f)));
        twist = lib.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(Math.Min(twistMin, twistMax), Math.Max(twistMin, twistMax)));
    }

    private protected override void Accumulate(ref Vector3 linear, ref Vector3 angular)
    {
        linear += socket!.Impulse.ToV();
        angular += new Vector3(cone?.Impulse ?? 0, twist?.Impulse ?? 0, 0);
    }

    private protected override bool StillValid() => socket is not null && socket.IsValid;

    private protected override void RemoveConstraints(World lib)
    {
        if (socket is { IsValid: true }) lib.Remove(socket);
        if (cone is { IsValid: true }) lib.Remove(cone);
        if (twist is { IsValid: true }) lib.Remove(twist);
        socket = null;
        cone = null;
        twist = null;
    }
}
