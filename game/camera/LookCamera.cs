using Vexa.Platform;

namespace Vexa.Game.Camera;

/// <summary>Keeps its object's forward axis pointed at the main camera.</summary>
public sealed class LookCamera : Component, IFrameHandler
{
    public void OnFrame()
    {
        var main = Platform.Camera.Main(Engine);
        if (main is not null) Node.LookAt(main.Node.Position);
    }
}
