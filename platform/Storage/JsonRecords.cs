/*
 * Turns a record's public fields into JSON text and back by reflection, with no state kept between
 * calls. ToJson recurses through WriteRecord and WriteValue, which choose the form by the value at
 * hand and fall back on the declared type where the value is null. FromJsonOverwrite works in two
 * passes: PlanRecord walks the text and the live record together and only queues assignments, and
 * the queue runs once that walk has ended without an exception. Both directions take their members
 * from Fields, so field names are the format: renaming a field orphans its saved value.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Vexa.Platform;

/// <summary>
/// A JSON writer and an overwrite reader for plain records: public instance fields in declaration
/// order; numbers, strings, booleans, nested records and lists of them. A reference to an engine
/// object is written as {"instanceID": n} and skipped on reading (the id means nothing in another
/// process). Reading overwrites only what the text holds: list rows are matched by index, rows the
/// text lacks keep their values and rows beyond the list are ignored. The text is checked whole
/// before anything is changed, so a bad text leaves the record as it was.
/// </summary>
public static class JsonRecords
{
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var ms = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read; otherwise the
        // end of the text would be missing.
        using (var w = new Utf8JsonWriter(ms))
            WriteRecord(w, record);
        return AtomicFile.Utf8NoBom.GetString(ms.ToArray());
    }

    /// <exception cref="JsonException">The text is not JSON, or a value does not fit its field.</exception>
    public static void FromJsonOverwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var doc = JsonDocument.Parse(json);
        var changes = new List<Action>();
        PlanRecord(doc.RootElement, record, changes);
        foreach (var apply in changes) apply();
    }

    /// <summary>
    /// Reflection promises no order for GetFields; sorting by metadata token gives the order in
    /// which a type declares its fields.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken);

    private static void WriteRecord(Utf8JsonWriter w, object record)
    {
        w.WriteStartObject();
        foreach (var f in Fields(record.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.FieldType, f.GetValue(record));
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The value's runtime type picks the case; the declared type serves nulls and list elements. A
    /// null matches no case in the switch and falls through to the checks below it.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, Type type, object? value)
    {
        switch (value)
        {
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            // JSON has no NaN or infinity and the writer throws on them, so they become 0.
            case float f: w.WriteNumberValue(float.IsFinite(f) ? f : 0f); return;
            case double d: w.WriteNumberValue(double.IsFinite(d) ? d : 0d); return;
            case Enum e: w.WriteNumberValue(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)); return;
        }
        // Tested before the null check, so that an empty engine reference still comes out as an
        // object, with id 0.
        if (typeof(EngineObject).IsAssignableFrom(type) || value is EngineObject || typeof(Template) == type)
        {
            w.WriteStartObject();
            w.WriteNumber("instanceID", value is EngineObject eo ? eo.InstanceId : 0);
            w.WriteEndObject();
            return;
        }
        if (value is null)
        {
            // A null string is written as empty text and so reads back as "", not null.
            if (type == typeof(string)) w.WriteStringValue("");
            else w.WriteNullValue();
            return;
        }
        if (value is IList list)
        {
            var elem = ElementType(type);
            w.WriteStartArray();
            foreach (var item in list) WriteValue(w, elem, item);
            w.WriteEndArray();
            return;
        }
        WriteRecord(w, value);
    }

    private static Type ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType()! :
        listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);

    /// <summary>
    /// Queues changes without assigning anything. Nested records and rows share the one list, so a
    /// misfit at any depth throws before the first assignment runs.
    /// </summary>
    private static void PlanRecord(JsonElement e, object record, List<Action> changes)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object for {record.GetType().Name}");
        foreach (var f in Fields(record.GetType()))
        {
            if (!e.TryGetProperty(f.Name, out var v)) continue;
            var t = f.FieldType;
            if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Template)) continue;
            if (IsScalar(t))
            {
                var parsed = ReadScalar(v, t, f.Name);
                changes.Add(() => f.SetValue(record, parsed));
            }
            else if (typeof(IList).IsAssignableFrom(t))
            {
                // A list that is null in the record is skipped, whatever the text holds for it;
                // lists are never created or resized here.
                if (f.GetValue(record) is not IList list) continue;
                if (v.ValueKind != JsonValueKind.Array) throw new JsonException($"'{f.Name}' should be an array");
                var elem = ElementType(t);
                // With 3 rows in the list and 5 in the text, n is 3; with 1 in the text, n is 1
                // and rows 1 and 2 stay untouched.
                var n = Math.Min(list.Count, v.GetArrayLength());
                for (var i = 0; i < n; i++)
                {
                    var item = v[i];
                    if (IsScalar(elem))
                    {
                        var parsed = ReadScalar(item, elem, f.Name);
                        // The lambda runs after the loop has ended and would see i at its final
                        // value, n; the copy keeps each row's own index.
                        var index = i;
                        changes.Add(() => list[index] = parsed);
                    }
                    else if (list[i] is { } row)
                    {
                        PlanRecord(item, row, changes);
                    }
                }
            }
            else if (f.GetValue(record) is { } nested)
            {
                PlanRecord(v, nested, changes);
            }
        }
    }

    /// <summary>
    /// Each type accepted here needs a branch in ReadScalar, which otherwise throws for it.
    /// </summary>
    private static bool IsScalar(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(long) ||
        t == typeof(float) || t == typeof(double) || t.IsEnum;

    /// <summary>
    /// Turns the reader's own exceptions into JsonException, the one callers are told to expect:
    /// 2.5 for an int raises FormatException, a text for a bool InvalidOperationException.
    /// </summary>
    private static object ReadScalar(JsonElement v, Type t, string name)
    {
        try
        {
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.Null ? "" : v.GetString()!;
            if (t == typeof(bool)) return v.GetBoolean();
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(float))
            {
                // A number beyond a float's range, such as 1e39, can come back as infinity instead
                // of failing, hence the check. The catch filter below lets this JsonException pass
                // unchanged.
                var f = v.GetSingle();
                return float.IsFinite(f) ? f : throw new JsonException($"'{name}' is out of range");
            }
            if (t == typeof(double)) return v.GetDouble();
            // Enum.ToObject accepts numbers that no member of the enum has, so an undefined value
            // gets through.
            if (t.IsEnum) return Enum.ToObject(t, v.GetInt32());
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            throw new JsonException($"'{name}' does not fit a {t.Name}: {ex.Message}", ex);
        }
        throw new JsonException($"'{name}' has an unsupported type {t.Name}");
    }
}
