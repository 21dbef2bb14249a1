using System.Numerics;
using Jitter2.Dynamics;

namespace Vexa.Platform.Physics;

// Drawing between steps. Steps come at their own rate (50 a second) and frames at theirs (60), so
// a body drawn where the last step left it stands still in some frames and jumps in others. Between
// the physics steps and the frame's handlers each moving body's object is put where it would be that
// far into the next step (the leftover fraction, between the last two steps' poses), so the camera
// and everything on the body follow it smoothly; before the next steps the objects go back to the
// poses the physics holds. A body moved by hand meanwhile keeps that move.
public sealed partial class PhysicsWorld
{
    private static void KeepStepPose(RigidBody b, Vector3 position, Quaternion rotation)
    {
        if (b.Snapped)
        {
            b.PreviousPosition = position;
            b.PreviousRotation = rotation;
            b.Snapped = false;
        }
        else
        {
            b.PreviousPosition = b.StepPosition;
            b.PreviousRotation = b.StepRotation;
        }
        b.StepPosition = position;
        b.StepRotation = rotation;
    }

    /// <summary>
    /// Places each moving body's object <paramref name="fraction"/> (0 to 1) of the way from its
    /// previous step's pose to its last step's pose.
    /// </summary>
    public void Interpolate(float fraction)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        fraction = Math.Clamp(fraction, 0f, 1f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var j = b.J!;
            if (j.MotionType != MotionType.Dynamic || b.Snapped || b.Node.Version != b.SyncedVersion) continue;
            if (b.PreviousPosition == b.StepPosition && b.PreviousRotation == b.StepRotation) continue;
            b.Node.SetPositionAndRotation(
                Vector3.Lerp(b.PreviousPosition, b.StepPosition, fraction),
                Quaternion.Slerp(b.PreviousRotation, b.StepRotation, fraction));
            b.Drawn = true;
        }
        // Read after every body is placed: a body below another moved with it.
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Drawn) continue;
            _ = b.Node.Position;
            b.DrawnVersion = b.SyncedVersion = b.Node.Version;
        }
    }

    /// <summary>Puts the drawn bodies' objects back where the physics holds them, unless moved by hand since.</summary>
    public void EndInterpolation()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Marked before any is put back, since putting back a body moves those below it.
            if (b.Drawn && b.Node.Version != b.DrawnVersion) b.Drawn = false;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Drawn) continue;
            b.Drawn = false;
            b.Node.SetPositionAndRotation(b.StepPosition, b.StepRotation);
            _ = b.Node.Position;
            b.SyncedVersion = b.Node.Version;
        }
    }
}
