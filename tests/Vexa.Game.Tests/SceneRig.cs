using Vexa.Platform;

namespace Vexa.Game.Tests;

/// <summary>A one-scene engine for testing a few game components without the whole game.</summary>
public sealed class SceneRig : IDisposable
{
    public SceneRig(Action<Engine> build, int width = 1280, int height = 720)
    {
        Host = HeadlessHost.Create([new SceneDefinition("Rig", build)], width, height);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input => Host.Input;

    public void Dispose() => Host.Dispose();
}
