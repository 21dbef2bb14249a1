using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>The exploded and finished screens: a card of tally lines and, under it, the four ways on.</summary>
public static class EndScreens
{
    // Rows from the card's top: the banner, the tally lines, the score, the record's stamp; the
    // buttons sit at the bottom. Compact enough that a 4:3 window keeps the card clear of the coins.
    private const float LineHeight = 38f;
    private const float FirstLine = -96f;
    private const float ScoreHeight = 56f;
    private const float MarkHeight = 56f;
    private const float ButtonsHeight = 154f;

    private const float CardCentre = -30f;

    private static float CardHeight(int rows) => -FirstLine + rows * LineHeight + ScoreHeight + MarkHeight + 8 + ButtonsHeight + 18;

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
        menu.textNewRecord = Mark(ec, "textNewRecord", "NEW BEST DISTANCE!", 4);
        menu.explodedButtons = Buttons(ec, "explodedButtons", menu);

        var finished = Card(root, "menuFinished", "FINISHED!", MenuStyle.Go, 3, out var fc);
        menu.menuFinished = finished;
        menu.textDistanceWin = Line(fc, "textDistanceWin", 0);
        menu.textZombiesWin = Line(fc, "textZombiesWin", 1);
        menu.textPeopleWin = Line(fc, "textPeopleWin", 2);
        menu.textScoreWin = Score(fc, "textScoreWin", 3);
        menu.textNewRecordWin = Mark(fc, "textNewRecordWin", "NEW HIGH SCORE!", 3);
        menu.winButtons = Buttons(fc, "winButtons", menu);

        menu.newRecordBanner = RecordBanner(root, CardHeight(4));
    }

    // Over both end screens: shown when a record falls, just above the taller card, so it covers
    // neither the card's title nor the coin counter in a corner.
    private static SceneObject RecordBanner(SceneObject root, float cardHeight)
    {
        var plate = MenuStyle.Plate(root, "NewRecordBanner", MenuStyle.Gold, 20);
        plate.Rect.Anchor(Ui.Center).Pivot(Ui.Bottom).SetSize(440, 72).At(0, CardCentre + cardHeight * 0.5f + 8f);
        var t = MenuStyle.Heading(plate.Object, "Text", "<b>NEW RECORD!</b>", 48, Color.White);
        t.outlineColor = MenuStyle.GoldDark;
        t.Rect.Stretch(8, 2, 8, 2);
        var beat = plate.Object.AddComponent<ScaleAnim>();
        beat.scaleTarget = 1.08f;
        beat.scaleTime = 0.45f;
        plate.Object.SetActive(false);
        return plate.Object;
    }

    // The card grows with its tally lines: title, lines, score and mark on top, buttons at the bottom.
    private static SceneObject Card(SceneObject root, string name, string title, Color color, int rows, out SceneObject card)
    {
        var screen = Ui.Group(root, name).Object;
        var c = Ui.Panel(screen, "Card", MenuStyle.Card, 24);
        c.Rect.Anchor(Ui.Center).SetSize(660, CardHeight(rows)).At(0, CardCentre);
        card = c.Object;
        var banner = MenuStyle.Plate(card, "Banner", color, 18);
        banner.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(420, 68).At(0, -16);
        var t = MenuStyle.Heading(banner.Object, "Title", title, 48, Color.White);
        t.Rect.Stretch(8, 2, 8, 2);
        return screen;
    }

    private static Label Line(SceneObject card, string name, int row)
    {
        var l = Ui.Label(card, name, "", 30, TextAlign.Left, Color.White);
        l.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(-80, LineHeight).At(40, FirstLine - row * LineHeight);
        return l;
    }

    private static Label Score(SceneObject card, string name, int rows)
    {
        var l = MenuStyle.Heading(card, name, "", 50, MenuStyle.Gold);
        l.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-80, ScoreHeight).At(0, FirstLine - rows * LineHeight);
        return l;
    }

    // A stamp beside the score, shown once a record falls.
    private static Label Mark(SceneObject card, string name, string text, int rows)
    {
        // Tilted and beating, it keeps within its own row (300 × 28 grown by 15 % and turned 4°).
        var l = MenuStyle.Heading(card, name, text, 24, MenuStyle.Gold);
        l.Rect.Anchor(Ui.Top).Pivot(Ui.Center).SetSize(300, 28).At(0, FirstLine - rows * LineHeight - ScoreHeight - MarkHeight * 0.5f);
        l.Object.Node.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 4);
        var beat = l.Object.AddComponent<ScaleAnim>();
        beat.scaleTarget = 1.15f;
        beat.scaleTime = 0.5f;
        l.Object.SetActive(false);
        return l;
    }

    private static SceneObject Buttons(SceneObject card, string name, MenuVexa menu)
    {
        var group = Ui.Group(card, name);
        group.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(600, ButtonsHeight).At(0, 18);
        var g = group.Object;
        Place(MenuStyle.Action(g, "ButtonRestart", "RESTART", MenuStyle.Blue, Key.R, "R", menu.ButtonReset), Ui.TopLeft);
        Place(MenuStyle.Action(g, "ButtonNextMap", "NEXT MAP", MenuStyle.Go, Key.N, "N", menu.ButtonNextMap), Ui.TopRight);
        Place(MenuStyle.Action(g, "ButtonGarage", "GARAGE", MenuStyle.Slate, Key.G, "G", menu.ButtonGarage), Ui.BottomLeft);
        var main = MenuStyle.Action(g, "ButtonMainMenu", "MAIN MENU", MenuStyle.Slate, Key.M, "M", menu.ButtonMainMenu);
        // Back, from an end screen, is the main menu.
        main.altShortcut = Key.Escape;
        Place(main, Ui.BottomRight);
        return g;
    }

    private static void Place(Button b, System.Numerics.Vector2 corner) =>
        b.GetComponent<InterfaceRect>()!.Anchor(corner).Pivot(corner).SetSize(290, 70);
}
