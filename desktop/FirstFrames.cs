using System.Runtime.ExceptionServices;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// The game's making and its first frames, run while its window opens: making the engine, the boot
/// scene's frame and the beginning of the next (the first map's build and its start handlers) need
/// no window, input or GPU, so a worker runs them meanwhile, drawing into a stand-in renderer, with
/// no input. Nothing else touches the engine until <see cref="Join"/>, which hands it over with the
/// renderer and input it was made with: the host then shows the boot frame's picture (the empty
/// view) and finishes the map's frame itself.
/// </summary>
public sealed class FirstFrames
{
    // A scene's build goes deep into templates and nested objects: as much stack as the main thread.
    private const int StackBytes = 8 << 20;

    private readonly Func<Engine> make;
    private readonly float frameSeconds;
    private readonly Thread thread;
    private Engine? engine;
    private IRenderer? renderer;
    private IInputSource? input;
    private ExceptionDispatchInfo? failure;

    private FirstFrames(Func<Engine> make, float frameSeconds)
    {
        this.make = make;
        this.frameSeconds = frameSeconds;
        thread = new Thread(Run, StackBytes) { Name = "First frames", IsBackground = true };
    }

    /// <summary>Starts making a started engine and running frame 1 and the beginning of frame 2, each of <paramref name="frameSeconds"/>.</summary>
    public static FirstFrames Start(Func<Engine> make, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(make);
        var ahead = new FirstFrames(make, frameSeconds);
        ahead.thread.Start();
        return ahead;
    }

    private void Run()
    {
        try
        {
            var e = engine = make();
            renderer = e.Renderer;
            input = e.InputSource;
            e.Renderer = new NullRenderer();
            e.InputSource = null;
            e.Frame(frameSeconds);
            e.BeginFrame(frameSeconds);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>
    /// Waits for the worker and hands over the engine with its own renderer and input again; frame 2
    /// is begun and waits for <see cref="Engine.FinishFrame"/>. What the worker threw is thrown here
    /// (an engine made before that is disposed).
    /// </summary>
    public Engine Join()
    {
        thread.Join();
        if (engine is not null && renderer is not null)
        {
            engine.Renderer = renderer;
            engine.InputSource = input;
        }
        if (failure is not null)
        {
            engine?.Dispose();
            failure.Throw();
        }
        return engine!;
    }
}
