using System.Runtime.ExceptionServices;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// The game's first frames, run while its window opens: the boot scene's frame and the beginning
/// of the next (the first map's build and its start handlers) need no window, input or GPU, so a
/// worker runs them meanwhile, drawing into a stand-in renderer, with no input. Nothing else
/// touches the engine until <see cref="Join"/>, which hands it back as it was set up: the host
/// then shows the boot frame's picture (the empty view) and finishes the map's frame itself.
/// </summary>
public sealed class FirstFrames
{
    // A scene's build goes deep into templates and nested objects: as much stack as the main thread.
    private const int StackBytes = 8 << 20;

    private readonly Engine engine;
    private readonly IRenderer renderer;
    private readonly IInputSource? input;
    private readonly Thread thread;
    private ExceptionDispatchInfo? failure;

    private FirstFrames(Engine engine, float frameSeconds)
    {
        this.engine = engine;
        renderer = engine.Renderer;
        input = engine.InputSource;
        engine.Renderer = new NullRenderer();
        engine.InputSource = null;
        thread = new Thread(() => Run(frameSeconds), StackBytes) { Name = "First frames", IsBackground = true };
    }

    /// <summary>Starts running frame 1 and beginning frame 2 of a started engine, each of <paramref name="frameSeconds"/>.</summary>
    public static FirstFrames Start(Engine engine, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ahead = new FirstFrames(engine, frameSeconds);
        ahead.thread.Start();
        return ahead;
    }

    private void Run(float frameSeconds)
    {
        try
        {
            engine.Frame(frameSeconds);
            engine.BeginFrame(frameSeconds);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>
    /// Waits for the worker and gives the engine back its renderer and input; frame 2 is then begun
    /// and waits for <see cref="Engine.FinishFrame"/>. What the worker threw is thrown here.
    /// </summary>
    public void Join()
    {
        thread.Join();
        engine.Renderer = renderer;
        engine.InputSource = input;
        failure?.Throw();
    }
}
