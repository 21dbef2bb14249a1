namespace Vexa.Platform;

/// <summary>A clock that stands where it is set: the headless host's and the tests'.</summary>
public sealed class ManualClock : WallClock
{
    /// <summary>Where a headless game's clock starts unless told otherwise: a plain Monday morning, in UTC.</summary>
    public static readonly DateTime DefaultStart = new(2025, 6, 2, 9, 0, 0, DateTimeKind.Utc);

    private DateTime utc;
    private TimeZoneInfo zone;

    public ManualClock(DateTime utc, TimeZoneInfo? zone = null)
    {
        this.zone = zone ?? TimeZoneInfo.Utc;
        Set(utc);
    }

    public ManualClock() : this(DefaultStart) { }

    public override DateTime UtcNow => utc;

    public override TimeZoneInfo TimeZone => zone;

    /// <summary>Puts the clock at a UTC instant (an unspecified kind is taken as UTC; a local kind is refused).</summary>
    public void Set(DateTime instant)
    {
        if (instant.Kind == DateTimeKind.Local)
            throw new ArgumentException("a local DateTime means the machine's zone; give UTC or use SetLocal", nameof(instant));
        utc = DateTime.SpecifyKind(instant, DateTimeKind.Utc);
    }

    /// <summary>Puts the clock at a local date and time of its zone.</summary>
    public void SetLocal(DateTime local) => utc = ToUtc(local);

    /// <summary>Moves the clock on (or back, with a negative span).</summary>
    public void Advance(TimeSpan span) => utc = utc.Add(span);

    /// <summary>Changes the zone: the instant stays, the local time moves with the zone.</summary>
    public void SetZone(TimeZoneInfo timeZone)
    {
        ArgumentNullException.ThrowIfNull(timeZone);
        zone = timeZone;
    }
}
