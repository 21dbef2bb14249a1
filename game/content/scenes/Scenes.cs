using Vexa.Game.Content.Garage;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

/// <summary>The build list: 0 boot, 1 … N−2 maps, N−1 garage.</summary>
public static class Scenes
{
    public const int Boot = 0;

    /// <summary>The maps' themes, in the order of their scenes (map N is scene N).</summary>
    private static readonly MapTheme[] Themes = [MapTheme.Downtown, MapTheme.DuskHighway, MapTheme.PineRoad];

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        // The boot scene only sends the player on: nothing in it moves.
        new("Boot", BuildBoot, Physics: false),
        .. Themes.Select(Map),
        new("Garage", GarageScene.Build),
    ];

    /// <summary>Starts planning the road of map <paramref name="map"/> (1 to <see cref="MapCount"/>) in the background, before its scene is loaded.</summary>
    public static void PlanAhead(int map) => MapScene.PlanAhead(Themes[map - 1]);

    private static SceneDefinition Map(MapTheme theme) => new(theme.Name, e => MapScene.Build(e, theme));

    public static int Garage => BuildList.Count - 1;
    public static int MapCount => BuildList.Count - 2;

    private static void BuildBoot(Engine e)
    {
        e.CreateObject("LoadStart").AddComponent<LoadStart>();
    }
}
