namespace Vexa.Platform;

/// <summary>
/// The date and time of the player's world, beside <see cref="GameTime"/>'s seconds of play: what
/// a daily reward or a reminder counts in. The desktop reads the machine's clock; the headless host
/// and the tests set one of their own, so a test can be "thirty hours later" in a line.
/// Local times are in <see cref="TimeZone"/> and carry no kind of their own
/// (<see cref="DateTimeKind.Unspecified"/>), so they never fall back on the machine's zone.
/// </summary>
public abstract class WallClock
{
    /// <summary>The present instant (kind UTC).</summary>
    public abstract DateTime UtcNow { get; }

    /// <summary>The zone the player's local times are in.</summary>
    public abstract TimeZoneInfo TimeZone { get; }

    /// <summary>The present local date and time in <see cref="TimeZone"/>.</summary>
    public DateTime LocalNow => ToLocal(UtcNow);

    /// <summary>The local date and time of a UTC instant, in <see cref="TimeZone"/>.</summary>
    public DateTime ToLocal(DateTime utc) => DateStamp.ToLocal(utc, TimeZone);

    /// <summary>The UTC instant of a local date and time (a time skipped by summer time takes the standard offset).</summary>
    public DateTime ToUtc(DateTime local) => DateStamp.ToUtc(local, TimeZone);
}
