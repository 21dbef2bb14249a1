namespace Vexa.Platform;

/// <summary>Draws the current scene (3D view, then the interface) once per frame.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
