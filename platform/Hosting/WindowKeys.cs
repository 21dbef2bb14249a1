namespace Vexa.Platform;

/// <summary>A desktop window's own shortcuts: F11 and Alt+Enter toggle fullscreen and never reach the game.</summary>
public static class WindowKeys
{
    /// <summary>Whether this frame's keys ask for fullscreen; the keys that did are taken from the game.</summary>
    public static bool TakeFullscreenToggle(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.KeyPressed(Key.F11))
        {
            input.Take(Key.F11);
            return true;
        }
        if ((input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt)) && input.KeyPressed(Key.Enter))
        {
            input.Take(Key.Enter);
            return true;
        }
        return false;
    }
}
