namespace Vexa.Platform;

/// <summary>A custom-event analytics service: an event's name and its named values, in the order given.</summary>
public interface IEventAnalytics
{
    void CustomEvent(string eventName, ReadOnlySpan<EventValue> values);
}
