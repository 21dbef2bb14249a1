namespace Vexa.Game.Flow;

/// <summary>
/// How the host asks this run of the game to behave: from its command line and environment, which
/// the game itself never reads.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Developer keys (progress wipes, free coins, big screenshots) are live.</summary>
    public bool Dev { get; init; }

    /// <summary>The game plays itself: the autopilot drives and presses the menu buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A screen the first map walks itself to for a picture ("maps", "hud", ...); only with <see cref="Dev"/>.</summary>
    public string? Preview { get; init; }

    /// <summary>The map the game starts on, as if chosen on the map selection; none keeps the last one played.</summary>
    public int? StartMap { get; init; }
}
