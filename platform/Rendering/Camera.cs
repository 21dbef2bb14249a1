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

    /// <summary>
    /// A passing nudge of the view on top of the node's placement (a shake), in world metres, and
    /// a roll about the view axis in degrees; what moves the camera never sees them.
    /// </summary>
    public Vector3 viewOffset;
    public float viewRoll;

    /// <summary>Degrees added to <see cref="fieldOfView"/> for the picture (a widening at speed).</summary>
    public float fieldOfViewWiden;

    /// <summary>Where the picture is taken from: the node's position and the nudge.</summary>
    public Vector3 ViewPosition => Node.Position + viewOffset;

    /// <summary>The vertical field of view the picture has, in degrees.</summary>
    public float ViewFieldOfView => Math.Clamp(fieldOfView + fieldOfViewWiden, 1f, 179f);

    /// <summary>The picture's up direction: the node's, rolled by <see cref="viewRoll"/>.</summary>
    public Vector3 ViewUp => viewRoll == 0f
        ? Node.Up
        : Vector3.Transform(Node.Up, Quaternion.CreateFromAxisAngle(Node.Forward, viewRoll * Angles.Deg2Rad));

    /// <summary>Where <see cref="Render"/> draws; none means the screen.</summary>
    public RenderTexture? targetTexture;

    public static Camera? Main(Engine engine) => engine?.FindObjectOfType<Camera>();

    /// <summary>
    /// Where a world point lands on a screen of the given size: x and y in pixels from the
    /// bottom-left corner, z the distance in front of the camera (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Vector3.Transform(world - ViewPosition, Quaternion.Inverse(Node.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        var tan = MathF.Tan(ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = width / (float)Math.Max(1, height);
        var ndcX = local.X / local.Z / (tan * aspect);
        var ndcY = local.Y / local.Z / tan;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The ray from the camera through a screen point (bottom-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int width, int height)
    {
        var tan = MathF.Tan(ViewFieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = width / (float)Math.Max(1, height);
        var ndcX = screen.X / width * 2f - 1f;
        var ndcY = screen.Y / height * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return (ViewPosition, Vector3.Transform(local, Node.Rotation));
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
