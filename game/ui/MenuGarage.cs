using System.Globalization;
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// The garage: every car of the catalogue stands in the hall and the camera glides from one to the
/// next as the player browses. For the car in focus it shows the name, the speed and shield bars
/// and either lets the player drive it (owned) or shows its price and sells it for coins. Ownership
/// is one character per car under "CARS"; every way out loads the map the player came from.
/// </summary>
public sealed class MenuGarage : Component, IFrameHandler
{
    public Cars? carsInfo;
    public SceneObject[] carModels = [];
    public Node? currentModel;
    public int selected;
    private Node? cam;
    public Label? textCoins;
    public Label? carName;
    public Image? speedBar;
    public Image? shieldBar;
    public float speedLevel;
    public float shieldLevel;
    public Label? textPrice;
    public Button? buttonSelect;
    public Button? buttonBuy;
    public SceneObject? buttonBuyObj;
    public Vector3 offsetFocus = Vector3.Zero;
    public float smoothFocus = 1f;
    public Vector3 offsetPos = new(-3f, 2f, -5f);
    public float smoothMove = 1f;

    /// <summary>Degrees per second the model in focus turns about its upright axis (its turntable).</summary>
    public float turnSpeed;

    /// <summary>
    /// The narrowest horizontal view, in degrees, that the camera keeps: a tall window widens its
    /// vertical field of view so the car still fits across. 0 leaves the camera as it is.
    /// </summary>
    public float minHorizontalView;

    /// <summary>The price's colour when the balance covers it, and when it does not.</summary>
    public Color colorAfford = Color.White;
    public Color colorShort = Color.White;

    private Camera? camera;
    private float baseFieldOfView;
    private int viewWidth, viewHeight;

    /// <summary>How many cars the garage shows: one model per catalogue row.</summary>
    public int Count => Math.Min(carModels.Length, carsInfo?.car.Count ?? 0);

    /// <summary>The catalogue row in focus.</summary>
    public CarInfo? Row => carsInfo is not null && selected >= 0 && selected < carsInfo.car.Count ? carsInfo.car[selected] : null;

    protected override void OnStart()
    {
        selected = GameManager.currentCar;
        if (selected < 0 || selected >= Count)
        {
            // A hand-edited "LastCar" must not stop the game: it shows the first car instead.
            Engine.Log.Line("<GARAGE> No car " + Num(selected) + "; showing car 0");
            selected = 0;
        }
        camera = Camera.Main(Engine);
        cam = camera?.Node;
        if (camera is not null) baseFieldOfView = camera.fieldOfView;
        currentModel = Count > 0 ? carModels[selected].Node : null;
        GameManager.coins = CoinBalance.Read(Engine);
        if (textCoins is not null) textCoins.Text = Num(GameManager.coins);
        LoadCars();
        UpdateMenu();
    }

    public void LoadCars()
    {
        var owned = Engine.Prefs.GetString(PrefKeys.Cars, PrefKeys.CarsDefault);
        Engine.Log.Line("<<LOAD>> String: " + owned);
        if (carsInfo is null) return;
        for (var i = 0; i < owned.Length; i++)
        {
            if (i >= carsInfo.car.Count)
            {
                Engine.Log.Line("<<LOAD>> End: " + Num(i));
                return;
            }
            carsInfo.car[i].available = owned[i] == '1';
        }
    }

    public void SaveCars()
    {
        if (carsInfo is null) return;
        var chars = new char[carsInfo.car.Count];
        for (var i = 0; i < chars.Length; i++) chars[i] = carsInfo.car[i].available ? '1' : '0';
        var owned = new string(chars);
        Engine.Log.Line("<SAVE> => " + owned);
        Engine.Prefs.SetString(PrefKeys.Cars, owned);
    }

    private void UpdateMenu()
    {
        if (Row is not { } row) return;
        if (carName is not null) carName.Text = row.name;
        shieldLevel = row.maxEnergy / 500f;
        speedLevel = row.maxVelocity / 60f;
        if (speedBar is not null) speedBar.FillAmount = speedLevel;
        if (shieldBar is not null) shieldBar.FillAmount = shieldLevel;
        if (row.available)
        {
            if (buttonSelect is not null) buttonSelect.interactable = true;
            if (textPrice is not null) textPrice.Text = "";
            buttonBuyObj?.SetActive(false);
            return;
        }
        if (buttonSelect is not null) buttonSelect.interactable = false;
        buttonBuyObj?.SetActive(true);
        var affordable = GameManager.coins >= row.price;
        if (textPrice is not null)
        {
            textPrice.Text = "PRICE: $" + Num(row.price);
            textPrice.color = affordable ? colorAfford : colorShort;
        }
        if (buttonBuy is not null) buttonBuy.interactable = affordable;
    }

