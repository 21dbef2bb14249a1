using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Vexa.Platform;

/// <summary>
/// Where analytics go on a desktop: one file of ours in the data folder, "analytics.jsonl", one
/// JSON line per report (the event, its values in order, the time in UTC). The file is the
/// player's own: nothing reads it but the player, and nothing sends it anywhere. When it has
/// passed a megabyte it is moved to "analytics.jsonl.old" (replacing the one before) and a new one
/// begins, so it never grows without end.
/// </summary>
public sealed class LocalAnalyticsFile(DataFolder data, WallClock clock, Log log) : IEventAnalytics, IProgressionAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const long RotateAt = 1024 * 1024;

    private readonly string path = data.PathOf(FileName);
    private readonly ArrayBufferWriter<byte> buffer = new();
    private bool failed;

    public void CustomEvent(string eventName, ReadOnlySpan<EventValue> values)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        using var w = Begin();
        w.WriteString("event", eventName);
        w.WriteStartObject("values");
        foreach (var v in values)
        {
            if (v.IsInteger) w.WriteNumber(v.Name, v.Integer);
            else w.WriteNumber(v.Name, float.IsFinite(v.Real) ? v.Real : 0f);
        }
        w.WriteEndObject();
        End(w);
    }

    public void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var w = Begin();
        w.WriteString("progression", "started");
        w.WriteString("level", level);
        End(w);
    }

    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, object>? properties = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var w = Begin();
        w.WriteString("progression", "finished");
        w.WriteBoolean("completed", completed);
        w.WriteNumber("score", float.IsFinite(score) ? score : 0f);
        w.WriteString("level", level);
        w.WriteStartObject("properties");
        if (properties is not null)
        {
            foreach (var (key, value) in properties)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f: w.WriteNumber(key, float.IsFinite(f) ? f : 0f); break;
                    case double d: w.WriteNumber(key, double.IsFinite(d) ? d : 0d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
        }
        w.WriteEndObject();
        End(w);
    }

    private Utf8JsonWriter Begin()
    {
        buffer.ResetWrittenCount();
        var w = new Utf8JsonWriter(buffer);
        w.WriteStartObject();
        return w;
    }

    private void End(Utf8JsonWriter w)
    {
        w.WriteString("time", clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.WriteEndObject();
        w.Flush();
        var line = AtomicFile.Utf8NoBom.GetString(buffer.WrittenSpan) + "\n";
        try
        {
            if (data.FileLength(path) > RotateAt) data.MoveFile(path, path + ".old");
            data.AppendText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disc or a locked file costs the reports, never the game; said once.
            if (failed) return;
            failed = true;
            log.Line($"<ANALY> {FileName} could not be written: {e.Message}");
        }
    }
}
