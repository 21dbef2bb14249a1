namespace Vexa.Platform;

/// <summary>A component that works every frame.</summary>
public interface IFrameHandler
{
    void OnFrame();
}