    public void ButtonNextModel()
    {
        if (Count == 0) return;
        selected++;
        if (selected > Count - 1) selected = 0;
        Focus();
    }

    public void ButtonPrevModel()
    {
        if (Count == 0) return;
        selected--;
        if (selected < 0) selected = Count - 1;
        Focus();
    }

    private void Focus()
    {
        currentModel = carModels[selected].Node;
        UpdateMenu();
    }

    public void ButtonSelect()
    {
        if (Row is not { available: true })
        {
            // Driving a car means owning it, however the press came.
            Engine.Log.Line("<GARAGE> Car " + Num(selected) + " is not owned; nothing selected");
            return;
        }
        Engine.Prefs.SetInt(PrefKeys.LastCar, selected);
        GameManager.currentCar = selected;
        Engine.LoadScene(MapToReturnTo());
    }

    public void ButtonExit() => Engine.LoadScene(MapToReturnTo());

    public void ButtonBuy()
    {
        if (Row is not { } row) return;
        var price = row.price;
        if (row.available || price < 0 || GameManager.coins < price)
        {
            // The buy button alone is kept from these cases; a key or any other caller is refused here.
            Engine.Log.Line("<GARAGE> Not buying model: " + Num(selected) + " price: " + Num(price) +
                            (row.available ? " (owned)" : " coins: " + Num(GameManager.coins)));
            return;
        }
        Engine.Log.Line("<GARAGE> Buying model: " + Num(selected) + " price: " + Num(price));
        GameManager.coins = CoinBalance.Add(GameManager.coins, -price);
        Engine.Prefs.SetInt(PrefKeys.Coins, GameManager.coins);
        row.available = true;
        SaveCars();
        ButtonSelect();
    }

    // The level controller keeps the map it ran in; anything else (a garage opened first) goes to map 1.
    private int MapToReturnTo()
    {
        var map = GameManager.currentMap;
        if (map >= 1 && map <= Engine.SceneCount - 2) return map;
        Engine.Log.Line("<GARAGE> No map " + Num(map) + " to return to; loading map 1");
        return 1;
    }

    public void OnFrame()
    {
        Browse();
        var dt = Engine.Time.FrameDeltaTime;
        if (!currentModel.Alive() || !cam.Alive()) return;
        FitView();
        var model = currentModel!.Position;
        var focus = model + offsetFocus;
        var to = focus - cam!.Position;
        if (to.LengthSquared() > 1e-8f)
        {
            var goal = Angles.LookRotation(to, Vector3.UnitY);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, goal, Math.Clamp(smoothFocus * dt, 0f, 1f));
        }
        cam.Position = Angles.Slerp(cam.Position, model + offsetPos, smoothMove * dt);
        if (turnSpeed != 0f) currentModel.Rotate(new Vector3(0f, turnSpeed * dt, 0f), worldSpace: true);
    }

    // A and D browse like the arrow keys, which are the buttons' own keys; the interface's focus
    // gives a push of the stick or d-pad to the buttons of those keys too.
    private void Browse()
    {
        var input = Engine.Input;
        if (input.KeyPressed(Key.A)) ButtonPrevModel();
        if (input.KeyPressed(Key.D)) ButtonNextModel();
    }

    private void FitView()
    {
        if (camera is null || minHorizontalView <= 0f) return;
        var s = Engine.Screen;
        if (s.Width == viewWidth && s.Height == viewHeight) return;
        viewWidth = s.Width;
        viewHeight = s.Height;
        var aspect = s.Width / (float)Math.Max(1, s.Height);
        var needed = 2f * MathF.Atan(MathF.Tan(minHorizontalView * 0.5f * Angles.Deg2Rad) / aspect) * Angles.Rad2Deg;
        camera.fieldOfView = MathF.Max(baseFieldOfView, needed);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
