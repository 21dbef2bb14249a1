/*
 * Turns the command line and environment into one run of the program and its exit status. Main
 * answers bad arguments, help and version first, then settles the options and the data folder, and
 * only then goes to a benchmark, a headless run or the window. The options come before the folder
 * because DataDir looks at them to decide whether a preview needs a scratch folder. A headless run
 * shuts the engine down before it asks ReportUnsaved what could not be written, and that answer
 * outranks logged exceptions in the status.
 */
using System.Reflection;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop;

public static class Program
{
    /// <summary>Exit statuses besides 0 (all went well) and 2 (usage): see the README.</summary>
    public const int Failed = 1;
    public const int Usage = 2;
    public const int Crashed = 3;
    /// <summary>
    /// Returned by a headless run when progress is still unwritten after shutdown, even if
    /// exceptions were logged too.
    /// </summary>
    public const int NotWritten = 4;

    /// <summary>
    /// Cuts the version at its first plus sign, which drops build metadata, and falls back to 0
    /// when the assembly carries no such attribute.
    /// </summary>
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static int Main(string[] args)
    {
        // A null result means the arguments were refused, with the reason in error; the usage text
        // then goes to the error stream, while a requested help text goes to standard output.
        var cl = CommandLine.Parse(args, out var error);
        if (cl is null)
        {
            Console.Error.WriteLine("vexa: " + error);
            Console.Error.WriteLine(UsageText);
            return Usage;
        }
        // Help is tested before version, so with both set only the usage is printed; neither
        // touches the data folder.
        if (cl.Help)
        {
            Console.WriteLine(UsageText);
            return 0;
        }
        if (cl.Version)
        {
            Console.WriteLine("vexa " + VersionText);
            return 0;
        }
        // The environment is passed as a function, so Options and DataDir read variables only
        // through what their caller supplies.
        var options = Options(cl, Environment.GetEnvironmentVariable);
        string dataDir;
        try
        {
            // Inside the try because picking the folder may already create a scratch one, which
            // can fail just as the creation below can.
            dataDir = DataDir(cl, options, Environment.GetEnvironmentVariable);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"vexa: the data folder cannot be used: {e.Message}");
            return Failed;
        }

        if (cl.Bench is not null)
        {
            // Hidden benchmarks run when named exactly, but the message below and the usage text
            // list only those in All.
            if (!Benchmarks.All.TryGetValue(cl.Bench, out var bench) && !Benchmarks.Hidden.TryGetValue(cl.Bench, out bench))
            {
                Console.Error.WriteLine($"vexa: --bench \"{cl.Bench}\": no such benchmark; known: {string.Join(", ", Benchmarks.All.Keys)}");
                return Usage;
            }
            return bench(new BenchContext(cl, dataDir, Console.Out));
        }
        // Comes after the benchmark branch, so a missing display does not stop a benchmark here. A
        // null answer means nothing is missing.
        if (!cl.Headless && DisplayCheck.Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return Failed;
        }
        // Only a folder already in use is turned into a message here; any other exception leaves
        // Main.
        try
        {
            if (cl.Headless) return RunHeadless(cl, dataDir, options);
            return DesktopHost.Run(cl, dataDir, options);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"vexa: {e.Message}; close it first, or give this one another folder with --data-dir");
            return Failed;
        }
    }

    /// <summary>Says what progress could not be written at exit; true when there is some.</summary>
    public static bool ReportUnsaved(DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.Unsaved) return false;
        Console.Error.WriteLine($"vexa: progress could not be saved ({string.Join(", ", data.UnsavedFiles)}): {data.Trouble}");
        return true;
    }

    /// <summary>
    /// The data folder: --data-dir, VEXA_DATA_DIR or the player's own. A screen preview runs on made-up
    /// coins and records, so unless a folder is given it gets a new scratch folder and never touches
    /// the player's progress.
    /// </summary>
    public static string DataDir(CommandLine cl, GameOptions options, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        // An empty VEXA_DATA_DIR counts as not given, whereas any non-null command line value
        // counts as given.
        var given = cl.DataDir is not null || !string.IsNullOrEmpty(environment("VEXA_DATA_DIR"));
        // All three conditions must hold: VEXA_PREVIEW without developer mode still leads to the
        // usual folder.
        if (!given && options.Dev && !string.IsNullOrEmpty(options.Preview))
        {
            // The system adds a unique ending to the prefix, so two previews do not share a
            // folder.
            var scratch = Directory.CreateTempSubdirectory("vexa-preview-").FullName;
            Console.WriteLine("vexa: a preview keeps its made-up progress in " + scratch);
            return scratch;
        }
        return DataFolder.DefaultRoot(cl.DataDir, environment);
    }

    /// <summary>What the game is asked to do, from the command line and the environment (VEXA_DEV=1, VEXA_PREVIEW).</summary>
    public static GameOptions Options(CommandLine cl, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(cl);
        ArgumentNullException.ThrowIfNull(environment);
        // Either source can switch developer mode on, and neither can switch it off for the other.
        // The variable must be exactly 1; a value such as true leaves it off.
        return new GameOptions
        {
            Dev = cl.Dev || environment("VEXA_DEV") == "1",
            Autoplay = cl.Autoplay,
            Preview = environment("VEXA_PREVIEW"),
            StartMap = cl.Map,
        };
    }

    /// <summary>
    /// BENCHES and MAPS are placeholders in the usage text, filled from the live tables so that a
    /// new benchmark in All or another map shows up without editing it.
    /// </summary>
    private static string UsageText => CommandLine.Usage
        .Replace("BENCHES", string.Join(", ", Benchmarks.All.Keys), StringComparison.Ordinal)
        .Replace("MAPS", Vexa.Game.Content.Scenes.Scenes.MapCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static int RunHeadless(CommandLine cl, string dataDir, GameOptions options)
    {
        using var host = VexaGame.Headless(dataDir, options, cl.Seed, cl.Width, cl.Height, Console.Out, rethrow: false,
            clock: new SystemClock(), audioSink: cl.AudioOut is { } wav ? new Vexa.Platform.Audio.WavFileSink(wav) : null);
        // A frame count wins over a duration; with neither given the run lasts 10 seconds.
        if (cl.Frames is { } n) host.Frames(n);
        else host.Seconds(cl.Seconds ?? 10f);
        // Read before shutdown, so the status speaks for the run itself.
        var failures = host.Engine.ExceptionCount;
        // Must precede the ReportUnsaved call, which reports what is still unwritten at exit.
        host.Engine.Shutdown();
        if (failures > 0) Console.Error.WriteLine($"vexa: {failures} exception(s) during the run; see the log");
        // Lost progress outweighs a logged exception.
        if (ReportUnsaved(host.Engine.Data)) return NotWritten;
        return failures > 0 ? Failed : 0;
    }
}
