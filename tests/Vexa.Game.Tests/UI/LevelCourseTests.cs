/*
 * Plays whole stretches of the game in a headless run and checks the state, the labels, the coins
 * and the saved records along the way. Player supplies clicks, keys and waiting, while the tests
 * read the level through GameManager, GameData and the engine. Loading a scene replaces the menu
 * and the level controller, so they are fetched anew through Player after each load, and an old
 * reference is kept only to prove the change. Waits are in host time, which goes on while a pause
 * holds the game's time scale at 0.
 */
using Vexa.Game.Camera;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

/// <summary>A level from boot to its end screen and on, played through the interface.</summary>
[Collection(GameCollection.Name)]
public class LevelCourseTests
{
    [Fact]
    public void Boot_menu_start_intro_play_explode_tally_coins_restart_finish_next_map()
    {
        // One run carries the whole course, so later figures build on earlier ones: the 3 coins of
        // the explosion are part of the 9 after the finish.
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);

        // The main menu over the orbiting camera.
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
        Assert.True(Player.Shown(p.Menu.menuMain));
        Assert.True(Player.Shown(p.Menu.menuCoins));
        Assert.False(Player.Shown(p.Menu.menuGameWide));
        Assert.Equal(CameraModo.rotate, run.Engine.FindObjectOfType<CameraControl>()!.cameraModo);
        Assert.Equal("0", p.Menu.textCoins!.Text);

        // Start: the scene reloads into the intro, then plays.
        var before = p.Control;
        // The click fails if anything lies over the button, so it also proves that the button can
        // be reached.
        p.Click("ButtonStart");
        Assert.NotSame(before, p.Control);
        Assert.False(GameManager.startWithMenu);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        Assert.True(Player.Shown(p.Menu.menuGameWide));
        Assert.False(Player.Shown(p.Menu.menuMain));
        // The extra 0.3 s puts the check clearly past the end of the intro.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
        // Real zombies and survivors could change the counts while the car drives, and the exact
        // totals below would no longer hold.
        p.ClearRoad();
        Assert.Equal(CameraModo.back, run.Engine.FindObjectOfType<CameraControl>()!.cameraModo);

        // Seconds count while playing.
        p.Wait(2.05f);
        Assert.Equal(2, p.Control.seconds);

        // Kills show on both copies and float over the zombie.
        GameData.Maps.map[1].maxDistance = 200f;
        // Kills are reported straight to the controller, so the tally has known figures: 7 zombies
        // at +50 make +350, and 2 people at -50 make -100.
        for (var i = 0; i < 7; i++) p.Control.DeadZombie(GameManager.player!.Node);
        p.Control.DeadOne();
        p.Control.DeadOne();
        Assert.Equal(("x7", "x7", "x2"), (p.Menu.textZombies!.Text, p.Menu.textZombiesWide!.Text, p.Menu.textPeopleWide!.Text));

        // The explosion: the tally counts up, raises the best score (373 > 0) and pays 3 coins.
        p.DriveTo(123.46f);
        // The score is the distance with both sums added: 123.46 + 350 - 100 = 373.46, shown as
        // 000373.
        p.Control.CarExploded();
        Assert.Equal(ControlVexa.State.dead, p.Control.state);
        // The end screen comes up only after a delay, and its buttons stay hidden until the tally
        // has run.
        p.Wait(2.1f);
        Assert.True(Player.Shown(p.Menu.menuExploded));
        Assert.False(Player.Shown(p.Menu.menuGameWide));
        Assert.False(Player.Shown(p.Menu.explodedButtons));
        // Long enough for the tally to fill in its lines one after another and then show the
        // buttons.
        p.Wait(7f);
        Assert.Equal("Distance: 123.5", p.Menu.textDistance!.Text);
        Assert.Equal("Best Distance: 200.0", p.Menu.textBestDistance!.Text);
        // The best distance was set to 200 beforehand, so 123.5 is no record, although the best
        // score does rise.
        Assert.False(Player.Shown(p.Menu.textNewRecord!.Object));
        Assert.Equal("Zombies Killed: 7 (+350)", p.Menu.textZombiesEnd!.Text);
        Assert.Equal("Innocent Killed: 2 (-100)", p.Menu.textPeopleEnd!.Text);
        Assert.Equal("SCORE: 000373", p.Menu.textScoreEnd!.Text);
        Assert.True(Player.Shown(p.Menu.explodedButtons));
        Assert.Equal(3, GameManager.coins);
        // The coins are checked in the preferences as well as in memory, since the later restart
        // has to find them there.
        Assert.Equal(3, run.Engine.Prefs.GetInt("COINS"));
        Assert.Equal("3", p.Menu.textCoins!.Text);
        Assert.Contains("<b> <CTRL> COINS RECEIVED </b> 3", run.Log);
        Assert.Equal(373f, GameData.Maps.map[1].maxScore);
        Assert.Contains(run.Log, l => l.StartsWith("SAVED: ", StringComparison.Ordinal));

