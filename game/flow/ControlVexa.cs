using System.Globalization;
using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Game.Feel;
using Vexa.Game.Road;
using Vexa.Game.Services;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Physics;
using Vexa.Platform.UI;

namespace Vexa.Game.Flow;

/// <summary>
/// The level controller of a map scene: creates the selected car, keeps the level's state, counts
/// play time, kills and rescues, feeds the driving read-outs, grants coins, handles the finish and
/// the explosion, and performs every scene change between maps, restarts and the garage.
/// </summary>
public sealed class ControlVexa : Component, IFrameHandler
{
    public enum State { intro = 0, playing = 1, dead = 2, menu = 3, finished = 4 }

    public Maps? maps;
    public State state = State.intro;
    public Label? debug1;
    public float currentZ;
    public float currentX;
    public int deadPeople;
    public int deadZombie;
    public int survivedPeople;
    private SceneObject? player;
    private Car? carScript;
    private MenuVexa? menu;
    private CameraControl? cameraControl;
    private LevelManager? levelManager;
    private AnalyticsCentral? analyticsCentral;
    private SaveScriptable? saveInfo;
    private ImpactFeel? feel;
    private float miliseconds;
    public int seconds;
    public Cars? cars;
    public Node? startPos;
    public AudioSnapshot? mixerGame;
    public AudioSnapshot? mixerMenu;

    public Car? CarScript => carScript;
    public float Miliseconds => miliseconds;

    protected override void OnCreate()
    {
        var stored = Engine.Prefs.GetInt(PrefKeys.LastCar, PrefKeys.LastCarDefault);
        GameManager.currentCar = stored;
        Engine.Log.Line("<CTRL> Create car index: " + Num(stored));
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
        GameManager.coins = CoinBalance.Read(Engine);
    }

    protected override void OnStart()
    {
        GameManager.currentMap = Engine.Scene.BuildIndex;
        player = Engine.FindWithTag(Tags.Car);
        if (player is not null) carScript = player.GetComponent<Car>();
        menu = Engine.FindObjectOfType<MenuVexa>();
        cameraControl = Engine.FindObjectOfType<CameraControl>();
        levelManager = Engine.FindObjectOfType<LevelManager>();
        analyticsCentral = Engine.FindObjectOfType<AnalyticsCentral>();
        saveInfo = Engine.FindObjectOfType<SaveScriptable>();
        feel = Engine.FindObjectOfType<ImpactFeel>();
        Engine.Log.Line("Zombies : " + Num(Characters.Zombie.totalZombies));
        if (!GameManager.startWithMenu)
        {
            PlayIntro();
            Blend(mixerGame);
        }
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
        var input = Engine.Input;
        if (Engine.DeveloperKeys)
        {
            if (input.KeyPressed(Key.End)) Engine.Log.Line("<CTRL> Debug pause (no debugger attached)");
            // On the main menu Enter is the start button's key, so it does not reload there.
            if (input.KeyPressed(Key.Enter) && state != State.menu) ReloadScene();
            if (input.KeyPressed(Key.Equals)) ReceiveCoins(150);
            if (input.KeyPressed(Key.Delete)) ResetProgress();
        }
        if (!player.Alive()) player = GameManager.player.Alive() ? GameManager.player : null;
        if (player is not null)
        {
            var p = player.Node.Position;
            currentZ = p.Z;
            currentX = p.X;
        }
        if (menu.Alive())
        {
            var fraction = levelManager.Alive() && levelManager!.maxDistance != 0 ? currentZ / levelManager.maxDistance : 0f;
            if (menu!.progressBar is { } bar) bar.FillAmount = fraction;
            if (menu.progressBarWide is { } barWide) barWide.FillAmount = fraction;
            var speed = SpeedText(carScript!.currentVelocity);
            if (menu.textSpeed is { } ts) ts.Text = speed;
            if (menu.textSpeedWide is { } tsw) tsw.Text = speed;
        }
        if (debug1 is not null)
            debug1.Text = "\nDist: " + Tenths(currentZ) + "\nTorque: " + Tenths(carScript!.currentTorque);
        if (state == State.playing)
        {
            miliseconds += Engine.Time.DeltaTime;
            if (miliseconds >= 1f)
            {
                miliseconds = 0f;
                seconds++;
            }
        }
        // Esc pauses a level in play; the same key continues from the pause screen, however it
        // was paused (in the intro too), and leaves the settings for where they were opened from.
        if (input.KeyPressed(Key.Escape) && menu.Alive())
        {
            if (menu!.SettingsOpen) menu.SettingsBack();
            else if (menu.IsPaused) menu.ButtonContinue();
            else if (state == State.playing) menu.ButtonPause();
        }
        // A window left for another one pauses the level, so the car does not drive on unseen.
        var lostFocus = wasFocused && !input.Focused;
        wasFocused = input.Focused;
        // So does a gamepad pulled out (or out of charge) mid-level: the player has lost the wheel.
        if (wasPadConnected && !input.GamepadConnected) lostFocus = true;
        wasPadConnected = input.GamepadConnected;
        if (lostFocus && (state == State.playing || state == State.intro) && menu.Alive() && !menu!.IsPaused) menu.ButtonPause();
    }

