/*
 * Works the garage scene through a whole game run: a Visit seeds the saved preferences, starts the
 * run, lets a test alter the car catalogue, then presses G to enter the garage. Tests go on with
 * player input or by calling the menu's own methods, and read the outcome from the menu's fields,
 * the run's log, the preferences and the scene that is loaded. The catalogue in GameData and the
 * current car, coins and player in GameManager are static, so they belong to the process and not
 * to a Visit; the shared collection keeps these tests from running in parallel with one another.
 */
using System.Numerics;
using Vexa.Game.Content.Garage;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

/// <summary>The garage, reached from a map's main menu and worked as a player works it.</summary>
[Collection(GameCollection.Name)]
public class GarageTests
{
    /// <summary>A new process on a data folder that a previous run left with these preferences, in the garage.</summary>
    private sealed class Visit : IDisposable
    {
        /// <summary>
        /// Kept for the whole visit, restarts included, so that a second run finds what the first
        /// one saved.
        /// </summary>
        private readonly TempDir dir = new();

        /// <summary>
        /// The order matters: preferences must be on disk before the run is built, and the
        /// catalogue is altered after that but before G is pressed, so the garage opens on the
        /// changed figures.
        /// </summary>
        public Visit(Action<PreferenceStore>? prefs = null, Action? catalogue = null, int width = 1280, int height = 720)
        {
            if (prefs is not null) GameRun.SeedPrefs(dir.Path, prefs);
            Run = new GameRun(dir.Path, width: width, height: height);
            catalogue?.Invoke();
            P = new Player(Run);
            P.Wait(0.5f);
            P.Press(Key.G);
            // A visit that never reaches the garage fails here, at set-up, and not later in some
            // unrelated assertion.
            Assert.Equal(Scenes.Garage, Run.Engine.Scene.BuildIndex);
        }

        public GameRun Run { get; private set; }
        public Player P { get; private set; }
        public Engine Engine => Run.Engine;
        /// <summary>
        /// Looked up afresh on every read, so it follows a reload of the scene; a test that stores
        /// the result keeps the menu of the scene it was read in.
        /// </summary>
        public MenuGarage Garage => Engine.FindObjectOfType<MenuGarage>() ?? throw new InvalidOperationException("not in the garage");
        /// <summary>
        /// The whole text of the file, so comparing two readings catches a change to any key.
        /// </summary>
        public string PrefsFile => File.ReadAllText(Path.Combine(dir.Path, PreferenceStore.FileName));

        /// <summary>
        /// The player is bound to one run and has to be replaced with it. Menus fetched before the
        /// call belong to the old run, and the new one is not yet in the garage: the caller must
        /// press G again.
        /// </summary>
        public void Restart()
        {
            Run = Run.Restart();
            P = new Player(Run);
        }

        /// <summary>
        /// The run goes first because it works on the folder that is deleted next.
        /// </summary>
        public void Dispose()
        {
            Run.Dispose();
            dir.Dispose();
        }
    }

    private static bool Shown(SceneObject? o) => Player.Shown(o);

    [Fact]
    public void A_first_visit_shows_the_free_car_owned_ready_to_select_and_nothing_to_buy()
    {
        using var v = new Visit();
        var g = v.Garage;
        Assert.Equal(0, g.selected);
        Assert.Contains("<<LOAD>> String: 100000", v.Run.Log);
        // The logged string holds one character per car, in catalogue order: 100000 means car 0 is
        // owned and the other five are not.
        Assert.Equal([true, false, false, false, false, false], GameData.Cars.car.Select(c => c.available));
        Assert.Equal(("Hatchback", "", "0"), (g.carName!.Text, g.textPrice!.Text, g.textCoins!.Text));
        Assert.True(g.buttonSelect!.interactable);
        Assert.False(Shown(g.buttonBuyObj));
    }

