using Vexa.Platform;

namespace Vexa.Game.UI;

/// <summary>The HUD and menu controller of a map scene.</summary>
public sealed class MenuVexa : Component
{
    public bool buttonLeft;
    public bool buttonRight;
    public bool buttonBrake;

    public void ButtonLeft() => buttonLeft = true;
    public void ButtonLeftOff() => buttonLeft = false;
    public void ButtonRight() => buttonRight = true;
    public void ButtonRightOff() => buttonRight = false;
    public void ButtonBrake() => buttonBrake = true;
    public void ButtonBrakeOff() => buttonBrake = false;
}
