using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Characters;

/// <summary>
/// A real map level in play with its car standing on the brakes: the characters the map placed,
/// and a way to put all but the ones under test out of the way.
/// </summary>
public sealed class Level : IDisposable
{
    /// <param name="car">The car driven: 0 takes no passengers, 1 (the pickup) does.</param>
    /// <param name="stop">Whether to wait for the car to stand (a horde can wreck it first on a crowded map).</param>
    public Level(int map = 1, ulong seed = 1, int car = 0, bool stop = true)
    {
        var dir = Directory.CreateTempSubdirectory("vexa-level-").FullName;
        GameRun.SeedPrefs(dir, prefs => prefs.SetInt(PrefKeys.LastCar, car));
        ownedDir = dir;
        Run = new GameRun(dir, startMap: map, seed: seed);
        Player = new UI.Player(Run);
        Player.Wait(0.5f);
        Player.StartLevel();
        if (stop) StopCar();
    }

    /// <summary>On the brakes until the car stands.</summary>
    public void StopCar()
    {
        Brake();
        if (!Run.Host.RunUntil(() => Car.currentVelocity < 0.5f, 20f)) throw new InvalidOperationException($"the car does not stop: {Car.state} at {Car.currentVelocity} m/s, {Car.Node.Position}, energy {Car.energy}, level {Control.state}");
        Run.Host.Frames(2);
    }

    public GameRun Run { get; }
    public UI.Player Player { get; }
    public Engine Engine => Run.Engine;
    public Car Car => GameManager.carScript!;
    public ControlVexa Control => GameManager.controlVexa!;
    public float Step => Engine.Time.FixedDeltaTime;

    public List<Zombie> Zombies => Engine.FindObjectsOfType<Zombie>();
    public List<People> Survivors => Engine.FindObjectsOfType<People>();

    public void Brake() => Run.Host.Input.Vertical = -1f;

    public void Go() => Run.Host.Input.Vertical = 0f;

    public void Seconds(float s) => Run.Host.Seconds(s);

    /// <summary>Every character but <paramref name="keep"/> switched off and parked far off the road.</summary>
    public void Quiet(params Component[] keep)
    {
        var i = 0;
        foreach (var z in Zombies)
        {
            if (keep.Contains(z)) continue;
            z.state = Zombie.State.disabled;
            Park(z.Object, i++);
        }
        foreach (var p in Survivors)
        {
            if (keep.Contains(p)) continue;
            p.state = People.State.disabled;
            Park(p.Object, i++);
        }
    }

    private void Park(SceneObject o, int i)
    {
        var at = new Vector3(400f + 5f * i, 0.1f, Control.currentZ);
        Place(o, at);
    }

    /// <summary>Puts a character's root at a point, at rest.</summary>
    public static void Place(SceneObject o, Vector3 at)
    {
        var body = o.GetComponent<RigidBody>()!;
        body.Position = at;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>The car's place on the road, a little above the ground.</summary>
    public Vector3 CarPosition => Car.Node.Position;

    public int Count(string line) => Run.Log.Count(l => l == line);

    private readonly string ownedDir;

    public void Dispose()
    {
        Run.Dispose();
        try { Directory.Delete(ownedDir, recursive: true); }
        catch (IOException) { }
    }
}
