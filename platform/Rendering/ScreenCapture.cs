namespace Vexa.Platform;

/// <summary>Screenshots of the window. Relative file names land in the data folder's "Screenshots" folder.</summary>
public static class ScreenCapture
{
    public const string Folder = "Screenshots";

    /// <summary>Where a capture named <paramref name="fileName"/> is written.</summary>
    public static string PathFor(Engine engine, string fileName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return Path.IsPathRooted(fileName) ? fileName : Path.Combine(engine.Data.Root, Folder, fileName);
    }

    /// <summary>Saves this frame's finished picture (the screen's own size) to a PNG file once it has been drawn.</summary>
    public static void CaptureScreenshot(Engine engine, string fileName)
    {
        var path = PathFor(engine, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        engine.Renderer.CaptureScreen(engine, path);
    }
}
