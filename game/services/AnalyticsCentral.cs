using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Services;

/// <summary>
/// The one place that words a level's start, finish and explosion for the two analytics services
/// (custom events and level progression). It keeps no state; the map scenes make one, which then
/// outlives every scene load.
/// </summary>
public sealed class AnalyticsCentral : Component
{
    public bool dontDestroy = true;

    protected override void OnStart()
    {
        if (dontDestroy) Engine.KeepAcrossLoads(Object);
    }

    public void EventStartMap(int map)
    {
        Engine.Analytics.CustomEvent("StartMap", [EventValue.Int("Map", map)]);
        Engine.Log.Line("<ANALY> Event: StartMap : " + Num(map));
        Engine.Progression.GameStarted(Num(map));
    }

    public void EventCompleteMap(int map, int segundos)
    {
        Engine.Analytics.CustomEvent("FinishMap", [EventValue.Int("Map", map), EventValue.Int("Time", segundos)]);
        Engine.Log.Line("<ANALY> Evento: FinishMap " + Num(map) + " Seconds: " + Num(segundos));
        Engine.Progression.GameFinished(true, GameManager.maxZ, Num(map));
    }

    public void EventExplodedMap(int map, int segundos, float distance)
    {
        Engine.Analytics.CustomEvent("ExplodedMap", [EventValue.Int("Map", map), EventValue.Int("Time", segundos), EventValue.Float("Distance", distance)]);
        Engine.Log.Line("<ANALY> Evento: EventExplodedMap " + Num(map) + " Seconds: " + Num(segundos) +
                        " Dist.: " + distance.ToString(CultureInfo.InvariantCulture));
        Engine.Progression.GameFinished(false, distance, Num(map));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
