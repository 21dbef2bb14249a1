/*
 * Keeps channels and scheduled entries in two in-memory lists and mirrors both to one JSON file.
 * Each public method checks its arguments, calls Load, which reads the file at most once, works on
 * the lists, and calls Save to rewrite the whole file when something changed. Load and Save must
 * agree on property names and time formats, because one missing property makes the whole read
 * fail. The lists are shared without a lock, so calls must come one at a time.
 */
using System.Globalization;
using System.Text.Json;

namespace Vexa.Platform;

/// <summary>
/// Notifications on a desktop, which has no service to show them while the game is closed: the
/// channels and the scheduled notifications, with their fire times, are kept in "reminders.json"
/// in the data folder, and the game asks at its start for those whose time has passed
/// (<see cref="TakeDue"/>) to show them itself. The file is read at the first use; one that cannot
/// be read is kept aside and the list starts empty.
/// </summary>
public sealed class LocalReminders(DataFolder data, WallClock clock, Log log) : INotifications
{
    public const string FileName = "reminders.json";

    private readonly string path = data.PathOf(FileName);
    private readonly List<NotificationChannel> channels = [];
    private readonly List<Entry> entries = [];
    private bool loaded;

    private sealed class Entry
    {
        public int Id;
        public required string Channel;
        public required Notification Notification;
        /// <summary>
        /// Worked out once, in Send, and stored; TakeDue compares only this, never the
        /// notification's own local time.
        /// </summary>
        public DateTime FireUtc;
        /// <summary>
        /// Entries stay in the list after they are handed out, so this flag alone keeps them from
        /// being handed out twice.
        /// </summary>
        public bool Shown;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Load();
        // Registering an id again replaces the earlier channel, so a game may register its
        // channels at every start without piling up duplicates.
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        Save();
    }

    public int Send(Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        Load();
        // One more than the highest id in the list: 1 when it is empty, 5 after ids 1 and 4. Shown
        // entries count too, so their ids are not given out again.
        var id = 1;
        foreach (var e in entries) id = Math.Max(id, e.Id + 1);
        entries.Add(new Entry { Id = id, Channel = channelId, Notification = notification, FireUtc = clock.ToUtc(notification.FireTime) });
        Save();
        return id;
    }

    public int TakeDue(DateTime utcNow, ICollection<Notification> due)
    {
        ArgumentNullException.ThrowIfNull(due);
        Load();
        var n = 0;
        foreach (var e in entries)
        {
            // An entry due exactly at utcNow is taken. DateTime comparison ignores the Kind, so
            // the caller must pass a UTC time.
            if (e.Shown || e.FireUtc > utcNow) continue;
            e.Shown = true;
            due.Add(e.Notification);
            n++;
        }
        // The flags must reach the file, or the same notifications would be due again at the next
        // start.
        if (n > 0) Save();
        return n;
    }

