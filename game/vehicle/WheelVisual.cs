using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Vehicle;

/// <summary>Puts a wheel's mesh where its physics wheel is: on the suspension, steered and spinning.</summary>
public sealed class WheelVisual : Component, ILateFrameHandler
{
    public WheelCollider? wheel;

    public void OnLateFrame()
    {
        if (!wheel.Alive()) return;
        wheel!.GetWorldPose(out var position, out var rotation);
        Node.Position = position;
        Node.Rotation = rotation;
    }
}
