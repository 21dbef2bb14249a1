using System.Numerics;
using Vexa.Game.Content.Cars;
using Vexa.Game.Flow;
using Vexa.Game.Tools.Autoplay;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Vehicle;

/// <summary>
/// A real car template on a long flat road (a static box), with a level controller, a HUD and the
/// driver input in swipe mode, so the scripted axes steer and brake, and the game's layers. Extra
/// scenery can be added.
/// </summary>
public sealed class CarTrack : IDisposable
{
    public const float RoadLength = 3000f;

    private readonly SceneRig rig;

    public CarTrack(int carIndex, Action<Engine>? scenery = null, bool playing = true, Vector3? start = null, bool autopilot = false)
    {
        GameManager.ResetToProcessStart();
        GameManager.startWithMenu = false;
        rig = new SceneRig(e =>
        {
            // What meets what, as in the game: the car's stand-in for bodies must not meet the car.
            Layers.Configure(e.PhysicsSettings);
            var road = e.CreateObject("Road");
            road.Node.Position = new Vector3(0, -0.5f, RoadLength * 0.5f - 50f);
            road.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, RoadLength) });
            e.CreateObject("Menu").AddComponent<MenuVexa>();
            var driver = e.CreateObject("Input");
            driver.AddComponent<InputCentral>().controlMode = ControlMode.swipe;
            driver.AddComponent<CarAutopilot>();
            GameSession.Open(e, new GameOptions { Autoplay = autopilot });
            e.CreateObject("ControlVexa").AddComponent<ControlVexa>();
            e.Instantiate(CarTemplates.For(carIndex), start ?? Vector3.Zero, Quaternion.Identity);
            scenery?.Invoke(e);
        });
        Car = Engine.FindObjectOfType<Car>()!;
        Control = Engine.FindObjectOfType<ControlVexa>()!;
        Body = Car.GetComponent<RigidBody>()!;
        if (playing) Control.state = ControlVexa.State.playing;
        Steps(50); // settle on the springs
    }

    public Engine Engine => rig.Engine;
    public Car Car { get; }
    public ControlVexa Control { get; }
    public RigidBody Body { get; }
    public ScriptedInput Input => rig.Input;
    public float Step => Engine.Time.FixedDeltaTime;

    public float Speed => Body.Velocity.Length();

    /// <summary>Heading in degrees, positive turned towards +x.</summary>
    public float Heading
    {
        get
        {
            var f = Vector3.Transform(Vector3.UnitZ, Body.Rotation);
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public float Uprightness => Vector3.Transform(Vector3.UnitY, Body.Rotation).Y;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Engine.Frame(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / Step));

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += Step)
        {
            if (condition()) return true;
            Engine.Frame(Step);
        }
        return condition();
    }

    public void Steer(float horizontal) => Input.Horizontal = horizontal;

    public void Brake(bool on) => Input.Vertical = on ? -1f : 0f;

    public bool Logged(string text) => Engine.Log.Contains(text);

    public void Dispose()
    {
        rig.Dispose();
        GameManager.ResetToProcessStart();
    }
}
