namespace Vexa.Platform;

/// <summary>A camera on a scene object; the first active one is the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color backgroundColor = new(0.45f, 0.65f, 0.9f);

    public static Camera? Main(Engine engine) => engine?.FindObjectOfType<Camera>();
}
