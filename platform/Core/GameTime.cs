namespace Vexa.Platform;

/// <summary>The running game's clock. Inside a physics step <see cref="DeltaTime"/> is the step length.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float holdLeft;

    /// <summary>Length of a physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>0 holds physics, timers and routines; interface events go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled time of this frame, or the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by physics steps.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Real seconds of <see cref="Hold"/> still to run.</summary>
    public float HoldLeft => holdLeft;

    /// <summary>
    /// Stands scaled time still for <paramref name="seconds"/> of real time (a hit-stop): physics,
    /// timers and routines wait, the interface goes on. The part of a frame past the hold's end
    /// runs as usual, so the hold takes exactly its time. A longer hold already running is kept;
    /// a paused game (time scale 0) takes none.
    /// </summary>
    public void Hold(float seconds)
    {
        if (timeScale <= 0f || !(seconds > 0f)) return;
        holdLeft = MathF.Max(holdLeft, seconds);
    }

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        var running = realDelta;
        if (holdLeft > 0f)
        {
            var held = MathF.Min(holdLeft, realDelta);
            holdLeft -= held;
            running = realDelta - held;
        }
        FrameDeltaTime = running * timeScale;
        UnscaledTime += realDelta;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
