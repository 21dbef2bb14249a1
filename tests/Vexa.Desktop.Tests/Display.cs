namespace Vexa.Desktop.Tests;

/// <summary>Whether a display is there for window tests.</summary>
internal static class Display
{
    public const string SkipReason = "needs a display: run under xvfb-run";
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
