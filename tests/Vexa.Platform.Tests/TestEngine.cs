using Vexa.Platform;

namespace Vexa.Platform.Tests;

/// <summary>An engine over a small build list of test scenes, in a fresh temporary data folder.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(params Action<Engine>[] scenes)
    {
        Dir = Directory.CreateTempSubdirectory("vexa-test-").FullName;
        var list = scenes.Select((b, i) => new SceneDefinition("Scene" + i, b)).ToList();
        Engine = new Engine(new EngineSetup
        {
            Scenes = list,
            Data = new DataFolder(Dir),
            Log = new Log(capture: true),
            RethrowExceptions = true,
        });
        Input = new ScriptedInput();
        Host = new HeadlessHost(Engine, Input);
    }

    public string Dir { get; }
    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public HeadlessHost Host { get; }

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
