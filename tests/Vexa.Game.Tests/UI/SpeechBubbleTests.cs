/*
 * Starts a level in three window shapes and measures the car's speech bubble in the frames of the
 * next six seconds in which it is up. The main menu before the level and the pause after it are
 * the two places where it must be hidden.
 */
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Tests.UI;

/// <summary>The car's speech bubble on screen: as wide as its words, inside the window, over play only.</summary>
[Collection(GameCollection.Name)]
public class SpeechBubbleTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_bubble_fits_its_words_stays_inside_the_window_and_clear_of_the_top_cards_and_banners(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        var bubble = run.Engine.FindObjectOfType<SpeechBubble>()!;
        Assert.False(bubble.IsShown);                       // the main menu: never, though the car talks
        p.Press(Key.Enter);
        bubble = run.Engine.FindObjectOfType<SpeechBubble>()!;   // the level's own, after the reload
        var checkedFrames = 0;
        for (var f = 0; f < 60 * 6; f++)
        {
            run.Host.Frame();
            if (!bubble.IsShown) continue;
            checkedFrames++;
            // Lays the interface out for the words of this frame, so that the bounds read next are
            // not those of an earlier text.
            run.Engine.Interface.Layout();
            var box = bubble.card!.Rect.ScreenBounds();
            Assert.True(box.Inside(width, height), $"frame {f}: {box} leaves {width}×{height}");
            var words = bubble.text!.Text;
            var m = run.Engine.Interface.Measurer;
            // The card is the measured text plus the padding on both sides, within half a pixel.
            Assert.Equal(m.Width(words, bubble.text.fontSize, true) + 2 * bubble.padding.X, bubble.card.Rect.Width, 0.5f);
            foreach (var r in bubble.avoid.Where(r => r.Object.ActiveInHierarchy))
                Assert.False(box.Overlaps(r.ScreenBounds()), $"frame {f}: the bubble {box} covers {r.Name} {r.ScreenBounds()}");
        }
        // Without this count the test would pass even if the bubble never appeared.
        Assert.True(checkedFrames > 30, $"shown in {checkedFrames} frames");

        p.Press(Key.Escape);
        Assert.False(bubble.IsShown);                        // paused: hidden
    }
}
