/*
 * Checks how buttons react to the pointer and to keys, on one fixed board of overlapping, covered,
 * disabled and scaled buttons. A test builds a Board, sets scripted input, runs frames, and then
 * reads the button states and the Events list. Input takes effect only when a frame runs, so the
 * frame calls between input and check matter. Events keeps the order across the buttons, which
 * lets a test show that a neighbour stayed silent.
 */
using System.Numerics;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// At 1280×720 (scale 1): "low" at x 100–300, y 100–200; "high" drawn after it, overlapping at
    /// x 250–450; "off" not interactable at x 600–700; "under" covered by an opaque panel at
    /// x 800–900; "faded" under a fully transparent overlay at x 1000–1100; "big" scaled ×2 about
    /// its centre (400, 500), so 300–500 by 450–550.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public readonly UiWorld World;
        public readonly List<string> Events = [];
        /// <summary>
        /// Filled by the callback that UiWorld runs during construction, so they are set once the
        /// Board exists.
        /// </summary>
        public Button Low = null!, High = null!, Off = null!, Under = null!, Faded = null!, Big = null!;

        public Board()
        {
            // The order of creation is the drawing order, and the later element is on top. Moving
            // a line here changes which element catches the pointer.
            World = new UiWorld(u =>
            {
                Low = Make(u, "low", 100, 100, 200, 100);
                High = Make(u, "high", 250, 100, 200, 100);
                Off = Make(u, "off", 600, 100, 100, 100);
                Off.interactable = false;
                Under = Make(u, "under", 800, 100, 100, 100);
                // Covers x 750–950 and y 50–250, so it encloses "under" completely.
                Ui.Panel(u.Root, "cover", Color.Black).Rect.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(200, 200).At(750, 50);
                Faded = Make(u, "faded", 1000, 100, 100, 100);
                // Stretched over the whole canvas and created after "faded", so it lies above that
                // button and everything made before it.
                Ui.Panel(u.Root, "overlay", Color.Black.WithAlpha(0f)).Rect.Stretch();
                Big = Make(u, "big", 350, 475, 100, 50);
                Big.GetComponent<InterfaceRect>()!.pivot = new Vector2(0.5f, 0.5f);
                // The position refers to the pivot. With the pivot moved to the centre, the corner
                // (350, 475) has to become (400, 500), or the button would shift by half its size.
                Big.GetComponent<InterfaceRect>()!.AnchoredPosition = new Vector2(400, 500);
                Big.Node.LocalScale = new Vector3(2, 2, 1);
            });
        }

        /// <summary>
        /// Coordinates count from the bottom-left corner of the canvas. The handlers write the name
        /// with the kind of event, so a list such as "low press" tells both.
        /// </summary>
        private Button Make(UiWorld u, string name, float x, float y, float w, float h)
        {
            var b = Ui.Button(u.Root, name, name, Color.Gray);
            b.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(w, h).At(x, y);
            b.Clicked += () => Events.Add(name + " click");
            b.Pressed += () => Events.Add(name + " press");
            b.Released += () => Events.Add(name + " release");
            return b;
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(150, 150, "low")]
    [InlineData(275, 150, "high")]   // overlap: the later sibling is on top
    [InlineData(440, 190, "high")]
    [InlineData(650, 150, "off")]    // not interactable still catches the pointer
    [InlineData(850, 150, null)]     // the covering panel swallows it
    [InlineData(1050, 150, "faded")] // a transparent overlay does not
    [InlineData(310, 460, "big")]    // inside only because of the scale
    [InlineData(50, 50, null)]
    public void A_point_reaches_the_topmost_element_under_it(float x, float y, string? expected)
    {
        using var b = new Board();
        // Asked before any frame has run, so this call cannot lean on a layout made by an earlier
        // frame.
        var hit = b.World.System.HitTestNow(new Vector2(x, y));
        // Null stands both for empty space and for a point that the cover panel has swallowed.
        Assert.Equal(expected, hit?.Name);
    }

    [Theory]
    [InlineData(150, 150, "low press,low release,low click")]
    [InlineData(275, 150, "high press,high release,high click")]
    [InlineData(650, 150, "")]
    [InlineData(850, 150, "")]
    public void A_click_fires_press_release_and_click_on_that_button_only(float x, float y, string expected)
    {
        using var b = new Board();
        b.World.Input.Click(new Vector2(x, y));
        // One click needs several frames, as press and release are separate steps of the input.
        b.World.Frame(3);
        Assert.Equal(expected, string.Join(",", b.Events));
    }

    [Fact]
    public void A_hold_button_is_pressed_while_held_and_a_drag_off_it_releases_without_a_click()
    {
        using var b = new Board();
        b.World.Input.HoldPointer(new Vector2(150, 150));
        b.World.Frame(5);
        Assert.True(b.Low.IsPressed);
        Assert.Equal(["low press"], b.Events);
        Assert.Equal(b.Low.pressedColor, b.Low.targetGraphic!.ButtonTint);

        // The pointer leaves while still held: the button stays pressed, and only the release
        // outside decides that there is no click.
        b.World.Input.HoldPointer(new Vector2(20, 20));
        b.World.Frame();
        Assert.True(b.Low.IsPressed);
        b.World.Input.ReleasePointer();
        b.World.Frame();
        Assert.False(b.Low.IsPressed);
        Assert.Equal(["low press", "low release"], b.Events);
    }

    [Fact]
    public void Buttons_work_while_the_game_is_paused()
    {
        using var b = new Board();
        // At scale 0 game time stands still, so button handling must not depend on it.
        b.World.Engine.Time.TimeScale = 0f;
        b.World.Input.Click(new Vector2(150, 150));
        b.World.Frame(3);
        Assert.Contains("low click", b.Events);
    }

    [Fact]
    public void Hiding_or_disabling_a_held_button_releases_it()
    {
        using var b = new Board();
        b.World.Input.HoldPointer(new Vector2(150, 150));
        // Two buttons are held in different ways, "low" by the pointer and "high" by the key, so
        // that both kinds of hold are broken off below.
        b.World.Input.Hold(Key.B);
        b.High.shortcut = Key.B;
        b.World.Frame(2);
        Assert.True(b.Low.IsPressed && b.High.IsPressed);

        b.Low.Object.SetActive(false);
        b.High.interactable = false;
        // Neither pointer nor key has been let go; this frame alone must notice the changes and
        // end both holds, with a release and without a click.
        b.World.Frame();
        Assert.False(b.Low.IsPressed);
        Assert.False(b.High.IsPressed);
        Assert.Contains("low release", b.Events);
        Assert.Contains("high release", b.Events);
        Assert.DoesNotContain("low click", b.Events);
        Assert.DoesNotContain("high click", b.Events);
        // The disabled colour must win over the pressed one, although the key is still down.
        Assert.Equal(b.High.disabledColor, b.High.targetGraphic!.ButtonTint);
    }

    [Fact]
    public void A_key_works_only_the_topmost_button_that_has_it_and_a_held_key_holds()
    {
        using var b = new Board();
        b.Low.shortcut = Key.Space;
        b.High.shortcut = Key.Space;
        b.World.Input.Hold(Key.Space);
        b.World.Frame(3);
        Assert.True(b.High.IsPressed);
        Assert.False(b.Low.IsPressed);
        b.World.Input.Release(Key.Space);
        b.World.Frame();
        // The click follows the release. "low" shares the key but records nothing, because "high"
        // was made later and lies on top.
        Assert.Equal(["high press", "high release", "high click"], b.Events);

        b.Events.Clear();
        // With "high" hidden, "low" becomes the topmost button that has the key.
        b.High.Object.SetActive(false);
        b.World.Input.Tap(Key.Space);
        b.World.Frame(2);
        Assert.Equal(["low press", "low release", "low click"], b.Events);
    }

    [Fact]
    public void The_pointer_over_a_button_tints_it_for_hover()
    {
        using var b = new Board();
        b.World.Input.PointerPosition = new Vector2(150, 150);
        b.World.Frame();
        Assert.True(b.Low.IsHovered);
        Assert.Equal(b.Low.hoverColor, b.Low.targetGraphic!.ButtonTint);
        b.World.Input.PointerPosition = new Vector2(10, 10);
        b.World.Frame();
        Assert.False(b.Low.IsHovered);
        // Leaving must restore the normal colour, not merely clear the hover flag.
        Assert.Equal(b.Low.normalColor, b.Low.targetGraphic!.ButtonTint);
    }
}
