using System.Globalization;

namespace Vexa.Platform;

/// <summary>
/// 64-bit date stamps of local times, the form a preference keeps a moment in: the instant's
/// 100-nanosecond ticks since 0001-01-01 00:00 UTC, with the top bit set to say "this was a local
/// time". The text of such a stamp is therefore a negative number. It is the binary form .NET gives a
/// local DateTime, written against a given zone instead of the machine's. Reading clears the two
/// top bits and turns the instant back into the local time of the zone in force now.
/// </summary>
public static class DateStamp
{
    private const long LocalFlag = unchecked((long)0x8000000000000000UL);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;

    /// <summary>The stamp of a local date and time of <paramref name="zone"/>.</summary>
    public static long OfLocal(DateTime local, TimeZoneInfo zone)
    {
        var utc = ToUtc(local, zone);
        return utc.Ticks | LocalFlag;
    }

    /// <summary>The stamp's decimal text (invariant: a minus sign and digits).</summary>
    public static string TextOfLocal(DateTime local, TimeZoneInfo zone) =>
        OfLocal(local, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>The local time of a stamp in <paramref name="zone"/>; false when it is no moment a clock can show.</summary>
    public static bool TryToLocal(long stamp, TimeZoneInfo zone, out DateTime local)
    {
        ArgumentNullException.ThrowIfNull(zone);
        local = default;
        var ticks = stamp & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        // At the calendar's very ends a zone's offset is cut off at the edge, as .NET does.
        local = ToLocal(new DateTime(ticks, DateTimeKind.Utc), zone);
        return true;
    }

    /// <summary>Reads a stamp's text; false for an empty text, a text that is no whole number, or a stamp out of range.</summary>
    public static bool TryParseLocal(string? text, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp)) return false;
        return TryToLocal(stamp, zone, out local);
    }

    internal static DateTime ToLocal(DateTime utc, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone);
        return DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
    }

    internal static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A wall time that summer time skips has no instant; like .NET's own local stamps it takes the
        // standard offset. A repeated hour takes the standard offset too.
        var offset = zone.GetUtcOffset(wall);
        var ticks = Math.Clamp(wall.Ticks - offset.Ticks, 0L, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
