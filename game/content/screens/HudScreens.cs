/*
 * Builds the driving display twice under one root, once for portrait and once for wide windows,
 * and hands the finished widgets to the menu object through its fields. Build makes the two
 * screens, fills each with its own read-outs, banners, damage frames, wheel and touch buttons, and
 * then adds the single energy bar. The layout methods decide anchors and sizes, while the small
 * helpers below them make the pieces and mostly leave placing to the caller. Nothing is kept here:
 * the menu's fields are the only link to what was built, so a widget that is not assigned there is
 * lost to the menu.
 */
using Vexa.Game.Audio;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>
/// The in-game display, in a portrait copy (read-outs across the top, steering buttons along the
/// bottom) and a wide one (read-outs in the top corners, buttons in the bottom corners).
/// </summary>
public static class HudScreens
{
    /// <summary>
    /// The menu must already hold its button colour when this runs, because the touch buttons read
    /// it while they are built. Neither copy is switched off here.
    /// </summary>
    public static void Build(SceneObject root, MenuVexa menu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        var portrait = Ui.Group(root, "menuGame").Object;
        var wide = Ui.Group(root, "menuGameWide").Object;
        menu.menuGame = portrait;
        menu.menuGameWide = wide;

        BuildPortrait(portrait, menu);
        BuildWide(wide, menu);

        // One energy bar serves both copies: the layout switch moves it into the copy on show.
        var energy = MenuStyle.CaptionedBar(portrait, "Energy", "ENERGY", MenuStyle.Zombie);
        menu.energyBar = energy;
        // The bar handed back is the inner fill, so two steps up the tree lead to the whole
        // captioned frame. The progress bars are reached the same way; a change in the nesting of
        // the captioned bar breaks all of these climbs.
        menu.energyFrame = energy.Node.Parent!.Parent!.Object;
        // Stretched rather than sized, so the frame takes its measure from whichever slot holds
        // it.
        menu.energyFrame.GetComponent<InterfaceRect>()!.Stretch();
        // Needs the slot that the portrait layout stores, so it must come after that call. Without
        // the world position kept, the frame settles into the slot instead of holding the place it
        // had under the screen.
        menu.energyFrame.Node.SetParent(menu.energySlot, keepWorld: false);
    }

    /// <summary>
    /// Offsets count upwards, so a negative y lies below a top anchor. Where a piece is anchored to
    /// two corners, its width is what it adds to the parent's: -24 leaves 12 units free on each
    /// side.
    /// </summary>
    private static void BuildPortrait(SceneObject screen, MenuVexa menu)
    {
        var top = MenuStyle.Plate(screen, "Top", MenuStyle.Card, 18);
        top.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-24, 220).At(0, -12);
        var t = top.Object;

        var speed = Speed(t, "Speed", out var unit);
        speed.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(230, 76).At(20, -14);
        unit.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(230, 24).At(20, -92);
        menu.textSpeed = speed;
        menu.textSpeedType = unit;

