using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// A camera on a scene object, looking down its node's +z with +y up; the first active one is the
/// main camera. Screen points have their origin at the bottom-left corner, y up, in pixels.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);

    /// <summary>Where <see cref="Render"/> draws; none means the screen.</summary>
    public RenderTexture? targetTexture;

    public static Camera? Main(Engine engine) => engine?.FindObjectOfType<Camera>();

    /// <summary>
    /// Where a world point lands on a screen of the given size: x and y in pixels from the
    /// bottom-left corner, z the distance in front of the camera (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        var tan = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = width / (float)Math.Max(1, height);
        var ndcX = local.X / local.Z / (tan * aspect);
        var ndcY = local.Y / local.Z / tan;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The ray from the camera through a screen point (bottom-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int width, int height)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = width / (float)Math.Max(1, height);
        var ndcX = screen.X / width * 2f - 1f;
        var ndcY = screen.Y / height * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return (Node.Position, Vector3.Transform(local, Node.Rotation));
    }

    /// <summary>Renders the scene once into <see cref="targetTexture"/>, at the target's size and aspect.</summary>
    public void Render()
    {
        if (targetTexture is null) throw new InvalidOperationException("Render draws into a target texture; set targetTexture first");
        Engine.Renderer.RenderCamera(Engine, this);
    }

    /// <summary>Whether a sphere is at least partly inside the view on a screen of the given shape.</summary>
    public bool Sees(Vector3 center, float radius, int width, int height) =>
        new ViewVolume(this, width / (float)Math.Max(1, height), farClip).Sees(center, radius);
}
