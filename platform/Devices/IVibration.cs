namespace Vexa.Platform;

/// <summary>Shakes the player's device (a phone's motor, a gamepad's rumble) for a short time.</summary>
public interface IVibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/>; a later call replaces a vibration still running.</summary>
    void Vibrate(int milliseconds);
}
