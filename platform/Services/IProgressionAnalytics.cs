namespace Vexa.Platform;

/// <summary>A level-progression analytics service: a level's start, and its end with a score.</summary>
public interface IProgressionAnalytics
{
    void GameStarted(string level);

    void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, object>? properties = null);
}
