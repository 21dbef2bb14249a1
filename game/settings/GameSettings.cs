using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Settings;

/// <summary>
/// The player's settings as the preference store keeps them. Every read holds a hand-edited or
/// foreign value to what the setting allows, so a bad file gives the default, never a fault.
/// </summary>
public static class GameSettings
{
    /// <summary>The frame caps offered, in the order the settings screen steps through them; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public const int FrameCapDefault = 60;

    public static bool Fullscreen(PreferenceStore p) => Flag(p, PrefKeys.Fullscreen, false);

    public static void SetFullscreen(PreferenceStore p, bool on) => Prefs(p).SetInt(PrefKeys.Fullscreen, on ? 1 : 0);

    public static bool VSync(PreferenceStore p) => Flag(p, PrefKeys.VSync, true);

    public static void SetVSync(PreferenceStore p, bool on) => Prefs(p).SetInt(PrefKeys.VSync, on ? 1 : 0);

    /// <summary>Frames a second at most, one of <see cref="FrameCaps"/>; 0 is unlimited.</summary>
    public static int FrameCap(PreferenceStore p)
    {
        var v = Prefs(p).GetInt(PrefKeys.FrameCap, FrameCapDefault);
        return Array.IndexOf(FrameCaps, v) >= 0 ? v : FrameCapDefault;
    }

    public static void SetFrameCap(PreferenceStore p, int fps) =>
        Prefs(p).SetInt(PrefKeys.FrameCap, Array.IndexOf(FrameCaps, fps) >= 0 ? fps : FrameCapDefault);

    public static ShakeLevel Shake(PreferenceStore p)
    {
        var v = Prefs(p).GetInt(PrefKeys.Shake, (int)ShakeLevel.full);
        return Enum.IsDefined((ShakeLevel)v) ? (ShakeLevel)v : ShakeLevel.full;
    }

    public static void SetShake(PreferenceStore p, ShakeLevel level) =>
        Prefs(p).SetInt(PrefKeys.Shake, Enum.IsDefined(level) ? (int)level : (int)ShakeLevel.full);

    /// <summary>The share of the full shake a level gives: none, a little under half, all.</summary>
    public static float ShakeScale(ShakeLevel level) => level switch
    {
        ShakeLevel.full => 1f,
        ShakeLevel.low => 0.4f,
        _ => 0f,
    };

    public static ControlMode Steering(PreferenceStore p)
    {
        var v = Prefs(p).GetInt(PrefKeys.Steering, (int)ControlMode.swipe);
        return Enum.IsDefined((ControlMode)v) ? (ControlMode)v : ControlMode.swipe;
    }

    public static void SetSteering(PreferenceStore p, ControlMode mode) =>
        Prefs(p).SetInt(PrefKeys.Steering, Enum.IsDefined(mode) ? (int)mode : (int)ControlMode.swipe);

    private static bool Flag(PreferenceStore p, string key, bool fallback)
    {
        var v = Prefs(p).GetInt(key, fallback ? 1 : 0);
        return v is 0 or 1 ? v == 1 : fallback;
    }

    private static PreferenceStore Prefs(PreferenceStore p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p;
    }
}
