using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Physics;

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
            // Through the body: the physics would put a moved node back where the body is.
            var at = new Vector3(0f, car.Node.Position.Y, 123.46f);
            if (car.GetComponent<RigidBody>() is { } body) body.Position = at;
            else car.Node.Position = at;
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
            case "finished": CrossTheLine(control); break;
        }
    }

    /// <summary>
    /// The car crosses a stand-in for the finish line's volume (3 m up) where it stands, as on the
    /// road: it slows to a stop past it, the camera sways behind the line and the confetti flies over it.
    /// </summary>
    private void CrossTheLine(ControlVexa control)
    {
        var at = GameManager.player.Alive() ? GameManager.player!.Node.Position : control.Node.Position;
        var line = Engine.CreateObject("Finish line").Node;
        line.Position = new Vector3(at.X, at.Y + 3f, at.Z);
        if (GameManager.carScript.Alive()) GameManager.carScript!.FinishedMap(line);
        else control.Finished(line);
    }
}
