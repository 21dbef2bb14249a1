using Vexa.Game.Content.Screens;
using Vexa.Game.Services;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Rewards;

/// <summary>
/// The reminder banner: a card under the main menu's title, in the tagline's place (the corners
/// hold the settings and the coins), and gone with the main menu.
/// </summary>
public static class ReminderBannerPanel
{
    public static ReminderBanner Build(SceneObject root, SceneObject mainMenu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(mainMenu);
        var card = MenuStyle.Plate(mainMenu, "Reminder", MenuStyle.Card, 14);
        card.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(520, ReminderBanner.OneLineHeight).At(0, -236);
        var strip = MenuStyle.Plate(card.Object, "Strip", MenuStyle.Gold, 4);
        strip.Rect.Anchor(Ui.BottomLeft, Ui.TopLeft).Pivot(Ui.Left).SetSize(8, -16).At(14, 0);
        var title = Ui.Label(card.Object, "Title", "", 19, TextAlign.Left, MenuStyle.Gold);
        title.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(-40, 22).At(28, -5);
        var text = Ui.Label(card.Object, "Text", "", 18, TextAlign.Left, Color.White);
        text.Rect.Stretch(28, 5, 12, 27);

        var banner = root.AddComponent<ReminderBanner>();
        banner.banner = card.Object;
        banner.textTitle = title;
        banner.textReminder = text;
        for (var i = 0; i < mainMenu.Node.ChildCount; i++)
            if (mainMenu.Node.GetChild(i).Object is { Name: "Tagline" } tagline) banner.replaces = tagline;
        card.Object.SetActive(false);
        return banner;
    }
}
