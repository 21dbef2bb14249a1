using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>What outlives a scene load. The references do not own what they point to and count as
/// absent once the scene that held their object is gone.</summary>
public static class GameManager
{
    public static bool initialLoad;
    public static bool startWithMenu = true;
    public static int currentCar;
    public static int currentMap = 1;
    public static ControlVexa? controlVexa;
    public static Car? carScript;
    public static SceneObject? player;
    public static int coins;
    public static float maxZ;

    /// <summary>The values a new process starts with; a new game instance in the same process (a test) starts here too.</summary>
    internal static void ResetToProcessStart()
    {
        initialLoad = false;
        startWithMenu = true;
        currentCar = 0;
        currentMap = 1;
        controlVexa = null;
        carScript = null;
        player = null;
        coins = 0;
        maxZ = 0;
    }
}
