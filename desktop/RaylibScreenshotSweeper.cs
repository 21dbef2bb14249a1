namespace Vexa.Desktop;

/// <summary>
/// raylib saves its own "screenshotNNN.png" into the start-up working directory whenever its frame
/// end sees F12 go down, and that cannot be switched off. The game ends its frames without that
/// call (see <see cref="DesktopRenderer"/>), so no such file should appear; should one all the
/// same, say from a raylib that captures elsewhere, the files of that name written during this run
/// are deleted after a frame with F12, and a press leaves only the game's picture. raylib reads its
/// keys on its own schedule, so the sweep looks at the folder instead of counting presses.
/// </summary>
public sealed class RaylibScreenshotSweeper(string startDirectory)
{
    private readonly DateTime runStart = DateTime.UtcNow.AddSeconds(-2);

    public int Deleted { get; private set; }

    /// <summary>Call after each frame has been shown, with whether F12 went down in it for the game or for raylib.</summary>
    public void AfterFrame(bool f12Pressed)
    {
        if (!f12Pressed) return;
        try
        {
            foreach (var path in Directory.EnumerateFiles(startDirectory, "screenshot*.png"))
            {
                var digits = Path.GetFileNameWithoutExtension(path).AsSpan("screenshot".Length);
                if (digits.Length < 3 || !IsDigits(digits)) continue;
                // Only a file written in this run is raylib's; an older one belongs to someone else.
                if (File.GetLastWriteTimeUtc(path) < runStart) continue;
                File.Delete(path);
                Deleted++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
