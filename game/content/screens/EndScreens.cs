using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>
/// The exploded and finished screens: a card of tally lines and, under it, the four ways on. A record
/// raises a gold banner in its own slot below the score, so no plate ever covers another.
/// </summary>
public static class EndScreens
{
    private const float LineHeight = 46f;
    private const float RecordHeight = 48f;

    public static void Build(SceneObject root, MenuVexa menu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);

        var exploded = Card(root, "menuExploded", "WRECKED!", MenuStyle.Danger, 4, out var ec);
        menu.menuExploded = exploded;
        menu.textDistance = Line(ec, "textDistance", 0);
        menu.textBestDistance = Line(ec, "textBestDistance", 1);
        menu.textZombiesEnd = Line(ec, "textZombiesEnd", 2);
        menu.textPeopleEnd = Line(ec, "textPeopleEnd", 3);
        menu.textScoreEnd = Score(ec, "textScoreEnd", 4);
        menu.textNewRecord = Record(ec, "NEW RECORD! BEST DISTANCE", 4, out menu.newRecordBanner);
        menu.explodedButtons = Buttons(ec, "explodedButtons", menu);

        var finished = Card(root, "menuFinished", "FINISHED!", MenuStyle.Go, 3, out var fc);
        menu.menuFinished = finished;
        menu.textDistanceWin = Line(fc, "textDistanceWin", 0);
        menu.textZombiesWin = Line(fc, "textZombiesWin", 1);
        menu.textPeopleWin = Line(fc, "textPeopleWin", 2);
        menu.textScoreWin = Score(fc, "textScoreWin", 3);
        menu.textNewRecordWin = Record(fc, "NEW RECORD! HIGH SCORE", 3, out menu.newRecordBannerWin);
        menu.winButtons = Buttons(fc, "winButtons", menu);
    }

    // The card grows with its tally lines: title, lines, score and the record's slot on top, buttons
    // at the bottom. It sits a little low, so that at 800×600 its top clears the coin counter.
    private static SceneObject Card(SceneObject root, string name, string title, Color color, int rows, out SceneObject card)
    {
        var screen = Ui.Group(root, name).Object;
        var c = Ui.Panel(screen, "Card", MenuStyle.Card, 24);
        c.Rect.Anchor(Ui.Center).SetSize(660, 436 + rows * LineHeight).At(0, -36);
        card = c.Object;
        var banner = MenuStyle.Plate(card, "Banner", color, 18);
        banner.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(420, 76).At(0, -20);
        var t = MenuStyle.Heading(banner.Object, "Title", title, 52, Color.White);
        t.Rect.Stretch(8, 2, 8, 2);
        return screen;
    }

    private static Label Line(SceneObject card, string name, int row)
    {
        var l = Ui.Label(card, name, "", 32, TextAlign.Left, Color.White);
        l.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(-80, LineHeight).At(40, -118 - row * LineHeight);
        return l;
    }

    private static Label Score(SceneObject card, string name, int rows)
    {
        var l = MenuStyle.Heading(card, name, "", 54, MenuStyle.Gold);
        l.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-80, 64).At(0, -120 - rows * LineHeight);
        return l;
    }

    // The record's banner below the score, hidden until a record falls; returns its text.
    private static Label Record(SceneObject card, string text, int rows, out SceneObject? banner)
    {
        var plate = MenuStyle.Plate(card, "NewRecordBanner", MenuStyle.Gold, 16);
        plate.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(540, RecordHeight).At(0, -190 - rows * LineHeight);
        var t = MenuStyle.Heading(plate.Object, "Text", text, 30, Color.White);
        t.outlineColor = MenuStyle.GoldDark;
        t.Rect.Stretch(8, 2, 8, 2);
        // A gentle beat: at its largest it still keeps clear of the score and the buttons.
        var beat = plate.Object.AddComponent<ScaleAnim>();
        beat.scaleTarget = 1.06f;
        beat.scaleTime = 0.45f;
        plate.Object.SetActive(false);
        banner = plate.Object;
        return t;
    }

    private static SceneObject Buttons(SceneObject card, string name, MenuVexa menu)
    {
        var group = Ui.Group(card, name);
        group.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(600, 172).At(0, 20);
        var g = group.Object;
        Place(MenuStyle.Action(g, "ButtonRestart", "RESTART", MenuStyle.Blue, Key.R, "R", menu.ButtonReset), Ui.TopLeft);
        Place(MenuStyle.Action(g, "ButtonNextMap", "NEXT MAP", MenuStyle.Go, Key.N, "N", menu.ButtonNextMap), Ui.TopRight);
        Place(MenuStyle.Action(g, "ButtonGarage", "GARAGE", MenuStyle.Slate, Key.G, "G", menu.ButtonGarage), Ui.BottomLeft);
        Place(MenuStyle.Action(g, "ButtonMainMenu", "MAIN MENU", MenuStyle.Slate, Key.M, "M", menu.ButtonMainMenu), Ui.BottomRight);
        return g;
    }

    private static void Place(Button b, System.Numerics.Vector2 corner) =>
        b.GetComponent<InterfaceRect>()!.Anchor(corner).Pivot(corner).SetSize(290, 76);
}
