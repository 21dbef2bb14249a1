using Raylib_cs;

namespace Vexa.Desktop.Tests;

/// <summary>
/// One hidden window for a whole test class: raylib does not survive closing its window and
/// opening another in the same process.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;

    private readonly bool open;

    public HiddenWindow()
    {
        if (!Display.Present) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "view test");
        open = Raylib.IsWindowReady();
    }

    public bool Ready => open;

    public void Dispose()
    {
        if (open) Raylib.CloseWindow();
    }
}
