using Vexa.Game.Content.Screens;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Garage;

/// <summary>
/// The garage's interface: back and the coin balance along the top, previous and next at the
/// sides, and at the bottom a card with the car's name, its speed and shield bars, the price and
/// one action button: select for a car owned, buy (over it) for one that is not.
/// </summary>
public static class GarageScreen
{
    public static MenuGarage Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var canvas = Ui.Canvas(e, "MenuGarage");
        var root = canvas.Object;
        var menu = root.AddComponent<MenuGarage>();

        MenuStyle.Action(root, "ButtonExit", "BACK", MenuStyle.Slate, Key.Escape, "Esc", menu.ButtonExit, 28)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(170, 64).At(16, -16);
        var title = MenuStyle.Heading(root, "Title", "GARAGE", 40, MenuStyle.Gold);
        // Narrow enough to pass between the back button and the coins in a portrait window.
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(240, 56).At(0, -20);
        menu.textCoins = MenuStyle.CoinCounter(root, "Coins").Text;

        MenuStyle.Action(root, "ButtonPrev", "<", MenuStyle.Blue, Key.Left, "A", menu.ButtonPrevModel, 56)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(88, 120).At(16, 60);
        MenuStyle.Action(root, "ButtonNext", ">", MenuStyle.Blue, Key.Right, "D", menu.ButtonNextModel, 56)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(88, 120).At(-16, 60);

        var card = Ui.Panel(root, "Card", MenuStyle.Card, 22);
        card.raycastTarget = false;
        card.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(600, 250).At(0, 16);
        var c = card.Object;
        var name = MenuStyle.Heading(c, "CarName", "", 44, Color.White);
        name.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(560, 54).At(0, -12);
        menu.carName = name;

        var speed = MenuStyle.CaptionedBar(c, "SpeedBar", "SPEED", MenuStyle.Blue);
        Frame(speed).Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(250, 40).At(34, -74);
        menu.speedBar = speed;
        var shield = MenuStyle.CaptionedBar(c, "ShieldBar", "SHIELD", MenuStyle.Go);
        Frame(shield).Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(250, 40).At(-34, -74);
        menu.shieldBar = shield;

        var price = MenuStyle.Heading(c, "Price", "", 30, MenuStyle.Gold);
        price.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(560, 34).At(0, -120);
        menu.textPrice = price;
        menu.colorAfford = MenuStyle.Gold;
        menu.colorShort = MenuStyle.Danger;

        // One place for the action: the buy button covers select while the car is for sale.
        var select = MenuStyle.Action(c, "ButtonSelect", "SELECT", MenuStyle.Go, Key.Enter, "Enter", menu.ButtonSelect, 34);
        select.GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(320, 76).At(0, 18);
        menu.buttonSelect = select;
        var buy = MenuStyle.Action(c, "ButtonBuy", "BUY", MenuStyle.GoldDark, Key.Enter, "Enter", menu.ButtonBuy, 34);
        buy.GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(320, 76).At(0, 18);
        // Greyed, but opaque: select must not show through a buy button the balance does not cover.
        buy.disabledColor = new Color(0.42f, 0.42f, 0.42f, 1f);
        menu.buttonBuy = buy;
        menu.buttonBuyObj = buy.Object;
        return menu;
    }

    /// <summary>The rectangle of a captioned bar's frame (the fill sits in its trough, the trough in the frame).</summary>
    public static InterfaceRect Frame(Image fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return fill.Node.Parent!.Parent!.Object.GetComponent<InterfaceRect>()!;
    }
}
