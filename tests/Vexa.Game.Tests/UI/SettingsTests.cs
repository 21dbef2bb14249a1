/*
 * Plays the settings screen through key presses, stick leans and mouse clicks, then checks a
 * change where it must show up: in the text of the row, in the stored preferences and in the
 * volume the audio engine holds. The screen is opened once from the main menu and once from the
 * pause, because Esc has to lead back to whichever lies under it. The last test goes through
 * SoundSettings and the mute key instead, and carries both over a restart of the game.
 */
using Vexa.Game.Audio;
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Tests.UI;

/// <summary>The settings screen and the sound settings behind it, played through the interface.</summary>
[Collection(GameCollection.Name)]
public class SettingsTests
{
    private static SettingsMenu Settings(Player p) => p.Menu.menuSettings!.GetComponent<SettingsMenu>()!;

    /// <summary>
    /// Pushes the stick for two frames and then centres it for two more, so that a call is one
    /// finished push and the next input starts from rest.
    /// </summary>
    private static void Lean(Player p, float horizontal, float vertical)
    {
        p.Run.Host.Input.Horizontal = horizontal;
        p.Run.Host.Input.Vertical = vertical;
        p.Run.Host.Frames(2);
        p.Run.Host.Input.Horizontal = 0;
        p.Run.Host.Input.Vertical = 0;
        p.Run.Host.Frames(2);
    }

    [Fact]
    public void From_the_main_menu_the_keys_and_a_gamepad_choose_and_change_a_volume_that_is_stored_and_heard_and_Esc_goes_back()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.O);
        Assert.True(p.Menu.SettingsOpen);
        Assert.False(Player.Shown(p.Menu.menuMain));
        Lean(p, 0, -1);                        // the d-pad down: the music row
        Assert.Equal(1, Settings(p).selected);
        Lean(p, -1, 0);                        // left: 80 % → 70 %
        Assert.Equal("70%", Settings(p).rows[1].valueText!.Text);
        // One step left and two right: 70 → 60 → 70 → 80 %.
        p.Press(Key.Left);
        p.Press(Key.Right);
        p.Press(Key.Right);
        Assert.Equal(0.8f, run.Engine.Prefs.GetFloat(PrefKeys.VolumeMusic), 3);
        Assert.Equal(0.8f, run.Engine.Audio.UserVolume(AudioGroup.Music), 3);
        // From 0.8 in steps of 0.1, two presses reach full and the other ten must change nothing.
        for (var i = 0; i < 12; i++) p.Press(Key.Right);
        Assert.Equal(1f, run.Engine.Audio.UserVolume(AudioGroup.Music));   // held at full
        p.Press(Key.Escape);
        Assert.False(p.Menu.SettingsOpen);
        Assert.True(Player.Shown(p.Menu.menuMain));
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
    }

    [Fact]
    public void Over_the_pause_the_mouse_works_the_arrows_Esc_returns_to_the_pause_and_the_game_stays_held()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        p.Click("ButtonPause");
        p.Click("ButtonSettings");
        Assert.True(p.Menu.SettingsOpen);
        Assert.True(p.Menu.IsPaused);
        var effects = Settings(p).rows[2].background!.Object;
        // A child without a Button gives null here, hence the b?.Name in the search.
        var less = effects.Node.Children.Select(c => c.Object.GetComponent<Vexa.Platform.UI.Button>()).First(b => b?.Name == "Less")!;
        run.Host.Input.Click(p.CentreOf(less));
        run.Host.Frames(3);
        Assert.Equal(0.9f, run.Engine.Audio.UserVolume(AudioGroup.Effects), 3);
        // The one row drives two groups, so the interface sounds must follow the effects down.
        Assert.Equal(0.9f, run.Engine.Audio.UserVolume(AudioGroup.Interface), 3);
        p.Press(Key.Escape);
        Assert.False(p.Menu.SettingsOpen);
        Assert.True(Player.Shown(p.Menu.menuPause));
        // Closing the settings must leave time stopped; it runs again after the second Esc, which
        // the pause itself receives.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        p.Press(Key.Escape);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_mute_key_and_the_volumes_outlast_a_restart_and_a_stored_value_out_of_range_is_held_to_full()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(SoundSettings.MuteKey);
        Assert.True(run.Engine.Audio.Muted);
        SoundSettings.SetMaster(run.Engine, 0.3f);
        using var again = run.Restart();
        again.Host.Seconds(0.5f);
        Assert.True(again.Engine.Audio.Muted);
        Assert.Equal(0.3f, again.Engine.Audio.MasterVolume, 3);
        // Written straight into the preferences, so it is Apply that has to limit the value as it
        // reads it: 7.5 becomes 1.
        again.Engine.Prefs.SetFloat(PrefKeys.VolumeEffects, 7.5f);
        SoundSettings.Apply(again.Engine);
        Assert.Equal(1f, again.Engine.Audio.UserVolume(AudioGroup.Effects));
        again.Host.Input.Tap(SoundSettings.MuteKey);
        again.Host.Frames(2);
        Assert.False(again.Engine.Audio.Muted);
    }
}
