/*
 * Checks how the focus moves between buttons by arrow keys, stick and pointer, and which button a
 * key then works. Each test starts from the same Screen, whose layout is chosen so that each
 * direction has a known nearest button. Press taps a key and runs frames, after which Focused and
 * the list of clicks are compared. Events is often checked as well as the focus, because moving
 * must not click. Later tests put a dialog on top, remove every stop, or let a button use left and
 * right itself.
 */
using System.Numerics;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// At 1280×720 (scale 1): "start" wide on top (440–840 × 400–500, Enter), "left" and "right"
    /// side by side under it (440–630 and 650–840 × 250–330), "back" in the bottom-left corner
    /// (20–160 × 20–80, Esc) and "steer", a hold button that the focus never takes (1100–1200 × 20–120, Space).
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly UiWorld World;
        public readonly List<string> Events = [];
        public Button Start = null!, Left = null!, Right = null!, Back = null!, Steer = null!;

        public Screen()
        {
            World = new UiWorld(u =>
            {
                Start = Make(u.Root, "start", 440, 400, 400, 100, Key.Enter);
                Left = Make(u.Root, "left", 440, 250, 190, 80, Key.None);
                Right = Make(u.Root, "right", 650, 250, 190, 80, Key.None);
                Back = Make(u.Root, "back", 20, 20, 140, 60, Key.Escape);
                Steer = Make(u.Root, "steer", 1100, 20, 100, 100, Key.Space);
                Steer.focusable = false;
            });
            // Runs one frame so that the focus has found its first button before a test begins.
            World.Frame();
        }

        /// <summary>
        /// The parent is a parameter so that a test can put buttons inside a dialog instead of on
        /// the root.
        /// </summary>
        public Button Make(SceneObject parent, string name, float x, float y, float w, float h, Key key)
        {
            var b = Ui.Button(parent, name, name, Color.Gray, shortcut: key);
            b.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(w, h).At(x, y);
            // Only clicks are recorded here; a change of focus leaves no entry.
            b.Clicked += () => Events.Add(name);
            return b;
        }

        public Button? Focused => World.System.Focus.Current;

        public void Press(Key key)
        {
            // Tap covers both press and release, and two frames let the click at the end come
            // through.
            World.Input.Tap(key);
            World.Frame(2);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData("", "start")]                        // a screen opens on its Enter button
    [InlineData("Down", "left")]
    [InlineData("Down Right", "right")]
    [InlineData("Down Right Up", "start")]
    [InlineData("Down Left", "back")]                // the nearest that way, even far down
    [InlineData("Up", "start")]                      // nothing above: it stays
    [InlineData("Down Right Right", "right")]        // the hold button is never a stop
    public void The_arrows_move_the_focus_to_the_nearest_button_that_way(string keys, string focused)
    {
        using var s = new Screen();
        // The empty row gives no keys at all, so it checks the focus that the constructor's frame
        // has set.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) s.Press(Enum.Parse<Key>(k));
        Assert.Equal(focused, s.Focused?.Name);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_not_the_screens_Enter_button()
    {
        using var s = new Screen();
        s.Press(Key.Enter);
        // "start" has both the focus and Enter as its own key, yet it is clicked only once.
        Assert.Equal(["start"], s.Events);
        s.Press(Key.Down);
        s.Press(Key.Enter);
        // With the focus on "left", Enter belongs to that button, and "start" does not fire
        // although Enter is its shortcut.
        Assert.Equal(["start", "left"], s.Events);
    }

    [Fact]
    public void A_stick_push_moves_the_focus_once_however_long_it_is_held_and_the_arrow_keys_share_of_the_axis_does_not()
    {
        using var s = new Screen();
        s.World.Input.Vertical = -1f;
        // Ten frames with the stick held down count as one push.
        s.World.Frame(10);
        Assert.Equal("left", s.Focused?.Name);
        s.World.Input.Vertical = 0f;
        // The stick has to be seen at rest for a frame before the next push can count.
        s.World.Frame();
        s.World.Input.Horizontal = 1f;
        s.World.Frame(3);
        Assert.Equal("right", s.Focused?.Name);
        s.World.Input.Horizontal = 0f;

        // A held arrow key moves once by its press; the axis it feeds is not a second push.
        s.World.Input.Hold(Key.Up);
        s.World.Frame(5);
        s.World.Input.Release(Key.Up);
        s.World.Frame();
        Assert.Equal("start", s.Focused?.Name);
    }

    [Fact]
    public void An_arrow_that_is_a_buttons_own_key_works_that_button_by_key_or_stick_and_leaves_the_focus()
    {
        using var s = new Screen();
        s.Right.shortcut = Key.Right;
        s.World.Frame();
        s.Press(Key.Right);
        s.World.Input.Horizontal = 1f;
        s.World.Frame(3);
        s.World.Input.Horizontal = 0f;
        s.World.Frame();
        // One click comes from the key and one from the stick, which fires once although it is
        // held for three frames.
        Assert.Equal(["right", "right"], s.Events);
        // The button's own key goes before moving, so the focus does not follow to "right".
        Assert.Equal("start", s.Focused?.Name);
    }

    [Fact]
    public void The_pointer_moving_over_a_button_brings_the_focus_along()
    {
        using var s = new Screen();
        // This point lies inside "right", which spans 650–840 by 250–330.
        s.World.Input.PointerPosition = new Vector2(700, 290);
        s.World.Frame();
        Assert.Equal("right", s.Focused?.Name);
        // A pointer at rest does not take the focus back from the keys.
        s.Press(Key.Up);
        Assert.Equal("start", s.Focused?.Name);
    }

    [Fact]
    public void A_dialog_over_the_screen_takes_the_focus_and_every_key_while_it_is_up()
    {
        using var s = new Screen();
        // Moves the focus off "start" first, so that the check after the dialog closes means
        // something.
        s.Press(Key.Down);
        var dim = Ui.Panel(s.World.Root, "dim", Color.Black.WithAlpha(0.5f));
        // Stretched and made last, the half-transparent panel covers the whole screen and cuts off
        // what lies under it.
        dim.Rect.Stretch();
        s.Make(dim.Object, "yes", 500, 300, 120, 60, Key.None);
        s.Make(dim.Object, "no", 660, 300, 120, 60, Key.Escape);
        s.World.Frame();
        Assert.Equal("yes", s.Focused?.Name);            // its first button that is not the way back
        // The buttons of the screen below are no longer stops, though they are still active.
        Assert.Equal(["yes", "no"], s.World.System.Focus.Candidates.Select(b => b.Name).ToArray());

        s.Press(Key.Right);
        Assert.Equal("no", s.Focused?.Name);
        s.Press(Key.Down);                               // nothing of the screen below is reached
        Assert.Equal("no", s.Focused?.Name);
        s.Press(Key.Escape);                             // the dialog's Esc, not the screen's back
        Assert.Equal(["no"], s.Events);
        s.Press(Key.Left);
        s.Press(Key.Enter);                              // nor the screen's Enter
        Assert.Equal(["no", "yes"], s.Events);

        dim.Object.SetActive(false);
        s.World.Frame();
        // The focus goes back to the Enter button and not to "left", where it stood before the
        // dialog.
        Assert.Equal("start", s.Focused?.Name);
    }

    [Fact]
    public void With_nothing_to_focus_there_is_no_focus_and_keys_reach_the_buttons_that_have_them()
    {
        using var s = new Screen();
        // "steer" is already out of the focus, so these four leave no stop at all.
        foreach (var b in new[] { s.Start, s.Left, s.Right, s.Back }) b.focusable = false;
        s.World.Frame();
        Assert.Null(s.Focused);
        s.Press(Key.Enter);
        // With no focused button to claim Enter, the key reaches the button that has it as its
        // shortcut.
        Assert.Equal(["start"], s.Events);
    }

    [Fact]
    public void A_button_that_steps_takes_left_and_right_for_itself_and_up_and_down_still_move_on()
    {
        using var s = new Screen();
        var steps = new List<int>();
        // The handler gets 1 for right and -1 for left, and such a button no longer gives up the
        // focus in those directions.
        s.Left.OnStep(steps.Add);
        s.Press(Key.Down);
        s.Press(Key.Right);
        s.World.Input.Horizontal = -1f;
        // Held for three frames, the stick still gives one step, by the same rule as for moving
        // the focus.
        s.World.Frame(3);
        s.World.Input.Horizontal = 0f;
        s.World.Frame();
        Assert.Equal([1, -1], steps);
        Assert.Equal("left", s.Focused?.Name);
        s.Press(Key.Up);
        Assert.Equal("start", s.Focused?.Name);
        Assert.Empty(s.Events);
    }
}
