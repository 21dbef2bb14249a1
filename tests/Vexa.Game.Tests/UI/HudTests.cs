/*
 * Checks the in-game display in a running game, where the same widgets exist in a wide and a
 * portrait copy and the window's shape decides which is in play. Most tests start from Intro,
 * which returns a run just after Enter has been pressed in the main menu; they then move time on
 * in frames or seconds and read the menu's fields. Input goes in through the host as keys or a
 * held pointer, and its effect is followed to the menu's flags or to the car itself. Waits are
 * counted from the start of the intro, so a change to its length or to a banner's timing shows up
 * here.
 */
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Tests.UI;

/// <summary>The in-game display: which copy shows, the touch buttons, the damage panels.</summary>
[Collection(GameCollection.Name)]
public class HudTests
{
    /// <summary>
    /// The caller owns the run and must dispose of it, which the tests do with a using on the
    /// returned value. Waits in the tests count from the Enter press here.
    /// </summary>
    private static (GameRun Run, Player P) Intro(int width, int height)
    {
        var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.Enter);
        return (run, p);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(720, 1280, false)]
    [InlineData(800, 800, false)]   // square: the portrait copy, not neither
    public void The_copy_that_fits_the_window_shows_from_the_first_frame(int width, int height, bool wide)
    {
        var (run, p) = Intro(width, height);
        using var _ = run;
        var m = p.Menu;
        Assert.Equal(wide, m.modeWide);
        Assert.Equal(wide, Player.Shown(m.menuGameWide));
        Assert.Equal(!wide, Player.Shown(m.menuGame));
        // panelKey and panelSpeed are not panels of their own: they refer to the wide or the
        // portrait one, whichever is in play.
        Assert.Same(wide ? m.panelKeyWide : m.panelKeyPortrait, m.panelKey);
        Assert.Same(wide ? m.panelSpeedWide : m.panelSpeedPortrait, m.panelSpeed);
        // The one energy bar sits in the copy on show.
        Assert.Same(wide ? m.energySlotWide : m.energySlot, m.energyFrame!.Node.Parent);
        // Being active in the hierarchy needs every parent to be active too, so this fails if the
        // bar hangs in the hidden copy.
        Assert.True(m.energyBar!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Turning_the_window_switches_the_copy_in_play_but_not_on_an_end_screen()
    {
        var (run, p) = Intro(720, 1280);
        using var _ = run;
        var m = p.Menu;
        Assert.Same(m.panelReadyPortrait, m.panelReady);
        run.Engine.Screen.Resize(1280, 720);
        // One frame has to be enough for the switch: both the copy on show and the references to
        // its panels must have changed.
        run.Host.Frame();
        Assert.True(Player.Shown(m.menuGameWide));
        Assert.False(Player.Shown(m.menuGame));
        Assert.Same(m.panelReadyWide, m.panelReady);
        Assert.Same(m.panelTractionWide, m.panelTraction);

        // The intro is waited out first, so the explosion happens in play; the next wait lets the
        // end screen replace the display.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds);
        p.Control.CarExploded();
        p.Wait(2.2f);
        run.Engine.Screen.Resize(720, 1280);
        p.Wait(0.2f);
        Assert.False(Player.Shown(m.menuGame));
        Assert.False(Player.Shown(m.menuGameWide));
        // The window is now portrait, yet modeWide keeps its value: on an end screen the new shape
        // is not acted on, and neither copy may come back.
        Assert.True(m.modeWide);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Touch_buttons_set_their_flags_and_colour_both_copies(int width, int height)
    {
        var (run, p) = Intro(width, height);
        using var _ = run;
        var m = p.Menu;
        var input = run.Host.Input;
        input.Hold(Key.Left);
        run.Host.Frame();
        // The left key stays down while the pointer holds the right button, to show that the two
        // flags are independent and that keys and touches feed the same ones.
        input.HoldPointer(p.CentreOf(p.ButtonNamed("ButtonRight")));
        run.Host.Frame();
        Assert.True(m.buttonLeft && m.buttonRight);
        input.Release(Key.Left);
        run.Host.Frame();
        Assert.False(m.buttonLeft);
        Assert.True(m.buttonRight);
        // Only one copy is visible, but both images must carry the colour, or the display would be
        // wrong after the window is turned.
        Assert.Equal((m.colorButtonOff, m.colorButtonOff), (m.buttonLeftImage!.color, m.buttonLeftImageWide!.color));
        Assert.Equal((m.colorButtonOn, m.colorButtonOn), (m.buttonRightImage!.color, m.buttonRightImageWide!.color));
        input.ReleasePointer();
        // The pointer is let go in the same frame as Space goes down, so one update must clear the
        // right flag and set the brake.
        input.Hold(Key.Space);
        run.Host.Frame();
        Assert.False(m.buttonRight);
        Assert.True(m.buttonBrake);
    }

    /// <summary>
    /// The levels add up: level 2 shows panels 1 and 2, and level 0 shows none.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void Damage_panels_show_in_both_copies(int level, bool one, bool two, bool three)
    {
        var (run, p) = Intro(1280, 720);
        using var _ = run;
        var m = p.Menu;
        // Starting from all three panels makes the lower levels prove that they switch panels off;
        // from a fresh display, level 0 would pass without doing anything.
        m.PanelDamage(3);
        m.PanelDamage(level);
        m.PanelDamage(5);   // out of range: nothing changes
        m.PanelDamage(-1);
        run.Host.Frame();
        p.Wait(0.5f);
        // The portrait copy is hidden in a wide window: enabled, it plays once it shows.
        Assert.Equal((one, two, three), (m.panelDamage1!.Enabled, m.panelDamage2!.Enabled, m.panelDamage3!.Enabled));
        // In the wide copy, which is on show, being enabled is not enough: the panel must also be
        // visible, hence the half second of waiting before.
        Assert.Equal((one, two, three), (Seen(m.panelDamage1Wide!), Seen(m.panelDamage2Wide!), Seen(m.panelDamage3Wide!)));
    }

    // Playing and visible (a damage frame throbs between half and full strength).
    private static bool Seen(Platform.Animation.Animator panel) =>
        panel.Enabled && panel.GetComponent<InterfaceRect>()!.alpha > 0.4f;

    [Fact]
    public void A_banner_plays_when_enabled_leaves_on_Stop_and_plays_again_when_enabled_after()
    {
        var (run, p) = Intro(1280, 720);
        using var _ = run;
        var panel = p.Menu.panelTraction!;
        var rect = panel.GetComponent<InterfaceRect>()!;
        Assert.False(panel.Enabled);
        Assert.Equal(0f, rect.alpha);
        panel.Enabled = true;   // as the car does it
        p.Wait(0.6f);
        // By 0.6 s the entry has played out and the banner rests in its shown state at full
        // strength.
        Assert.Equal(Platform.Animation.PanelGraphs.Shown, panel.CurrentStateName);
        Assert.Equal(1f, rect.alpha);
        panel.Enabled = true;   // still showing: left alone
        Assert.Equal(Platform.Animation.PanelGraphs.Shown, panel.CurrentStateName);
        panel.SetTrigger("Stop");
        p.Wait(0.6f);
        Assert.False(panel.Enabled);   // played out: switched itself off, invisible
        Assert.Equal(0f, rect.alpha);
        panel.Enabled = true;
        run.Host.Frame();
        // It must start again from its entry and not from the state in which it switched itself
        // off.
        Assert.Equal(Platform.Animation.PanelGraphs.Enter, panel.CurrentStateName);
    }

    /// <summary>
    /// Both copies are listed, so a banner playing in the wrong one is noticed as well.
    /// </summary>
    private static Platform.Animation.Animator[] AllBanners(MenuVexa m) =>
    [
        m.panelKeyWide!, m.panelReadyWide!, m.panelTractionWide!, m.panelSpeedWide!, m.panelCriticalWide!,
        m.panelKeyPortrait!, m.panelReadyPortrait!, m.panelTractionPortrait!, m.panelSpeedPortrait!, m.panelCriticalPortrait!,
    ];

    /// <summary>
    /// The low limit counts a banner that is still fading as showing, so two that cross over are
    /// caught as two at once.
    /// </summary>
    private static bool Showing(Platform.Animation.Animator panel) =>
        panel.Enabled && panel.GetComponent<InterfaceRect>()!.alpha > 0.01f;

    [Fact]
    public void A_normal_start_shows_key_then_ready_one_at_a_time_and_never_traction()
    {
        var (run, p) = Intro(1280, 720);
        using var _ = run;
        var m = p.Menu;
        var seen = new List<string>();
        for (var f = 0; f < 60 * 9; f++)
        {
            run.Host.Frame();
            var up = AllBanners(m).Where(Showing).Select(b => b.Name).ToList();
            Assert.True(up.Count <= 1, $"frame {f}: {string.Join(", ", up)}");
            // A name is added only when it differs from the last, so many frames of one banner
            // give one entry, while a banner that came back later would be listed twice.
            if (up.Count == 1 && (seen.Count == 0 || seen[^1] != up[0])) seen.Add(up[0]);
        }
        // Confirms that the frames above reached past the intro, so the list covers the start of
        // play too.
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
        Assert.Equal(["panelKey", "panelReady"], seen);
    }

    [Fact]
    public void The_newest_banner_takes_the_slot_and_the_one_still_asked_for_comes_back_after_it()
    {
        var (run, p) = Intro(1280, 720);
        using var _ = run;
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        // Nobody on the road: a zombie's blow would jolt the creeping car past its limit and bring the speed banner.
        p.ClearRoad();
        var m = p.Menu;
        m.PanelDamage(3);
        p.Wait(0.5f);
        // A banner has the same name in both copies; the question mark is added to any that is not
        // the wide one, so the wrong copy fails the comparison.
        Assert.Equal(["panelCritical"], AllBanners(m).Where(Showing).Select(b => b.Name + (b == m.panelCriticalWide ? "" : "?")));
        // Held below walking pace, the car is in traction mode: its banner comes after a moment.
        var car = GameManager.carScript!;
        var top = car.maxVelocity;
        // The limit is lowered on the live car and its old value kept, because putting it back is
        // what ends traction mode further down.
        car.maxVelocity = 1f;
        p.Wait(3f);
        m.PanelDamage(3);                                // asked again: no change
        p.Wait(0.1f);
        Assert.Equal(["panelTraction"], AllBanners(m).Where(Showing).Select(b => b.Name + (b == m.panelTractionWide ? "" : "?")));
        car.maxVelocity = top;
        p.Wait(2f);
        // Nobody asked for the critical banner again: damage is still at level 3, so it returns
        // once traction gives up the slot.
        Assert.Equal(["panelCritical"], AllBanners(m).Where(Showing).Select(b => b.Name + (b == m.panelCriticalWide ? "" : "?")));
        // Level 1 withdraws the request for the critical banner, which leaves nothing to show.
        m.PanelDamage(1);
        p.Wait(0.6f);
        Assert.DoesNotContain(AllBanners(m), Showing);
    }

    [Fact]
    public void The_start_up_banners_show_and_go_by_themselves()
    {
        var (run, p) = Intro(720, 1280);
        using var _ = run;
        var key = p.Menu.panelKey!;
        // The car's start-up shows the key banner 2 s into the intro.
        p.Wait(2.5f);
        Assert.Equal(1f, key.GetComponent<InterfaceRect>()!.alpha);
        // That makes 4.1 s since the intro began; the banner must have left and switched itself
        // off with no Stop from the test.
        p.Wait(1.6f);
        Assert.False(key.Enabled);
        Assert.Equal(0f, key.GetComponent<InterfaceRect>()!.alpha);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void No_two_buttons_of_a_screen_overlap_and_every_one_is_on_screen(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        var m = p.Menu;
        SceneObject[] screens = [m.menuMain!, m.menuMaps!, m.menuPause!, m.menuExploded!, m.menuFinished!, m.menuGame!, m.menuGameWide!];
        foreach (var screen in screens)
        {
            // Everything is switched off before one screen is switched on, so the active buttons
            // found below belong to that screen alone.
            m.DisableMenus();
            screen.SetActive(true);
            var buttons = run.Engine.FindObjectsOfType<Button>().Where(b => b.Object.ActiveInHierarchy).ToList();
            // Without this a screen with no buttons would pass every check below.
            Assert.NotEmpty(buttons);
            // No frame runs after the screen is switched on, so the layout must be brought up to
            // date by hand before anything is measured.
            run.Engine.Interface.Layout();
            var boxes = buttons.Select(b => (b.Name, Box: Bounds(b))).ToList();
            foreach (var (name, box) in boxes)
            {
                Assert.True(box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= width && box.Y1 <= height, $"{screen.Name}/{name} leaves the screen: {box}");
                // The topmost hit at a button's centre must be the button itself, which catches
                // anything else lying over it. Buttons are found by name here, so names must be
                // unique within a screen.
                Assert.Same(buttons.First(b => b.Name == name), run.Engine.Interface.HitTest(p.CentreOf(buttons.First(b => b.Name == name))));
            }
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                    Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{screen.Name}: {boxes[i].Name} overlaps {boxes[j].Name}");
        }
    }

    /// <summary>
    /// Takes the local minimum and maximum corners as they come, without sorting them, so it relies
    /// on buttons that are neither mirrored nor rotated.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Bounds(Button b)
    {
        var r = b.GetComponent<InterfaceRect>()!;
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.LocalMin, 0), b.Node.LocalToWorld);
        var c = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.LocalMax, 0), b.Node.LocalToWorld);
        return (a.X, a.Y, c.X, c.Y);
    }

    /// <summary>
    /// Strict comparisons let neighbours share an edge: a button ending at x = 200 does not overlap
    /// one starting at 200.
    /// </summary>
    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    [Theory]
    [InlineData(1280, 720, "ButtonLeft", -1)]
    [InlineData(1280, 720, "ButtonRight", 1)]
    [InlineData(720, 1280, "ButtonLeft", -1)]
    [InlineData(720, 1280, "ButtonRight", 1)]
    public void A_pointer_held_on_a_steering_button_steers_the_car(int width, int height, string button, int side)
    {
        var (run, p) = Intro(width, height);
        using var _ = run;
        // Waits until just after the intro, when the car is in play.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 0.3f);
        var car = GameManager.carScript!;
        run.Host.Input.HoldPointer(p.CentreOf(p.ButtonNamed(button)));
        run.Host.Frames(10);
        var input = run.Engine.FindObjectOfType<Vexa.Game.Vehicle.InputCentral>()!;
        // Follows the touch half way: the button must reach the car's input as a swipe to its own
        // side only. The next check takes it on to the wheel, where a negative angle is left.
        Assert.Equal((side < 0, side > 0), (input.swipeLeft, input.swipeRight));
        Assert.Equal(side, MathF.Sign(car.turnWheel[0].steerAngle));
    }

    [Fact]
    public void A_pointer_held_on_the_brake_button_brakes_the_car()
    {
        var (run, p) = Intro(1280, 720);
        using var _ = run;
        // The longer wait lets the car pick up speed, since it has to lose more than 2 m/s in the
        // one second of braking.
        p.Wait(Vexa.Game.Content.Scenes.MapScene.IntroSeconds + 2f);
        var car = GameManager.carScript!;
        var v0 = car.currentVelocity;
        run.Host.Input.HoldPointer(p.CentreOf(p.ButtonNamed("ButtonBrake")));
        p.Wait(1f);
        Assert.True(car.currentVelocity < v0 - 2f, $"{v0} → {car.currentVelocity} m/s on the brake button");
    }
}
