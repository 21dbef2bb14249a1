using System.Runtime.InteropServices;
using System.Text;

namespace Vexa.Platform;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, the temporary file is renamed over the old one, and the folder
/// itself is flushed so that a power cut cannot bring the old file back.
/// </summary>
public static partial class AtomicFile
{
    public static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        // Said plainly: the system's own words for these are "access denied" or "file exists".
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder, not a file");
        if (File.Exists(dir)) throw new IOException($"{dir} is a file, not a folder");
        Directory.CreateDirectory(dir);
        var tmp = TempPathFor(full);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(dir);
    }

    /// <summary>The temporary file a write of <paramref name="fullPath"/> goes through: ".name.process.tmp" beside it.</summary>
    public static string TempPathFor(string fullPath) =>
        Path.Combine(Path.GetDirectoryName(fullPath)!, "." + Path.GetFileName(fullPath) + "." + Environment.ProcessId + ".tmp");

    /// <summary>Whether a file name has the shape of our temporary files (".name.digits.tmp").</summary>
    public static bool IsTempName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length < 8 || fileName[0] != '.' || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var stem = fileName.AsSpan(1, fileName.Length - 5);
        var dot = stem.LastIndexOf('.');
        if (dot <= 0 || dot == stem.Length - 1) return false;
        foreach (var c in stem[(dot + 1)..])
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Moves an unreadable file out of the way under a new name and returns that name.</summary>
    public static string? KeepAside(string path, string reason = "bad") => Aside(path, reason, (from, to) => File.Move(from, to));

    /// <summary>Keeps a copy of a file that is about to be rewritten without some of its content, and returns the copy's name.</summary>
    public static string? CopyAside(string path, string reason = "bad") => Aside(path, reason, (from, to) => File.Copy(from, to));

    private static string? Aside(string path, string reason, Action<string, string> place)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var target = AsideName(path, reason);
            place(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideName(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{reason}-{stamp}-{n}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The rename lives in the folder's own entries, which the file's flush does not cover. Windows
    /// journals them itself and offers no handle for this, so only Unix folders are flushed.
    /// A file system that cannot flush a folder has nothing more to give; the write stands.
    /// </summary>
    private static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
