namespace Vexa.Desktop.Tests;

/// <summary>A table of cases that need a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Present) Skip = Display.SkipReason;
    }
}
