using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Vexa.Platform.Physics;

/// <summary>A hinge about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>, free or between two angles.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Whether the turn is held between <see cref="minAngle"/> and <see cref="maxAngle"/> (degrees, from the pose at creation).</summary>
    public bool useLimits;
    public float minAngle = -90f;
    public float maxAngle = 90f;

    private JHinge? hinge;

    /// <summary>Current hinge angle in degrees.</summary>
    public float Angle => hinge is null ? 0f : (float)hinge.HingeAngle.Angle * (180f / MathF.PI);

    private protected override void Build(World lib, JBody a, JBody b, Vector3 pivot, Vector3 axis)
    {
        var limit = useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;
        hinge = new JHinge(lib, a, b, pivot.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }

    private protected override void Accumulate(ref Vector3 linear, ref Vector3 angular)
    {
        linear += hinge!.BallSocket.Impulse.ToV();
        angular += hinge.HingeAngle.Impulse.ToV();
    }

    // The angular part reads about twice the torque it carries (measured with a known load).
    private protected override float AngularScale => 0.5f;

    private protected override bool StillValid() => hinge is not null && hinge.BallSocket.IsValid;

    private protected override void RemoveConstraints(World lib)
    {
        if (hinge is not null && hinge.BallSocket.IsValid) hinge.Remove();
        hinge = null;
    }
}
