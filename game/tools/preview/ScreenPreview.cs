using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tools.Preview;

/// <summary>
/// A developer's shortcut to one screen, for pictures of the interface: with developer keys on and
/// a preview screen in the options ("maps", "garage", "settings", "intro", "hud", "pause",
/// "exploded", "finished") the first map scene walks itself there with made-up counts. Players never meet it.
/// </summary>
public sealed class ScreenPreview : Component, IFrameHandler
{
    public string screen = "";
    private MenuVexa? menu;
    private GameSession? session;
    private float waited;
    private bool done;

    /// <summary>The screen the session's options ask for, when developer keys are on; null otherwise.</summary>
    public static string? Requested(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var v = GameSession.Of(engine)?.Options.Preview;
        if (!engine.DeveloperKeys || string.IsNullOrWhiteSpace(v)) return null;
        return v.Trim().ToLowerInvariant();
    }

    protected override void OnStart()
    {
        menu = Engine.FindObjectOfType<MenuVexa>();
        session = GameSession.Of(Engine);
    }

    public void OnFrame()
    {
        var control = GameManager.controlVexa;
        if (done || menu is null || control is null || session is null) return;
        if (screen is "maps" or "garage" or "settings")
        {
            if (screen == "maps") menu.MenuMaps();
            else if (screen == "garage") menu.ButtonGarage();
            else menu.ButtonSettings();
            done = true;
            return;
        }
        if (control.state == ControlVexa.State.menu)
        {
            if (session.PreviewStarted) return;
            session.PreviewStarted = true;
            menu.ButtonStartGame();
            return;
        }
        if (screen == "intro")
        {
            // The car's start-up shows its key banner a moment into the intro.
            waited += Engine.Time.UnscaledDeltaTime;
            if (waited < 1.2f) return;
            menu.ShowBanner(menu.panelKey);
            done = true;
            return;
        }
        if (control.state != ControlVexa.State.playing) return;
        waited += Engine.Time.UnscaledDeltaTime;
        if (waited < 0.4f) return;
        done = true;
        if (screen == "hud")
        {
            // A car at speed, steering a little, badly battered: the critical damage banner is up.
            if (GameManager.carScript is { } c) c.currentVelocity = 24.55f;
            if (menu.steeringWheelUIWide is { } w) w.LocalEulerAngles = new Vector3(0, 0, -24);
            if (menu.steeringWheelUI is { } wp) wp.LocalEulerAngles = new Vector3(0, 0, -24);
            menu.PanelDamage(3);
        }
        control.deadZombie = 7;
        control.deadPeople = 2;
        if (menu.textZombies is { } z) z.Text = "x7";
        if (menu.textZombiesWide is { } zw) zw.Text = "x7";
        if (menu.textPeople is { } p) p.Text = "x2";
        if (menu.textPeopleWide is { } pw) pw.Text = "x2";
        if (menu.energyBar is { } e) e.FillAmount = 0.62f;
        // An end screen counts the distance from where the car stands.
        if (screen is "finished" && GameManager.player is { } car)
        {
            car.Node.Position = new Vector3(0f, car.Node.Position.Y, 123.46f);
            control.currentZ = 123.46f;
        }
        switch (screen)
        {
            case "pause": menu.ButtonPause(); break;
            case "exploded":
                // Wrecked as on the road: the blast's flash, the charred car, then the tally.
                if (GameManager.carScript is { } wreck)
                {
                    wreck.energy = 0f;
                    wreck.EnergyImpact(1f);
                }
                else
                {
                    control.CarExploded();
                }
                break;
            case "finished": control.Finished(GameManager.player?.Node ?? control.Node); break;
        }
    }
}
