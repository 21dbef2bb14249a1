namespace Vexa.Desktop.Tests;

/// <summary>A test that needs a display (run under xvfb-run); skipped where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Present) Skip = Display.SkipReason;
    }
}
