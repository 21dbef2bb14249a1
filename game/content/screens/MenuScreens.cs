/*
 * Builds the whole interface of a map scene under one canvas root and returns the MenuVexa
 * controller that runs it. Build puts the controller on the root first, then calls the section
 * builders, which hang their objects under that root, store in the controller's fields what it
 * needs later and pass its methods as button handlers. The order of calls matters: a section
 * created later lies over the earlier ones, and some sections read fields that an earlier one
 * filled. Flying coins and bonus texts are not placed here; the controller gets templates that
 * make them on demand.
 */
using System.Globalization;
using Vexa.Game.Content.Rewards;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Content.Sounds;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Audio;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

using Scenes = Vexa.Game.Content.Scenes.Scenes;

/// <summary>
/// A map scene's interface: the canvas with its controller, the main menu, the map selection,
/// pause, the two end screens, the daily prize's panel, the reminder banner, the coin counter,
/// the fade from black and the in-game display.
/// </summary>
public static class MenuScreens
{
    /// <summary>
    /// Throws on a null engine or theme before anything is created. The theme is used only for the
    /// map name on the main menu.
    /// </summary>
    public static MenuVexa Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        var canvas = Ui.Canvas(e, "MenuVexa");
        var root = canvas.Object;
        // Must exist before any section is built, because the builders write into its fields and
        // bind its methods to buttons.
        var menu = root.AddComponent<MenuVexa>();
        var sound = root.AddComponent<AudioSource>();
        sound.group = AudioGroup.Interface;
        menu.interfaceSound = sound;
        menu.coinTicks = SoundKit.Get().CoinTicks;
        menu.fanfare = SoundKit.Get().Fanfare;

