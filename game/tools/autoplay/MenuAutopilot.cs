using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// The menu half of the game playing itself (<see cref="Engine.Autoplay"/>): it presses what a
/// player would, a moment after each screen comes up: start on the main menu, continue on the
/// pause screen, and on an end screen the next map after a finish, or a restart after a first
/// explosion on a map and the next map after a second.
/// </summary>
public sealed class MenuAutopilot : Component, IFrameHandler
{
    /// <summary>Seconds (real time) the autopilot looks at a screen before it presses a button.</summary>
    public float readingTime = 1.5f;
    private static int explosionsHere;
    private static int explosionsMap = -1;
    private MenuVexa? menu;
    private float shown;
    private SceneObject? lastScreen;

    /// <summary>Explosions on the current map since it was last left, kept across its restarts.</summary>
    public static int ExplosionsHere => explosionsHere;

    internal static void ResetToProcessStart()
    {
        explosionsHere = 0;
        explosionsMap = -1;
    }

    protected override void OnStart() => menu = GetComponent<MenuVexa>() ?? Engine.FindObjectOfType<MenuVexa>();

    public void OnFrame()
    {
        if (!Engine.Autoplay || menu is null) return;
        var screen = Current(menu);
        if (screen != lastScreen)
        {
            lastScreen = screen;
            shown = 0f;
        }
        if (screen is null) return;
        shown += Engine.Time.UnscaledDeltaTime;
        if (shown < readingTime) return;
        shown = float.NegativeInfinity; // one press per screen
        if (screen == menu.menuMain || screen == menu.menuMaps) menu.ButtonStartGame();
        else if (screen == menu.menuPause) menu.ButtonContinue();
        else if (screen == menu.winButtons) Leave(menu, next: true);
        else if (screen == menu.explodedButtons)
        {
            var map = Engine.Scene.BuildIndex;
            if (explosionsMap != map) explosionsHere = 0;
            explosionsMap = map;
            explosionsHere++;
            Leave(menu, next: explosionsHere >= 2);
        }
    }

    private static void Leave(MenuVexa menu, bool next)
    {
        if (next)
        {
            explosionsHere = 0;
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
