/*
 * Tests the reminder list as something that outlives a run of the game. Several LocalReminders
 * objects are created over one temporary folder, each standing for a new start, so that what they
 * know must come from the file. Fire times are given in local time and due times in UTC, and a
 * zone two hours ahead makes a mix-up of the two visible.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Services;

public sealed class LocalRemindersTests : IDisposable
{
    /// <summary>
    /// A fixed zone keeps the results independent of the machine's own zone and of daylight saving.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test/PlusTwo", TimeSpan.FromHours(2), "PlusTwo", "PlusTwo");
    private readonly DataFolder data = new(Directory.CreateTempSubdirectory("vexa-reminders-").FullName);
    private readonly ManualClock clock = new(new DateTime(2025, 6, 2, 9, 0, 0, DateTimeKind.Utc), PlusTwo);
    private readonly Log log = new(capture: true);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(data.Root, recursive: true);
    }

    private static Notification At(DateTime local, string text) => new() { Title = "Vexa", Text = text, FireTime = local };

    [Fact]
    public void Reminders_are_kept_in_the_file_and_each_is_handed_out_once_when_its_time_has_passed()
    {
        var book = new LocalReminders(data, clock, log);
        book.RegisterChannel(new NotificationChannel { Id = "channel_id", Name = "Default Channel" });
        var now = clock.LocalNow;
        Assert.Equal(1, book.Send(At(now.AddHours(24), "one"), "channel_id"));
        Assert.Equal(2, book.Send(At(now.AddHours(48), "two"), "channel_id"));

        // Another run of the game reads them back from the file.
        var due = new List<Notification>();
        var later = new LocalReminders(data, clock, log);
        Assert.Equal(0, later.TakeDue(clock.UtcNow.AddHours(23.9), due));
        // A reminder is due at the very moment of its fire time. Were the local time taken for
        // UTC, "one" would come two hours late and this would return 0.
        Assert.Equal(1, later.TakeDue(clock.UtcNow.AddHours(24), due));
        Assert.Equal("one", Assert.Single(due).Text);
        Assert.Equal(now.AddHours(24), due[0].FireTime);

        due.Clear();
        var third = new LocalReminders(data, clock, log);
        // Ten days on, both reminders would be due, so getting just "two" shows that handing out
        // "one" was saved to the file.
        Assert.Equal(1, third.TakeDue(clock.UtcNow.AddDays(10), due));
        Assert.Equal("two", Assert.Single(due).Text);
        Assert.Equal(0, new LocalReminders(data, clock, log).TakeDue(clock.UtcNow.AddDays(10), due));
        // The list is empty by now, but the id goes on to 3: numbers are remembered in the file
        // and not used again.
        Assert.Equal(3, new LocalReminders(data, clock, log).Send(At(now, "three"), "channel_id"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, an object without its
    /// notifications list, and a notification with nothing but an id.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"channels":[]}""")]
    [InlineData("""{"channels":[],"notifications":[{"id":1}]}""")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_list_starts_empty(string text)
    {
        var path = data.PathOf(LocalReminders.FileName);
        File.WriteAllText(path, text);
        var due = new List<Notification>();
        // Looking a year ahead would bring out a reminder read from the file, so 0 means an empty
        // list.
        Assert.Equal(0, new LocalReminders(data, clock, log).TakeDue(clock.UtcNow.AddYears(1), due));
        Assert.Contains(log.Lines, l => l.StartsWith("<NOTIFY> reminders.json could not be read", StringComparison.Ordinal));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(data.Root, LocalReminders.FileName + ".bad-*"));
    }
}
