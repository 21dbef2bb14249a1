/*
 * Lets the game run with autoplay and follows what gets pressed through the scene's build index,
 * the control state, the preferences and the log. Each test starts a GameRun and steps simulated
 * time, with waits summed from the reading pause, the level's intro and a small margin. The tests
 * look at static state in GameManager and GameData, so the class sits in the game's collection,
 * whose tests xUnit does not run in parallel.
 */
using Vexa.Game.Flow;
using Vexa.Game.Tests.UI;
using Vexa.Game.Tools.Autoplay;
using Vexa.Platform;

namespace Vexa.Game.Tests.Tools;

/// <summary>The game playing itself presses the buttons a player would.</summary>
[Collection(GameCollection.Name)]
public class MenuAutopilotTests
{
    /// <summary>
    /// Seconds allowed for the autopilot to look at a screen before it presses; each wait adds a
    /// margin of at least 0.2 s so that the press has happened by the assertion.
    /// </summary>
    private const float Reading = 1.5f;

    [Fact]
    public void It_starts_from_the_menu_restarts_after_a_first_wreck_and_moves_on_after_a_second_or_a_finish()
    {
        using var run = new GameRun(autoplay: true);
        var p = new Player(run);
        p.Wait(0.5f);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
        p.Wait(Reading + 0.2f);
        Assert.False(GameManager.startWithMenu);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);

        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        p.Wreck();
        p.Wait(7f + Reading + 0.3f);
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        // The count is still 1 after the level was restarted, so the next wreck on this map is its
        // second and leads on to map 2.
        Assert.Equal(1, run.Engine.FindObjectOfType<MenuAutopilot>()!.ExplosionsHere);

        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        p.Wreck();
        p.Wait(7f + Reading + 0.3f);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);

        // One wait spans both the menu of map 2 and the intro that follows the press, so the state
        // is already playing, which Finished is then called in.
        p.Wait(Reading + 0.2f + Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
        p.Control.Finished(GameManager.player!.Node);
        p.Wait(6.5f + Reading + 0.3f);
        Assert.Equal(3, run.Engine.Scene.BuildIndex);
        Assert.Equal(3, run.Engine.Prefs.GetInt("LastMap"));
    }

    [Fact]
    public void Without_autoplay_the_menu_waits_for_the_player()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(5f);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: with shortBy 0 the purse holds exactly the
    /// price and the car is bought, with 1 it is a single coin short and the garage is not visited.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void From_the_main_menu_it_buys_the_next_car_once_the_coins_cover_it(int shortBy, bool buys)
    {
        // Declared before the run and so disposed after it: the folder goes only once the game
        // using it has ended.
        using var dir = new TempDir();
        var price = GameData.Cars.car[1].price;
        GameRun.SeedPrefs(dir.Path, s => s.SetInt("COINS", price - shortBy));
        using var run = new GameRun(dir.Path, autoplay: true);
        var p = new Player(run);
        var garage = Vexa.Game.Content.Scenes.Scenes.Garage;
        Assert.Equal(buys, run.Host.RunUntil(() => run.Engine.Scene.BuildIndex == garage, Reading + 1f));
        if (buys)
        {
            // One look per car: on to car 1, then buy, then back to the map.
            Assert.True(run.Host.RunUntil(() => run.Engine.Scene.BuildIndex == 1, 5f));
            Assert.Contains($"<GARAGE> Buying model: 1 price: {price}", run.Log);
        }
        p.Wait(0.5f);
        Assert.Equal(buys ? "Car1" : "Car0", GameManager.player!.Name);
        p.Wait(Reading + Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.5f);
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
    }

    [Fact]
    public void Every_few_main_menus_it_looks_round_the_garage_and_leaves_without_buying()
    {
        using var run = new GameRun(autoplay: true);
        var garage = Vexa.Game.Content.Scenes.Scenes.Garage;
        // Passes GarageEvery - 1 main menus, leaving each after 0.5 s, which is shorter than the
        // reading pause, so the test and not the autopilot moves on. The menu reached after the
        // loop is number GarageEvery, the one that leads to the garage.
        for (var i = 1; i < MenuAutopilot.GarageEvery; i++)
        {
            run.Host.Seconds(0.5f);
            GameManager.controlVexa!.NextScene();
            run.Host.Frames(2);
        }
        Assert.True(run.Host.RunUntil(() => run.Engine.Scene.BuildIndex == garage, Reading + 1f));
        Assert.True(run.Host.RunUntil(() => run.Engine.Scene.BuildIndex != garage, 3f));
        // Leaving the garage returns to the map reached by the loop, counted from 1 and wrapping
        // after the last: were GarageEvery 4 and MapCount 6, it would be 1 + 3 % 6 = 4.
        Assert.Equal(1 + (MenuAutopilot.GarageEvery - 1) % Vexa.Game.Content.Scenes.Scenes.MapCount, run.Engine.Scene.BuildIndex);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("<GARAGE> Buying", StringComparison.Ordinal));
    }
}
