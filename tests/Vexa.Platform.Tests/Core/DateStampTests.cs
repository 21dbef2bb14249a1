/*
 * Checks that a local time packed into a long survives the trip back, keeps its instant across
 * time zones and matches .NET's own binary form, and that a manual clock converts in the same way.
 * Zones are passed in explicitly, so the expected hours hold on any machine; only the comparison
 * with DateTime.ToBinary uses the machine's own zone. Times lie on both sides of UTC to catch an
 * offset applied with the wrong sign.
 */
using System.Globalization;
using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

public class DateStampTests
{
    /// <summary>
    /// Custom zones with a fixed offset and no daylight saving rules, so the hour arithmetic is the
    /// same on every date.
    /// </summary>
    private static readonly TimeZoneInfo PlusFive = TimeZoneInfo.CreateCustomTimeZone("Test/PlusFive", TimeSpan.FromHours(5), "PlusFive", "PlusFive");
    private static readonly TimeZoneInfo MinusFive = TimeZoneInfo.CreateCustomTimeZone("Test/MinusFive", TimeSpan.FromHours(-5), "MinusFive", "MinusFive");

    [Theory]
    [InlineData("2025-06-02 09:00:00")]
    [InlineData("2024-02-29 23:59:59.9999999")]
    [InlineData("1999-12-31 00:00:00")]
    public void A_local_time_reads_back_as_itself_and_is_written_as_dotnets_local_binary_form(string text)
    {
        var local = DateTime.Parse(text, CultureInfo.InvariantCulture);
        foreach (var zone in new[] { TimeZoneInfo.Utc, PlusFive, MinusFive })
        {
            var stamp = DateStamp.OfLocal(local, zone);
            // .NET's binary form marks a local time in the top bit, which makes the long negative.
            Assert.True(stamp < 0);
            Assert.True(DateStamp.TryToLocal(stamp, zone, out var back));
            Assert.Equal(local, back);
            // DateTime equality ignores Kind, so it needs its own check.
            Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        }
        // In the machine's own zone the stamp is what .NET writes for a local DateTime, so either reads the other's.
        var machine = DateTime.SpecifyKind(local, DateTimeKind.Local);
        Assert.Equal(machine.ToBinary(), DateStamp.OfLocal(local, TimeZoneInfo.Local));
        Assert.Equal(local, DateTime.FromBinary(DateStamp.OfLocal(local, TimeZoneInfo.Local)).ToLocalTime());
    }

    [Fact]
    public void The_stamp_keeps_the_instant_so_a_new_zone_shows_the_same_moment_at_its_own_hour()
    {
        // 12:00 at +5 is 07:00 UTC, which is 02:00 at -5.
        var stamp = DateStamp.OfLocal(new DateTime(2025, 6, 2, 12, 0, 0), PlusFive);
        Assert.True(DateStamp.TryToLocal(stamp, MinusFive, out var there));
        Assert.Equal(new DateTime(2025, 6, 2, 2, 0, 0), there);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("abc")]
    [InlineData("-12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("-1")]   // every tick bit set: past the calendar's end
    public void Texts_that_are_no_moment_do_not_read(string text)
    {
        Assert.False(DateStamp.TryParseLocal(text, TimeZoneInfo.Utc, out _));
    }

    [Fact]
    public void A_manual_clock_gives_local_times_in_its_own_zone_and_moves_only_when_told()
    {
        var clock = new ManualClock(new DateTime(2025, 6, 2, 9, 0, 0, DateTimeKind.Utc), PlusFive);
        Assert.Equal(new DateTime(2025, 6, 2, 14, 0, 0), clock.LocalNow);
        Assert.Equal(clock.UtcNow, clock.UtcNow);
        // 09:00 UTC plus 30 hours is 15:00 UTC the next day, or 20:00 at +5.
        clock.Advance(TimeSpan.FromHours(30));
        Assert.Equal(new DateTime(2025, 6, 3, 20, 0, 0), clock.LocalNow);
        // SetLocal takes the clock's zone off again: 05:00 at +5 is midnight UTC.
        clock.SetLocal(new DateTime(2025, 1, 1, 5, 0, 0));
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        Assert.Throws<ArgumentException>(() => clock.Set(DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Local)));
    }
}
