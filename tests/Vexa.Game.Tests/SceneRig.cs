using Vexa.Platform;

namespace Vexa.Game.Tests;

/// <summary>A one-scene engine for testing a few game components without the whole game.</summary>
public sealed class SceneRig : IDisposable
{
    private readonly TempDir dir = new();

    public SceneRig(Action<Engine> build, int width = 1280, int height = 720)
    {
        var engine = new Engine(new EngineSetup
        {
            Scenes = [new SceneDefinition("Rig", build)],
            Data = new DataFolder(dir.Path),
            Log = new Log(capture: true),
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowExceptions = true,
        });
        Host = new HeadlessHost(engine, new ScriptedInput());
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input => Host.Input;

    public void Dispose()
    {
        Host.Dispose();
        dir.Dispose();
    }
}
