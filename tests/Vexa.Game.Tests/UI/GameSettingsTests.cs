/*
 * Drives the settings screen by key, reads the results back through GameSettings and the row
 * texts, and restarts the game on the same folder to see what was stored. Screen, RowOf and Step
 * find rows by caption, so the tests do not depend on their order. A Player belongs to one run, so
 * after a restart a new one is needed to work the screen. Other tests plant broken or unknown
 * stored values, or wipe the progress and check that the settings stay.
 */
using Vexa.Game.Flow;
using Vexa.Game.Settings;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

/// <summary>The display, shake and steering settings and the reset of progress, played through the settings screen.</summary>
[Collection(GameCollection.Name)]
public class GameSettingsTests
{
    /// <summary>
    /// Looked up on each call through the player's current menu, so no stale component is kept when
    /// a scene is rebuilt.
    /// </summary>
    private static SettingsMenu Screen(Player p) => p.Menu.menuSettings!.GetComponent<SettingsMenu>()!;

    /// <summary>
    /// Gives -1 when no row has this caption, so a renamed row makes the tests fail at the lookup
    /// that uses it.
    /// </summary>
    private static int RowOf(Player p, string caption) => Screen(p).rows.FindIndex(r => r.Caption == caption);

    /// <summary>
    /// Selects the row directly, then presses the key once, which moves the value by one step.
    /// </summary>
    private static void Step(Player p, string caption, Key key)
    {
        Screen(p).Select(RowOf(p, caption));
        p.Press(key);
    }

