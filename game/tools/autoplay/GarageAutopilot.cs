using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// The garage half of the game playing itself: it browses, one car per look so the camera's glide
/// shows, to the first car not yet owned and buys it when the balance covers the price; otherwise
/// it leaves. Bought cars are then driven, so a long run drives every car in turn.
/// </summary>
public sealed class GarageAutopilot : Component, IFrameHandler
{
    /// <summary>Seconds (real time) between two presses.</summary>
    public float readingTime = 1.2f;
    private MenuGarage? garage;
    private bool autoplay;
    private float shown;

    protected override void OnStart()
    {
        garage = GetComponent<MenuGarage>() ?? Engine.FindObjectOfType<MenuGarage>();
        autoplay = GameSession.Of(Engine)?.Options.Autoplay ?? false;
    }

    /// <summary>The first car of the catalogue not owned, or -1 when every one is.</summary>
    public static int NextToBuy(Cars cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        return cars.car.FindIndex(c => !c.available);
    }

    /// <summary>Whether the balance buys the next car not owned.</summary>
    public static bool CanBuyNext(Cars cars, int coins)
    {
        var next = NextToBuy(cars);
        return next >= 0 && coins >= cars.car[next].price;
    }

    public void OnFrame()
    {
        if (!autoplay || garage?.carsInfo is not { } cars) return;
        shown += Engine.Time.UnscaledDeltaTime;
        if (shown < readingTime) return;
        shown = 0f;
        if (!CanBuyNext(cars, GameManager.coins))
        {
            garage.ButtonExit();
            return;
        }
        if (garage.selected != NextToBuy(cars)) garage.ButtonNextModel();
        else garage.ButtonBuy();
    }
}
