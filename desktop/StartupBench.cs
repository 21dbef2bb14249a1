using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vexa.Game.Content.Scenes;
using Vexa.Game.Flow;

namespace Vexa.Desktop;

/// <summary>
/// How long the game takes to show its main menu, against a bare raylib program that opens the
/// same window and shows one frame: both run as new processes of this executable, one after the
/// other in turn, and each is timed from its start to the line it prints as its frame reaches the
/// screen. The game's runs also say when the boot frame was shown. Run it from the published game
/// to time what a player starts.
/// </summary>
public static class StartupBench
{
    private const string BootMark = "startup: boot shown";
    private const string MenuMark = "startup: menu shown";
    private const int DefaultRuns = 7;

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // Both children open windows: without a display they would only crash.
        if (DisplayCheck.Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return Program.Failed;
        }
        var runs = ctx.Options.Frames ?? DefaultRuns;
        var bare = new List<double>(runs);
        var boot = new List<double>(runs);
        var menu = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            // Alternate which goes first, so neither always follows the other's disc and cache warm-up.
            var order = i % 2 == 0 ? new[] { false, true } : [true, false];
            foreach (var game in order)
            {
                var times = Child(game, ctx.Options);
                if (times is null) return Program.Failed;
                if (game)
                {
                    boot.Add(times.Value.Boot);
                    menu.Add(times.Value.Shown);
                }
                else bare.Add(times.Value.Shown);
            }
        }
        var bareMedian = Median(bare);
        var menuMedian = Median(menu);
        ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup ({ctx.Options.Width}x{ctx.Options.Height}, {runs} runs each, medians): bare first frame {bareMedian:0} ms, game boot frame {Median(boot):0} ms, main menu {menuMedian:0} ms"));
        ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  main menu / bare: {menuMedian / bareMedian:0.00}x (runs: bare {Join(bare)}; menu {Join(menu)})"));
        return 0;
    }

    /// <summary>The hidden child mode: the game in its window until its first main menu frame is on screen.</summary>
    public static int Game(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var bootSeen = false;
        return DesktopHost.Run(ctx.Options, ctx.DataDir, new GameOptions(), scene =>
        {
            if (scene == Scenes.Boot)
            {
                if (!bootSeen) ctx.Out.WriteLine(BootMark);
                bootSeen = true;
                return true;
            }
            // The first scene after the boot one is the map, opened on its main menu.
            ctx.Out.WriteLine(MenuMark);
            return false;
        });
    }

    /// <summary>The hidden reference mode: the same window, one frame, nothing else.</summary>
    public static int Bare(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(ctx.Options.Width, ctx.Options.Height, "Vexa");
        if (!Raylib.IsWindowReady()) return Program.Failed;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        ctx.Out.WriteLine(MenuMark);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Starts a child and times it to its marks, in milliseconds; null if it failed.</summary>
    private static (double Boot, double Shown)? Child(bool game, CommandLine options)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"vexa-bench-startup-{Environment.ProcessId}");
        var info = SelfStart();
        foreach (var a in new[]
                 {
                     "--bench", game ? "startup-game" : "startup-bare", "--data-dir", dir,
                     "--width", options.Width.ToString(CultureInfo.InvariantCulture),
                     "--height", options.Height.ToString(CultureInfo.InvariantCulture),
                 })
            info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        try
        {
            var clock = Stopwatch.StartNew();
            using var child = Process.Start(info) ?? throw new InvalidOperationException("no process");
            double bootMs = double.NaN, shownMs = double.NaN;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(BootMark, StringComparison.Ordinal) && double.IsNaN(bootMs)) bootMs = clock.Elapsed.TotalMilliseconds;
                else if (line.StartsWith(MenuMark, StringComparison.Ordinal) && double.IsNaN(shownMs)) shownMs = clock.Elapsed.TotalMilliseconds;
            }
            child.WaitForExit();
            if (child.ExitCode != 0 || double.IsNaN(shownMs))
            {
                Console.Error.WriteLine($"vexa: --bench startup: the {(game ? "game" : "bare window")} exited with status {child.ExitCode} before its frame was shown");
                return null;
            }
            return (bootMs, shownMs);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>This executable again: the apphost itself, or the dotnet host given our assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        var info = new ProcessStartInfo(host);
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        return info;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Join(List<double> xs) => string.Join(" ", xs.Select(x => x.ToString("0", CultureInfo.InvariantCulture)));
}