    [Fact]
    public void Settings_changed_on_the_screen_are_stored_at_once_and_outlast_a_restart()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.O);
        Step(p, "CAMERA SHAKE", Key.Left);
        // Two steps to the right take the cap from its default of 60 to 144.
        Step(p, "FRAME CAP", Key.Right);
        Step(p, "FRAME CAP", Key.Right);
        Step(p, "VSYNC", Key.Right);
        Step(p, "DISPLAY", Key.Right);
        Step(p, "STEERING", Key.Right);
        Assert.Equal("LOW", Screen(p).rows[RowOf(p, "CAMERA SHAKE")].valueText!.Text);
        Assert.Equal("144", Screen(p).rows[RowOf(p, "FRAME CAP")].valueText!.Text);
        p.Press(Key.Escape);

        // Starts the game again on the same preferences. Declared after the first run, it is
        // disposed before it.
        using var again = run.Restart();
        again.Host.Seconds(0.5f);
        var prefs = again.Engine.Prefs;
        Assert.Equal(ShakeLevel.low, GameSettings.Shake(prefs));
        Assert.Equal(144, GameSettings.FrameCap(prefs));
        Assert.False(GameSettings.VSync(prefs));
        Assert.True(GameSettings.Fullscreen(prefs));
        Assert.Equal(ControlMode.buttons, GameSettings.Steering(prefs));
        // The level steers the way the setting says.
        Assert.Equal(ControlMode.buttons, again.Engine.FindObjectOfType<InputCentral>()!.controlMode);
        var q = new Player(again);
        q.Press(Key.O);
        Assert.Equal("BUTTONS", Screen(q).rows[RowOf(q, "STEERING")].valueText!.Text);
    }

    [Fact]
    public void A_corrupt_preference_file_starts_on_the_defaults_and_settings_made_then_are_kept()
    {
        // The folder is made by the test because the damaged file has to be there before the game
        // starts. The test also deletes it, at the end.
        var dir = Directory.CreateTempSubdirectory("vexa-game-").FullName;
        // The text breaks off after the last colon, so it is not valid JSON, although the shake
        // entry before the break is complete. Both settings are then expected at their defaults.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ \"Settings.Shake\": {\"int\": 0}, \"Settings.FrameCap\": ");
        using (var run = new GameRun(dir))
        {
            run.Host.Seconds(0.5f);
            Assert.Contains(run.Log, l => l.StartsWith("Preferences could not be read", StringComparison.Ordinal));
            var prefs = run.Engine.Prefs;
            Assert.Equal(ShakeLevel.full, GameSettings.Shake(prefs));
            Assert.Equal(GameSettings.FrameCapDefault, GameSettings.FrameCap(prefs));
            var p = new Player(run);
            p.Press(Key.O);
            // From full, two steps to the left: low, then off. Reading off after the restart shows
            // that the damaged file was replaced by a readable one.
            Step(p, "CAMERA SHAKE", Key.Left);
            Step(p, "CAMERA SHAKE", Key.Left);
            using var again = run.Restart();
            again.Host.Seconds(0.5f);
            Assert.Equal(ShakeLevel.off, GameSettings.Shake(again.Engine.Prefs));
        }
        // Comes after the block, when both runs are disposed and no longer use the folder.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// 0 is a frame cap of its own, shown as UNLIMITED; the other stored numbers match no choice
    /// and fall back, such as 77 to 60 and both 9 and -1 to FULL.
    /// </summary>
    [Theory]
    // a stored value a hand or another version left → what the game uses
    [InlineData(PrefKeys.FrameCap, 77, "60")]
    [InlineData(PrefKeys.FrameCap, 0, "UNLIMITED")]
    [InlineData(PrefKeys.Shake, 9, "FULL")]
    [InlineData(PrefKeys.Shake, -1, "FULL")]
    [InlineData(PrefKeys.Steering, 5, "KEYS, SWIPE")]
    [InlineData(PrefKeys.Fullscreen, 3, "WINDOW")]
    [InlineData(PrefKeys.VSync, 2, "ON")]
    public void A_stored_value_the_setting_does_not_have_reads_as_its_default(string key, int stored, string shown)
    {
        using var run = new GameRun();
        // Writes the raw number into the run's folder, bypassing the setters of GameSettings, and
        // the restart then loads it.
        GameRun.SeedPrefs(run.Dir, s => s.SetInt(key, stored));
        using var again = run.Restart();
        again.Host.Seconds(0.5f);
        var p = new Player(again);
        p.Press(Key.O);
        // Turns the preference key into the caption of its row. The last arm stands for VSync, so
        // a key added to the cases above needs an arm of its own or it is checked against the
        // wrong row.
        var row = key switch
        {
            PrefKeys.FrameCap => "FRAME CAP",
            PrefKeys.Shake => "CAMERA SHAKE",
            PrefKeys.Steering => "STEERING",
            PrefKeys.Fullscreen => "DISPLAY",
            _ => "VSYNC",
        };
        Assert.Equal(shown, Screen(p).rows[RowOf(p, row)].valueText!.Text);
    }

    [Fact]
    public void The_reset_asks_first_and_wipes_only_when_told_yes_keeping_the_settings()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var prefs = run.Engine.Prefs;
        prefs.SetInt(PrefKeys.Coins, 900);
        prefs.SetString(PrefKeys.Cars, "110000");
        // Low is not the default, so finding it after the wipe shows that the setting was kept and
        // not merely reset.
        GameSettings.SetShake(prefs, ShakeLevel.low);
        // Records live in the static map table and not only in the preferences, so the wipe has to
        // clear both.
        GameData.Maps.map[1].maxScore = 4321f;
        GameData.Maps.map[1].maxDistance = 765f;
        p.Press(Key.O);

        // The reset row only asks; the question's no (Esc) leaves everything as it was.
        Step(p, "RESET PROGRESS", Key.Right);
        Assert.True(p.Menu.ConfirmingReset);
        Assert.Equal(900, prefs.GetInt(PrefKeys.Coins));
        p.Press(Key.Down);                          // the rows stand still under the question
        // Down must not reach the rows: the selection would otherwise leave the reset row while
        // the question is still open.
        Assert.Equal(RowOf(p, "RESET PROGRESS"), Screen(p).selected);
        p.Press(Key.Escape);
        Assert.False(p.Menu.ConfirmingReset);
        Assert.True(p.Menu.SettingsOpen);
        Assert.Equal(900, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(4321f, GameData.Maps.map[1].maxScore);

        // Enter on the settings screen itself is no yes either.
        p.Press(Key.Enter);
        Assert.Equal(900, prefs.GetInt(PrefKeys.Coins));

        // Left asks just as Right did above; this time the yes button is clicked.
        Step(p, "RESET PROGRESS", Key.Left);
        p.Click("ButtonYes");
        // The keys are removed, not set to zero, and the coin count held in GameManager has to
        // follow in the same run.
        Assert.False(prefs.HasKey(PrefKeys.Coins));
        Assert.False(prefs.HasKey(PrefKeys.Cars));
        Assert.Equal(0, GameManager.coins);
        Assert.Equal(ShakeLevel.low, GameSettings.Shake(prefs));
        Assert.Contains("<b> <CTRL> Progress reset by the player </b>", run.Log);
        p.Wait(0.5f);
        Assert.True(Player.Shown(p.Menu.menuMain));

        // The emptied records were saved: a restart does not bring them back.
        using var again = run.Restart();
        again.Host.Seconds(0.5f);
        // The values set before the reset were 4321 and 765; had the emptied records not been
        // saved, the restart could load older ones.
        Assert.Equal(0f, GameData.Maps.map[1].maxScore);
        Assert.Equal(0f, GameData.Maps.map[1].maxDistance);
        Assert.Equal(ShakeLevel.low, GameSettings.Shake(again.Engine.Prefs));
    }
}
