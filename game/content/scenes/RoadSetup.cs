using System.Numerics;
using Vexa.Game.Content.Road;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

using Effects = Vexa.Game.Content.Effects.Effects;

/// <summary>
/// The road side of a map scene: the level parameters with the obstacles, the road builder with the
/// theme's modules, the effect pools and the driver input.
/// </summary>
public static class RoadSetup
{
    /// <summary>Length of a module, and the builder's step.</summary>
    public const float ModuleLength = RoadShape.Length;

    /// <summary>
    /// How far ahead of the car the road is laid: past the end of the theme's fog as seen from the
    /// camera behind the car, so that the end of the road is never in sight.
    /// </summary>
    public static float LeadOf(MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return MathF.Max(300f, theme.FogEnd - MapScene.BackOffset.Z + 10f);
    }

    public static void Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        var (large, small) = ObstacleCounts(theme);
        var level = e.CreateObject("LevelManager").AddComponent<LevelManager>();
        level.maxDistance = theme.Length;
        level.moduleSize = ModuleLength;
        level.obstaclesPerModule = large;
        level.obstaclesSmallPerModule = small;
        level.obstaclesPhysics = Obstacles.Large(theme.Kit);
        level.obstaclesSmall = Obstacles.Small(theme.Kit);

        var runner = e.CreateObject("RunnerControl").AddComponent<RunnerControl>();
        runner.areaCoberturaSoma = ModuleLength;
        runner.distanciaAntecipaCriar = LeadOf(theme);
        runner.prefabsGrupo1 = [.. ModulesOf(theme).Select(k => RoadModules.For(theme.Kit, k))];
        runner.finalModule = RoadModules.For(theme.Kit, ModuleKind.Finish);
        runner.beyondFinal = RoadModules.For(theme.Kit, ModuleKind.Beyond);

        // The builder starts its road 10 m behind the car; a straight piece before that keeps the
        // menu's orbiting camera and the intro's look back from seeing where the world begins.
        var approach = RoadModules.For(theme.Kit, ModuleKind.Straight).Instantiate(e, new Vector3(0, 0, -10f - ModuleLength), Quaternion.Identity);
        approach.Name = "Approach";

        Effects.BuildPools(e);

        var input = e.CreateObject("InputCentral").AddComponent<InputCentral>();
        // The player's steering setting: keys and swipes, or the on-screen buttons.
        input.controlMode = Settings.GameSettings.Steering(e.Prefs);
    }

    /// <summary>The ordinary modules of a map, all of its kit; a kind named twice comes up twice as often.</summary>
    public static ModuleKind[] ModulesOf(MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return theme.Kit switch
        {
            SceneryKit.Desert => [ModuleKind.Straight, ModuleKind.Straight, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.Mesas, ModuleKind.Mesas, ModuleKind.Wrecks],
            SceneryKit.Forest => [ModuleKind.Straight, ModuleKind.Straight, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.Hills, ModuleKind.Clearing],
            _ => [ModuleKind.Buildings, ModuleKind.Buildings, ModuleKind.Buildings, ModuleKind.Straight, ModuleKind.Bend, ModuleKind.Bend, ModuleKind.RoadWorks],
        };
    }

    /// <summary>
    /// Large and small obstacles per module: one of the map's own troubles and a loose thing or two
    /// on every hundred metres, so that something comes up every few seconds at speed. Downtown, the
    /// first map, keeps to one of each.
    /// </summary>
    public static (int Large, int Small) ObstacleCounts(MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return theme == MapTheme.Downtown ? (1, 1) : (1, 2);
    }
}
