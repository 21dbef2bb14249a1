using System.Globalization;
using System.Text.Json;

namespace Vexa.Platform;

/// <summary>
/// Key-value preferences (integers, floats, strings) kept in "preferences.json" in the data folder.
/// A key holds one type; reading it as another gives the default. Changes are written atomically
/// by the engine at the end of a frame in which something changed, and on exit. A member that
/// cannot be read is dropped on its own; the other keys stay.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly DataFolder? data;
    private readonly Log? log;

    private PreferenceStore(string? path, DataFolder? data, Log? log)
    {
        this.path = path;
        this.data = data;
        this.log = log;
    }

    public bool Dirty { get; private set; }
    public int Writes { get; private set; }

    /// <summary>A store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    public static PreferenceStore Open(DataFolder data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Log ??= log;
        var store = new PreferenceStore(data.PathOf(FileName), data, log);
        store.Load();
        return store;
    }

    private void Load()
    {
        if (path is null || data is null) return;
        if (data.DirectoryExists(path))
        {
            log?.Line($"Preferences: {path} is a folder, not a file; starting with defaults, which cannot be saved while it is there");
            return;
        }
        if (!data.FileExists(path)) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new JsonException("not an object");
            }
        }
        catch (Exception e) when (e is JsonException or System.Text.DecoderFallbackException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.KeepAside(path);
            log?.Line($"Preferences could not be read ({e.Message}); kept aside as {aside ?? "(could not move)"}; starting with defaults");
            return;
        }
        using (doc)
        {
            var bad = false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryRead(p.Value, out var value, out var problem))
                {
                    values[p.Name] = value;
                    if (problem is null) continue;
                }
                bad = true;
                log?.Line($"Preferences: '{p.Name}' {problem}");
            }
            if (!bad) return;
            // The good keys stay; the file as it was is kept once, and the next write leaves out what was dropped.
            var copy = AtomicFile.CopyAside(path);
            log?.Line($"Preferences: the file as it was is kept as {copy ?? "(could not copy)"}");
            Dirty = true;
        }
    }

    /// <summary>One typed member; false drops it. A problem with a true result is a value kept in another form.</summary>
    private static bool TryRead(JsonElement v, out object value, out string? problem)
    {
        value = 0;
        problem = null;
        if (v.ValueKind != JsonValueKind.Object) { problem = $"is not typed ({v.ValueKind}); dropped"; return false; }
        if (v.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number) { problem = $"holds {i.ValueKind} where a whole number belongs; dropped"; return false; }
            if (i.TryGetInt32(out var n)) { value = n; return true; }
            // A fraction or a number beyond an int: kept as a float, which readers of an int do not take.
            if (i.TryGetSingle(out var f) && float.IsFinite(f))
            {
                value = f;
                problem = $"holds {Shorten(i.GetRawText())} where a whole number belongs; kept as a float";
                return true;
            }
            problem = $"holds {Shorten(i.GetRawText())}, which is no number the store keeps; dropped";
            return false;
        }
        if (v.TryGetProperty("float", out var fl))
        {
            if (fl.ValueKind == JsonValueKind.Number && fl.TryGetSingle(out var f) && float.IsFinite(f)) { value = f; return true; }
            problem = $"holds {Shorten(fl.GetRawText())} where a number belongs; dropped";
            return false;
        }
        if (v.TryGetProperty("string", out var s))
        {
            if (s.ValueKind == JsonValueKind.String) { value = s.GetString() ?? ""; return true; }
            problem = $"holds {Shorten(s.GetRawText())} where a text belongs; dropped";
            return false;
        }
        problem = "has no known type; dropped";
        return false;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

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

    /// <summary>
    /// Writes the store if anything changed since the last write. One that cannot be written is kept
    /// by the data folder, which writes it again later and logs the failure once.
    /// </summary>
    public void SaveIfChanged()
    {
        if (!Dirty || path is null || data is null) return;
        Dirty = false;
        if (data.SaveProgress(path, Serialize())) Writes++;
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