        // R restarts the same map straight into its intro.
        p.Press(Key.R);
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        // The counts start from zero, as the restart must not carry the kills of the last attempt
        // into the new score.
        Assert.Equal((0, 0, 0), (p.Control.deadZombie, p.Control.deadPeople, p.Control.seconds));
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        // Clearing the road again leaves the distance as the only source of points, so 600 m gives
        // exactly 600.
        p.ClearRoad();

        // The finish beats the best score: the mark shows, the save file is written.
        p.DriveTo(600f);
        GameManager.carScript!.FinishedMap(GameManager.player!.Node); // through the car, which reports a finish once
        p.Wait(2.1f);
        Assert.True(Player.Shown(p.Menu.menuFinished));
        p.Wait(5f);
        Assert.Equal("Distance: 600.0", p.Menu.textDistanceWin!.Text);
        Assert.Equal("SCORE: 000600", p.Menu.textScoreWin!.Text);
        Assert.True(Player.Shown(p.Menu.textNewRecordWin!.Object));
        Assert.Equal(600f, GameData.Maps.map[1].maxScore);
        // The 3 coins from the explosion and 6 more for this finish.
        Assert.Equal(9, run.Engine.Prefs.GetInt("COINS"));
        // Reads the file itself, because the record in GameData would look right even if it had
        // never been written.
        var saved = File.ReadAllText(Path.Combine(run.Dir, "GameData", "Maps.dat"));
        Assert.Contains("\"maxScore\":600", saved, StringComparison.Ordinal);

        // Next map: map 2 opens on its main menu and is remembered.
        p.Click("ButtonNextMap");
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
        Assert.True(GameManager.startWithMenu);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
        Assert.Equal(2, run.Engine.Prefs.GetInt("LastMap"));
        Assert.Equal("9", p.Menu.textCoins!.Text);

