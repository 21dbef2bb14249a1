/*
 * Checks the layout of the game's screens by measuring what is drawn instead of comparing
 * pictures. Each test starts a headless game at one window size, brings up a screen through the
 * menu code or a key, and hands its root objects to Drawn, which lays the interface out and lists
 * the visible rectangles. AssertTidy then compares that list with the window and each rectangle
 * with the others. The screens of one test share a game, so a screen has to be hidden or left
 * before the next is measured.
 */
using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Tests.UI;

/// <summary>
/// Every screen at the window sizes players use, from 800×600 to 3840×1600: what is drawn of it
/// lies inside the window, and no two of its rectangles overlap unless one holds the other.
/// </summary>
[Collection(GameCollection.Name)]
public class LayoutOverlapTests
{
    /// <summary>
    /// Width and height in pixels, from 4:3 over upright 9:16 to very wide 2.4:1, so that layouts
    /// depending on the shape of the window are covered as well as those depending on its size.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 800, 600 }, { 1280, 720 }, { 720, 1280 }, { 2560, 1080 }, { 3840, 1600 } };

    // What a rectangle draws: a picture, a panel or a text, seen at all; the damage frames along
    // the window's edges lie over everything by design.
    private static List<(string Name, ScreenRect Box)> Drawn(Engine engine, params SceneObject?[] roots)
    {
        // The tests change texts and switch objects on just before calling this, so the layout has
        // to run before any bounds are read.
        engine.Interface.Layout();
        var found = new List<(string, ScreenRect)>();
        var all = new List<InterfaceRect>();
        foreach (var root in roots)
        {
            // A root may be null or switched off, such as the one of the narrow and wide displays
            // that is not in use; it then adds nothing.
            if (root is null || !root.ActiveInHierarchy) continue;
            all.Clear();
            root.GetComponentsInChildren(all);
            foreach (var r in all)
            {
                // The whole path is searched, so whatever sits below a panelDamage object is left
                // out with it.
                if (!r.Object.ActiveInHierarchy || Path(r).Contains("panelDamage", StringComparison.Ordinal)) continue;
                var g = r.GetComponent<InterfaceGraphic>();
                // The graphic's own alpha is multiplied by that of its groups: an opaque picture
                // in a group faded to 0 counts as unseen.
                if (g is null || !g.IsActiveAndEnabled || g.DrawnColor.A * InterfaceSystem.GroupAlpha(r.Node) <= 0.01f) continue;
                // A label without text still has a rectangle but draws nothing, so it could only
                // raise false overlaps.
                if (g is Label { Text.Length: 0 }) continue;
                found.Add((Path(r), r.ScreenBounds()));
            }
        }
        return found;
    }

    private static string Path(Component c)
    {
        var name = c.Name;
        // The walk stops below the topmost node, whose name is left out: Root/Panel/Button gives
        // Panel/Button.
        for (var n = c.Node.Parent; n is not null && n.Parent is not null; n = n.Parent) name = n.Object.Name + "/" + name;
        return name;
    }

    private static void AssertTidy(string screen, List<(string Name, ScreenRect Box)> rects, int width, int height)
    {
        // An empty list would pass both checks below, so a screen that failed to open has to be
        // caught here.
        Assert.NotEmpty(rects);
        var faults = new List<string>();
        foreach (var (name, box) in rects)
            if (!box.Inside(width, height, 1f)) faults.Add($"{name} leaves the window: {box}");
        // With j starting after i each pair is compared once: three rectangles give 0-1, 0-2 and
        // 1-2.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Box, rects[j].Box);
                // Holding is tried both ways, because the order in the list does not settle which
                // of the two is the outer one.
                if (a.Overlaps(b, 1f) && !a.Encloses(b, 1f) && !b.Encloses(a, 1f)) faults.Add($"{rects[i].Name} {a} overlaps {rects[j].Name} {b}");
            }
        // Faults are gathered first and reported together, so one run names all the clashes of a
        // screen.
        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menus_end_screens_and_dialogs_are_tidy(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        var m = p.Menu;
        var reminder = run.Engine.FindObjectOfType<ReminderBanner>()!;
        var prize = run.Engine.FindObjectOfType<DayReward>()!;

        AssertTidy("main menu", Drawn(run.Engine, m.menuMain, m.menuCoins), width, height);
        reminder.Show("Your car misses you", ["The road is waiting: come back and drive!", "A day has passed: the zombies are back."]);
        AssertTidy("main menu with two reminders", Drawn(run.Engine, m.menuMain, m.menuCoins), width, height);
        // The banner and then the prize are hidden again, or they would still lie over the screens
        // measured after them.
        reminder.banner!.SetActive(false);
        prize.menuPremio!.SetActive(true);
        AssertTidy("daily prize", Drawn(run.Engine, prize.menuPremio, m.menuCoins), width, height);
        prize.menuPremio.SetActive(false);
        m.ButtonQuit();
        AssertTidy("quit question", Drawn(run.Engine, m.menuQuit), width, height);
        m.ButtonQuitCancel();
        m.ButtonSettings();
        AssertTidy("settings", Drawn(run.Engine, m.menuSettings), width, height);
        m.SettingsBack();
        m.MenuMaps();
        AssertTidy("maps", Drawn(run.Engine, m.menuMaps), width, height);

        // The end screens are switched on directly, without playing a level, and filled by hand
        // below.
        foreach (var (name, screen, buttons) in new[] { ("exploded", m.menuExploded!, m.explodedButtons!), ("finished", m.menuFinished!, m.winButtons!) })
        {
            m.DisableMenus();
            screen.SetActive(true);
            buttons.SetActive(true);
            m.menuCoins!.SetActive(true);
            // The same long line goes into all the result labels, including those that normally
            // hold shorter text, to try them at a demanding width.
            foreach (var l in new[] { m.textDistance, m.textBestDistance, m.textZombiesEnd, m.textPeopleEnd, m.textDistanceWin, m.textZombiesWin, m.textPeopleWin })
                l!.Text = "Innocent Killed: 12 (-600)";
            m.textScoreEnd!.Text = m.textScoreWin!.Text = "SCORE: 001234";
            m.textNewRecord!.Object.SetActive(true);
            m.textNewRecordWin!.Object.SetActive(true);
            m.newRecordBanner!.SetActive(true);
            AssertTidy(name, Drawn(run.Engine, screen, m.menuCoins, m.newRecordBanner), width, height);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_driving_display_with_a_banner_and_the_pause_are_tidy(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        var m = p.Menu;
        m.ShowBanner(m.panelCritical);
        // Damage is shown as it would be in play, though Drawn skips its frames.
        m.PanelDamage(3);
        m.textZombies!.Text = m.textZombiesWide!.Text = "x123";
        // Gives the banner and the speech bubble time to appear before they are measured.
        p.Wait(0.6f);
        var bubble = run.Engine.FindObjectOfType<SpeechBubble>()!;
        AssertTidy("driving", Drawn(run.Engine, m.menuGame, m.menuGameWide, bubble.card!.Object), width, height);
        p.Press(Key.Escape);
        AssertTidy("pause", Drawn(run.Engine, m.menuPause), width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_garage_is_tidy(int width, int height)
    {
        using var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        p.Press(Key.G);
        var garage = run.Engine.FindObjectOfType<MenuGarage>()!;
        AssertTidy("garage", Drawn(run.Engine, garage.Object), width, height);
    }
}
