using Vexa.Game.Flow;
using Vexa.Game.Tests.UI;
using Vexa.Game.Tools.Autoplay;
using Vexa.Platform;

namespace Vexa.Game.Tests.Tools;

/// <summary>The game playing itself presses the buttons a player would.</summary>
[Collection(GameCollection.Name)]
public class MenuAutopilotTests
{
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
        Assert.Equal(1, run.Engine.FindObjectOfType<MenuAutopilot>()!.ExplosionsHere);

        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        p.Wreck();
        p.Wait(7f + Reading + 0.3f);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);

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
}
