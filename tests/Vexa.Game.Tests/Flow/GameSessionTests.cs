/*
 * Creates several games in one process and checks that autoplay and preview state does not leak
 * from one into the next. The games run strictly in turn, and simulated waits carry them through
 * menu and intro to the point where leftover state would show. A last test checks that a preview
 * request has no effect without developer mode.
 */
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;
using Vexa.Game.Tests.UI;
using Vexa.Game.Tools.Autoplay;
using Vexa.Game.Tools.Preview;

namespace Vexa.Game.Tests.Flow;

/// <summary>Games created one after another in one process: each starts its own run of the tools afresh.</summary>
[Collection(GameCollection.Name)]
public class GameSessionTests
{
    /// <summary>
    /// Seconds the waits allow for the autopilot to linger on a menu; with too small a value the
    /// state checks come too early.
    /// </summary>
    private const float Reading = 1.5f;

    [Fact]
    public void A_second_autoplaying_game_counts_its_first_wreck_as_a_first()
    {
        for (var game = 0; game < 2; game++)
        {
            // Disposed at the end of the loop body, so the first game is gone before the second
            // starts and only static state could link them.
            using var run = new GameRun(autoplay: true);
            var p = new Player(run);
            p.Wait(0.5f + Reading + 0.2f + MapScene.IntroSeconds + 0.3f);
            Assert.Equal(ControlVexa.State.playing, p.Control.state);
            p.Wreck();
            p.Wait(7f + Reading + 0.3f);
            // A count left over from the game before would make this the second wreck and move on.
            Assert.Equal(1, run.Engine.Scene.BuildIndex);
            Assert.Equal(1, run.Engine.FindObjectOfType<MenuAutopilot>()!.ExplosionsHere);
        }
    }

    [Fact]
    public void A_second_previewing_game_walks_to_its_screen_again_and_a_plain_game_after_them_waits_on_the_menu()
    {
        for (var game = 0; game < 2; game++)
        {
            // The padded, capitalised name must still find the pause screen.
            using var run = new GameRun(dev: true, preview: " Pause ");
            var p = new Player(run);
            p.Wait(0.5f + MapScene.IntroSeconds + 1f);
            Assert.True(p.Menu.IsPaused, $"game {game + 1} reached the pause screen");
        }
        using var plain = new GameRun();
        var player = new Player(plain);
        // Longer than the first test needs to reach play, so autoplay left switched on would have
        // left the menu by now.
        player.Wait(0.5f + Reading + 0.2f + MapScene.IntroSeconds + 1f);
        Assert.Equal(ControlVexa.State.menu, player.Control.state);
        Assert.Null(plain.Engine.FindObjectOfType<ScreenPreview>());
        Assert.Null(GameSession.Of(plain.Engine)!.Options.Preview);
    }

    [Fact]
    public void A_preview_needs_developer_keys()
    {
        using var run = new GameRun(preview: "pause");
        run.Host.Seconds(1f);
        Assert.Null(run.Engine.FindObjectOfType<ScreenPreview>());
    }
}
