using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Services;

/// <summary>
/// Schedules the two reminders, a day and two days after the first start, once in the game's life
/// ("Notifica1"); the device shows them whether the game runs or not.
/// </summary>
public sealed class NotificationsCentral : Component
{
    public const string ChannelId = "channel_id";
    public const string Title = "Vexa";
    public const string FirstText = "Get in your car to escape the Zombies!";
    public const string SecondText = "Run over the Zombies and save the city!";

    public static readonly NotificationChannel Channel = new()
    {
        Id = ChannelId,
        Name = "Default Channel",
        Description = "Generic notifications",
        Importance = 3,
        LockScreenVisibility = 0,
    };

    protected override void OnStart()
    {
        if (Engine.Prefs.GetInt(PrefKeys.Notifica1, 0) != 0) return;
        Engine.Prefs.SetInt(PrefKeys.Notifica1, 1);
        var service = Engine.Notifications;
        service.RegisterChannel(Channel);
        service.Send(Reminder(FirstText, Engine.Clock.LocalNow.AddHours(24)), ChannelId);
        service.Send(Reminder(SecondText, Engine.Clock.LocalNow.AddHours(48)), ChannelId);
        Engine.Log.Line("<NOTIFY> Setou notificações : " + FirstText);
    }

    private static Notification Reminder(string text, DateTime fireTime) => new()
    {
        Title = Title,
        Text = text,
        SmallIcon = "icon_small",
        LargeIcon = "icon_large",
        FireTime = fireTime,
    };
}
