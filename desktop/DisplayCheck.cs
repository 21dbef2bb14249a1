namespace Vexa.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux, with neither DISPLAY nor WAYLAND_DISPLAY set,
/// opening one ends the process in a native crash with nothing said, so the game asks first.
/// </summary>
public static class DisplayCheck
{
    public const string Advice =
        "vexa: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are empty).\n" +
        "  Run it on a desktop, or without a window: vexa --headless [--seconds S],\n" +
        "  or under a virtual display: xvfb-run -a vexa …";

    /// <summary>What to tell the player when there is no display; null when there is one (or the system has its own).</summary>
    public static string? Missing(Func<string, string?> environment, bool linux)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!linux) return null;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? Advice : null;
    }
}
