namespace Vexa.Platform;

/// <summary>A component that works every frame after every frame handler and routine.</summary>
public interface ILateFrameHandler
{
    void OnLateFrame();
}
