using Vexa.Game.Content.Screens;
using Vexa.Game.Services;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Rewards;

/// <summary>
/// The daily prize's panel over the main menu: a dim layer that takes every click around it, a
/// card with the prize's picture and value, and the close button (Enter or Esc; the panel takes every key while it is up).
/// The card is sized for the short side, so it fits a portrait window as well as a wide one.
/// </summary>
public static class PrizePanel
{
    public static DayReward Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var (screen, card) = MenuStyle.Dialog(root, "menuPremio", 460, 440);
        var title = MenuStyle.Heading(card.Object, "Title", "DAILY REWARD", 46, MenuStyle.Gold);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(420, 60).At(0, -24);
        var note = Ui.Label(card.Object, "Note", "Welcome back, driver!", 24, TextAlign.Center, MenuStyle.Soft);
        note.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(420, 32).At(0, -86);
        var picture = Ui.Picture(card.Object, "imagePremio", PrizePictures.Heap(1));
        picture.raycastTarget = false;
        picture.Rect.Anchor(Ui.Center).SetSize(PrizePictures.Width, PrizePictures.Height).At(0, 26);
        var value = MenuStyle.Heading(card.Object, "textValorPremio", "+0", 58, MenuStyle.Gold);
        value.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(420, 64).At(0, 108);

        var reward = root.AddComponent<DayReward>();
        var close = MenuStyle.Action(card.Object, "BotaoFecharMenu", "CLOSE", MenuStyle.Go, Key.Enter, "Enter", reward.BotaoFecharMenu, 34);
        close.altShortcut = Key.Escape;
        close.GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(300, 80).At(0, 26);
        reward.menuPremio = screen.Object;
        reward.imagePremio = picture;
        reward.textValorPremio = value;
        reward.premios = PrizeTable.Build();
        screen.Object.SetActive(false);
        return reward;
    }
}
