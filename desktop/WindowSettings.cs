using Raylib_cs;
using Vexa.Game.Flow;
using Vexa.Game.Settings;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// Keeps the window as the player's settings say: fullscreen or not, the frame cap and vsync,
/// applied whenever they change (the settings screen, F11, Alt+Enter), and the window's size and
/// place remembered for the next start.
/// </summary>
public sealed class WindowSettings(DesktopRenderer renderer)
{
    private bool? vsync;

    /// <summary>Before the first scene is built: a display mode given on the command line becomes the setting.</summary>
    public static void TakeCommandLine(PreferenceStore prefs, CommandLine cl)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(cl);
        if (cl.WindowModeGiven) GameSettings.SetFullscreen(prefs, cl.Fullscreen);
    }

    /// <summary>Once the window is open: the remembered size and place unless the command line gave its own, and the display mode.</summary>
    public void Restore(PreferenceStore prefs, CommandLine cl)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(cl);
        var w = prefs.GetInt(PrefKeys.WindowWidth, 0);
        var h = prefs.GetInt(PrefKeys.WindowHeight, 0);
        if (!cl.SizeGiven && w is >= 320 and <= 16384 && h is >= 320 and <= 16384) Raylib.SetWindowSize(w, h);
        if (prefs.HasKey(PrefKeys.WindowX) && prefs.HasKey(PrefKeys.WindowY))
        {
            var x = prefs.GetInt(PrefKeys.WindowX, 0);
            var y = prefs.GetInt(PrefKeys.WindowY, 0);
            // A place on a monitor that is gone would hide the window: only one on a monitor now is used.
            if (OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        }
        Apply(prefs);
    }

    /// <summary>Every frame: the window follows the settings; <paramref name="toggle"/> (F11, Alt+Enter) flips the fullscreen setting.</summary>
    public void Apply(PreferenceStore prefs, bool toggle = false)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (toggle) GameSettings.SetFullscreen(prefs, !GameSettings.Fullscreen(prefs));
        var full = GameSettings.Fullscreen(prefs);
        if (full != IsFullscreen)
        {
            // The windowed size and place are kept before the window fills the monitor.
            if (full) Remember(prefs);
            Raylib.ToggleBorderlessWindowed();
        }
        renderer.TargetFps = GameSettings.FrameCap(prefs);
        var on = GameSettings.VSync(prefs);
        if (vsync != on)
        {
            if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = on;
        }
    }

    /// <summary>Notes the window's size and place (not while fullscreen: that is the monitor's).</summary>
    public static void Remember(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (IsFullscreen || !Raylib.IsWindowReady()) return;
        var p = Raylib.GetWindowPosition();
        prefs.SetInt(PrefKeys.WindowX, (int)p.X);
        prefs.SetInt(PrefKeys.WindowY, (int)p.Y);
        prefs.SetInt(PrefKeys.WindowWidth, Raylib.GetScreenWidth());
        prefs.SetInt(PrefKeys.WindowHeight, Raylib.GetScreenHeight());
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 64 && y >= at.Y - 64 && x < at.X + Raylib.GetMonitorWidth(m) - 64 && y < at.Y + Raylib.GetMonitorHeight(m) - 64) return true;
        }
        return false;
    }
}
