using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>The HUD and menu controller of a map scene.</summary>
public sealed class MenuVexa : Component
{
    public Label? textSpeed;
    public Label? textSpeedWide;
    public Label? textZombies;
    public Label? textZombiesWide;
    public Label? textPeople;
    public Label? textPeopleWide;
    public Image? progressBar;
    public Image? progressBarWide;
    public Image? energyBar;
    public Animator? panelKey;
    public Animator? panelReady;
    public Animator? panelTraction;
    public Animator? panelSpeed;
    public Node? steeringWheelUI;
    public Node? steeringWheelUIWide;

    public bool buttonLeft;
    public bool buttonRight;
    public bool buttonBrake;

    public void ButtonLeft() => buttonLeft = true;
    public void ButtonLeftOff() => buttonLeft = false;
    public void ButtonRight() => buttonRight = true;
    public void ButtonRightOff() => buttonRight = false;
    public void ButtonBrake() => buttonBrake = true;
    public void ButtonBrakeOff() => buttonBrake = false;

    public void ButtonPause() => Engine.Time.TimeScale = 0f;

    public void UpdateCoins() { }

    /// <summary>Shows the first <paramref name="num"/> damage panels (0 to 3).</summary>
    public void PanelDamage(int num) { }

    public void BonusTextZombie(Node target) { }

    public void MenuExploded(float distance, float bestDistance) { }

    public void MenuFinished(float distance, float bestDistance) { }

    public void ReceiveCoins(int num) { }
}
