namespace Vexa.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorTimeMode
{
    /// <summary>Unscaled on interface elements (menus animate while the game is paused), scaled elsewhere.</summary>
    Auto,
    Scaled,
    Unscaled,
}
