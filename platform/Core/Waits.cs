namespace Vexa.Platform;

/// <summary>Yield one of these from a routine (or null for the next frame).</summary>
public abstract class Wait
{
    /// <summary>Resume after this many seconds of scaled time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Resume after this many seconds of real time (goes on while paused).</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, scaled: false);

    /// <summary>Resume after the frame has been rendered.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume at the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    private sealed class WaitEndOfFrame : Wait;

    private sealed class WaitNextFrame : Wait;
}

public sealed class WaitSeconds(float seconds, bool scaled) : Wait
{
    public float Duration { get; } = seconds;
    public bool Scaled { get; } = scaled;
}

/// <summary>Resume once the condition holds (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