    /// <summary>
    /// The two rows sit on either side of the price, which shows that a balance equal to it is
    /// enough. The price is pinned to 300 so that the catalogue's own figure does not matter.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void A_car_priced_300_is_bought_with_300_coins_and_not_with_299(int coins, bool buys)
    {
        using var v = new Visit(s => s.SetInt("COINS", coins), () => GameData.Cars.car[1].price = 300);
        var g = v.Garage;
        v.P.Press(Key.Right);
        Assert.Equal(1, g.selected);
        Assert.Equal("PRICE: $300", g.textPrice!.Text);
        Assert.True(Shown(g.buttonBuyObj));
        Assert.False(g.buttonSelect!.interactable);
        Assert.Equal(buys, g.buttonBuy!.interactable);
        // Its disabled look, when it cannot be had, is the button's own.
        Assert.Equal(buys ? g.buttonBuy.normalColor : g.buttonBuy.disabledColor, g.buttonBuy.targetGraphic!.ButtonTint);

        // In the 299 case the button is disabled and this click must do nothing; in the 300 case
        // it buys the car and leaves the garage.
        v.P.Click("ButtonBuy");
        if (!buys)
        {
            // Enter is the keyboard's way to buy, so the refusal has to hold there as well as on
            // the button.
            v.P.Press(Key.Enter);
            Assert.Equal(Scenes.Garage, v.Engine.Scene.BuildIndex);
            Assert.Equal(coins, v.Engine.Prefs.GetInt("COINS"));
            // No ownership string may be stored by a refused purchase, so the key must still be
            // missing and not merely unchanged.
            Assert.False(v.Engine.Prefs.HasKey("CARS"));
            Assert.DoesNotContain(v.Run.Log, l => l.StartsWith("<GARAGE> Buying model", StringComparison.Ordinal));
            return;
        }
        Assert.Contains("<GARAGE> Buying model: 1 price: 300", v.Run.Log);
        Assert.Contains("<SAVE> => 110000", v.Run.Log);
        // The default of -1 tells a stored balance of 0 (300 - 300) from a key that was never
        // written. Both the live balance and the saved one are checked, since they could drift
        // apart.
        Assert.Equal((0, 0, "110000", 1), (GameManager.coins, v.Engine.Prefs.GetInt("COINS", -1), v.Engine.Prefs.GetString("CARS"), v.Engine.Prefs.GetInt("LastCar")));
        Assert.Equal(1, v.Engine.Scene.BuildIndex);
        Assert.Equal(1, GameManager.currentCar);
        Assert.Equal("Car1", GameManager.player!.Name);
    }

    /// <summary>
    /// The stick and the on-screen buttons use no keys, hence Key.None in their rows.
    /// </summary>
    [Theory]
    [InlineData("keys", Key.Left, Key.Right)]
    [InlineData("letters", Key.A, Key.D)]
    [InlineData("stick", Key.None, Key.None)]
    [InlineData("buttons", Key.None, Key.None)]
    public void Browsing_wraps_from_the_last_car_to_the_first_and_back_whatever_browses(string how, Key prev, Key next)
    {
        using var v = new Visit();
        var g = v.Garage;
        // Browses one car back for -1 or one on for +1, by the means under test.
        void Go(int step)
        {
            switch (how)
            {
                case "stick":
                    // One push browses once, however long it is held; the stick must come back first.
                    v.Run.Host.Input.Horizontal = step;
                    // If every held frame browsed, ten steps back from car 0 would end on car 2 of
                    // six; one step gives car 5, which the first check expects.
                    v.Run.Host.Frames(10);
                    v.Run.Host.Input.Horizontal = 0f;
                    v.Run.Host.Frames(2);
                    break;
                case "buttons":
                    v.P.Click(step < 0 ? "ButtonPrev" : "ButtonNext");
                    break;
                default:
                    v.P.Press(step < 0 ? prev : next);
                    break;
            }
        }
        Go(-1);
        Assert.Equal((5, "Armoured"), (g.selected, g.carName!.Text));
        // The name and the model on show are set separately, so the model is checked against the
        // same index.
        Assert.Same(g.carModels[5].Node, g.currentModel);
        Go(+1);
        Assert.Equal(0, g.selected);
        // Five steps lead from car 0 to car 5 without wrapping; the sixth, below, is the one that
        // wraps.
        for (var i = 0; i < 5; i++) Go(+1);
        Assert.Equal(5, g.selected);
        Go(+1);
        Assert.Equal(0, g.selected);
    }

