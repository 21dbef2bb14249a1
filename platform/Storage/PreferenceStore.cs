using System.Globalization;
using System.Text.Json;

namespace Vexa.Platform;

/// <summary>
/// Key-value preferences (integers, floats, strings) kept in "preferences.json" in the data folder.
/// A key holds one type; reading it as another gives the default. Changes are written atomically
/// by the engine at the end of a frame in which something changed, and on exit.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log? log;

    private PreferenceStore(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
    }

    public bool Dirty { get; private set; }
    public int Writes { get; private set; }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    public static PreferenceStore Open(DataFolder data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = new PreferenceStore(data.PathOf(FileName), log);
        store.Load();
        return store;
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"'{p.Name}' is not typed");
                if (p.Value.TryGetProperty("int", out var i)) loaded[p.Name] = i.GetInt32();
                else if (p.Value.TryGetProperty("float", out var f)) loaded[p.Name] = f.GetSingle();
                else if (p.Value.TryGetProperty("string", out var s)) loaded[p.Name] = s.GetString() ?? "";
                else throw new JsonException($"'{p.Name}' has no known type");
            }
            foreach (var kv in loaded) values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or FormatException or System.Text.DecoderFallbackException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            var aside = AtomicFile.KeepAside(path);
            log?.Line($"Preferences could not be read ({e.Message}); kept aside as {aside ?? "(could not move)"}; starting with defaults");
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? value : 0f);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    /// <summary>Deletes every key but those <paramref name="keep"/> says to keep.</summary>
    public void DeleteAllExcept(Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        var doomed = values.Keys.Where(k => !keep(k)).ToList();
        foreach (var k in doomed) values.Remove(k);
        if (doomed.Count > 0) Dirty = true;
    }

    /// <summary>Writes the store if anything changed since the last write; a failed write is logged and retried later.</summary>
    public void SaveIfChanged()
    {
        if (!Dirty || path is null) return;
        try
        {
            AtomicFile.WriteAllText(path, Serialize());
            Dirty = false;
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line($"Preferences could not be written to {path}: {e.Message}");
        }
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteNumber("float", f); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return AtomicFile.Utf8NoBom.GetString(ms.ToArray());
    }

    public override string ToString() => string.Join(", ", values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value}")));
}
