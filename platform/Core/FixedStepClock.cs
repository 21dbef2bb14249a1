namespace Vexa.Platform;

/// <summary>
/// Turns frame times into whole physics steps. Leftover time carries into the next frame; past the
/// cap the excess whole steps are dropped (only the part of a step carries), so a slow frame
/// cannot spiral into ever more steps.
/// </summary>
public sealed class FixedStepClock
{
    public double Accumulator { get; set; }

    /// <summary>Adds a frame's scaled time and returns how many steps to run now.</summary>
    public int Advance(double scaledDelta, double step, int maxSteps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        if (scaledDelta > 0) Accumulator += scaledDelta;
        // A tiny tolerance keeps 0.02 + 0.02 + 0.02 … from losing a step to rounding.
        var whole = (int)Math.Floor(Accumulator / step + 1e-9);
        if (whole <= 0) return 0;
        var run = Math.Min(whole, maxSteps);
        Accumulator -= whole * step;
        if (Accumulator < 0) Accumulator = 0;
        return run;
    }
}
