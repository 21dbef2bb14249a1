namespace Vexa.Platform;

/// <summary>A channel that notifications are sent on, as a phone's notification service keeps them.</summary>
public sealed class NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public string Description { get; init; } = "";

    /// <summary>The service's scale: none 0, low 2, default 3, high 4.</summary>
    public int Importance { get; init; } = 3;

    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }

    /// <summary>What the lock screen shows of it; 0 is private.</summary>
    public int LockScreenVisibility { get; init; }
}