        // A new process keeps the records and the coins.
        using var again = run.Restart();
        // The new process needs time to boot before its scene and menu can be looked up.
        again.Host.Seconds(0.5f);
        Assert.Equal(2, again.Engine.Scene.BuildIndex);
        Assert.Equal(600f, GameData.Maps.map[1].maxScore);
        // A Player is tied to the run it was made with, so the restarted game needs a new one.
        Assert.Equal("9", new Player(again).Menu.textCoins!.Text);
        new Player(again).Menu.ButtonSelectMap(1);
        again.Host.Frames(2);
        // The best distance is still the 200 set by hand: finishing at 600 m raised the score
        // record only.
        Assert.Equal("BEST  000600   |   200.0 m", new Player(again).Menu.textMapRecord!.Text);
    }

    [Fact]
    public void Pausing_holds_the_seconds_and_the_tally_and_Esc_goes_both_ways()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        p.ClearRoad();
        p.Press(Key.Escape);
        Assert.True(p.Menu.IsPaused);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        var seconds = p.Control.seconds;
        // Three seconds of host time would move the counter on if the pause did not hold it.
        p.Wait(3f);
        Assert.Equal(seconds, p.Control.seconds);
        p.Press(Key.Escape);
        Assert.False(p.Menu.IsPaused);
        Assert.Equal(1f, run.Engine.Time.TimeScale);

        p.DriveTo(50f);
        p.Control.CarExploded();
        // Stops in the middle of the tally: the distance is already written, the zombies line is
        // still empty.
        p.Wait(3.2f);
        Assert.Equal("Distance: 50.0", p.Menu.textDistance!.Text);
        p.Menu.ButtonPause();
        // More than the rest of the tally needs, so an empty line afterwards shows that the pause
        // held it and not that it was still to come.
        p.Wait(10f);
        Assert.Equal("", p.Menu.textZombiesEnd!.Text);
        Assert.False(Player.Shown(p.Menu.explodedButtons));
        p.Click("ButtonContinue");
        // The tally goes on from where it stopped; the zombies line reads 0 because ClearRoad
        // reset the counts.
        p.Wait(6f);
        Assert.Equal("Zombies Killed: 0 (+0)", p.Menu.textZombiesEnd.Text);
        Assert.True(Player.Shown(p.Menu.explodedButtons));
    }

    [Fact]
    public void A_gamepad_pulled_out_pauses_a_level_in_play_but_not_the_main_menu()
    {
        using var run = new GameRun();
        var p = new Player(run);
        // The pad is connected before the first wait, so that pulling it out is a change the game
        // can notice.
        run.Host.Input.GamepadConnected = true;
        p.Wait(0.5f);
        run.Host.Input.GamepadConnected = false;
        p.Wait(0.2f);
        Assert.False(p.Menu.IsPaused);
        // Connected again before the level starts, so the pause below can only come from the
        // second unplugging.
        run.Host.Input.GamepadConnected = true;
        p.StartLevel();
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
        p.Wait(0.5f);
        Assert.False(p.Menu.IsPaused); // a pad left plugged in is no event
        // The same change that the main menu ignored now has to pause, because a level is in play.
        run.Host.Input.GamepadConnected = false;
        p.Wait(0.2f);
        Assert.True(p.Menu.IsPaused);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        // Plugged back in, the pause stays for the player to continue.
        run.Host.Input.GamepadConnected = true;
        p.Wait(0.2f);
        Assert.True(p.Menu.IsPaused);
        p.Click("ButtonContinue");
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_level_but_not_the_main_menu()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        // Losing the focus on the main menu is tried first, where there is no level to hold.
        run.Host.Input.Focused = false;
        p.Wait(0.2f);
        Assert.False(p.Menu.IsPaused);
        run.Host.Input.Focused = true;
        p.StartLevel();
        run.Host.Input.Focused = false;
        p.Wait(0.2f);
        Assert.True(p.Menu.IsPaused);
        run.Host.Input.Focused = true;
        p.Wait(0.2f);
        Assert.True(p.Menu.IsPaused); // coming back shows the pause screen, the player continues
        p.Click("ButtonContinue");
        Assert.Equal(1f, run.Engine.Time.TimeScale);

        // Paused in the intro, Esc continues too, but it does not pause the intro by itself.
        p.Click("ButtonPause");
        // R restarts from the pause screen, so the next click on the pause button falls into the
        // new intro.
        p.Press(Key.R);
        p.Click("ButtonPause");
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        p.Press(Key.Escape);
        Assert.False(p.Menu.IsPaused);
        // The first Esc closed the pause and the intro is running again; this one must leave it
        // running.
        p.Press(Key.Escape);
        Assert.False(p.Menu.IsPaused);
    }

    [Fact]
    public void Pausing_without_a_car_only_stops_time_and_shows_the_pause_screen()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        // Takes the car away in the middle of a level, so pausing and continuing have to cope
        // without one.
        run.Engine.Destroy(GameManager.player);
        run.Host.Frame();
        p.Menu.ButtonPause();
        Assert.True(p.Menu.IsPaused);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        p.Menu.ButtonContinue();
        Assert.False(p.Menu.IsPaused);
        // The engine counts exceptions, and one raised along the way need not show in the checks
        // above.
        Assert.Equal(0, run.Engine.ExceptionCount);
    }

    /// <summary>
    /// Both rows end in scene 1; what tells a restart from a return to the menu is startWithMenu
    /// and the state.
    /// </summary>
    [Theory]
    [InlineData("ButtonRestart", Key.R, 1, false, ControlVexa.State.intro)]
    [InlineData("ButtonMainMenu", Key.M, 1, true, ControlVexa.State.menu)]
    public void The_pause_screen_restarts_or_returns_to_the_menu_unfrozen(string button, Key key, int scene, bool withMenu, ControlVexa.State state)
    {
        // Each row is played twice in a fresh game, once by button and once by key, as both ways
        // have to lead to the same result.
        foreach (var byKey in new[] { false, true })
        {
            using var run = new GameRun();
            var p = new Player(run);
            p.Wait(0.5f);
            p.StartLevel();
            p.Click("ButtonPause");
            Assert.True(p.Menu.IsPaused);
            if (byKey) p.Press(key);
            else p.Click(button);
            // A time scale left at 0 by the pause would freeze the newly loaded scene.
            Assert.Equal(1f, run.Engine.Time.TimeScale);
            Assert.Equal(scene, run.Engine.Scene.BuildIndex);
            Assert.Equal(withMenu, GameManager.startWithMenu);
            Assert.Equal(state, p.Control.state);
        }
    }

    [Fact]
    public void The_map_selection_loads_the_chosen_map_on_its_main_menu()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Click("ButtonMaps");
        Assert.True(Player.Shown(p.Menu.menuMaps));
        Assert.False(Player.Shown(p.Menu.menuMain));
        Assert.False(Player.Shown(p.Menu.menuCoins));
        p.Press(Key.Escape);
        Assert.True(Player.Shown(p.Menu.menuMain));
        // On the main menu M opens the map selection, whereas on the pause screen the same key
        // leads to the main menu.
        p.Press(Key.M);
        p.Click("ButtonMap3");
        Assert.Equal(3, run.Engine.Scene.BuildIndex);
        Assert.Equal(3, run.Engine.Prefs.GetInt("LastMap"));
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
        p.Press(Key.Digit2); // not on the main menu: nothing
        Assert.Equal(3, run.Engine.Scene.BuildIndex);
    }

    [Fact]
    public void The_garage_opens_from_the_menu_and_from_an_end_screen_and_leads_back_to_the_map()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.G);
        Assert.Equal(4, run.Engine.Scene.BuildIndex);
        p.Click("ButtonExit");
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);

        p.StartLevel();
        p.Wreck();
        // Covers the delay before the end screen and the tally after it, so that G is pressed on a
        // finished end screen.
        p.Wait(9f);
        p.Press(Key.G);
        Assert.Equal(4, run.Engine.Scene.BuildIndex);
        // StartLevel cleared this flag, and opening the garage must not set it again.
        Assert.False(GameManager.startWithMenu); // kept as it was
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_map_given_at_start_opens_as_if_chosen_in_the_map_selection()
    {
        using var run = new GameRun(startMap: 2);
        run.Host.Seconds(0.5f);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
        Assert.Equal(2, run.Engine.Prefs.GetInt("LastMap"));
        Assert.Equal(ControlVexa.State.menu, GameManager.controlVexa!.state);
        // Index 4 is the garage's scene and not a map, so it is refused as a start map.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameRun(startMap: 4));
    }

    [Fact]
    public void With_developer_keys_on_Enter_still_starts_from_the_main_menu_and_reloads_in_play()
    {
        using var run = new GameRun(dev: true);
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.Enter);
        Assert.False(GameManager.startWithMenu);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        // Kept to compare with: after the reload, p.Control returns a different controller.
        var playing = p.Control;
        p.Press(Key.Enter);
        Assert.NotSame(playing, p.Control);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
    }

    [Fact]
    public void The_car_stands_parked_on_the_main_menu_and_through_the_intro_until_it_drives()
    {
        using var run = new GameRun();
        var p = new Player(run);
        // There is no car until the scene has loaded, so the frame checks begin once it exists,
        // within a second at most.
        run.Host.RunUntil(() => GameManager.carScript.Alive(), 1f);
        for (var i = 0; i < 120; i++)
        {
            run.Host.Frame();
            Assert.True(GameManager.carScript!.state == Vexa.Game.Vehicle.Car.State.park, $"menu frame {i}: {GameManager.carScript.state}");
            // Made at its resting height, it neither drops onto its springs nor is kicked up by them.
            Assert.InRange(GameManager.player!.Node.Position.Y, -0.02f, 0.02f);
        }
        p.Press(Key.Enter);
        // Checks the car before each frame of the intro, so driving off even one frame early
        // fails.
        while (p.Control.state == ControlVexa.State.intro)
        {
            Assert.Equal(Vexa.Game.Vehicle.Car.State.park, GameManager.carScript!.state);
            run.Host.Frame();
        }
        // The car need not start in the very frame in which the intro ends; it has up to 2 s.
        Assert.True(run.Host.RunUntil(() => GameManager.carScript!.state == Vexa.Game.Vehicle.Car.State.run, 2f));
    }

    [Fact]
    public void At_sixty_frames_a_second_the_car_and_the_camera_move_on_in_every_frame()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        // Lets the car pick up speed and the camera fall in behind it before single frames are
        // judged.
        p.Wait(3f);
        run.Host.FrameTime = 1f / 60f;
        var car = GameManager.player!.Node;
        var camera = run.Engine.FindObjectOfType<CameraControl>()!.Node;
        var (carZ, cameraZ) = (car.Position.Z, camera.Position.Z);
        for (var i = 0; i < 60; i++)
        {
            run.Host.Frame();
            // Measured from the frame before, so a car that stood still in some frames and jumped
            // in others would fail even if its average speed were right. The bound of 0.01 m a
            // frame is 0.6 m/s.
            Assert.True(car.Position.Z > carZ + 0.01f, $"frame {i}: the car drawn {car.Position.Z - carZ:0.000} m on");
            Assert.True(camera.Position.Z > cameraZ + 0.01f, $"frame {i}: the camera {camera.Position.Z - cameraZ:0.000} m on");
            (carZ, cameraZ) = (car.Position.Z, camera.Position.Z);
        }
    }
}
