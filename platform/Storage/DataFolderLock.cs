namespace Vexa.Platform;

/// <summary>
/// Makes one process the only writer of a data folder: "vexa.lock" in it is held open with an
/// exclusive lock for as long as the game runs. The system lets go of it when the process ends,
/// however it ends, so a crash never leaves the folder locked. The file itself stays: deleting it
/// while another copy opens it would give two copies two different locks.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vexa.lock";

    // What a lock held elsewhere fails with: EWOULDBLOCK on Linux and on macOS, a sharing violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>False when the folder could not be locked at all (it cannot be written either); see <see cref="Problem"/>.</summary>
    public bool Held => stream is not null;

    /// <summary>Why the folder is not locked, or what was in the lock file's place; null when all went well.</summary>
    public string? Problem { get; }

    /// <exception cref="DataFolderInUseException">Another copy of the game holds the folder.</exception>
    public static DataFolderLock Take(DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = data.PathOf(FileName);
        string? found = null;
        if (Directory.Exists(path))
        {
            // Nothing of the player's has this name; a folder here would leave the game unlockable.
            var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                Directory.Move(path, aside);
                found = $"{path} was a folder; it is kept aside as {aside}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, $"{path} is a folder, not a file, and cannot be moved away ({e.Message})");
            }
        }
        try
        {
            // No sharing: on Unix .NET takes an exclusive advisory lock (flock) on the open file.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), found);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new DataFolderInUseException(data.Root, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written has no writer to keep out; a lock file already in it
            // can still be locked through a reading handle.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), found);
            }
            catch (IOException e2) when (HeldElsewhere(e2))
            {
                throw new DataFolderInUseException(data.Root, e2);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, $"the data folder cannot be locked: {e.Message}");
            }
        }
    }

    private static bool HeldElsewhere(IOException e) =>
        e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation;

    public void Dispose() => stream?.Dispose();
}
