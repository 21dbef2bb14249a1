using System.Runtime;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Physics;

namespace Vexa.Desktop;

/// <summary>The game in a raylib window: resizable, with its icon, kept as the player's display settings say.</summary>
public static class DesktopHost
{
    /// <param name="shown">Told of each frame as it reaches the screen (the scene's build index); it returns false to end the run.</param>
    public static int Run(CommandLine cl, string dataDir, GameOptions options, Func<int, bool>? shown = null)
    {
        ArgumentNullException.ThrowIfNull(cl);
        var data = new DataFolder(dataDir);
        // Before the log: a second copy must not even rename the first one's log.
        using var folderLock = DataFolderLock.Take(data);
        using var log = new Log(Console.Out, data.PathOf("vexa.log"));
        if (folderLock.Problem is { } problem) log.Line(problem);
        try
        {
            return RunWindow(cl, data, log, options, shown);
        }
        catch (Exception e)
        {
            var file = CrashReport.Write(data, log, e);
            Console.Error.WriteLine($"vexa: crashed; report written to {file}");
            return Program.Crashed;
        }
    }

    private static int RunWindow(CommandLine cl, DataFolder data, Log log, GameOptions options, Func<int, bool>? shown)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No collection until the main menu is on screen.
        StartupCollectorHold.Begin();
        var input = new RaylibInput();
        var renderer = new DesktopRenderer { TargetFps = 60, RenderScaleOverride = cl.RenderScale };
        var stop = false;
        if (shown is not null) renderer.Shown = scene => stop |= !shown(scene);
        var device = cl.AudioOut is null ? new OpeningAudioSink() : null;
        IAudioSink sink = cl.AudioOut is { } wav ? new WavFileSink(wav) : device!;
        // The game is made and its first frames run on a worker while the window opens (nothing of
        // them needs the window; its first map's road is planned in the background meanwhile). A
        // gallery is made once the window is open: its first frame is its picture.
        Engine Make()
        {
            var e = cl.Gallery is { } gallery
                ? new Engine(GallerySetup(gallery, data, log, cl, input, renderer, options.Dev, sink))
                : VexaGame.Create(VexaGame.Setup(data, log, cl.Seed, cl.Width, cl.Height, input, renderer, rethrow: false, vibration: new GamepadVibration(log), audioSink: sink), options);
            // Played as it is mixed: a sound still being made is not waited for.
            e.Audio.RealTime = device is not null;
            WindowSettings.TakeCommandLine(e.Prefs, cl);
            e.Start();
            return e;
        }
        // The sound device opens while the window does: finding it reads the system's sound setup,
        // which has nothing to do with the window.
        device?.Open(log);
        var ahead = cl.Gallery is null ? FirstFrames.Start(Make, 1f / 60f) : null;
        // No multisampling: under software rendering it triples the rasteriser's work.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(cl.Width, cl.Height, "Vexa");
        var heard = device is not { Device.Playing: false };
        if (!Raylib.IsWindowReady())
        {
            ahead?.Join().Dispose();
            Console.Error.WriteLine("vexa: no window could be opened (is there a display? try xvfb-run, or --headless)");
            return Program.Failed;
        }
        Raylib.SetWindowMinSize(320, 320);
        // Esc pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();

        var strayShots = new RaylibScreenshotSweeper(Directory.GetCurrentDirectory());
        var window = new WindowSettings(renderer);
        long frames = 0;
        Engine made;
        if (ahead is not null)
        {
            // The boot scene has no camera and no interface: its picture is the empty view.
            renderer.ShowEmpty(Scenes.Boot);
            // Meanwhile, what this thread will need for drawing and stepping.
            renderer.WarmUp();
            PhysicsWorld.MakeRoomOnThisThread();
            made = ahead.Join();
            // Text is measured with the fonts it is drawn with from the first frame with a window on.
            made.Interface.Measurer = renderer.Interface.Measurer;
            frames = 1;
        }
        else made = Make();
        using var engine = made;
        window.Restore(engine.Prefs, cl);
        var scene = engine.Scene;
        var limitFrames = cl.Frames;
        var limitSeconds = cl.Seconds;
        double elapsed = frames / 60.0;
        var first = true;
        while (!stop && !Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if ((limitFrames is { } lf && frames >= lf) || (limitSeconds is { } ls && elapsed >= ls)) break;
            // The first frame's time includes start-up; count it as one ordinary frame.
            // Counted frames are fixed sixtieths, so a run of --frames N repeats exactly (screenshots of a moment).
            var dt = first || limitFrames is not null ? 1f / 60f : renderer.FrameSeconds;
            window.Apply(engine.Prefs, input.TakeFullscreenRequest());
            // Should raylib ever take its own F12 capture, it would take it on the state read now.
            var raylibF12 = Raylib.IsKeyPressed(KeyboardKey.F12);
            // The frame begun ahead is finished here, with the window's input and drawing.
            if (first && ahead is not null) engine.FinishFrame();
            else engine.Frame(dt);
            // The first scene's first frame is on screen: the collector may work again.
            if (first) StartupCollectorHold.End();
            first = false;
            if (!ReferenceEquals(engine.Scene, scene))
            {
                // What the scene before left is garbage now. Collected in the load's own pause, it is
                // not carried into play until the collector gets round to a full collection, and the
                // resident set stays level over hours of play. Not when the boot scene goes: the first
                // map's garbage is small, and the main menu would wait for it.
                if (scene.BuildIndex > Scenes.Boot) LoadPause.GiveBack();
                scene = engine.Scene;
            }
            // The sounds are made in the background once the first scene's first frame is on screen
            // (the boot frame's scene load is frame 1, shown as frame 2 begins): made while the map
            // was built, they took the cores and the collector from it and the main menu came half a
            // second later.
            if (frames == 2) SoundKit.Get().StartMaking(heard);
            strayShots.AfterFrame(raylibF12 || engine.Input.KeyPressed(Key.F12));
            frames++;
            elapsed += dt;
        }
        renderer.FinishPicture();
        var shotFailure = cl.Screenshot is null ? null : SaveScreen(cl.Screenshot, log);
        WindowSettings.Remember(engine.Prefs);
        engine.Shutdown();
        // GPU resources go before the window: the GL context dies with it.
        renderer.Dispose();
        Raylib.CloseWindow();
        var unsaved = Program.ReportUnsaved(data);
        if (shotFailure is not null) Console.Error.WriteLine("vexa: " + shotFailure);
        return unsaved || shotFailure is not null ? Program.NotWritten : 0;
    }

    /// <summary>A gallery runs on its own one-scene build list, not the game's.</summary>
    private static EngineSetup GallerySetup(string name, DataFolder data, Log log, CommandLine cl, IInputSource input, IRenderer renderer, bool dev, IAudioSink sink) => new()
    {
        Scenes = Game.Tools.Gallery.Gallery.For(name) ?? throw new ArgumentException("unknown gallery " + name, nameof(name)),
        Data = data,
        Log = log,
        Seed = cl.Seed,
        ScreenWidth = cl.Width,
        ScreenHeight = cl.Height,
        Input = input,
        Renderer = renderer,
        DeveloperKeys = dev,
        AudioSink = sink,
    };

    /// <summary>Saves what the window shows now to a PNG file; returns what went wrong, or null.</summary>
    public static string? SaveScreen(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failure($"the screenshot could not be written to {path}: {e.Message}");
        }
        var img = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(img, full) ? null : Failure("the screenshot could not be written to " + full);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }

        string Failure(string message)
        {
            log.Line(message);
            return message;
        }
    }
}
