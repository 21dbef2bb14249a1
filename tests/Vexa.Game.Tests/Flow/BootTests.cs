/*
 * Starts whole headless games through GameRun and checks which map and car they come up with,
 * given the preferences a previous run left. Where a test needs stored values it seeds the folder
 * first, then creates the game, advances it by hand and reads the log, the scene index and the
 * static GameManager fields. Those statics belong to the process, not to a run, so they mean
 * something only after the run under test has been advanced, and GameCollection keeps whole-game
 * tests from running side by side.
 */
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class BootTests
{
    [Fact]
    public void A_fresh_install_boots_into_the_first_map_with_car_zero()
    {
        using var run = new GameRun();
        run.Host.Seconds(2);
        Assert.Contains("<START> Load last map: 1", run.Log);
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(1, GameManager.currentMap);
        Assert.Equal(0, GameManager.currentCar);
        Assert.Equal(0, GameManager.coins);
        Assert.True(GameManager.startWithMenu);
        Assert.True(GameManager.carScript.Alive());
        Assert.Same(GameManager.player, run.Engine.FindWithTag(Tags.Car));
    }

    [Fact]
    public void The_stored_last_map_is_loaded()
    {
        using var dir = new TempDir();
        GameRun.SeedPrefs(dir.Path, p => p.SetInt("LastMap", 2));
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        Assert.Contains("<START> Load last map: 2", run.Log);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(4)]    // the garage
    [InlineData(99)]
    public void A_stored_last_map_that_is_no_map_boots_the_first_map(int stored)
    {
        // Ties the 4 in the cases above to the garage: a new map would shift that index and turn
        // the case into a valid map.
        Assert.Equal(4, Scenes.Garage);
        using var dir = new TempDir();
        GameRun.SeedPrefs(dir.Path, p => p.SetInt("LastMap", stored));
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        Assert.Contains($"<START> Load last map: {stored}", run.Log);
        Assert.Contains(run.Log, l => l.Contains("is not a map scene", StringComparison.Ordinal));
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void The_stored_car_is_created_and_one_without_a_row_falls_back_to_car_zero(int stored, int driven)
    {
        using var dir = new TempDir();
        GameRun.SeedPrefs(dir.Path, p => p.SetInt("LastCar", stored));
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        // The log carries the stored index while currentCar holds the one used: a stored 6 logs 6
        // but drives Car0, as the rows end at 5.
        Assert.Contains($"<CTRL> Create car index: {stored}", run.Log);
        Assert.Equal(driven, GameManager.currentCar);
        Assert.Equal($"Car{driven}", GameManager.player!.Name);
    }

    [Fact]
    public void The_catalogues_match_the_build_and_the_default_ownership_string()
    {
        // The garage is the last scene of the build and has no row, hence one map fewer; row 0
        // belongs to the boot scene.
        Assert.Equal(Scenes.BuildList.Count - 1, GameData.Maps.map.Count);
        Assert.True(GameData.Maps.map.Count >= 4);
        Assert.Equal("100000".Length, GameData.Cars.car.Count);
        Assert.All(GameData.Cars.car, c => Assert.NotNull(c.prefab));
    }

    [Fact]
    public void Preferences_written_during_play_survive_a_restart()
    {
        using var run = new GameRun();
        run.Host.Seconds(1);
        GameManager.controlVexa!.LoadScene(3);
        run.Host.Frames(2);
        Assert.Equal(3, run.Engine.Scene.BuildIndex);
        // Restart hands over the same folder, so only the first run owns it and deletes it; the
        // second is disposed before that.
        using var again = run.Restart();
        again.Host.Seconds(1);
        Assert.Equal(3, again.Engine.Scene.BuildIndex);
    }
}
