namespace Vexa.Game.Vehicle;

/// <summary>How the driver steers: swipes (with the keyboard when no pointer is down) or on-screen buttons.</summary>
public enum ControlMode
{
    swipe = 0,
    buttons = 1,
}
