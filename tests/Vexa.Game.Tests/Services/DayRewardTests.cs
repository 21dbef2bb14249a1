/*
 * Checks the daily reward, which counts whole days since the first start and opens a prize panel
 * on the main menu. Each test makes a chain of runs: a first start, then restarts with the clock
 * moved, each given half a second of frames to reach the menu. What carries over is the clock and
 * the stored preferences: "install" for the first start, "PR1" to "PR6" for prizes taken and
 * "COINS" for the balance. A restart must be made from the run before it, since its hours are
 * added to that run's clock.
 */
using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Game.Tests.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.Services;

[Collection(GameCollection.Name)]
public class DayRewardTests
{
    /// <summary>
    /// Time for the main menu to load and the reward to decide; the scene does not exist yet right
    /// after the boot.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.5);

    /// <summary>A first start on the default clock, left on its main menu.</summary>
    private static GameRun FirstStart(bool dev = false, ManualClock? clock = null)
    {
        // Without a clock the run makes its own; a test that needs a certain time zone passes one
        // in.
        var run = new GameRun(dev: dev, clock: clock);
        run.Host.Seconds((float)Settle.TotalSeconds);
        return run;
    }

    /// <summary>
    /// The hours count from the previous run, not from the first start: 30 and then 0.5 is 30.5
    /// hours after it. Zero and negative values are allowed. The developer keys are not inherited,
    /// so each restart asks for them again.
    /// </summary>
    private static GameRun Later(GameRun run, double hours, bool dev = false)
    {
        var again = run.Restart(TimeSpan.FromHours(hours), dev);
        again.Host.Seconds((float)Settle.TotalSeconds);
        return again;
    }

    /// <summary>
    /// Valid only once a scene with the reward is loaded, which is why the helpers above run frames
    /// first.
    /// </summary>
    private static DayReward Reward(GameRun run) => run.Engine.FindObjectOfType<DayReward>()!;

    private static DateTime Install(GameRun run)
    {
        // An unreadable stamp fails the test here. It is read in the engine's own time zone, so
        // the result compares directly with LocalNow.
        Assert.True(DateStamp.TryParseLocal(run.Engine.Prefs.GetString("install"), run.Engine.Clock.TimeZone, out var t));
        return t;
    }

    /// <summary>
    /// Evaluated when enumerated, so it shows the preferences as they are at the assertion, in day
    /// order.
    /// </summary>
    private static IEnumerable<string> PrizeKeys(GameRun run) =>
        Enumerable.Range(1, 6).Select(d => "PR" + d).Where(run.Engine.Prefs.HasKey);

    [Fact]
    public void The_first_start_remembers_the_moment_as_a_local_stamp_and_grants_nothing()
    {
        using var run = FirstStart();
        var text = run.Engine.Prefs.GetString("install");
        Assert.StartsWith("-", text, StringComparison.Ordinal);
        Assert.Equal(run.Engine.Clock.LocalNow, Install(run));
        Assert.Contains("<<DAYRWD>> JOGO PRIMEIRA VEZ: " + text, run.Log);
        Assert.False(Reward(run).IsOpen);
        Assert.Equal(0, run.Engine.Prefs.GetInt("COINS"));
        Assert.Empty(PrizeKeys(run));
    }

