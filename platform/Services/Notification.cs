namespace Vexa.Platform;

/// <summary>A notification to show at a local date and time; every other option is the service's default.</summary>
public sealed class Notification
{
    public required string Title { get; init; }
    public required string Text { get; init; }
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";

    /// <summary>When it is shown, as a local date and time of the clock's zone.</summary>
    public DateTime FireTime { get; init; }
}
