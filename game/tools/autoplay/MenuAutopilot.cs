using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// The menu half of the game playing itself (<see cref="GameOptions.Autoplay"/>): it presses what a
/// player would, a moment after each screen comes up: close on the daily prize's panel, start on
/// the main menu, continue on the pause screen, and on an end screen the next map after a finish,
/// or a restart after a first explosion on a map and the next map after a second. From the main
/// menu it goes to the garage when the coins buy the next car, and every few visits just to look.
/// </summary>
public sealed class MenuAutopilot : Component, IFrameHandler
{
    /// <summary>Seconds (real time) the autopilot looks at a screen before it presses a button.</summary>
    public float readingTime = 1.5f;

    /// <summary>Every this many main menus the autopilot looks round the garage even with nothing to buy.</summary>
    public const int GarageEvery = 5;
    private MenuVexa? menu;
    private GameSession? session;
    private DayReward? reward;
    private float shown;
    private SceneObject? lastScreen;

    /// <summary>Explosions on the current map since it was last left, kept across its restarts (on the session).</summary>
    public int ExplosionsHere => session?.AutoplayExplosions ?? 0;

    protected override void OnStart()
    {
        menu = GetComponent<MenuVexa>() ?? Engine.FindObjectOfType<MenuVexa>();
        // Only a game asked to play itself has a session that says so.
        session = GameSession.Of(Engine) is { Options.Autoplay: true } s ? s : null;
        reward = Engine.FindObjectOfType<DayReward>();
    }

    public void OnFrame()
    {
        if (session is null || menu is null) return;
        var screen = reward is { IsOpen: true } ? reward.menuPremio : Current(menu);
        if (screen != lastScreen)
        {
            lastScreen = screen;
            shown = 0f;
            if (screen is not null && screen == menu.menuMain) session.AutoplayMainMenus++;
        }
        if (screen is null) return;
        shown += Engine.Time.UnscaledDeltaTime;
        if (shown < readingTime) return;
        shown = float.NegativeInfinity; // one press per screen
        if (screen == reward?.menuPremio) reward!.BotaoFecharMenu();
        else if (screen == menu.menuMain)
        {
            if (GarageAutopilot.CanBuyNext(GameData.Cars, GameManager.coins) || session.AutoplayMainMenus % GarageEvery == 0) menu.ButtonGarage();
            else menu.ButtonStartGame();
        }
        else if (screen == menu.menuMaps) menu.ButtonStartGame();
        else if (screen == menu.menuPause) menu.ButtonContinue();
        else if (screen == menu.winButtons) Leave(menu, session, next: true);
        else if (screen == menu.explodedButtons)
        {
            var map = Engine.Scene.BuildIndex;
            if (session.AutoplayMap != map) session.AutoplayExplosions = 0;
            session.AutoplayMap = map;
            session.AutoplayExplosions++;
            Leave(menu, session, next: session.AutoplayExplosions >= 2);
        }
    }

    private static void Leave(MenuVexa menu, GameSession session, bool next)
    {
        if (next)
        {
            session.AutoplayExplosions = 0;
            menu.ButtonNextMap();
        }
        else
        {
            menu.ButtonReset();
        }
    }

    // The screen that waits for a press: end screens only once their buttons show.
    private static SceneObject? Current(MenuVexa m)
    {
        if (Active(m.menuPause)) return m.menuPause;
        if (Active(m.winButtons)) return m.winButtons;
        if (Active(m.explodedButtons)) return m.explodedButtons;
        if (Active(m.menuMaps)) return m.menuMaps;
        if (Active(m.menuMain)) return m.menuMain;
        return null;
    }

    private static bool Active(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