    private void Load()
    {
        if (loaded) return;
        // Set before the read, so a missing or unreadable file is not tried again at every call.
        loaded = true;
        if (!data.FileExists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(data.ReadAllText(path));
            var root = doc.RootElement;
            // Filled apart from the fields, so that a failure halfway through the file leaves both
            // lists empty instead of partly filled. A JSON null string becomes "", but a missing
            // property throws and ends the read.
            var readChannels = new List<NotificationChannel>();
            var readEntries = new List<Entry>();
            foreach (var c in root.GetProperty("channels").EnumerateArray())
            {
                readChannels.Add(new NotificationChannel
                {
                    Id = c.GetProperty("id").GetString() ?? "",
                    Name = c.GetProperty("name").GetString() ?? "",
                    Description = c.GetProperty("description").GetString() ?? "",
                    Importance = c.GetProperty("importance").GetInt32(),
                    CanBypassDnd = c.GetProperty("canBypassDnd").GetBoolean(),
                    CanShowBadge = c.GetProperty("canShowBadge").GetBoolean(),
                    EnableLights = c.GetProperty("enableLights").GetBoolean(),
                    EnableVibration = c.GetProperty("enableVibration").GetBoolean(),
                    LockScreenVisibility = c.GetProperty("lockScreenVisibility").GetInt32(),
                });
            }
            foreach (var n in root.GetProperty("notifications").EnumerateArray())
            {
                readEntries.Add(new Entry
                {
                    Id = n.GetProperty("id").GetInt32(),
                    Channel = n.GetProperty("channel").GetString() ?? "",
                    Notification = new Notification
                    {
                        Title = n.GetProperty("title").GetString() ?? "",
                        Text = n.GetProperty("text").GetString() ?? "",
                        SmallIcon = n.GetProperty("smallIcon").GetString() ?? "",
                        LargeIcon = n.GetProperty("largeIcon").GetString() ?? "",
                        FireTime = ParseTime(n.GetProperty("fireTime").GetString(), DateTimeKind.Unspecified),
                    },
                    FireUtc = ParseTime(n.GetProperty("fireTimeUtc").GetString(), DateTimeKind.Utc),
                    Shown = n.GetProperty("shown").GetBoolean(),
                });
            }
            channels.AddRange(readChannels);
            entries.AddRange(readEntries);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            // Moving the file away keeps its content from being overwritten by the next Save.
            var aside = data.KeepAside(path);
            log.Line($"<NOTIFY> {FileName} could not be read ({e.Message}); kept aside as {aside ?? "(could not move)"}; starting with none");
        }
    }

    /// <summary>
    /// Both formats hold whole seconds, so 10:00:00.7 comes back as 10:00:00. Files already written
    /// must still parse exactly, so changing a format would send them to the catch in Load.
    /// </summary>
    private const string LocalFormat = "yyyy-MM-dd'T'HH:mm:ss";
    private const string UtcFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>
    /// Null text becomes "", which ParseExact rejects with a FormatException that Load handles. The
    /// quoted Z is only a literal to the parser, so the kind is set afterwards, without shifting
    /// the hours: 15:00:00Z stays 15:00, marked as UTC.
    /// </summary>
    private static DateTime ParseTime(string? text, DateTimeKind kind)
    {
        var format = kind == DateTimeKind.Utc ? UtcFormat : LocalFormat;
        var t = DateTime.ParseExact(text ?? "", format, CultureInfo.InvariantCulture, DateTimeStyles.None);
        return DateTime.SpecifyKind(t, kind);
    }

    /// <summary>
    /// Writes both lists in full each time. A failed write is logged and not thrown; the lists keep
    /// the change, and the next Save writes it again with the rest.
    /// </summary>
    private void Save()
    {
        using var ms = new MemoryStream();
        // This inner block must close before the stream is read below: disposing the writer
        // flushes its last buffered bytes, without which the JSON would be cut short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("channels");
            foreach (var c in channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", c.Importance);
                w.WriteBoolean("canBypassDnd", c.CanBypassDnd);
                w.WriteBoolean("canShowBadge", c.CanShowBadge);
                w.WriteBoolean("enableLights", c.EnableLights);
                w.WriteBoolean("enableVibration", c.EnableVibration);
                w.WriteNumber("lockScreenVisibility", c.LockScreenVisibility);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("notifications");
            foreach (var e in entries)
            {
                var n = e.Notification;
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("channel", e.Channel);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteString("fireTime", n.FireTime.ToString(LocalFormat, CultureInfo.InvariantCulture));
                w.WriteString("fireTimeUtc", e.FireUtc.ToString(UtcFormat, CultureInfo.InvariantCulture));
                w.WriteBoolean("shown", e.Shown);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            data.WriteAllText(path, AtomicFile.Utf8NoBom.GetString(ms.ToArray()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"<NOTIFY> {FileName} could not be written: {e.Message}");
        }
    }
}