    /// <summary>
    /// Speed fills by maxVelocity / 60 and shield by maxEnergy / 500: 24 gives 0.4 and 100 gives
    /// 0.2. A speed of 90 gives 1.5, which the bar can only show as full.
    /// </summary>
    [Theory]
    [InlineData(30f, 250f, 0.5f, 0.5f)]
    [InlineData(90f, 250f, 1f, 0.5f)]
    [InlineData(24f, 100f, 0.4f, 0.2f)]
    public void The_bars_show_speed_against_60_and_shield_against_500(float maxVelocity, float maxEnergy, float speed, float shield)
    {
        using var v = new Visit(catalogue: () =>
        {
            GameData.Cars.car[2].maxVelocity = maxVelocity;
            GameData.Cars.car[2].maxEnergy = maxEnergy;
        });
        var g = v.Garage;
        v.P.Press(Key.Right);
        v.P.Press(Key.Right);
        // speedLevel holds the ratio before it is capped, 1.5 for a speed of 90, while the bar's
        // fill stops at 1.
        Assert.Equal(maxVelocity / 60f, g.speedLevel, 4);
        Assert.Equal(speed, g.speedBar!.FillAmount, 4);
        Assert.Equal(shield, g.shieldBar!.FillAmount, 4);
    }

    /// <summary>
    /// Only a 1 marks a car as owned. Eight characters against six cars leave the last two unread
    /// and log the end at 6; three characters set cars 0 to 2 and leave the others unowned; an x
    /// counts as not owned.
    /// </summary>
    [Theory]
    [InlineData("10100111", new[] { true, false, true, false, false, true }, true)]
    [InlineData("011", new[] { false, true, true, false, false, false }, false)]
    [InlineData("1x1x1x", new[] { true, false, true, false, true, false }, false)]
    public void The_stored_ownership_string_is_read_up_to_the_catalogue_and_shorter_ones_leave_the_rest(string stored, bool[] owned, bool overflow)
    {
        using var v = new Visit(s => s.SetString("CARS", stored));
        Assert.Contains("<<LOAD>> String: " + stored, v.Run.Log);
        Assert.Equal(owned, GameData.Cars.car.Select(c => c.available));
        Assert.Equal(overflow, v.Run.Log.Contains("<<LOAD>> End: 6"));
    }

    [Fact]
    public void Leaving_keeps_the_car_and_writes_nothing()
    {
        using var v = new Visit(s =>
        {
            s.SetInt("COINS", 5000);
            s.SetString("CARS", "101000");
            s.SetInt("LastCar", 2);
        });
        // Read after the garage has opened, so anything written on the way in does not count
        // against leaving.
        var before = v.PrefsFile;
        var g = v.Garage;
        Assert.Equal(2, g.selected);
        // This moves to car 1, which 101000 marks as not owned. Escape must drop that choice and
        // keep car 2, the one the player came with.
        v.P.Press(Key.Left);
        v.P.Press(Key.Escape);
        Assert.Equal(1, v.Engine.Scene.BuildIndex);
        Assert.Equal(2, GameManager.currentCar);
        Assert.Equal("Car2", GameManager.player!.Name);
        Assert.Equal(before, v.PrefsFile);
    }

