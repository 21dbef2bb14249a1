namespace Vexa.Game.Settings;

/// <summary>How much the camera shakes on impacts.</summary>
public enum ShakeLevel
{
    off = 0,
    low = 1,
    full = 2,
}
