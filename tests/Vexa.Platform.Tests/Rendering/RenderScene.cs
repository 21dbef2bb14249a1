using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

/// <summary>A headless engine on one scene built by the test, with the recording renderer.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene(Action<Engine> build, int width = 1280, int height = 720)
    {
        Renderer = new NullRenderer();
        Host = HeadlessHost.Create([new SceneDefinition("Test", build)], width, height, renderer: Renderer);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public NullRenderer Renderer { get; }
    public Engine Engine => Host.Engine;
    public DrawList Frame => Renderer.LastFrame;

    /// <summary>A camera at <paramref name="at"/> looking at <paramref name="target"/>.</summary>
    public static Camera AddCamera(Engine e, Vector3 at, Vector3 target, float fov = 60f)
    {
        var o = e.CreateObject("Main Camera");
        o.Node.Position = at;
        o.Node.LookAt(target);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    public void Dispose() => Host.Dispose();
}
