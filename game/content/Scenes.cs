/*
 * Lists the game's scenes in order, each pairing a name with the delegate that fills an engine,
 * and derives the garage index and map count from that list.
 */
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>The build list: 0 boot, 1 … N−2 maps, N−1 garage.</summary>
public static class Scenes
{
    public const int Boot = 0;

    /// <summary>
    /// Position is the scene number, so a new map must go between Boot and Garage.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new("Boot", BuildBoot),
        Map(MapTheme.Downtown),
        Map(MapTheme.DuskHighway),
        Map(MapTheme.PineRoad),
        new("Garage", BuildGarage),
    ];

    /// <summary>
    /// The lambda captures the theme, so MapScene.Build runs only when the delegate is invoked.
    /// </summary>
    private static SceneDefinition Map(MapTheme theme) => new(theme.Name, e => MapScene.Build(e, theme));

    public static int Garage => BuildList.Count - 1;
    /// <summary>
    /// Boot and Garage are not maps: five entries give 3 maps, with Garage at 4.
    /// </summary>
    public static int MapCount => BuildList.Count - 2;

    private static void BuildBoot(Engine e)
    {
        e.CreateObject("LoadStart").AddComponent<LoadStart>();
    }

    private static void BuildGarage(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 2.5f, -7f);
        cam.Node.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>().backgroundColor = Color.FromHex("#30343a");

        e.CreateObject("SuperShot").AddComponent<SuperShot>();
    }
}
