using System.Text;

namespace Vexa.Platform;

/// <summary>
/// The game's log: plain lines, no levels. Each line can go to standard output, to a file in the
/// data folder and to a capture that tests read.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<string>? captured;
    private readonly TextWriter? console;
    private StreamWriter? file;

    public Log(TextWriter? console = null, string? filePath = null, bool capture = false)
    {
        this.console = console;
        // Room for a long test's lines from the start: a capture that grew in the middle of play
        // would show as allocation in the frames a test measures.
        if (capture) captured = new List<string>(CaptureRoom);
        if (filePath is not null) OpenFile(filePath);
    }

    /// <summary>Lines a capture has room for before it grows.</summary>
    public const int CaptureRoom = 1 << 15;

    /// <summary>Lines written so far, when capturing.</summary>
    public IReadOnlyList<string> Lines => captured ?? (IReadOnlyList<string>)[];

    public event Action<string>? LineWritten;

    /// <summary>The last lines, kept for crash reports.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    private const int RecentCount = 200;
    private readonly Queue<string> recent = new(RecentCount + 1);

    // The sound device's opening thread and the first frames' worker write while the window opens.
    private readonly Lock writing = new();

    /// <summary>Writes a line; lines from several threads come whole, one after another.</summary>
    public void Line(string text)
    {
        lock (writing)
        {
            captured?.Add(text);
            console?.WriteLine(text);
            try { file?.WriteLine(text); }
            catch (IOException) { file = null; }
            recent.Enqueue(text);
            if (recent.Count > RecentCount) recent.Dequeue();
            LineWritten?.Invoke(text);
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Starts writing to a file, keeping the previous run's log beside it.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"(log file unavailable: {e.Message})");
            file = null;
        }
    }

    public void Flush()
    {
        try { file?.Flush(); }
        catch (IOException) { }
        console?.Flush();
    }

    public void Dispose()
    {
        Flush();
        file?.Dispose();
        file = null;
    }
}
