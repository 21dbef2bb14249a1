using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// Vibration as the first gamepad's rumble, through raylib. Without a gamepad nothing happens.
/// raylib's GLFW build (what Raylib-cs ships for the desktop) has no rumble of its own and answers
/// with a warning, so a pad may stay still there; the call is kept for the backends that have one.
/// </summary>
public sealed class GamepadVibration(Log log) : IVibration
{
    private bool told;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(0)) return;
        if (!told)
        {
            told = true;
            log.Line("<DEVICE> Gamepad rumble asked of raylib (its GLFW build may not rumble)");
        }
        Raylib.SetGamepadVibration(0, 1f, 1f, milliseconds / 1000f);
    }
}
