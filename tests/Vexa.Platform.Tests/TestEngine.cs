using Vexa.Platform;

namespace Vexa.Platform.Tests;

/// <summary>An engine over a small build list of test scenes, in a fresh temporary data folder.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(params Action<Engine>[] scenes) =>
        Host = HeadlessHost.Create([.. scenes.Select((b, i) => new SceneDefinition("Scene" + i, b))]);

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input => Host.Input;
    public string Dir => Engine.Data.Root;

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose() => Host.Dispose();
}
