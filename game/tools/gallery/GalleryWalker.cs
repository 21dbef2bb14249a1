using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Tools.Gallery;

/// <summary>Walks its object back and forth across the view so there is a moving point to label.</summary>
public sealed class GalleryWalker : Component, IFrameHandler
{
    public Vector3 centre;
    public float halfWidth = 2.5f;

    /// <summary>Seconds for a walk there and back.</summary>
    public float period = 6f;

    protected override void OnStart() => centre = Node.Position;

    public void OnFrame()
    {
        var phase = (float)(Engine.Time.Time / period * Math.Tau);
        Node.Position = centre + new Vector3(MathF.Sin(phase) * halfWidth, 0, 0);
        // Face the way it walks.
        Node.EulerAngles = new Vector3(0, MathF.Cos(phase) >= 0 ? 90f : -90f, 0);
    }
}
