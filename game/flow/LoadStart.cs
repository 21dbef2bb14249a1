using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>The boot scene's one component: sends the player back to the map last played.</summary>
public sealed class LoadStart : Component
{
    public int lastMap;

    protected override void OnStart()
    {
        lastMap = Engine.Prefs.GetInt(PrefKeys.LastMap, PrefKeys.LastMapDefault);
        Engine.Log.Line("<START> Load last map: " + lastMap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var target = lastMap;
        var lastMapScene = Engine.SceneCount - 2;
        if (target < 1 || target > lastMapScene)
        {
            // A stale or foreign value (fewer maps in this build, a hand-edited file) must not strand the player.
            Engine.Log.Line($"<START> Stored map {lastMap} is not a map scene (1 to {lastMapScene}); loading map 1");
            target = 1;
        }
        Engine.LoadScene(target);
    }
}
