using Vexa.Game.Content.Cars;

namespace Vexa.Game.Flow;

/// <summary>The catalogues shared by every scene of the process; changes in memory stay until the process ends.</summary>
public static class GameData
{
    private static Maps? maps;
    private static Cars? cars;

    public static Maps Maps => maps ??= Catalogue.BuildMaps();
    public static Cars Cars => cars ??= Catalogue.BuildCars();

    /// <summary>Back to the game's own rows, as in a new process.</summary>
    internal static void ResetToProcessStart()
    {
        maps = null;
        cars = null;
    }
}