    [Fact]
    public void Buying_or_selecting_is_refused_whoever_asks_when_the_coins_fall_short_or_the_car_is_owned_or_not()
    {
        using var v = new Visit(s => s.SetInt("COINS", 120), () => GameData.Cars.car[1].price = 300);
        var g = v.Garage;
        var before = v.PrefsFile;

        // Calling the menu's methods directly goes past the disabled state of the buttons, so it
        // is the checks inside the methods that must refuse.
        g.ButtonBuy(); // car 0, owned
        g.ButtonNextModel();
        g.ButtonBuy(); // car 1, dearer than the balance
        g.ButtonSelect(); // car 1, not owned
        // A few frames give a scene change, had one been asked for, time to show before the scene
        // is checked.
        v.Run.Host.Frames(3);

        Assert.Equal(Scenes.Garage, v.Engine.Scene.BuildIndex);
        Assert.Equal(120, GameManager.coins);
        Assert.False(GameData.Cars.car[1].available);
        Assert.Equal(before, v.PrefsFile);
        Assert.Contains("<GARAGE> Not buying model: 0 price: 0 (owned)", v.Run.Log);
        Assert.Contains("<GARAGE> Not buying model: 1 price: 300 coins: 120", v.Run.Log);
        Assert.Contains("<GARAGE> Car 1 is not owned; nothing selected", v.Run.Log);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_car_index_outside_the_catalogue_shows_the_first_car(int index)
    {
        // The garage picks its car as it loads, so the test leaves it, plants the bad index and
        // loads the scene anew. With six cars, 9 lies past the end and -1 before the start.
        using var v = new Visit();
        v.P.Press(Key.Escape);
        GameManager.currentCar = index;
        v.Engine.LoadScene(Scenes.Garage);
        v.Run.Host.Frames(3);
        Assert.Equal(0, v.Garage.selected);
        Assert.Equal("Hatchback", v.Garage.carName!.Text);
        Assert.Contains($"<GARAGE> No car {index}; showing car 0", v.Run.Log);
    }

    [Fact]
    public void A_bought_car_drives_the_next_level_and_is_still_owned_after_a_restart()
    {
        // Seven coins over the price leave a balance of 7 after buying, which the last part of the
        // test finds again after the restart.
        using var v = new Visit(s => s.SetInt("COINS", GameData.Cars.car[1].price + 7));
        v.P.Press(Key.D);
        v.P.Press(Key.Enter);
        Assert.Equal(1, v.Engine.Scene.BuildIndex);
        v.P.StartLevel();
        Assert.Equal("Car1", GameManager.player!.Name);
        v.P.Wait(2f);
        // The level runs along +Z, so this shows that the bought car really drives and is not just
        // placed.
        Assert.True(GameManager.player.Node.Position.Z > 10f);

        v.Restart();
        v.P.Wait(0.5f);
        // Checked before the garage is opened again: the saved choice alone must bring the car
        // back.
        Assert.Equal("Car1", GameManager.player!.Name);
        v.P.Press(Key.G);
        var g = v.Garage;
        Assert.Equal((1, "", "7"), (g.selected, g.textPrice!.Text, g.textCoins!.Text));
        Assert.True(g.buttonSelect!.interactable);
        v.P.Press(Key.Left);
        v.P.Press(Key.Enter); // the free car, owned all along
        Assert.Equal(0, v.Engine.Prefs.GetInt("LastCar", -1));
        Assert.Equal("Car0", GameManager.player!.Name);
    }

    [Fact]
    public void The_camera_glides_to_each_car_in_a_few_seconds_and_never_through_a_car_or_a_wall()
    {
        using var v = new Visit();
        var g = v.Garage;
        var cam = Vexa.Platform.Camera.Main(v.Engine)!.Node;
        // Every model stands on its turntable, so the cars' positions double as the centres the
        // camera must avoid.
        var tables = g.carModels.Select(m => m.Node.Position).ToArray();

        // Runs frame by frame until the camera is within 0.1 m of its place and 2° of its aim,
        // checking the path at every step. It needs the car to be selected already, and fails once
        // 4 s have passed.
        void GlideTo(int expected, string from)
        {
            Assert.Equal(expected, g.selected);
            var model = g.carModels[expected].Node.Position;
            var goal = model + g.offsetPos;
            var focus = model + g.offsetFocus;
            var seconds = 0f;
            while (Vector3.Distance(cam.Position, goal) > 0.1f || Angles.Between(cam.Forward, focus - cam.Position) > 2f)
            {
                v.Run.Host.Frame();
                seconds += v.Run.Host.FrameTime;
                Assert.True(seconds < 4f, $"{from} → car {expected}: after 4 s still {Vector3.Distance(cam.Position, goal):0.00} m and {Angles.Between(cam.Forward, focus - cam.Position):0.0}° off");
                var p = cam.Position - new Vector3(0f, GarageHall.FloorY, 0f); // heights above the floor
                // The camera must stay 1 m from the walls and 0.5 m from floor and ceiling.
                Assert.True(p.X > -GarageHall.HalfWidth + 1f && p.X < GarageHall.HalfWidth - 1f && p.Z > GarageHall.NearZ + 1f && p.Z < GarageHall.FarZ - 1f && p.Y > 0.5f && p.Y < GarageHall.CeilingY - 0.5f,
                    $"{from} → car {expected}: the camera at {p} is out of the hall");
                foreach (var t in tables)
                {
                    // A car turns on its table with its corners inside it; the camera keeps clear of the whole table.
                    var flat = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z));
                    // The distance is taken on the floor plan and ignores height, so passing above
                    // a turntable fails too.
                    Assert.True(flat > GarageHall.TurntableRadius + 0.5f, $"{from} → car {expected}: the camera at {p} is in the turntable at {t}");
                }
            }
        }

