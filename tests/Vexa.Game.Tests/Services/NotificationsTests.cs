/*
 * Checks the reminders from booking to display. The first start writes two of them to a JSON file
 * in the run's folder and sets a preference so that later starts do not book them again; the main
 * menu then shows those whose time has come in a banner. The tests chain restarts with the clock
 * moved forward, then read the file for what is booked and the banner for what the player sees.
 */
using System.Text.Json;
using Vexa.Game.Services;
using Vexa.Platform;

namespace Vexa.Game.Tests.Services;

[Collection(GameCollection.Name)]
public class NotificationsTests
{
    /// <summary>
    /// Both texts are compared whole, so a change of wording in the game must be made here too.
    /// </summary>
    private const string First = "Get in your car to escape the Zombies!";
    private const string Second = "Run over the Zombies and save the city!";

    /// <summary>
    /// The hours add to the previous run's clock. The half second of frames brings up the main
    /// menu, where the banner is decided.
    /// </summary>
    private static GameRun Later(GameRun run, double hours, bool dev = false)
    {
        var again = run.Restart(TimeSpan.FromHours(hours), dev);
        again.Host.Seconds(0.5f);
        return again;
    }

    /// <summary>
    /// Reads the file anew on each call, so a result taken earlier does not follow later bookings.
    /// It throws if nothing has been booked.
    /// </summary>
    private static JsonElement Book(GameRun run) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(run.Dir, LocalReminders.FileName))).RootElement.Clone();

    private static ReminderBanner Banner(GameRun run) => run.Engine.FindObjectOfType<ReminderBanner>()!;

    /// <summary>
    /// Null means that the banner is hidden, whatever text it still holds.
    /// </summary>
    private static string? Shown(GameRun run) => Banner(run).banner!.ActiveInHierarchy ? Banner(run).textReminder!.Text : null;

    [Fact]
    public void The_reminders_are_kept_once_per_installation_a_day_and_two_days_on()
    {
        using var first = new GameRun(dev: true);
        first.Host.Seconds(0.5f);
        var now = first.Clock.LocalNow;
        Assert.Contains("<NOTIFY> Setou notificações : " + First, first.Log);
        Assert.Equal(1, first.Engine.Prefs.GetInt("Notifica1"));
        var book = Book(first);
        var channel = Assert.Single(book.GetProperty("channels").EnumerateArray());
        Assert.Equal("channel_id", channel.GetProperty("id").GetString());
        Assert.Equal("Default Channel", channel.GetProperty("name").GetString());
        Assert.Equal("Generic notifications", channel.GetProperty("description").GetString());
        Assert.Equal(3, channel.GetProperty("importance").GetInt32());
        var reminders = book.GetProperty("notifications").EnumerateArray().ToArray();
        Assert.Equal([First, Second], reminders.Select(r => r.GetProperty("text").GetString()));
        Assert.All(reminders, r => Assert.Equal("Vexa", r.GetProperty("title").GetString()));
        // Exact times can be expected because the frames run so far do not move the clock.
        Assert.Equal([now.AddHours(24), now.AddHours(48)], reminders.Select(r => r.GetProperty("fireTime").GetDateTime()));

        using var second = Later(first, 1, dev: true);
        // The preference is already set, so this start books nothing and logs nothing.
        Assert.DoesNotContain(second.Log, l => l.StartsWith("<NOTIFY>", StringComparison.Ordinal));
        Assert.Equal(2, Book(second).GetProperty("notifications").GetArrayLength());

        // The developer reset forgets them: the next start keeps two more beside the two still waiting.
        second.Host.Input.Tap(Key.Delete);
        second.Host.Frames(2);
        using var third = Later(second, 1);
        Assert.Contains("<NOTIFY> Setou notificações : " + First, third.Log);
        // Only two hours have passed in all, so the first pair, due after 24 and 48 hours, is
        // still in the file.
        Assert.Equal(4, Book(third).GetProperty("notifications").GetArrayLength());
        // Booking again under the same channel id does not add a second channel.
        Assert.Single(Book(third).GetProperty("channels").EnumerateArray());
    }

    [Fact]
    public void The_main_menu_shows_each_reminder_once_after_its_time_has_passed()
    {
        using var first = new GameRun();
        first.Host.Seconds(0.5f);
        Assert.Null(Shown(first));
        // The restarts add up to 23.5, 24.5, 25.5 and 49.5 hours after the booking. The first
        // reminder shows at 24.5 only, the second at 49.5 without the first coming back.
        using var early = Later(first, 23.5);
        Assert.Null(Shown(early));
        using var day = Later(early, 1);
        Assert.Equal(First, Shown(day));
        Assert.Equal("<b>Vexa</b>", Banner(day).textTitle!.Text);
        using var again = Later(day, 1);
        Assert.Null(Shown(again));
        using var twoDays = Later(again, 24);
        Assert.Equal(Second, Shown(twoDays));

        // The banner belongs to the main menu: it leaves with it (day 2's prize panel closed first).
        var p = new UI.Player(twoDays);
        p.Click("BotaoFecharMenu");
        p.StartLevel();
        Assert.Null(Shown(twoDays));
    }

    [Fact]
    public void After_a_long_absence_both_reminders_show_together()
    {
        using var first = new GameRun();
        first.Host.Seconds(0.5f);
        // 72 hours is past both times, and neither has been shown. They share one banner, a line
        // each, in the order they were booked.
        using var back = Later(first, 72);
        Assert.Equal(First + "\n" + Second, Shown(back));
    }
}
