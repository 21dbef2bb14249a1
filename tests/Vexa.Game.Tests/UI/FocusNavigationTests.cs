/*
 * Walks the menus by focus and checks after each step which button holds it, which panel is shown
 * and whether the game moved on. Push moves the focus with the stick, Player.Press sends Enter or
 * Esc, and Focused reads the result. The order of steps matters, since each push starts from the
 * button the previous one reached. The other tests cover panels that lie over the main menu, which
 * have to keep keys from reaching the menu beneath.
 */
using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

/// <summary>
/// The whole game with a gamepad alone: pushes of the stick (the axes), A (Enter) and B (Esc), as
/// the window's input turns the pad's buttons into those keys.
/// </summary>
[Collection(GameCollection.Name)]
public class FocusNavigationTests
{
    /// <summary>
    /// Holds the stick for three frames so that the interface sees the push, then centres it for
    /// two, so that the next call is a new push and not the same one held on.
    /// </summary>
    private static void Push(Player p, float horizontal, float vertical)
    {
        p.Run.Host.Input.Horizontal = horizontal;
        p.Run.Host.Input.Vertical = vertical;
        p.Run.Host.Frames(3);
        p.Run.Host.Input.Horizontal = 0f;
        p.Run.Host.Input.Vertical = 0f;
        p.Run.Host.Frames(2);
    }

    /// <summary>
    /// Null when nothing has the focus, as during play.
    /// </summary>
    private static string? Focused(Player p) => p.Engine.Interface.Focus.Current?.Name;

    [Fact]
    public void A_pad_alone_chooses_a_map_starts_it_pauses_restarts_and_leaves_an_end_screen()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        Assert.Equal("ButtonStart", Focused(p));
        Push(p, 0f, -1f);
        Assert.Equal("ButtonMaps", Focused(p));
        Push(p, 1f, 0f);
        Assert.Equal("ButtonGarage", Focused(p));
        // Back from the garage button to the maps button, which Enter then presses.
        Push(p, -1f, 0f);
        p.Press(Key.Enter);
        Assert.True(Player.Shown(p.Menu.menuMaps));

        Assert.Equal("ButtonMap1", Focused(p));
        Push(p, 0f, -1f);
        Assert.Equal("ButtonMap2", Focused(p));
        p.Press(Key.Enter);
        p.Wait(0.5f);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);

        p.StartLevel();
        Assert.Null(Focused(p));                          // in play the stick drives, nothing has the focus
        p.Press(Key.Escape);
        Assert.True(p.Menu.IsPaused);
        Assert.Equal("ButtonContinue", Focused(p));
        Push(p, 0f, -1f);
        Assert.Equal("ButtonRestart", Focused(p));
        // Kept for comparison: a restart builds the level anew, so the control found afterwards
        // must be a different object.
        var before = p.Control;
        p.Press(Key.Enter);
        Assert.NotSame(before, p.Control);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);

        // Lets the intro of the restarted level run out, so that the wreck happens in play.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        p.Wreck();
        p.Wait(9f);
        Assert.True(Player.Shown(p.Menu.explodedButtons));
        Assert.Equal("ButtonRestart", Focused(p));
        // From Restart the main menu button is reached by going right and then down.
        Push(p, 1f, 0f);
        Push(p, 0f, -1f);
        Assert.Equal("ButtonMainMenu", Focused(p));
        p.Press(Key.Escape);                               // B: back, from an end screen, is the main menu
        p.Wait(0.5f);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);
    }

    [Fact]
    public void The_prize_panel_takes_every_key_while_it_is_up()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var reward = run.Engine.FindObjectOfType<DayReward>()!;
        // Opens the panel directly instead of earning a prize; the frame after it lets the focus
        // move onto the panel's button.
        reward.menuPremio!.SetActive(true);
        p.Run.Host.Frame();
        Assert.Equal("BotaoFecharMenu", Focused(p));
        // On the main menu M opens the maps and G the garage. With the panel up neither may get
        // through: the main menu stays shown and the scene stays at 1.
        foreach (var key in new[] { Key.M, Key.G })
        {
            p.Press(key);
            Assert.True(reward.IsOpen);
            Assert.True(Player.Shown(p.Menu.menuMain));
            Assert.Equal(1, run.Engine.Scene.BuildIndex);
        }
        // A push must not carry the focus out of the panel to the menu behind it.
        Push(p, 0f, -1f);
        Assert.Equal("BotaoFecharMenu", Focused(p));
        p.Press(Key.Escape);
        Assert.False(reward.IsOpen);
        Assert.True(Player.Shown(p.Menu.menuMain));
        // Once the panel is closed the focus is back on the main menu, so the pad can go on from
        // there.
        Assert.Equal("ButtonStart", Focused(p));
    }

    [Fact]
    public void Quit_and_Esc_on_the_main_menu_ask_first_and_only_the_answer_closes_the_game()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.Escape);
        Assert.True(Player.Shown(p.Menu.menuQuit));
        Assert.False(run.Engine.QuitRequested);
        foreach (var key in new[] { Key.M, Key.G })
            p.Press(key);                                  // the question takes the main menu's keys
        // Scene 1 shows that G did not open the garage, and the hidden maps screen that M did
        // nothing either.
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.False(Player.Shown(p.Menu.menuMaps));
        p.Press(Key.Escape);                               // Esc again: no
        Assert.False(Player.Shown(p.Menu.menuQuit));
        Assert.True(Player.Shown(p.Menu.menuMain));
        Assert.False(run.Engine.QuitRequested);

        // From the maps screen Esc is back, not quit.
        p.Press(Key.M);
        p.Press(Key.Escape);
        Assert.True(Player.Shown(p.Menu.menuMain));
        Assert.False(Player.Shown(p.Menu.menuQuit));

        // The second way to the question. Its confirming button has the focus at once, so Enter
        // answers yes, and only then is the quit requested.
        p.Click("ButtonQuit");
        Assert.Equal("ButtonQuitConfirm", Focused(p));
        p.Press(Key.Enter);
        Assert.True(run.Engine.QuitRequested);
        Assert.Contains("<MENU> Quit", run.Log);
    }

    [Fact]
    public void Esc_under_the_prize_panel_closes_the_panel_and_does_not_ask_to_quit()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var reward = run.Engine.FindObjectOfType<DayReward>()!;
        reward.menuPremio!.SetActive(true);
        // No frame is run between showing the panel and this key, so the panel has to claim Esc
        // even when it has only just opened; otherwise the same press would bring up the quit
        // question.
        p.Press(Key.Escape);
        Assert.False(reward.IsOpen);
        Assert.False(Player.Shown(p.Menu.menuQuit));
    }
}
