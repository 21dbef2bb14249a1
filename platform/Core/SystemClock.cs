namespace Vexa.Platform;

/// <summary>The machine's own clock and time zone: what a player's desktop runs on.</summary>
public sealed class SystemClock : WallClock
{
    public override DateTime UtcNow => DateTime.UtcNow;

    // Read each time, so a zone changed while the game runs is followed.
    public override TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