        GlideTo(0, "entry");
        // The sixth step, where i % 6 is 0, covers the long way from the last car back to the
        // first; the step back after the loop covers the same way in reverse.
        for (var i = 1; i <= 6; i++)
        {
            g.ButtonNextModel();
            GlideTo(i % 6, "next");
        }
        g.ButtonPrevModel();
        GlideTo(5, "prev");
        g.ButtonNextModel();
        GlideTo(0, "next");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Every_button_and_read_out_is_on_screen_and_none_covers_another(int width, int height)
    {
        using var v = new Visit(s => s.SetInt("COINS", 100), width: width, height: height);
        v.P.Press(Key.Right); // a car for sale: the buy button and the price show
        // Rectangles are measured straight after this, so the layout has to be up to date with the
        // price and buy button that have just appeared.
        v.Engine.Interface.Layout();
        var g = v.Garage;
        var widgets = new (string Name, Vexa.Platform.UI.InterfaceRect Rect)[]
        {
            ("exit", v.P.ButtonNamed("ButtonExit").GetComponent<Vexa.Platform.UI.InterfaceRect>()!),
            ("prev", v.P.ButtonNamed("ButtonPrev").GetComponent<Vexa.Platform.UI.InterfaceRect>()!),
            ("next", v.P.ButtonNamed("ButtonNext").GetComponent<Vexa.Platform.UI.InterfaceRect>()!),
            ("buy", g.buttonBuy!.GetComponent<Vexa.Platform.UI.InterfaceRect>()!),
            ("coins", g.textCoins!.Rect),
            ("name", g.carName!.Rect),
            ("price", g.textPrice!.Rect),
            ("speed", Vexa.Game.Content.Garage.GarageScreen.Frame(g.speedBar!)),
            ("shield", Vexa.Game.Content.Garage.GarageScreen.Frame(g.shieldBar!)),
        };
        var boxes = widgets.Select(w => (w.Name, Box: ScreenBox(w.Rect))).ToArray();
        // Edges may lie exactly on the border of the screen.
        foreach (var (name, (lo, hi)) in boxes)
            Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= width && hi.Y <= height, $"{name} at {lo}–{hi} is off a {width}×{height} screen");
        for (var i = 0; i < boxes.Length; i++)
            for (var k = i + 1; k < boxes.Length; k++)
            {
                var (a, b) = (boxes[i].Box, boxes[k].Box);
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so a box ending at x = 100 and one starting there merely touch, and pass.
                var overlap = a.Lo.X < b.Hi.X && b.Lo.X < a.Hi.X && a.Lo.Y < b.Hi.Y && b.Lo.Y < a.Hi.Y;
                Assert.False(overlap, $"{boxes[i].Name} and {boxes[k].Name} overlap on a {width}×{height} screen");
            }
    }

    /// <summary>
    /// Takes two opposite corners to screen space and sorts them per axis, so Lo stays below Hi
    /// even if the transform flips an axis. Two corners are enough only while the rectangle's edges
    /// stay parallel to the screen's.
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi) ScreenBox(Vexa.Platform.UI.InterfaceRect r)
    {
        var m = r.Node.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.LocalMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.LocalMax, 0f), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
