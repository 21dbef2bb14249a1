using System.Globalization;

namespace Vexa.Platform;

/// <summary>
/// The game's one persistent folder: preferences, the save file, the log and screenshots.
/// Chosen by <c>--data-dir</c>, else <c>VEXA_DATA_DIR</c>, else the desktop convention of the OS.
/// Progress that cannot be written is kept here and written again later (see <see cref="SaveProgress"/>).
/// </summary>
public sealed class DataFolder
{
    /// <summary>No file of ours comes near this; anything bigger is not ours to load into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Seconds before the first retry of a failed write; each retry doubles it up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;
    public const double MaxRetrySeconds = 60;

    private readonly Dictionary<string, byte[]> unsaved = new(StringComparer.Ordinal);
    private double clock;
    private double retryDelay = FirstRetrySeconds;
    private double nextRetry;
    private bool exitReported;

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The path the engine hands out as "the persistent data folder" (no trailing separator).</summary>
    public string PersistentDataPath => Root;

    /// <summary>Where failed and recovered writes are told; the engine sets its own log.</summary>
    public Log? Log { get; set; }

    /// <summary>Why the last write failed, while some progress waits to be written; null when everything is written.</summary>
    public string? Trouble { get; private set; }

    /// <summary>The time (of <see cref="RetryDue"/>'s clock) at which the present trouble began.</summary>
    public double TroubleSince { get; private set; }

    /// <summary>Writes of progress that failed so far, retries included.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Whether some progress has not reached the disk.</summary>
    public bool Unsaved => unsaved.Count > 0;

    public IReadOnlyCollection<string> UnsavedFiles => unsaved.Keys;

    public static string DefaultRoot(string? commandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        var fromEnv = environment("VEXA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv;
        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Vexa");
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Vexa");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vexa");
        return Path.Combine(home, ".local", "share", "vexa");
    }

    /// <summary>A path below the data folder; a relative path that climbs out of it is refused.</summary>
    public string PathOf(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative.TrimStart('/', '\\')));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (full != Root && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' is outside the data folder", nameof(relative));
        return full;
    }

    public bool FileExists(string path) => File.Exists(path);
    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path)
    {
        if (File.Exists(path)) throw new IOException($"{path} is a file, not a folder");
        Directory.CreateDirectory(path);
    }

    /// <summary>The names of the files in a folder (none when there is no such folder).</summary>
    public string[] FileNames(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        try
        {
            return [.. Directory.EnumerateFiles(folder).Select(p => Path.GetFileName(p))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Creates an empty file (atomically, like every write).</summary>
    public void CreateEmptyFile(string path) => AtomicFile.WriteAllBytes(path, []);

    /// <summary>
    /// Reads a whole text file of ours: UTF-8, or whatever its byte-order mark says (UTF-8, UTF-16,
    /// UTF-32); at most <see cref="MaxFileBytes"/>. A folder in the file's place, a file too big
    /// and bytes that are not text fail with a message that says which.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read, is a folder or is too big.</exception>
    /// <exception cref="System.Text.DecoderFallbackException">The bytes are not UTF-8.</exception>
    public string ReadAllText(string path)
    {
        var bytes = ReadBounded(path);
        using var reader = new StreamReader(new MemoryStream(bytes), AtomicFile.Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public byte[] ReadAllBytes(string path) => ReadBounded(path);

    private static byte[] ReadBounded(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The bound is on what is read, not on the length the file claims: a device or a growing
        // file has no length to trust.
        using var ms = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            ms.Write(chunk, 0, n);
            if (ms.Length > MaxFileBytes)
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"{path} is bigger than {MaxFileBytes / 1024} KB, which no file of ours is"));
        }
        return ms.ToArray();
    }

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>
    /// Adds text to the end of a file, creating it if need be. For files of one record per line
    /// (the analytics), where rewriting the whole file for each line would be waste: a crash can
    /// cost at most the line being written.
    /// </summary>
    public void AppendText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.AppendAllText(path, text, AtomicFile.Utf8NoBom);
    }

    /// <summary>The file's size in bytes, 0 when there is none.</summary>
    public long FileLength(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    /// <summary>Renames a file, replacing what the new name held.</summary>
    public void MoveFile(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Moves an unreadable file out of the way and returns its new name (null if it could not be moved).</summary>
    public string? KeepAside(string path) => AtomicFile.KeepAside(path);

    /// <summary>
    /// Writes a file of the player's progress. When it cannot be written (a read-only folder, a full
    /// disk), its content is kept and written at the next retry, 1, 2, 4 … up to 60 seconds apart,
    /// and at exit; while writes are failing, a newer content waits for that retry too. The failure
    /// and the recovery are logged once each. Returns whether the file was written now.
    /// </summary>
    public bool SaveProgress(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var bytes = AtomicFile.Utf8NoBom.GetBytes(text);
        if (Trouble is not null && clock < nextRetry)
        {
            unsaved[path] = bytes;
            return false;
        }
        unsaved[path] = bytes;
        var written = TryWrite(path, bytes);
        if (written && unsaved.Count == 0) Recovered(path);
        else if (!written) ScheduleRetry();
        return written;
    }

    /// <summary>Advances the retry clock (the engine's unscaled seconds) and retries kept writes when one is due.</summary>
    public void RetryDue(double now)
    {
        clock = now;
        if (unsaved.Count == 0 || now < nextRetry) return;
        RetryAll();
    }

    /// <summary>Writes what is kept, whatever the schedule (at exit); logs once what still cannot be written.</summary>
    public void RetryNow()
    {
        if (unsaved.Count == 0) return;
        RetryAll();
        if (unsaved.Count == 0 || exitReported) return;
        exitReported = true;
        foreach (var path in unsaved.Keys)
            Log?.Line($"PROGRESS NOT SAVED: {path} could not be written at exit: {Trouble}");
    }

    private void RetryAll()
    {
        string? last = null;
        foreach (var path in unsaved.Keys.ToArray())
        {
            if (!TryWrite(path, unsaved[path])) continue;
            last = path;
        }
        if (unsaved.Count == 0) Recovered(last ?? Root);
        else ScheduleRetry();
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            unsaved.Remove(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Trouble is null)
            {
                TroubleSince = clock;
                Log?.Line($"Progress could not be saved: {path}: {e.Message}. It is kept and written as soon as it can be " +
                    "(tried again after 1, 2, 4 … 60 seconds, and at exit).");
            }
            Trouble = e.Message;
            FailedWrites++;
            return false;
        }
    }

    private void ScheduleRetry()
    {
        nextRetry = clock + retryDelay;
        retryDelay = Math.Min(retryDelay * 2, MaxRetrySeconds);
    }

    private void Recovered(string path)
    {
        if (Trouble is not null) Log?.Line($"Progress saved again: {path}");
        Trouble = null;
        retryDelay = FirstRetrySeconds;
        nextRetry = 0;
    }

    /// <summary>
    /// Deletes the temporary files (".name.digits.tmp") that runs killed inside a write left in the
    /// given folders of the data folder. Only the folder's one writer may call it (see
    /// <see cref="DataFolderLock"/>): another writer's temporary file would be a write in progress.
    /// </summary>
    public int RemoveStaleTempFiles(params string[] folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var removed = 0;
        foreach (var folder in folders)
        {
            var dir = PathOf(folder);
            foreach (var name in FileNames(dir))
            {
                if (!AtomicFile.IsTempName(name)) continue;
                try
                {
                    File.Delete(Path.Combine(dir, name));
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        return removed;
    }
}