    private bool wasFocused = true;
    private bool wasPadConnected;

    /// <summary>Speed in km/h with one decimal; a crawl under 0.6 km/h shows as standing still.</summary>
    /// <summary>One decimal, and never "-0.0" for a car bobbing a hair behind the start.</summary>
    internal static string Tenths(float v) =>
        (MathF.Round(v, 1, MidpointRounding.AwayFromZero) + 0f).ToString("0.0", CultureInfo.InvariantCulture);

    public static string SpeedText(float metresPerSecond)
    {
        var kmh = metresPerSecond * 3.6f;
        if (kmh < 0.6f) kmh = 0f;
        if (!(kmh * 10f < SpeedTexts.Length - 1)) return kmh.ToString("0.0", CultureInfo.InvariantCulture);
        // In decimal, as the number format rounds: in float 49.95 km/h is 49.949997 and would show 49.9.
        var i = (int)decimal.Round((decimal)kmh * 10m, MidpointRounding.AwayFromZero);
        // Each read-out is formatted once and kept, so a frame of driving makes no new string.
        return SpeedTexts[i] ??= (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static readonly string?[] SpeedTexts = SpeedTable();

    /// <summary>Up to 300 km/h made when the game starts, so even a first drive makes no string.</summary>
    private static string?[] SpeedTable()
    {
        var texts = new string?[10000];
        for (var i = 0; i <= 3000; i++) texts[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return texts;
    }

    private void ResetProgress()
    {
        Engine.Prefs.DeleteAll();
        if (maps is not null)
        {
            foreach (var m in maps.map)
            {
                m.maxDistance = 0;
                m.maxScore = 0;
            }
        }
        Engine.Log.Line("<b> <CTRL> Preferences and map records reset </b>");
    }

    /// <summary>
    /// The player's reset, from the settings screen once confirmed: coins, cars, records, the daily
    /// prizes and the screenshot numbers go; the settings and the window's placement stay. The
    /// emptied records are saved, so they stay empty at the next start.
    /// </summary>
    public void ResetPlayerProgress()
    {
        Engine.Prefs.DeleteAllExcept(PrefKeys.IsSetting);
        if (maps is not null)
        {
            foreach (var m in maps.map)
            {
                m.maxDistance = 0;
                m.maxScore = 0;
            }
        }
        saveInfo?.Save();
        GameManager.coins = PrefKeys.CoinsDefault;
        GameManager.currentCar = PrefKeys.LastCarDefault;
        Engine.Log.Line("<b> <CTRL> Progress reset by the player </b>");
    }

    public void ReceiveCoins(int num)
    {
        GameManager.coins = CoinBalance.Add(CoinBalance.Read(Engine), num);
        Engine.Prefs.SetInt(PrefKeys.Coins, GameManager.coins);
        if (menu.Alive())
        {
            menu!.UpdateCoins();
            menu.ReceiveCoins(num);
        }
        Engine.Log.Line("<b> <CTRL> COINS RECEIVED </b> " + Num(num));
    }

    public void DeadOne()
    {
        deadPeople++;
        var text = KillCounts.Text(deadPeople);
        if (menu?.textPeople is { } a) a.Text = text;
        if (menu?.textPeopleWide is { } b) b.Text = text;
        feel?.Kill(carScript.Alive() ? carScript!.currentVelocity : 0f);
    }

    public void DeadZombie(Node target)
    {
        deadZombie++;
        var text = KillCounts.Text(deadZombie);
        if (menu?.textZombies is { } a) a.Text = text;
        if (menu?.textZombiesWide is { } b) b.Text = text;
        if (menu.Alive()) menu!.BonusTextZombie(target);
        feel?.Kill(carScript.Alive() ? carScript!.currentVelocity : 0f);
    }

    public void SurvivedOne() => survivedPeople++;

    /// <summary>The car crossed the finish line; a level already over (a wreck sliding in) stays as it ended.</summary>
    public void Finished(Node trigger)
    {
        if (state != State.playing) return;
        Engine.Log.Line("<b> <CTRL> Finished </b> ");
        if (cameraControl.Alive()) cameraControl!.SetFinishedCamera(trigger);
        feel?.Finish(trigger);
        if (menu.Alive()) menu!.MenuFinished(currentZ, 0f);
        if (analyticsCentral.Alive()) analyticsCentral!.EventCompleteMap(GameManager.currentMap, seconds);
        state = State.finished;
        Blend(mixerMenu);
    }

    /// <summary>The car blew up; a level already over (the car at the finish) stays as it ended.</summary>
    public void CarExploded()
    {
        if (state != State.playing) return;
        if (cameraControl.Alive()) cameraControl!.cameraModo = CameraModo.justLook;
        var row = maps is not null && GameManager.currentMap >= 0 && GameManager.currentMap < maps.map.Count ? maps.map[GameManager.currentMap] : null;
        var best = row?.maxDistance ?? 0f;
        if (currentZ > best)
        {
            Engine.Prefs.SetFloat(PrefKeys.BestDistance, currentZ);
            if (row is not null)
            {
                row.maxDistance = currentZ;
                // Written now: the tally saves only a new best score, and the menu already shows this distance.
                saveInfo?.Save();
            }
        }
        if (menu.Alive()) menu!.MenuExploded(currentZ, best);
        Blend(mixerMenu);
        state = State.dead;
        if (analyticsCentral.Alive()) analyticsCentral!.EventExplodedMap(GameManager.currentMap, seconds, currentZ);
    }

    /// <summary>Every change of mix glides over two seconds.</summary>
    private void Blend(AudioSnapshot? snapshot)
    {
        if (snapshot is not null) Engine.Audio.TransitionTo(snapshot, 2f);
    }

    // Room for a blast among a crowd: the first barrel that goes off in play grows nothing.
    private readonly List<RaycastHit> blastHits = new(256);

    /// <summary>
    /// Throws every body around <paramref name="point"/>: a sphere of <paramref name="radius"/> swept
    /// straight up finds them, and each collider found gives its body one explosion push.
    /// </summary>
    public void ExplodePosition(Vector3 point, float radius, float force)
    {
        if (Engine.Scene.Physics is not { } world) return;
        blastHits.Clear();
        world.SphereCastAll(point, radius, Vector3.UnitY, blastHits);
        foreach (var hit in blastHits)
            hit.Body?.AddExplosionForce(force, point, radius, 1f, ForceMode.Force);
        blastHits.Clear();
    }

    public void PlayIntro()
    {
        if (!carScript.Alive()) carScript = GameManager.carScript.Alive() ? GameManager.carScript : null;
        carScript?.StartCar();
    }

    /// <summary>Nothing calls this in the game; the camera rig's end of intro does the same.</summary>
    public void IntroEnded() => state = State.playing;

    public void StartGame()
    {
        if (analyticsCentral.Alive()) analyticsCentral!.EventStartMap(GameManager.currentMap);
        GameManager.startWithMenu = false;
        ReloadScene();
    }

    private void ReloadScene() => Engine.LoadScene(Engine.Scene.BuildIndex);

    public void ButtonRestart() => ReloadScene();

    public void NextScene()
    {
        var next = Engine.Scene.BuildIndex + 1;
        if (next > Engine.SceneCount - 2) next = 1;
        Engine.Log.Line("<CTRL> NextScene : " + Num(next));
        Engine.LoadScene(next);
        GameManager.currentMap = next;
        Engine.Prefs.SetInt(PrefKeys.LastMap, next);
    }

    /// <summary>Loads scene <paramref name="num"/> and remembers it as the last map.</summary>
    public void LoadScene(int num)
    {
        Engine.LoadScene(num);
        Engine.Prefs.SetInt(PrefKeys.LastMap, num);
    }

    public void LoadGarageScene()
    {
        var garage = Engine.SceneCount - 1;
        Engine.Log.Line("<CTRL> LoadGarageScene index: " + Num(garage));
        Engine.LoadScene(garage);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
