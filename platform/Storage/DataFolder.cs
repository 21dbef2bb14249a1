namespace Vexa.Platform;

/// <summary>
/// The game's one persistent folder: preferences, the save file, the log and screenshots.
/// Chosen by <c>--data-dir</c>, else <c>VEXA_DATA_DIR</c>, else the desktop convention of the OS.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The path the engine hands out as "the persistent data folder" (no trailing separator).</summary>
    public string PersistentDataPath => Root;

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
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Creates an empty file (atomically, like every write).</summary>
    public void CreateEmptyFile(string path) => AtomicFile.WriteAllBytes(path, []);

    public string ReadAllText(string path) => File.ReadAllText(path, AtomicFile.Utf8NoBom);
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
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
}
