namespace Vexa.Game.Content.Road;

/// <summary>The country a map's road runs through: what stands beside it and the colours of its ground.</summary>
public enum SceneryKit
{
    /// <summary>City blocks, avenues of trees and street lamps, road works.</summary>
    City,

    /// <summary>Sand, red rocks, mesas on the horizon, cacti and a power line along the road.</summary>
    Desert,

    /// <summary>Dark firs close to the road, wooded hills behind them, logging clearings.</summary>
    Forest,
}
