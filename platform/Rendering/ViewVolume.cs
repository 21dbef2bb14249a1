/*
 * Tests bounding spheres against a camera's view: the constructor reduces the camera's pose, field
 * of view and clip range to constants, and Sees applies them in camera space, where +Z is forward.
 */
using System.Numerics;

namespace Vexa.Platform;

/// <summary>A camera's view as a pyramid between its clip distances, for testing bounding spheres.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position;
    private readonly Quaternion inverse;
    private readonly float tanX, tanY, secX, secY, near, far;

    public ViewVolume(Camera camera, float aspect, float farLimit)
    {
        position = camera.ViewPosition;
        inverse = Quaternion.Inverse(camera.Node.Rotation);
        tanY = MathF.Tan(camera.ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        tanX = tanY * aspect;
        // Sides slant, so a sphere reaches past them by radius * sec, not radius: at tan 1, radius
        // 1 adds 1.41.
        secX = MathF.Sqrt(1 + tanX * tanX);
        secY = MathF.Sqrt(1 + tanY * tanY);
        near = camera.nearClip;
        far = farLimit;
    }

    public bool Sees(Vector3 center, float radius)
    {
        var l = Vector3.Transform(center - position, inverse);
        if (l.Z < near - radius || l.Z > far + radius) return false;
        if (MathF.Abs(l.X) > l.Z * tanX + radius * secX) return false;
        return MathF.Abs(l.Y) <= l.Z * tanY + radius * secY;
    }
}
