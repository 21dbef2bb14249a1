using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

/// <summary>A headless game whose one scene is built by the test, with a canvas ready to fill.</summary>
public sealed class UiWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexa-ui-" + Guid.NewGuid().ToString("N"));

    public UiWorld(Action<UiWorld> build, int width = 1280, int height = 720, CanvasScaleRule rule = CanvasScaleRule.ShorterSide)
    {
        Input = new ScriptedInput();
        var engine = new Engine(new EngineSetup
        {
            Scenes = [new SceneDefinition("ui", _ => { Canvas = Ui.Canvas(Engine, "Canvas", rule); build(this); })],
            Data = new DataFolder(folder),
            Log = new Log(capture: true),
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowExceptions = true,
        });
        Host = new HeadlessHost(engine, Input);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input { get; }
    public Canvas Canvas { get; private set; } = null!;
    public SceneObject Root => Canvas.Object;
    public InterfaceSystem System => Engine.Interface;

    public void Frame(int count = 1) => Host.Frames(count);

    public void Resize(int width, int height)
    {
        Engine.Screen.Resize(width, height);
        System.Layout();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
