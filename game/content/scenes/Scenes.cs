using Vexa.Game.Content.Garage;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

/// <summary>The build list: 0 boot, 1 … N−2 maps, N−1 garage.</summary>
public static class Scenes
{
    public const int Boot = 0;

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new("Boot", BuildBoot),
        Map(MapTheme.Downtown),
        Map(MapTheme.DuskHighway),
        Map(MapTheme.PineRoad),
        new("Garage", GarageScene.Build),
    ];

    private static SceneDefinition Map(MapTheme theme) => new(theme.Name, e => MapScene.Build(e, theme));

    public static int Garage => BuildList.Count - 1;
    public static int MapCount => BuildList.Count - 2;

    private static void BuildBoot(Engine e)
    {
        e.CreateObject("LoadStart").AddComponent<LoadStart>();
    }
}
