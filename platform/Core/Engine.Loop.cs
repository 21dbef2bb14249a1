namespace Vexa.Platform;

// The frame loop, in the order the component base type describes.
public sealed partial class Engine
{
    /// <summary>Loads scene 0 in the first frame.</summary>
    public void Start()
    {
        if (Scene.BuildIndex < 0 && pendingLoad < 0) pendingLoad = 0;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        BeginFrame(realDelta);
        FinishFrame();
    }

    /// <summary>
    /// The first part of a frame: its time, then a scene load asked for and the start handlers
    /// (steps 1 and 2), which need no input, window or device. A host may run it ahead on another
    /// thread (building the first scene while its window opens) as long as nothing else touches
    /// the engine meanwhile; <see cref="FinishFrame"/> then runs the rest of the same frame.
    /// </summary>
    public void BeginFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (frameBegun) throw new InvalidOperationException("a frame has begun already; finish it first");
        if (!(realDelta >= 0)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        Time.BeginFrame(realDelta);
        ApplyPendingLoad();                       // 1
        RunStarts();                              // 2
        // Only now: a build that threw leaves no half frame behind, as before the split.
        frameBegun = true;
    }

    /// <summary>The rest of the frame that <see cref="BeginFrame"/> began: input, steps, frame work, drawing, end of frame.</summary>
    public void FinishFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!frameBegun) throw new InvalidOperationException("no frame has begun; call BeginFrame first");
        frameBegun = false;
        Input.BeginFrame();                       // 3
        InputSource?.Sample(Input, Screen);
        try { Interface.Update(); }
        catch (Exception e) when (Report(null, e)) { }
        for (var i = 0; i < inputHandlers.Count; i++)
        {
            var c = inputHandlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { ((IInputHandler)c).OnInput(); }
            catch (Exception e) when (Report(c, e)) { }
        }
        RunPhysicsSteps();                        // 4

        for (var i = 0; i < frameHandlers.Count; i++) // 5
        {
            var c = frameHandlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { ((IFrameHandler)c).OnFrame(); }
            catch (Exception e) when (Report(c, e)) { }
        }
        Routines.RunFrame();
        for (var i = 0; i < lateHandlers.Count; i++)
        {
            var c = lateHandlers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { ((ILateFrameHandler)c).OnLateFrame(); }
            catch (Exception e) when (Report(c, e)) { }
        }
        FlushDestroyed();

        Renderer.Render(this);                    // 6
        // Sound runs in real time: a pause holds the routines that start sounds, not the sounds.
        try { AudioSink.Pump(Audio, Time.UnscaledDeltaTime); }
        catch (Exception e) when (Report(null, e)) { }

        Routines.RunEndOfFrame();                 // 7
        FlushDestroyed();
        Data.RetryDue(Time.UnscaledTime);
        Prefs.SaveIfChanged();
        FrameEnded?.Invoke();
    }

    private void RunPhysicsSteps()
    {
        Scene.Physics?.EndInterpolation();
        var steps = stepClock.Advance(Time.FrameDeltaTime, Time.FixedDeltaTime, MaxStepsPerFrame);
        for (var s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            try
            {
                for (var i = 0; i < stepHandlers.Count; i++)
                {
                    var c = stepHandlers[i];
                    if (!c.IsActiveAndEnabled) continue;
                    try { ((IPhysicsStepHandler)c).OnPhysicsStep(); }
                    catch (Exception e) when (Report(c, e)) { }
                }
                Scene.Physics?.Step(Time.FixedDeltaTime);
                Time.FixedTime += Time.FixedDeltaTime;
                Scene.Physics?.DispatchContacts();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        // Drawn (and followed) between the last two steps by the time left over.
        Scene.Physics?.Interpolate((float)(stepClock.Accumulator / Time.FixedDeltaTime));
    }

    private void Call(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) when (Report(c, e)) { }
    }

    /// <summary>Logs a handler's exception; false lets it propagate.</summary>
    public bool Report(Component? source, Exception e)
    {
        ExceptionCount++;
        var where = source is null ? "engine" : $"{source.GetType().Name} on {source.Object.Name}";
        Log.Line($"EXCEPTION in {where}: {e}");
        return !RethrowExceptions;
    }
}
