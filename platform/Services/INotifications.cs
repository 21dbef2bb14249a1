namespace Vexa.Platform;

/// <summary>
/// The device's local notifications: channels, and notifications scheduled on them for a later
/// time, shown by the device whether the game runs or not.
/// </summary>
public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns the service's identifier for it.</summary>
    int Send(Notification notification, string channelId);

    /// <summary>
    /// The notifications whose time has come by <paramref name="utcNow"/> and that nothing has shown
    /// yet, each handed out once: a device that shows them itself hands out none; a desktop, which
    /// cannot show them while the game is closed, leaves the game to show them when it starts.
    /// </summary>
    int TakeDue(DateTime utcNow, ICollection<Notification> due);
}