    // Hours after the first start, whether "PR1" is already set, and the day whose prize comes (0: none).
    [Theory]
    [InlineData(23.0, false, 0)]
    [InlineData(30.0, false, 1)]
    [InlineData(47.0, false, 1)]   // still day 1, and its prize not yet taken
    [InlineData(47.0, true, 0)]
    [InlineData(49.0, false, 2)]
    [InlineData(6 * 24 + 23.5, false, 6)]
    [InlineData(8 * 24 + 1.0, false, 0)]
    public void A_later_start_grants_the_prize_of_its_whole_day_once(double hours, bool pr1Taken, int day)
    {
        using var first = FirstStart();
        if (pr1Taken) first.Engine.Prefs.SetInt("PR1", 1);
        using var run = Later(first, hours);
        var reward = Reward(run);
        var prefs = run.Engine.Prefs;
        // The casts drop fractions: 47 hours are day 1, and 167.5 hours are 6 days, 167 hours and
        // 30 minutes. Hours are the total, not the rest after the days.
        Assert.Contains($"<<DAYRWD>> JOGO INSTALADO Dias : {(int)(hours / 24)} horas_install: {(int)hours} minutos: {(int)(hours * 60) % 60}", run.Log);
        if (day == 0)
        {
            Assert.False(reward.IsOpen);
            Assert.Equal(0, prefs.GetInt("COINS"));
            // The only key allowed is the one the test set itself.
            Assert.Equal(pr1Taken ? ["PR1"] : [], PrizeKeys(run));
            return;
        }
        // The table is indexed by the day number itself, so day 1 is the second entry.
        var value = reward.premios[day].valorPremio;
        // With a prize of zero the coin check below would pass even if nothing had been paid.
        Assert.True(value > 0);
        Assert.True(reward.IsOpen);
        Assert.Equal("+" + value, reward.textValorPremio!.Text);
        Assert.Same(reward.premios[day].imagePremio, reward.imagePremio!.sprite);
        Assert.Equal(value, prefs.GetInt("COINS"));
        Assert.Equal(["PR" + day], PrizeKeys(run));
        Assert.Contains("<<DAYRWD>> Ganha premio Dia: " + day, run.Log);

        // Another start on the same day finds the prize taken.
        using var again = Later(run, 0.5);
        Assert.False(Reward(again).IsOpen);
        Assert.Equal(value, again.Engine.Prefs.GetInt("COINS"));
    }

    [Fact]
    public void A_prize_of_nothing_shows_plus_zero_and_a_short_table_shows_no_panel()
    {
        using var first = FirstStart();
        // Restarts directly instead of through Later, which would run the frames before the
        // handler below is attached.
        var run = first.Restart(TimeSpan.FromHours(30));
        // Here the underscore is a real variable, there only to dispose the run at the end of the
        // test.
        using var _ = run;
        // The map scene is built a frame or two after the boot: change its table before it starts.
        run.Engine.SceneLoaded += _ =>
        {
            // The handler runs for every scene loaded, so a scene without the reward has to be let
            // through.
            if (run.Engine.FindObjectOfType<DayReward>() is { } r) r.premios[1].valorPremio = 0;
        };
        run.Host.Seconds(0.5f);
        var reward = Reward(run);
        Assert.True(reward.IsOpen);
        Assert.Equal("+0", reward.textValorPremio!.Text);
        Assert.Equal(0, reward.valorRecebido);
        Assert.Equal(0, run.Engine.Prefs.GetInt("COINS"));
        Assert.DoesNotContain(run.Log, l => l.Contains("COINS RECEIVED", StringComparison.Ordinal));

        // 30 + 24 = 54 hours after the first start, which is day 2.
        using var shortTable = run.Restart(TimeSpan.FromHours(24));
        shortTable.Engine.SceneLoaded += _ =>
        {
            // Keeps entries 0 and 1, so day 2 has no entry to index.
            if (shortTable.Engine.FindObjectOfType<DayReward>() is { } r) r.premios = r.premios[..2];
        };
        shortTable.Host.Seconds(0.5f);
        Assert.False(Reward(shortTable).IsOpen);
        Assert.Contains("<<DAYRWD>> DIA maior esperado / registrado! 2", shortTable.Log);
        Assert.Equal(1, shortTable.Engine.Prefs.GetInt("PR2"));   // written first: that day is not offered again
    }

