using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Tests.UI;

/// <summary>Works a headless game the way a player does: clicks where a button is drawn, and keys.</summary>
public sealed class Player(GameRun run)
{
    public GameRun Run { get; } = run;
    public Engine Engine => Run.Engine;
    public MenuVexa Menu => Engine.FindObjectOfType<MenuVexa>() ?? throw new InvalidOperationException("no interface in this scene");
    public ControlVexa Control => GameManager.controlVexa ?? throw new InvalidOperationException("no level controller");

    /// <summary>The visible button of that name (the topmost when several are up).</summary>
    public Button ButtonNamed(string name)
    {
        var all = Engine.FindObjectsOfType<Button>();
        return all.LastOrDefault(b => b.Name == name && b.Object.ActiveInHierarchy)
               ?? throw new InvalidOperationException($"no visible button {name}; visible: {string.Join(", ", all.Where(b => b.Object.ActiveInHierarchy).Select(b => b.Name))}");
    }

    /// <summary>The centre of a button on screen (pixels, bottom-left origin).</summary>
    public Vector2 CentreOf(Button b)
    {
        Engine.Interface.Layout();
        var r = b.GetComponent<InterfaceRect>()!;
        var mid = (r.LocalMin + r.LocalMax) / 2f;
        var p = Vector3.Transform(new Vector3(mid, 0f), b.Node.LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clicks the middle of the button (checking nothing lies over it) and lets the frames pass that a scene load needs.</summary>
    public void Click(string buttonName)
    {
        var b = ButtonNamed(buttonName);
        var at = CentreOf(b);
        var hit = Engine.Interface.HitTestNow(at);
        if (hit != b) throw new InvalidOperationException($"a click on {buttonName} at {at} reaches {hit?.Name ?? "nothing"}");
        Run.Host.Input.Click(at);
        Run.Host.Frames(3);
    }

    public void Press(Key key)
    {
        Run.Host.Input.Tap(key);
        Run.Host.Frames(3);
    }

    public void Wait(float seconds) => Run.Host.Seconds(seconds);

    /// <summary>From the main menu into a level in play: start, the intro, the end of the intro.</summary>
    public void StartLevel()
    {
        Press(Key.Enter);
        Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        if (Control.state != ControlVexa.State.playing) throw new InvalidOperationException($"the level is {Control.state} after the intro");
    }

    /// <summary>Puts the car at <paramref name="z"/>, standing on its brakes, so a level ended there stays there.</summary>
    public void DriveTo(float z)
    {
        var car = GameManager.player!;
        var body = car.GetComponent<Vexa.Platform.Physics.RigidBody>();
        Run.Host.Input.Vertical = -1f;
        Run.Host.Frames(2);
        Run.Host.Input.Vertical = 0f;
        var to = new Vector3(RoadCentreX(z), car.Node.Position.Y, z);
        if (body is null)
        {
            car.Node.Position = to;
        }
        else
        {
            body.Position = to;
            body.Velocity = Vector3.Zero;
        }
        Run.Host.Frame();
    }

    /// <summary>The car loses all its energy and explodes as it would on the road (it stops driving, then the level reports it).</summary>
    public void Wreck()
    {
        var car = GameManager.carScript!;
        car.energy = 0f;
        car.EnergyImpact(1f);
    }

    /// <summary>Where the laid road's centre line is at <paramref name="z"/> (bends shift it sideways); 0 off the laid road.</summary>
    private float RoadCentreX(float z)
    {
        foreach (var piece in Run.Engine.FindObjectsOfType<Vexa.Game.Road.RoadPiece>())
        {
            var start = piece.Node.Position.Z;
            if (z >= start && z < start + Vexa.Game.Content.Scenes.RoadSetup.ModuleLength) return piece.Node.Position.X + piece.shape.CentreX(z - start);
        }
        return 0f;
    }

    /// <summary>
    /// Takes the map's zombies and survivors out of play and forgets what they did so far, for tests
    /// of what the level does with counts they set themselves.
    /// </summary>
    public void ClearRoad()
    {
        foreach (var z in Engine.FindObjectsOfType<Vexa.Game.Characters.Zombie>())
        {
            z.state = Vexa.Game.Characters.Zombie.State.disabled;
            z.Object.SetActive(false);
        }
        foreach (var p in Engine.FindObjectsOfType<Vexa.Game.Characters.People>())
        {
            p.state = Vexa.Game.Characters.People.State.disabled;
            p.Object.SetActive(false);
        }
        foreach (var ragdoll in Engine.FindObjectsOfType<Vexa.Platform.Characters.ActiveRagdoll>(includeInactive: true))
            foreach (var body in ragdoll.Bodies) body.Object.SetActive(false);
        var c = Control;
        c.deadZombie = c.deadPeople = c.survivedPeople = 0;
        var m = Menu;
        if (m.textZombies is { } tz) tz.Text = "x0";
        if (m.textZombiesWide is { } tzw) tzw.Text = "x0";
        if (m.textPeople is { } tp) tp.Text = "x0";
        if (m.textPeopleWide is { } tpw) tpw.Text = "x0";
        for (var k = m.Node.ChildCount - 1; k >= 0; k--)
            if (m.Node.GetChild(k).Object is { Name: "BonusText" } label) label.SetActive(false);
        Run.Host.Frame();
    }

    public static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
