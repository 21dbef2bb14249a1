namespace Vexa.Platform;

/// <summary>
/// The backend that turns a scene into pictures: the desktop draws with the GPU, the headless host
/// records what would be drawn. The game reaches it through cameras and <see cref="ScreenCapture"/>.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws the current frame: the main camera's 3D view, then the interface.</summary>
    void Render(Engine engine);

    /// <summary>Renders what <paramref name="camera"/> sees into its target texture at once, leaving the pixels there.</summary>
    void RenderCamera(Engine engine, Camera camera);

    /// <summary>Saves the finished picture of this frame as a PNG file (a full path); it is written once the frame has been drawn.</summary>
    void CaptureScreen(Engine engine, string path);
}