    [Fact]
    public void The_panel_takes_the_clicks_around_it_and_closes_by_its_button_Enter_or_Esc()
    {
        using var first = FirstStart();
        // 30 hours on is day 1 with its prize untaken, so the panel is open when the checks begin.
        using var run = Later(first, 30);
        var p = new Player(run);
        var reward = Reward(run);
        // Every main-menu button lies under the dim layer: a click there never reaches it.
        foreach (var name in new[] { "ButtonStart", "ButtonMaps", "ButtonGarage" })
        {
            var under = run.Engine.FindObjectsOfType<Vexa.Platform.UI.Button>().Single(b => b.Name == name);
            var hit = run.Engine.Interface.HitTestNow(p.CentreOf(under));
            // A click may hit nothing or the panel's own close button, but not the menu button
            // below.
            Assert.True(hit is null || hit.Name == "BotaoFecharMenu", name + " is reached: " + hit?.Name);
        }
        p.Click("BotaoFecharMenu");
        Assert.False(reward.IsOpen);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);

        foreach (var key in new[] { Key.Enter, Key.Escape })
        {
            // The day's prize is already taken and would not open the panel again, so its node is
            // switched on by hand.
            reward.menuPremio!.SetActive(true);
            p.Press(key);
            Assert.False(reward.IsOpen);
            Assert.Equal(ControlVexa.State.menu, p.Control.state);   // Enter closed the panel, it did not start the level
            Assert.True(GameManager.startWithMenu);
        }
    }

    [Fact]
    public void A_day_that_turns_during_play_waits_for_the_next_main_menu()
    {
        using var first = FirstStart();
        // 23.5 hours is still day 0. The hour added during play makes 24.5, which is day 1,
        // without a restart of the game.
        using var run = Later(first, 23.5);
        var p = new Player(run);
        p.StartLevel();
        run.Clock.Advance(TimeSpan.FromHours(1));
        p.Press(Key.Escape);
        p.Click("ButtonRestart");
        // Waits out the intro of the restarted level, so that the pause below comes in play.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        Assert.False(Reward(run).IsOpen);
        Assert.False(run.Engine.Prefs.HasKey("PR1"));

        p.Press(Key.Escape);
        p.Click("ButtonMainMenu");
        p.Wait(0.5f);
        Assert.True(Reward(run).IsOpen);
        Assert.Equal(1, run.Engine.Prefs.GetInt("PR1"));
    }

    [Fact]
    public void The_developer_key_X_moves_the_first_start_a_day_back_each_time_and_only_with_developer_keys()
    {
        using var plain = FirstStart();
        var installed = Install(plain);
        plain.Host.Input.Tap(Key.X);
        // Lets the game handle the tap before the stamp is read.
        plain.Host.Frames(2);
        Assert.Equal(installed, Install(plain));

        using var run = Later(plain, 1, dev: true);
        run.Host.Input.Tap(Key.X);
        run.Host.Frames(2);
        run.Host.Input.Tap(Key.X);
        run.Host.Frames(2);
        // Two taps, two days: the hour that passed between the runs moves the clock but not the
        // stamp.
        Assert.Equal(installed.AddHours(-48), Install(run));
        Assert.Contains(">> CHEAT JOGO PRIMEIRA VEZ: " + run.Engine.Prefs.GetString("install"), run.Log);

        // Now two days and an hour in: the next start is day 2.
        using var after = Later(run, 0);
        Assert.Equal(1, after.Engine.Prefs.GetInt("PR2"));
    }

    [Fact]
    public void After_the_developer_reset_the_next_start_is_a_first_start()
    {
        using var first = FirstStart();
        using var run = Later(first, 30, dev: true);
        // Makes sure there is a taken prize to forget; otherwise the reset would prove nothing.
        Assert.Equal(1, run.Engine.Prefs.GetInt("PR1"));
        run.Host.Input.Tap(Key.Delete);
        run.Host.Frames(2);
        using var after = Later(run, 1);
        Assert.Contains(after.Log, l => l.StartsWith("<<DAYRWD>> JOGO PRIMEIRA VEZ: ", StringComparison.Ordinal));
        // The new stamp is the time of this start, 31 hours after the old one.
        Assert.Equal(after.Engine.Clock.LocalNow, Install(after));
        Assert.False(Reward(after).IsOpen);
    }

    [Fact]
    public void A_clock_set_back_before_the_first_start_grants_nothing_and_leaves_the_stamp()
    {
        using var first = FirstStart();
        var stamp = first.Engine.Prefs.GetString("install");
        using var run = Later(first, -30);
        // -30 / 24 is -1.25, cut towards zero to -1.
        Assert.Contains("<<DAYRWD>> JOGO INSTALADO Dias : -1 horas_install: -30 minutos: 0", run.Log);
        Assert.Contains("<<DAYRWD>> The clock is before the first start; no prize, nothing changed", run.Log);
        Assert.Equal(stamp, run.Engine.Prefs.GetString("install"));
        Assert.Empty(PrizeKeys(run));
        Assert.False(Reward(run).IsOpen);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("12.5")]
    [InlineData("-1")]   // every tick bit set: past the calendar's end
    public void A_stored_first_start_that_cannot_be_read_is_logged_and_left_alone(string stored)
    {
        // Declared before the run, so it is disposed after it and the folder outlives the game
        // that uses it.
        using var dir = new TempDir();
        // The stamp must be stored before the game is created, because the reward reads it on the
        // way to the menu.
        GameRun.SeedPrefs(dir.Path, p => p.SetString("install", stored));
        using var run = new GameRun(dir.Path, dev: true);
        run.Host.Seconds(0.5f);
        Assert.Contains($"<<DAYRWD>> The first start \"{stored}\" cannot be read; no prize, left as it is", run.Log);
        // The developer key needs a readable stamp to move, so it must refuse too and not write a
        // new one.
        run.Host.Input.Tap(Key.X);
        run.Host.Frames(2);
        Assert.Contains("<<DAYRWD>> No first start to move", run.Log);
        Assert.Equal(stored, run.Engine.Prefs.GetString("install"));
        Assert.False(Reward(run).IsOpen);
    }

    // Berlin local times of the first start and of the later start, and the day counted. Days are
    // whole 24-hour spans of the wall clock: over the spring change the day comes after 23 real
    // hours, over the autumn change after 25.
    [Theory]
    [InlineData("2025-03-29 12:00", "2025-03-30 11:30", 0)]   // 22.5 real hours
    [InlineData("2025-03-29 12:00", "2025-03-30 12:00", 1)]   // 23 real hours
    [InlineData("2025-10-25 12:00", "2025-10-26 11:30", 0)]   // 24.5 real hours
    [InlineData("2025-10-25 12:00", "2025-10-26 12:00", 1)]   // 25 real hours
    public void Over_a_change_of_the_clocks_a_day_is_the_same_time_on_the_clock_the_next_day(string installed, string later, int day)
    {
        // The epoch is only a starting value, replaced by SetLocal on the next line.
        var clock = new ManualClock(DateTime.UnixEpoch, Zones.Berlin);
        clock.SetLocal(DateTime.Parse(installed, System.Globalization.CultureInfo.InvariantCulture));
        using var first = FirstStart(clock: clock);
        var startUtc = clock.UtcNow;
        // The first run and its restart share this clock. It is set to the later time here, so the
        // restart below adds zero hours.
        clock.SetLocal(DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture));
        var realHours = (clock.UtcNow - startUtc).TotalHours;
        using var run = Later(first, 0);
        Assert.Equal(day, Reward(run).dias_install);
        Assert.Equal(day == 1, run.Engine.Prefs.HasKey("PR1"));
        // Proves that the wall clock is counted. In the second case 24 hours are counted against
        // 23 real ones, in the third 23 against 24.5, cut to 24.
        Assert.NotEqual(Reward(run).horas_install, (long)realHours);
    }
}
