/*
 * Drives ControlVexa inside a running headless game and checks its read-outs, clock, scene
 * changes, records, coins, counters and developer keys. Tests usually take a run and its
 * controller from Start, force the state or position they need, call one method and look at
 * GameManager, GameData, the preferences and the log. A scene load replaces the controller, so
 * code that goes on after one must fetch GameManager.controlVexa again. The two text tests call
 * static methods and need no game.
 */
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class LevelControllerTests
{
    /// <summary>
    /// Runs half a second first so that the scene has set GameManager.controlVexa. The caller owns
    /// the run and must dispose it, which is what the "using var _ = run" lines do.
    /// </summary>
    private static (GameRun Run, ControlVexa Control) Start(bool dev = false, string? dir = null)
    {
        var run = new GameRun(dir, dev: dev);
        run.Host.Seconds(0.5f);
        return (run, GameManager.controlVexa!);
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(0.5f / 3.6f, "0.0")]
    [InlineData(0.59f / 3.6f, "0.0")]
    [InlineData(0.7f / 3.6f, "0.7")]
    [InlineData(13.875f, "50.0")]        // 49.95 km/h: the tenths round half away from zero
    [InlineData(0.375f, "1.4")]          // 1.35 km/h
    [InlineData(6.875f, "24.8")]         // 24.75 km/h, exact in binary too
    [InlineData(25f, "90.0")]
    [InlineData(-3f, "0.0")]
    public void The_speed_read_out_shows_km_per_hour_with_a_crawl_as_zero(float metresPerSecond, string shown)
    {
        // Metres per second times 3.6, so 25 gives 90.0. A crawl is cut, not rounded: 0.59 km/h
        // would round to 0.6 but shows 0.0, while 0.7 is shown. Reversing at -3 also reads 0.0.
        Assert.Equal(shown, ControlVexa.SpeedText(metresPerSecond));
    }

    [Theory]
    [InlineData(-0.04f, "0.0")]          // a car bobbing a hair behind the start reads no minus sign
    [InlineData(-0.06f, "-0.1")]
    [InlineData(12.34f, "12.3")]
    [InlineData(1246f, "1246.0")]
    public void The_developer_read_out_shows_one_decimal(float value, string shown)
    {
        // -0.04 rounds to negative zero, which .NET would print as "-0.0"; -0.06 reaches a full
        // tenth and keeps its sign.
        Assert.Equal(shown, ControlVexa.Tenths(value));
    }

    [Fact]
    public void The_seconds_counter_drops_the_excess_of_a_second_and_stands_still_while_paused()
    {
        var (run, control) = Start();
        using var _ = run;
        control.state = ControlVexa.State.playing;
        // Raises the limit on a single frame's delta, so that the long frames below count in full.
        run.Engine.MaxFrameDelta = 1f;
        run.Host.FrameTime = 0.49f;
        run.Host.Frames(2);          // 0.98
        Assert.Equal(0, control.seconds);
        run.Host.FrameTime = 0.32f;  // 1.30: one second, the 0.3 is dropped
        run.Host.Frame();
        Assert.Equal(1, control.seconds);
        // Nothing is carried over: the next count needs a whole new second, not the remaining 0.7.
        Assert.Equal(0f, control.Miliseconds);

        run.Host.FrameTime = 1f / 60f;
        // Host frames go on for three seconds, but at scale 0 they add no game time.
        run.Engine.Time.TimeScale = 0f;
        run.Host.Seconds(3);
        Assert.Equal(1, control.seconds);
    }

    [Fact]
    public void Next_map_wraps_from_the_last_map_to_the_first_and_skips_the_garage()
    {
        var (run, control) = Start();
        using var _ = run;
        control.LoadScene(3);
        run.Host.Frames(2);
        // Fetched afresh because loading map 3 replaced the controller. Scene 4 is the garage, so
        // the next map is 1, which also passes over the boot scene at 0.
        GameManager.controlVexa!.NextScene();
        run.Host.Frames(2);
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal(1, GameManager.currentMap);
        Assert.Contains("<CTRL> NextScene : 1", run.Log);
        Assert.Equal(1, run.Engine.Prefs.GetInt("LastMap"));
    }

    [Fact]
    public void The_garage_is_the_last_scene_and_leaves_the_last_map_alone()
    {
        var (run, control) = Start();
        using var _ = run;
        control.LoadGarageScene();
        run.Host.Frames(2);
        Assert.Equal(4, run.Engine.Scene.BuildIndex);
        Assert.Contains("<CTRL> LoadGarageScene index: 4", run.Log);
        // The folder is fresh, so a key here could only come from the first boot or the garage
        // load, and neither may write one.
        Assert.False(run.Engine.Prefs.HasKey("LastMap"));
        Assert.Equal(1, GameManager.currentMap);
    }

    [Theory]
    [InlineData(120f, 100f, 120f, true)]
    [InlineData(100f, 100f, 100f, false)]  // exactly the record: unchanged, nothing written
    [InlineData(80f, 100f, 100f, false)]
    public void An_explosion_beyond_the_record_raises_it_and_writes_the_save_file(float driven, float record, float after, bool written)
    {
        var (run, control) = Start();
        using var _ = run;
        GameData.Maps.map[1].maxDistance = record;
        GameManager.player!.Node.Position = new System.Numerics.Vector3(0, 0, driven);
        // One frame lets the game take in the moved car before the explosion; the distance driven
        // is its z position.
        run.Host.Frame();
        control.state = ControlVexa.State.playing;
        control.CarExploded();
        Assert.Equal(ControlVexa.State.dead, control.state);
        Assert.Equal(after, GameData.Maps.map[1].maxDistance);
        // Preference and save file go together: 120 against 100 writes both, while 100 or 80
        // writes neither.
        Assert.Equal(written, run.Engine.Prefs.HasKey("BestDistance"));
        if (written) Assert.Equal(driven, run.Engine.Prefs.GetFloat("BestDistance"));
        Assert.Equal(written, run.Log.Any(l => l.StartsWith("SAVED: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_finish_never_touches_the_distance_record()
    {
        var (run, control) = Start();
        using var _ = run;
        GameManager.player!.Node.Position = new System.Numerics.Vector3(0, 0, 5000);
        run.Host.Frame();
        control.state = ControlVexa.State.playing;
        // A bare object will do as the finish, since only its node is passed on.
        control.Finished(run.Engine.CreateObject("Finish").Node);
        Assert.Equal(ControlVexa.State.finished, control.state);
        // 5000 is far beyond the record of 0 and would have raised it in an explosion.
        Assert.Equal(0f, GameData.Maps.map[1].maxDistance);
        Assert.Contains("<b> <CTRL> Finished </b> ", run.Log);
    }

    [Fact]
    public void Coins_are_added_to_the_stored_balance_not_the_mirror()
    {
        var (run, control) = Start();
        using var _ = run;
        // Stored balance and mirror differ on purpose: 40 + 10 gives 50, whereas adding to the
        // mirror would give 17.
        run.Engine.Prefs.SetInt("COINS", 40);   // changed by someone else
        GameManager.coins = 7;
        control.ReceiveCoins(10);
        Assert.Equal(50, GameManager.coins);
        Assert.Equal(50, run.Engine.Prefs.GetInt("COINS"));
        Assert.Contains("<b> <CTRL> COINS RECEIVED </b> 10", run.Log);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 150, false)]
    public void Developer_keys_work_only_when_asked_for(bool dev, int coins, bool prefsKept)
    {
        var (run, _) = Start(dev);
        using var __ = run;
        run.Engine.Prefs.SetInt("LastMap", 2);
        // With developer keys on, this key brings 150 coins; without them the balance stays 0. It
        // is checked before Delete, which clears the preferences.
        run.Host.Input.Tap(Key.Equals);
        run.Host.Frames(2);
        Assert.Equal(coins, run.Engine.Prefs.GetInt("COINS"));
        GameData.Maps.map[2].maxScore = 77;
        run.Host.Input.Tap(Key.Delete);
        run.Host.Frames(2);
        // Delete clears both the preferences and the records in memory, so the 77 set just before
        // drops to 0; without developer keys both survive.
        Assert.Equal(prefsKept, run.Engine.Prefs.HasKey("LastMap"));
        Assert.Equal(prefsKept ? 77f : 0f, GameData.Maps.map[2].maxScore);
        // The read-out of distance and torque comes with them.
        var readout = GameManager.controlVexa!.debug1;
        Assert.Equal(dev, readout is not null);
        if (readout is not null) Assert.Matches(@"^\nDist: -?\d+\.\d\nTorque: \d+\.\d$", readout.Text);
    }

    [Fact]
    public void Kills_and_rescues_are_counted()
    {
        var (run, control) = Start();
        using var _ = run;
        // Two people against one zombie, so that counts landing in the wrong one of these counters
        // would show.
        control.DeadOne();
        control.DeadOne();
        control.DeadZombie(GameManager.player!.Node);
        control.SurvivedOne();
        Assert.Equal((2, 1, 1), (control.deadPeople, control.deadZombie, control.survivedPeople));
    }

    [Fact]
    public void Starting_the_game_reloads_the_scene_into_the_intro()
    {
        var (run, control) = Start();
        using var _ = run;
        Assert.True(GameManager.startWithMenu);
        control.StartGame();
        run.Host.Frames(2);
        Assert.False(GameManager.startWithMenu);
        // The scene index stays 1, so a new controller is the proof of a reload. The static
        // startWithMenu outlives it and sends the new controller into the intro.
        Assert.NotSame(control, GameManager.controlVexa);
        Assert.Equal(ControlVexa.State.intro, GameManager.controlVexa!.state);
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
    }
}