        var (zombies, people) = Counters(t);
        // The counter helper returns the count label, and its parent is the row that has to be
        // placed. The rows take 22 to 62 and 68 to 108 units below the card's top.
        zombies.Object.Node.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).At(40, -22);
        people.Object.Node.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).At(40, -68);
        menu.textZombies = zombies;
        menu.textPeople = people;

        PauseButton(t, menu).GetComponent<InterfaceRect>()!.Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(84, 84).At(-16, -16);

        var progress = MenuStyle.CaptionedBar(t, "Progress", "PROGRESS", MenuStyle.Gold);
        // Stacked from the card's bottom: the energy slot takes 12 to 52 and this bar 62 to 102.
        // In a card 220 high the bar's top is thus 118 below the card's top, just 2 under the
        // speed unit, which ends at 116.
        progress.Node.Parent!.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(-40, 40).At(0, 62);
        menu.progressBar = progress;
        var slot = Ui.Group(t, "EnergySlot");
        slot.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(-40, 40).At(0, 12);
        menu.energySlot = slot.Node;

        (menu.panelKeyPortrait, menu.panelReadyPortrait, menu.panelTractionPortrait, menu.panelSpeedPortrait, menu.panelCriticalPortrait) = Banners(screen, 250);

        (menu.panelDamage1, menu.panelDamage2, menu.panelDamage3) = Damage(screen);

        var wheel = Wheel(screen);
        wheel.Anchor(Ui.Bottom).SetSize(170, 170).At(0, 250);
        menu.steeringWheelUI = wheel.Node;

        var left = Touch(screen, "ButtonLeft", "<", Key.Left, menu.ButtonLeft, menu.ButtonLeftOff, menu);
        // The side buttons reach 184 units in from each edge and the brake is 220 wide in the
        // middle, so the three stay apart only on a screen wider than 588 units.
        left.Rect.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(160, 160).At(24, 28);
        var right = Touch(screen, "ButtonRight", ">", Key.Right, menu.ButtonRight, menu.ButtonRightOff, menu);
        right.Rect.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(160, 160).At(-24, 28);
        var brake = Touch(screen, "ButtonBrake", "BRAKE", Key.Space, menu.ButtonBrake, menu.ButtonBrakeOff, menu);
        brake.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(220, 110).At(0, 40);
        brake.cornerRadius = 24;
        menu.buttonLeftImage = left;
        menu.buttonRightImage = right;
        menu.buttonBrakeImage = brake;

        // The banner fields without a suffix start out on the portrait set, so this has to follow
        // the call that builds it. Damage frames and wheel have no such third field: their plain
        // names are the portrait ones.
        menu.panelKey = menu.panelKeyPortrait;
        menu.panelReady = menu.panelReadyPortrait;
        menu.panelTraction = menu.panelTractionPortrait;
        menu.panelSpeed = menu.panelSpeedPortrait;
        menu.panelCritical = menu.panelCriticalPortrait;
    }

    /// <summary>
    /// Fills the fields ending in Wide, and leaves the unsuffixed banner fields on the portrait
    /// set.
    /// </summary>
    private static void BuildWide(SceneObject screen, MenuVexa menu)
    {
        var speedCard = MenuStyle.Plate(screen, "SpeedCard", MenuStyle.Card, 18);
        speedCard.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(250, 120).At(16, -16);
        var speed = Speed(speedCard.Object, "Speed", out var unit);
        speed.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(218, 72).At(16, -10);
        unit.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(218, 24).At(16, -84);
        menu.textSpeedWide = speed;
        menu.textSpeedTypeWide = unit;

        // Between the two corner cards, however narrow or wide the window.
        var bars = MenuStyle.Plate(screen, "Bars", MenuStyle.Card, 18);
        // The width gives up 278 units on the left and 328 on the right, each a margin, a card and
        // a gap of 12. As the right side loses 50 more, the centre moves 25 to the left. On a
        // screen 1280 wide the card is 674 across and runs from 278 to 952, between cards that end
        // at 266 and begin at 964. Change a corner card's width and these numbers must follow.
        bars.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-(16 + 250 + 12) - (16 + 300 + 12), 120).At((250f - 300f) * 0.5f, -16);
        var progress = MenuStyle.CaptionedBar(bars.Object, "Progress", "PROGRESS", MenuStyle.Gold);
        progress.Node.Parent!.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-40, 40).At(0, -12);
        menu.progressBarWide = progress;
        var slot = Ui.Group(bars.Object, "EnergySlot");
        slot.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(-40, 40).At(0, 14);
        menu.energySlotWide = slot.Node;

        var counters = MenuStyle.Plate(screen, "Counters", MenuStyle.Card, 18);
        counters.Rect.Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(300, 120).At(-16, -16);
        var (zombies, people) = Counters(counters.Object);
        zombies.Object.Node.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).At(14, -14);
        people.Object.Node.Parent!.Object.GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).At(14, -62);
        menu.textZombiesWide = zombies;
        menu.textPeopleWide = people;
        // The rows end 194 units into the 300-wide card and the button begins at 198, so there are
        // 4 units to spare.
        PauseButton(counters.Object, menu).GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(84, 84).At(-18, 0);

        (menu.panelKeyWide, menu.panelReadyWide, menu.panelTractionWide, menu.panelSpeedWide, menu.panelCriticalWide) = Banners(screen, 150);

        (menu.panelDamage1Wide, menu.panelDamage2Wide, menu.panelDamage3Wide) = Damage(screen);

        var wheel = Wheel(screen);
        wheel.Anchor(Ui.Bottom).SetSize(150, 150).At(0, 99);
        menu.steeringWheelUIWide = wheel.Node;

        var left = Touch(screen, "ButtonLeft", "<", Key.Left, menu.ButtonLeft, menu.ButtonLeftOff, menu);
        left.Rect.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(140, 140).At(24, 24);
        var right = Touch(screen, "ButtonRight", ">", Key.Right, menu.ButtonRight, menu.ButtonRightOff, menu);
        // Anchored to the left corner like its partner, from 184 to 324 units in, 20 clear of the
        // left button's end. That leaves the right corner to the brake.
        right.Rect.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(140, 140).At(184, 24);
        var brake = Touch(screen, "ButtonBrake", "BRAKE", Key.Space, menu.ButtonBrake, menu.ButtonBrakeOff, menu);
        brake.Rect.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(220, 120).At(-24, 34);
        brake.cornerRadius = 24;
        menu.buttonLeftImageWide = left;
        menu.buttonRightImageWide = right;
        menu.buttonBrakeImageWide = brake;
    }

    /// <summary>
    /// Both labels come back unplaced, since the two layouts give them different sizes and offsets.
    /// </summary>
    private static Label Speed(SceneObject parent, string name, out Label unit)
    {
        var speed = MenuStyle.Heading(parent, name, "0.0", 64, Color.White);
        speed.alignment = TextAlign.Left;
        unit = Ui.Label(parent, name + "Type", "km/h", 22, TextAlign.Left, MenuStyle.Soft);
        return speed;
    }

    // Zombies run over and innocents hit: a coloured tag and a count, each in its own row.
    private static (Label Zombies, Label People) Counters(SceneObject parent)
    {
        return (Counter(parent, "Zombies", "ZOMBIES", MenuStyle.Zombie), Counter(parent, "People", "INNOCENTS", MenuStyle.Danger));
    }

    /// <summary>
    /// The tag's 104 units, a gap of 8 and the count's 68 make up the row's 180. The count must
    /// stay a direct child of the row, because both layouts step up one parent from it to place the
    /// row.
    /// </summary>
    private static Label Counter(SceneObject parent, string name, string caption, Color color)
    {
        var row = Ui.Group(parent, name + "Row");
        row.SetSize(180, 40);
        var tag = MenuStyle.Plate(row.Object, "Tag", color, 8);
        tag.Rect.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(104, 30).At(0, 0);
        var tagText = Ui.Label(tag.Object, "Text", "<b>" + caption + "</b>", 15, TextAlign.Center, MenuStyle.Ink);
        tagText.Rect.Stretch(4, 2, 4, 2);
        var count = MenuStyle.Heading(row.Object, name, "x0", 30, Color.White);
        count.alignment = TextAlign.Left;
        count.Rect.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(68, 40).At(112, 0);
        return count;
    }

    private static Button PauseButton(SceneObject parent, MenuVexa menu)
    {
        // No key is bound here, so the Esc shown on the button is only a caption.
        var b = Ui.Button(parent, "ButtonPause", "<b>II</b>", MenuStyle.Slate, 34, Key.None, 16);
        var engine = parent.Engine;
        b.OnClick(() => Musica.Click(engine));
        b.OnClick(menu.ButtonPause);
        // In play the arrows drive; Esc and the pad's Start pause.
        b.focusable = false;
        // The bars above the key's name, which sits under them: "Esc" in full, not cut by the bars.
        // At 14 units the E lost its top bar in a small window and read "Lsc": the menus' 16 reads.
        b.GetComponentInChildren<Label>()!.Rect.Stretch(6, 24, 6, 4);
        // Added after the bars' label has been looked up by type: with two labels in the button,
        // that search could find this one. It takes 3 to 23 units from the bottom, just under the
        // 24 left free below the bars.
        var hint = Ui.Label(b.Object, "Key", "Esc", 16, TextAlign.Center, MenuStyle.Soft);
        hint.Rect.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(-12, 20).At(0, 3);
        return b;
    }

    /// <summary>
    /// The key, ready, traction, speed and critical damage banners, all in one slot above the
    /// middle of a display copy (clear of the car): the interface shows one at a time.
    /// </summary>
    private static (Animator Key, Animator Ready, Animator Traction, Animator Speed, Animator Critical) Banners(SceneObject screen, float y)
    {
        var banners = Ui.Group(screen, "Banners");
        banners.Anchor(Ui.Center).SetSize(440, 76).At(0, y);
        var b = banners.Object;
        // Callers unpack this by position, so the order must match their field lists. The first
        // two leave by themselves, while the other three stay until they get the stop trigger.
        return (
            Place(HudPanels.Flash(b, "panelKey", "KEY ON", MenuStyle.Gold, MenuStyle.Ink)),
            Place(HudPanels.Flash(b, "panelReady", "READY!", MenuStyle.Go, Color.White)),
            Place(HudPanels.Held(b, "panelTraction", "TRACTION MODE", MenuStyle.Blue, Color.White)),
            Place(HudPanels.Held(b, "panelSpeed", "TOP SPEED!", MenuStyle.Danger, Color.White)),
            Place(HudPanels.Held(b, "panelCritical", "CRITICAL DAMAGE", MenuStyle.Danger, Color.White)));
    }

    /// <summary>
    /// Gives the banner the size and place its maker leaves open, and returns the same animator so
    /// that the call fits inside the tuple.
    /// </summary>
    private static Animator Place(Animator panel)
    {
        panel.GetComponent<InterfaceRect>()!.Anchor(Ui.Center).SetSize(400, 76).At(0, 0);
        return panel;
    }

    /// <summary>
    /// The frames share the screen's edge and overlap. With all three at full strength, ordinary
    /// blending brings the outer 10 units to about 0.70 opacity (1 - 0.65 × 0.7 × 0.65), and the
    /// inner bands stay fainter.
    /// </summary>
    private static (Animator, Animator, Animator) Damage(SceneObject screen) => (
        HudPanels.DamageFrame(screen, "panelDamage1", 10, 0.35f),
        HudPanels.DamageFrame(screen, "panelDamage2", 22, 0.3f),
        HudPanels.DamageFrame(screen, "panelDamage3", 36, 0.35f));

    /// <summary>The steering wheel picture; the car turns it with its front wheels.</summary>
    private static InterfaceRect Wheel(SceneObject screen)
    {
        var wheel = Ui.Picture(screen, "SteeringWheel", HudPictures.SteeringWheel);
        // Keeps the picture from catching touches meant for what lies behind it.
        wheel.raycastTarget = false;
        return wheel.Rect;
    }

    // A touch button that colours itself: the tints stay white so the on and off colours show.
    private static Image Touch(SceneObject screen, string name, string caption, Key key, Action down, Action up, MenuVexa menu)
    {
        // A one-character caption is an arrow and gets size 64; a word such as BRAKE gets 30 to
        // fit its button.
        var b = Ui.Button(screen, name, "<b>" + caption + "</b>", menu.colorButtonOff, caption.Length > 1 ? 30 : 64, key, 80);
        b.normalColor = b.hoverColor = b.pressedColor = Color.White;
        b.OnHold(down, up);
        b.focusable = false;
        var img = b.GetComponent<Image>()!;
        // The image goes back rather than the button, since it carries the colour that the menu
        // changes.
        return img;
    }
}
