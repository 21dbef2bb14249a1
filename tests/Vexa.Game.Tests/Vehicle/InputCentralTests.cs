/*
 * Checks how pointer moves, keyboard axes, held keys and HUD buttons turn into the flags
 * swipeLeft, swipeRight and brake. Rig builds a scene with a menu and an input component in the
 * chosen control mode; a test then sets the scripted input, runs a frame and reads the flags.
 * Input has to be set before the frame, because the flags are read as that frame left them. Flags
 * can carry over between frames, so later expectations in a sequence rest on its earlier steps.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tests.Vehicle;

public class InputCentralTests
{
    /// <summary>
    /// The callback fills both locals while SceneRig is constructed, hence the null-forgiving
    /// return. The screen size fixes the pixel thresholds the swipe cases count on. The caller owns
    /// the rig and disposes it.
    /// </summary>
    private static (SceneRig Rig, InputCentral Input, MenuVexa Menu) Rig(ControlMode mode)
    {
        InputCentral? ic = null;
        MenuVexa? menu = null;
        var rig = new SceneRig(e =>
        {
            menu = e.CreateObject("Menu").AddComponent<MenuVexa>();
            ic = e.CreateObject("Input").AddComponent<InputCentral>();
            ic.controlMode = mode;
        }, width: 1080, height: 1920);
        return (rig, ic!, menu!);
    }

    /// <summary>Each step is a pointer position (or none: the pointer is up) and the flags expected after that frame, as "L", "R", "B" letters.</summary>
    public static TheoryData<string, (float X, float Y)?[], string[]> Swipes => new()
    {
        // On 1080 × 1920 the thresholds are 8.64 px sideways and 28.8 px down.
        { "one frame over the side threshold", [(500, 900), (509, 900)], ["", "R"] },
        { "one frame under it", [(500, 900), (508, 900)], ["", ""] },
        { "two frames of 5 px add up", [(500, 900), (505, 900), (510, 900)], ["", "", "R"] },
        { "a fast frame back left while still right of the start keeps right", [(500, 900), (530, 900), (519, 900)], ["", "R", "R"] },
        { "within the threshold of the start a fast frame left switches", [(500, 900), (530, 900), (505, 900)], ["", "R", "L"] },
        { "a finger held still keeps the direction", [(500, 900), (490, 900), (490, 900)], ["", "L", "L"] },
        { "lifting clears everything in that frame", [(500, 900), (480, 860), null], ["", "LB", ""] },
        { "down more than 28.8 px brakes", [(500, 900), (500, 871)], ["", "B"] },
        { "down 28 px does not", [(500, 900), (500, 872)], ["", ""] },
        { "moving back up releases the brake", [(500, 900), (500, 860), (500, 880)], ["", "B", ""] },
    };

    /// <summary>
    /// A sideways move is judged against the start as well as the last frame. From 530 to 519 is 11
    /// px left but still 19 px right of the start, so R stays; from 530 to 505 ends 5 px from the
    /// start, inside 8.64 px, and gives L.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void Swipe_mode_follows_the_pointer(string because, (float X, float Y)?[] steps, string[] expected)
    {
        var (rig, ic, _) = Rig(ControlMode.swipe);
        using var _rig = rig;
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i] is { } p) rig.Input.HoldPointer(new Vector2(p.X, p.Y));
            else rig.Input.ReleasePointer();
            rig.Host.Frame();
            var flags = (ic.swipeLeft ? "L" : "") + (ic.swipeRight ? "R" : "") + (ic.brake ? "B" : "");
            Assert.True(expected[i] == flags, $"{because}: frame {i} expected '{expected[i]}', got '{flags}'");
        }
    }

    [Fact]
    public void Without_a_pointer_swipe_mode_reads_the_keyboard_axes_and_a_touch_ignores_them()
    {
        var (rig, ic, _) = Rig(ControlMode.swipe);
        using var _rig = rig;
        rig.Input.Horizontal = -1;
        rig.Input.Vertical = -1;
        rig.Host.Frames(2);
        Assert.True(ic.swipeLeft && ic.brake && !ic.swipeRight);

        // A touch begins: the keyboard's direction stays, the brake follows the finger at once.
        rig.Input.Horizontal = 1;
        // The finger has not moved yet, so no new side is chosen and left survives although the
        // axis now says right. The brake is worked out afresh from the drop below the start, here
        // 0 px.
        rig.Input.HoldPointer(new Vector2(500, 900));
        rig.Host.Frame();
        Assert.True(ic.swipeLeft);
        Assert.False(ic.brake);
        Assert.False(ic.swipeRight);
    }

    [Fact]
    public void Buttons_mode_copies_the_hud_buttons_and_ignores_the_keyboard()
    {
        var (rig, ic, menu) = Rig(ControlMode.buttons);
        using var _rig = rig;
        rig.Input.Horizontal = -1;
        menu.ButtonLeft();
        menu.ButtonRight();
        rig.Host.Frame();
        // Opposite buttons do not cancel each other out.
        Assert.True(ic.swipeLeft && ic.swipeRight && !ic.brake);
        // Letting go of left must leave right set: a press holds across frames.
        menu.ButtonLeftOff();
        menu.ButtonBrake();
        rig.Host.Frame();
        Assert.True(!ic.swipeLeft && ic.swipeRight && ic.brake);
    }

    [Theory]
    [InlineData(Key.Left, "L")]
    [InlineData(Key.A, "L")]
    [InlineData(Key.Right, "R")]
    [InlineData(Key.D, "R")]
    [InlineData(Key.Down, "B")]
    [InlineData(Key.S, "B")]
    [InlineData(Key.Space, "B")]
    public void A_held_key_steers_or_brakes_in_swipe_mode(Key key, string flags)
    {
        var (rig, ic, _) = Rig(ControlMode.swipe);
        using var _rig = rig;
        rig.Input.Hold(key);
        rig.Host.Frame();
        Assert.Equal(flags, Flags(ic));
        rig.Input.Release(key);
        rig.Host.Frame();
        Assert.Equal("", Flags(ic));
    }

    private static string Flags(InputCentral ic) => (ic.swipeLeft ? "L" : "") + (ic.swipeRight ? "R" : "") + (ic.brake ? "B" : "");
}
