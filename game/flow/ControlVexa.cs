using System.Globalization;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>
/// The level controller of a map scene: creates the selected car, reads the save file once per
/// process and keeps the level's state.
/// </summary>
public sealed class ControlVexa : Component, IFrameHandler
{
    public enum State { intro = 0, playing = 1, dead = 2, menu = 3, finished = 4 }

    public Maps? maps;
    public State state = State.intro;
    public float currentZ;
    public float currentX;
    public int deadPeople;
    public int deadZombie;
    public int survivedPeople;
    private SceneObject? player;
    private Car? carScript;
    private SaveScriptable? saveInfo;
    public int seconds;
    public Cars? cars;
    public Node? startPos;

    protected override void OnCreate()
    {
        var stored = Engine.Prefs.GetInt(PrefKeys.LastCar, PrefKeys.LastCarDefault);
        GameManager.currentCar = stored;
        Engine.Log.Line("<CTRL> Create car index: " + stored.ToString(CultureInfo.InvariantCulture));
        if (cars is null || stored < 0 || stored >= cars.car.Count || cars.car[stored].prefab is null)
        {
            // The level cannot be built without a car: a stored index with no row drives car 0.
            Engine.Log.Line($"<CTRL> No car row {stored}; driving car 0");
            GameManager.currentCar = 0;
        }
        var prefab = cars?.car.Count > 0 ? cars.car[GameManager.currentCar].prefab : null;
        if (prefab is not null)
        {
            var pos = startPos.Alive() ? startPos!.Position : Node.Position;
            var rot = startPos.Alive() ? startPos!.Rotation : Node.Rotation;
            Engine.Instantiate(prefab, pos, rot);
        }
        GameManager.controlVexa = this;
        GameManager.coins = Engine.Prefs.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
    }

    protected override void OnStart()
    {
        GameManager.currentMap = Engine.Scene.BuildIndex;
        player = Engine.FindWithTag("Car");
        if (player is not null) carScript = player.GetComponent<Car>();
        saveInfo = Engine.FindObjectOfType<SaveScriptable>();
        if (!GameManager.initialLoad)
        {
            GameManager.initialLoad = true;
            saveInfo?.Load();
        }
    }

    public void OnFrame()
    {
        if (!carScript.Alive())
        {
            carScript = GameManager.carScript.Alive() ? GameManager.carScript : null;
            return;
        }
        if (player.Alive())
        {
            var p = player!.Node.Position;
            currentZ = p.Z;
            currentX = p.X;
        }
    }

    /// <summary>Loads scene <paramref name="num"/> and remembers it as the last map.</summary>
    public void LoadScene(int num)
    {
        Engine.LoadScene(num);
        Engine.Prefs.SetInt(PrefKeys.LastMap, num);
    }
}
