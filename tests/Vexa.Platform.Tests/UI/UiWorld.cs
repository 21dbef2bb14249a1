/*
 * Hosts a test-built scene without a window and steps one frame, so the canvas exists when the
 * constructor returns. Tests then advance frames or resize the screen, and disposing this disposes
 * the host.
 */
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

/// <summary>A headless game whose one scene is built by the test, with a canvas ready to fill.</summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(Action<UiWorld> build, int width = 1280, int height = 720, CanvasScaleRule rule = CanvasScaleRule.ShorterSide)
    {
        Host = HeadlessHost.Create([new SceneDefinition("ui", _ => { Canvas = Ui.Canvas(Engine, "Canvas", rule); build(this); })], width, height);
        // The builder reaches Engine through Host, so it must run here, after Create has returned
        // and Host is assigned.
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input => Host.Input;
    public Canvas Canvas { get; private set; } = null!;
    public SceneObject Root => Canvas.Object;
    public InterfaceSystem System => Engine.Interface;

    public void Frame(int count = 1) => Host.Frames(count);

    public void Resize(int width, int height)
    {
        Engine.Screen.Resize(width, height);
        // Lays out directly, without stepping a frame.
        System.Layout();
    }

    public void Dispose() => Host.Dispose();
}
