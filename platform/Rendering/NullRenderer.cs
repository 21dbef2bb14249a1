namespace Vexa.Platform;

/// <summary>The headless renderer: draws nothing, counts frames.</summary>
public sealed class NullRenderer : IRenderer
{
    public long Frames { get; private set; }

    public void Render(Engine engine) => Frames++;
}