        // Comes before Bubble, which looks inside menu.menuGame and menu.menuGameWide and would
        // fail if they were still null.
        HudScreens.Build(root, menu);
        Juice(root);
        Bubble(root, menu);
        MainMenu(root, menu, theme);
        Maps(root, menu);
        EndScreens.Build(root, menu);
        Pause(root, menu);
        SettingsScreen.Build(root, menu);
        // Over the main menu, under the coin counter, so the prize's coins are seen arriving.
        PrizePanel.Build(root);
        // Needs menu.menuMain, so it can only run after MainMenu.
        ReminderBannerPanel.Build(root, menu.menuMain!);
        // Built after the main menu so that its dim layer covers that menu's buttons.
        QuitQuestion(root, menu);
        Coins(root, menu);
        // Built last among the screens, so the black sheet covers all of them, the coin counter
        // included.
        Fade(root, menu);
        menu.coinPrefab = CoinTemplate();
        menu.bonusTextPrefab = BonusTextTemplate();
        return menu;
    }

    /// <summary>The developer read-out of distance and torque (with the developer keys), at the left edge.</summary>
    public static Label DeveloperReadout(MenuVexa menu)
    {
        // Called apart from Build. When called after it, the label is the newest child of the root
        // and lies over every screen. It starts empty and is not stored in the controller, so the
        // caller must keep the returned label to write to it.
        ArgumentNullException.ThrowIfNull(menu);
        var label = Ui.Label(menu.Object, "Debug1", "", 18, TextAlign.Left, Color.White);
        label.outlineWidth = 1.5f;
        label.outlineColor = new Color(0, 0, 0, 0.8f);
        label.Rect.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(220, 72).At(12, 0);
        return label;
    }

    private static void MainMenu(SceneObject root, MenuVexa menu, MapTheme theme)
    {
        var screen = Ui.Group(root, "menuMain").Object;
        menu.menuMain = screen;
        var title = MenuStyle.Heading(screen, "Title", "Vexa", 132, MenuStyle.Gold);
        // Starts 84 below the top and is 150 high, so it ends at 234, just above the tagline at
        // 238. A change to one height has to move the other.
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(640, 150).At(0, -84);
        var tagline = MenuStyle.Heading(screen, "Tagline", "Drive on. Run them down. Save who you can.", 26, Color.White);
        tagline.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(640, 36).At(0, -238);
        var map = Ui.Panel(screen, "MapName", MenuStyle.Card, 14);
        map.raycastTarget = false;
        // The lower part is stacked by hand from the bottom edge: buttons from 40 to 236, this
        // plate from 252 to 294, the record from 300 to 328. Raising one means raising those above
        // it.
        map.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(320, 42).At(0, 252);
        var mapText = Ui.Label(map.Object, "Text", "<b>" + theme.Name.ToUpperInvariant() + "</b>", 26, TextAlign.Center, MenuStyle.Soft);
        mapText.Rect.Stretch(8, 2, 8, 2);
        var record = Ui.Label(screen, "Record", "", 22, TextAlign.Center, MenuStyle.Gold);
        record.outlineWidth = 1.5f;
        record.outlineColor = new Color(0, 0, 0, 0.8f);
        record.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(480, 28).At(0, 300);
        menu.textMapRecord = record;

        // START alone on top, the other two side by side under it: the middle of the screen,
        // where the camera circles the car, stays clear.
        var column = Ui.Group(screen, "Buttons");
        column.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(400, 196).At(0, 40);
        var c = column.Object;
        var start = MenuStyle.Action(c, "ButtonStart", "START", MenuStyle.Go, Key.Enter, "Enter", menu.ButtonStartGame, 42);
        // The pivot is the centre so that the pulse below grows evenly to all sides; -50, half the
        // height, then sets the top edge flush with the column's. At 1.06 the button is 424 by
        // 106, which still clears the map plate above.
        start.GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Center).SetSize(400, 100).At(0, -50);
        var beat = start.Object.AddComponent<ScaleAnim>();
        beat.scaleTarget = 1.06f;
        beat.scaleTime = 0.8f;
        // Two buttons of 192 in a column of 400 leave a gap of 16, the same as the gap up to START
        // (196 - 100 - 80).
        MenuStyle.Action(c, "ButtonMaps", "MAPS", MenuStyle.Blue, Key.M, "M", menu.MenuMaps)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(192, 80).At(0, 0);
        MenuStyle.Action(c, "ButtonGarage", "GARAGE", MenuStyle.Slate, Key.G, "G", menu.ButtonGarage)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(192, 80).At(0, 0);
        // In the corner facing the coins, out of the way of the car.
        MenuStyle.Action(screen, "ButtonSettings", "SETTINGS", MenuStyle.Slate, Key.O, "O", menu.ButtonSettings, 24)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(190, 64).At(16, -16);
        // Esc on the main menu is the way out of the game, asked first.
        MenuStyle.Action(screen, "ButtonQuit", "QUIT", MenuStyle.Slate, Key.Escape, "Esc", menu.ButtonQuit, 24)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(136, 60).At(16, 16);
    }

    /// <summary>
    /// Enter and Esc also work START and QUIT on the main menu. The dialog's dim layer takes the
    /// clicks, and with them the keys, of the buttons below, so one press does not answer here and
    /// act there too.
    /// </summary>
    private static void QuitQuestion(SceneObject root, MenuVexa menu)
    {
        var (screen, card) = MenuStyle.Dialog(root, "menuQuit", 460, 250);
        var title = MenuStyle.Heading(card.Object, "Title", "QUIT THE GAME?", 42, Color.White);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(420, 56).At(0, -30);
        MenuStyle.Action(card.Object, "ButtonQuitConfirm", "QUIT", MenuStyle.Danger, Key.Enter, "Enter", menu.ButtonQuitConfirm, 30)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(190, 80).At(30, 30);
        MenuStyle.Action(card.Object, "ButtonQuitCancel", "CANCEL", MenuStyle.Slate, Key.Escape, "Esc", menu.ButtonQuitCancel, 30)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(190, 80).At(-30, 30);
        screen.Object.SetActive(false);
        // The stored object is the dim layer with the card inside it, so switching it on or off
        // handles both.
        menu.menuQuit = screen.Object;
    }

    // The car's words, over the in-game display and under every other screen.
    private static void Bubble(SceneObject root, MenuVexa menu)
    {
        var card = Ui.Panel(root, "SpeechBubble", new Color(1f, 1f, 1f, 0.96f), 16);
        card.raycastTarget = false;
        // With the pivot in the centre, a position given to the card places its middle, measured
        // from the window's bottom-left corner.
        card.Rect.Anchor(Ui.BottomLeft).Pivot(Ui.Center).SetSize(120, 48);
        var words = Ui.Label(card.Object, "Text", "", 24, TextAlign.Center, MenuStyle.Ink);
        words.bold = true;
        words.shrinkToFit = false;
        words.Rect.Stretch();
        // Sits on the root and not on the card, so it stays active when the card is switched off
        // below.
        var bubble = root.AddComponent<SpeechBubble>();
        bubble.menu = menu;
        bubble.card = card;
        bubble.text = words;
        // Top to bottom: the read-out cards, then the banner slot.
        foreach (var screen in new[] { menu.menuGame!, menu.menuGameWide! })
            foreach (var name in new[] { "Top", "SpeedCard", "Bars", "Counters" })
                if (Child(screen, name) is { } r) bubble.avoid.Add(r);
        // A second pass, not a fifth name in the first, keeps both displays' banner slots behind
        // all the cards: with every child found, cards take indices 0 to 7 and banners 8 and 9.
        // Names not found are skipped.
        foreach (var screen in new[] { menu.menuGame!, menu.menuGameWide! })
            if (Child(screen, "Banners") is { } r) bubble.avoid.Add(r);
        card.Object.SetActive(false);
    }

    /// <summary>
    /// Searches direct children only and stops at the first exact, case-sensitive match. Gives null
    /// when no child has the name, or when the match has no InterfaceRect.
    /// </summary>
    private static InterfaceRect? Child(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Node.ChildCount; i++)
            if (parent.Node.GetChild(i).Object is { } o && o.Name == name) return o.GetComponent<InterfaceRect>();
        return null;
    }

    /// <summary>
    /// Makes one button per map, numbered from 1. Entry 0 of BuildList is never offered, so the
    /// list must hold at least MapCount + 1 entries.
    /// </summary>
    private static void Maps(SceneObject root, MenuVexa menu)
    {
        var screen = Ui.Group(root, "menuMaps").Object;
        menu.menuMaps = screen;
        var card = Ui.Panel(screen, "Card", MenuStyle.Card, 22);
        var count = Scenes.MapCount;
        // Room for the title, then 96 per map (a button of 80 and a gap of 16), then 100 for BACK,
        // which reaches 96 up from the bottom. Three maps give 130 + 288 + 100 = 518.
        var height = 130 + count * 96 + 100;
        card.Rect.Anchor(Ui.Center).SetSize(560, height).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "CHOOSE A MAP", 44, MenuStyle.Gold);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(520, 60).At(0, -28);
        for (var i = 1; i <= count; i++)
        {
            // The click handler needs its own copy: a for loop's variable is shared by all
            // lambdas, so with i every button would select count + 1.
            var num = i;
            var name = Scenes.BuildList[num].Name.ToUpperInvariant();
            // Relies on the digit keys being consecutive in Key: map 2 gets Digit0 + 2, which is
            // Digit2.
            var key = (Key)((int)Key.Digit0 + num);
            var b = MenuStyle.Action(card.Object, "ButtonMap" + num.ToString(CultureInfo.InvariantCulture),
                num.ToString(CultureInfo.InvariantCulture) + "   " + name, MenuStyle.Blue, key,
                num.ToString(CultureInfo.InvariantCulture), () => menu.ButtonSelectMap(num));
            b.GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(480, 80).At(0, -110 - (num - 1) * 96);
        }
        MenuStyle.Action(card.Object, "ButtonBack", "BACK", MenuStyle.Slate, Key.Escape, "Esc", menu.MainMenu)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(240, 70).At(0, 26);
    }

    private static void Pause(SceneObject root, MenuVexa menu)
    {
        // The dim layer takes every click that misses the card, so nothing below is pressed.
        var screen = Ui.Panel(root, "menuPause", MenuStyle.Dim);
        screen.Rect.Stretch();
        menu.menuPause = screen.Object;
        var card = Ui.Panel(screen.Object, "Card", MenuStyle.Card, 22);
        // The height follows from the rows: the last button starts at 404 and is 76 high, so it
        // ends at 480 and leaves 42 below. One more such row with its gap of 16 needs 92 more.
        card.Rect.Anchor(Ui.Center).SetSize(440, 522).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "PAUSED", 56, Color.White);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(400, 70).At(0, -26);
        // Esc works this button through the level controller, which pauses and continues with it.
        MenuStyle.Action(card.Object, "ButtonContinue", "CONTINUE", MenuStyle.Go, Key.None, "Esc", menu.ButtonContinue, 34)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(360, 84).At(0, -120);
        MenuStyle.Action(card.Object, "ButtonRestart", "RESTART", MenuStyle.Blue, Key.R, "R", menu.ButtonReset)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(360, 76).At(0, -220);
        MenuStyle.Action(card.Object, "ButtonSettings", "SETTINGS", MenuStyle.Slate, Key.O, "O", menu.ButtonSettings)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(360, 76).At(0, -312);
        MenuStyle.Action(card.Object, "ButtonMainMenu", "MAIN MENU", MenuStyle.Slate, Key.M, "M", menu.ButtonMainMenu)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(360, 76).At(0, -404);
    }

    // Over the in-game display, under every menu: the streaks of speed and the white of a blast.
    private static void Juice(SceneObject root)
    {
        var lines = Ui.Group(root, "SpeedLines");
        var streaks = new Image[16];
        for (var i = 0; i < streaks.Length; i++)
        {
            var s = Ui.Panel(lines.Object, "Streak", new Color(1f, 1f, 1f, 0.55f), 1.5f);
            s.raycastTarget = false;
            // Lengths repeat every four streaks: 110, 155, 200, 245.
            s.Rect.Anchor(Ui.Center).Pivot(Ui.Center).SetSize(110 + (i % 4) * 45, 3);
            s.Rect.alpha = 0f;
            streaks[i] = s;
        }
        lines.Object.AddComponent<SpeedLines>().streaks = streaks;

        var sheet = Ui.Panel(root, "Flash", new Color(1f, 1f, 1f, 0f));
        // The sheet covers the whole window above the in-game display, so it would otherwise
        // swallow presses meant for the controls under it, even while invisible.
        sheet.raycastTarget = false;
        sheet.Rect.Stretch();
        sheet.Rect.alpha = 0f;
        sheet.Object.AddComponent<ScreenFlash>().sheet = sheet;
    }

    private static void Coins(SceneObject root, MenuVexa menu)
    {
        var (panel, text) = MenuStyle.CoinCounter(root, "menuCoins");
        menu.menuCoins = panel.Object;
        menu.textCoins = text;
    }

    private static void Fade(SceneObject root, MenuVexa menu)
    {
        // A plate ignores the pointer, so the screens under the black can be pressed while it
        // clears. Despite the object's name, it goes from opaque to clear.
        var black = MenuStyle.Plate(root, "fadeOutBlack", Color.Black, 0);
        black.Rect.Stretch();
        var a = black.Object.AddComponent<Animator>();
        var g = new AnimationGraph("Fade");
        // Alpha runs from 1 at time 0 to 0 at 0.7, then the graph moves on to Done, which holds it
        // at 0.
        g.AddState("Fade", new AnimationClip("fade").Smooth(AnimatedProperty.Alpha, (0f, 1f), (0.7f, 0f))).Then(PanelGraphs.Done);
        g.AddState(PanelGraphs.Done, new AnimationClip("gone").Track(AnimatedProperty.Alpha, (0f, 0f))).With(new DesligaEntrar());
        a.graph = g;
        black.Object.SetActive(false);
        menu.fadeOutBlack = black.Object;
    }

    /// <summary>
    /// The function runs when a copy is made, not here, since it needs the engine it is given.
    /// </summary>
    private static Template CoinTemplate() => new("Coin", e =>
    {
        var o = e.CreateObject("Coin");
        var r = o.AddComponent<InterfaceRect>();
        r.Anchor(Ui.BottomLeft).SetSize(40, 40);
        MenuStyle.Coin(o, "Face", 40).Anchor(Ui.Center).At(0, 0);
        // Toward the coin counter in the top-right corner.
        var star = o.AddComponent<EstrelaUI>();
        star.targetXpercent = 0.9f;
        // Shares of the window, tied by hand to the counter's place. Its plate lies 16 to 80 units
        // below the top, middle at 48; on a canvas 720 units high that is 672 / 720, about 0.93.
        // Moving the counter means changing these too.
        star.targetYpercent = 0.93f;
        return o;
    });

    /// <summary>
    /// Sets only the look; the label's text and the follower's settings are left to whoever makes
    /// the copy.
    /// </summary>
    private static Template BonusTextTemplate() => new("BonusText", e =>
    {
        var o = e.CreateObject("BonusText");
        o.AddComponent<InterfaceRect>().Anchor(Ui.BottomLeft).SetSize(160, 60);
        var l = o.AddComponent<Label>();
        l.fontSize = 46;
        l.bold = true;
        l.color = MenuStyle.Zombie;
        l.outlineWidth = 3;
        l.outlineColor = new Color(0, 0, 0, 0.9f);
        // It floats over the HUD: it must not take a press meant for the brake under it.
        l.raycastTarget = false;
        o.AddComponent<UIFollowTarget>();
        return o;
    });
}
