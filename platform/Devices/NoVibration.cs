namespace Vexa.Platform;

/// <summary>A device that cannot vibrate (headless runs, tests). Counts the requests so tests can see them.</summary>
public sealed class NoVibration : IVibration
{
    public int Requests { get; private set; }

    public int LastMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        Requests++;
        LastMilliseconds = milliseconds;
    }
}
