/*
 * Puts WindowInput between the scripted keys and the engine, so each sample passes through
 * WindowKeys.TakeFullscreenToggle before the game reads it. The test holds Alt and Enter over
 * several frames, releases them one after the other, and checks both the toggle count and that the
 * menu's control object was not replaced.
 */
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class WindowKeysTests
{
    /// <summary>Scripted keys filtered as the window's input filters raylib's.</summary>
    private sealed class WindowInput(IInputSource keys) : IInputSource
    {
        public int Toggles { get; private set; }

        public void Sample(InputSnapshot input, Screen screen)
        {
            // Sampling comes first because the filter works on the snapshot the wrapped source has
            // just filled.
            keys.Sample(input, screen);
            if (WindowKeys.TakeFullscreenToggle(input)) Toggles++;
        }
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void Alt_Enter_toggles_fullscreen_and_does_not_start_the_level_from_the_main_menu(Key alt)
    {
        using var run = new GameRun();
        var window = new WindowInput(run.Host.Input);
        run.Engine.InputSource = window;
        var p = new Player(run);
        p.Wait(0.5f);
        var menu = p.Control;
        run.Host.Input.Hold(alt);
        run.Host.Input.Hold(Key.Enter);
        run.Host.Frames(5);
        run.Host.Input.Release(alt);           // Enter still held: it stays the window's
        run.Host.Frames(3);
        run.Host.Input.Release(Key.Enter);
        run.Host.Frames(3);
        Assert.Equal(1, window.Toggles);
        Assert.Same(menu, p.Control);
        Assert.Equal(ControlVexa.State.menu, p.Control.state);

        p.Press(Key.Enter);                    // on its own it is the start button's key
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
        p.Press(Key.F11);
        // F11 needs no Alt. The count going from 1 to 2 also shows that the lone Enter before it
        // toggled nothing.
        Assert.Equal(2, window.Toggles);
    }
}
