/*
 * Turns the argument list into a checked set of options, or into one message saying what is wrong.
 * Parse walks the arguments once; Value takes the argument after a flag, Whole checks integers and
 * Bad words the refusals. These report trouble by throwing FormatException, which Parse catches
 * and hands back as its error text. Once all flags are read, Conflict refuses combinations that
 * cannot work together. A new flag needs a case in the switch, an entry in Flags and a line in
 * Usage.
 */
using System.Globalization;
using Vexa.Game.Content.Scenes;

namespace Vexa.Desktop;

/// <summary>The command line of vexa.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// BENCHES and MAPS are plain words in this constant, not values filled in here. The limits for
    /// --seconds and --frames are written out by hand, so they must change together with MaxSeconds
    /// and MaxFrames.
    /// </summary>
    public const string Usage = """
        usage: vexa [--headless] [--seconds S | --frames N] [--data-dir DIR] [--seed N]
                    [--width W --height H] [--windowed | --fullscreen] [--render-scale S]
                    [--dev] [--bench NAME] [--screenshot FILE] [--audio-out FILE] [--autoplay] [--map N]
                    [--gallery [models|interface|characters]] [--help] [--version]

          --headless         run without a window, as fast as possible, log to standard output
          --seconds S        run S seconds of game time (at most 10000000), then exit
          --frames N         run N frames (at most 600000000), then exit
          --data-dir DIR     keep preferences, saves, the log and screenshots in DIR
          --seed N           seed of the random numbers (runs repeat with the same seed)
          --width W          window (or virtual screen) width in pixels
          --height H         window (or virtual screen) height in pixels
          --windowed         start in a window (the default)
          --fullscreen       start in borderless fullscreen
          --render-scale S   the 3D view's share of the window's width and height, 0.25 to 1, or
                             auto (the default: about a megapixel; the interface is always sharp)
          --dev              developer keys on (also VEXA_DEV=1)
          --bench NAME       run a benchmark and print its figures (names: BENCHES)
          --screenshot FILE  save the last frame to FILE before exiting (with --seconds/--frames; needs a window)
          --audio-out FILE   write the sound to a WAV file instead of the sound device
                             (with --bench sounds: a folder for every clip)
          --autoplay         the game plays itself (attract mode, soak runs, benchmarks)
          --gallery [NAME]   show the models (default), the interface test screen or the characters instead of the game (needs a window)
          --map N            start on map N, as if chosen in the map selection (1 to MAPS)
          --help             this text
          --version          the version
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the flag was not given, which differs from 0: with 0 the window's loop ends
    /// before its first turn, with null it has no time limit.
    /// </summary>
    public float? Seconds { get; private set; }
    /// <summary>
    /// Null leaves the count to the caller; the benchmarks put their own default in its place, such
    /// as 3000 mixes or 200 preference writes.
    /// </summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// A fixed default, so runs without --seed share a seed too.
    /// </summary>
    public ulong Seed { get; private set; } = 1;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// Set by --width or --height alone; the side not given keeps its default, so --width 800 means
    /// 800 × 720.
    /// </summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// False both for --windowed and for no flag at all; WindowModeGiven tells the two apart.
    /// </summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The 3D view's scale asked for on the command line (0: automatic), or null for the player's setting.</summary>
    public float? RenderScale { get; private set; }
    /// <summary>--windowed or --fullscreen was given: it overrides (and becomes) the remembered display setting.</summary>
    public bool WindowModeGiven { get; private set; }
    public bool Dev { get; private set; }
    /// <summary>
    /// Parse takes any name that is not blank or a flag; it does not look it up among the
    /// benchmarks.
    /// </summary>
    public string? Bench { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>A WAV file that takes the sound instead of the device.</summary>
    public string? AudioOut { get; private set; }

    /// <summary>The gallery to show instead of the game ("models" or "interface"), if any.</summary>
    public string? Gallery { get; private set; }
    /// <summary>
    /// Counted from 1, up to Scenes.MapCount; null when no map was asked for.
    /// </summary>
    public int? Map { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>The longest run asked for: about 116 days of game time (a frame count still fits an int).</summary>
    public const float MaxSeconds = 10_000_000f;

    /// <summary>The same length in frames at 60 per second.</summary>
    public const int MaxFrames = 600_000_000;

    /// <summary>Every flag there is: none of them is taken as another flag's value.</summary>
    public static readonly IReadOnlySet<string> Flags = new HashSet<string>(StringComparer.Ordinal)
    {
        "--headless", "--seconds", "--frames", "--data-dir", "--seed", "--width", "--height", "--windowed",
        "--fullscreen", "--render-scale", "--dev", "--bench", "--screenshot", "--audio-out", "--autoplay", "--gallery", "--map",
        "--help", "-h", "--version",
    };

    /// <summary>Parses the arguments; a message in <paramref name="error"/> means usage and exit 2.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var c = new CommandLine();
        error = null;
        // The index is shared with Value and the --gallery case, which move it past the argument
        // they take, so a value is not read again as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as the value of the current flag. For "--frames --dev" it
            // refuses, as --dev is in Flags; for "--frames -5" it returns -5, which Whole then
            // refuses as out of range.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                var v = args[++i];
                // An empty value would quietly mean "the default" (the player's own data folder, say);
                // a flag in a value's place means the value was left out.
                if (string.IsNullOrWhiteSpace(v)) throw new FormatException($"{a} \"{v}\": needs a value, not an empty one");
                if (Flags.Contains(v)) throw new FormatException($"{a} needs a value, not the flag {v}");
                return v;
            }
            try
            {
                switch (a)
                {
                    case "--headless": c.Headless = true; break;
                    case "--seconds":
                        {
                            var v = Value();
                            // Written as a negated range so that NaN, which float.TryParse
                            // accepts, is refused: every comparison with NaN is false, and the
                            // plain test s < 0 || s > MaxSeconds would let it through.
                            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0 && s <= MaxSeconds))
                                throw Bad(a, v, $"must be a number of seconds from 0 to {MaxSeconds:0}");
                            c.Seconds = s;
                            break;
                        }
                    case "--frames": c.Frames = Whole(a, Value(), 0, MaxFrames, "a number of frames"); break;
                    case "--data-dir": c.DataDir = Value(); break;
                    case "--seed":
                        {
                            var v = Value();
                            // NumberStyles.None allows digits only: no sign, spaces or separators.
                            // A number too large for a ulong fails the same way.
                            if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                                throw Bad(a, v, $"must be a whole number from 0 to {ulong.MaxValue}");
                            c.Seed = seed;
                            break;
                        }
                    case "--width": c.Width = Whole(a, Value(), 64, 16384, "a number of pixels"); c.SizeGiven = true; break;
                    case "--height": c.Height = Whole(a, Value(), 64, 16384, "a number of pixels"); c.SizeGiven = true; break;
                    // The last of --windowed and --fullscreen wins when both are given.
                    case "--windowed": c.Fullscreen = false; c.WindowModeGiven = true; break;
                    case "--fullscreen": c.Fullscreen = true; c.WindowModeGiven = true; break;
                    case "--render-scale":
                        {
                            var v = Value();
                            // Null from the parser means a bad value; 0 is a good one and stands
                            // for automatic. The type is written with its namespace because this
                            // class has a property of the same name.
                            c.RenderScale = Desktop.RenderScale.Parse(v) ?? throw Bad(a, v, $"must be auto or a share from {Desktop.RenderScale.Minimum.ToString(CultureInfo.InvariantCulture)} to 1");
                            break;
                        }
                    case "--dev": c.Dev = true; break;
                    case "--bench": c.Bench = Value(); break;
                    case "--screenshot": c.Screenshot = Value(); break;
                    case "--autoplay": c.Autoplay = true; break;
                    case "--audio-out": c.AudioOut = Value(); break;
                    case "--gallery":
                        // The name is optional, so Value cannot be used: the next argument is
                        // taken only if it does not start with a dash. "--gallery interface" takes
                        // both words, while "--gallery --dev" shows the models and leaves --dev
                        // for the next turn.
                        c.Gallery = i + 1 < args.Count && !args[i + 1].StartsWith('-') ? args[++i] : "models";
                        // Checked here so that a wrong name ends in a usage message, before a
                        // window is opened or GallerySetup throws on it.
                        if (Game.Tools.Gallery.Gallery.For(c.Gallery) is null)
                            throw Bad(a, c.Gallery, $"unknown gallery {c.Gallery}; known: {string.Join(", ", Game.Tools.Gallery.Gallery.Names)}");
                        break;
                    case "--map": c.Map = Whole(a, Value(), 1, Scenes.MapCount, "a map number"); break;
                    // Parsing goes on after it, so a bad argument further along still gives an
                    // error instead of the help.
                    case "--help" or "-h": c.Help = true; break;
                    case "--version": c.Version = true; break;
                    // Also catches stray words that belong to no flag, since no argument is taken
                    // by position.
                    default: throw new FormatException($"unknown option {a}");
                }
            }
            catch (FormatException e)
            {
                // The first bad argument ends the parsing; the options read so far are dropped
                // with it.
                error = e.Message;
                return null;
            }
        }
        // Only after the loop, because flags come in any order: --headless may stand before or
        // after --screenshot.
        error = c.Conflict();
        return error is null ? c : null;
    }

    /// <summary>
    /// Returns the first conflict found, or null when the options fit together.
    /// </summary>
    private string? Conflict()
    {
        if (Seconds is not null && Frames is not null) return "give --seconds or --frames, not both";
        // Both need a window; quietly doing without would leave the caller waiting for a file or a screen.
        if (Headless && Screenshot is not null) return "--screenshot needs a window, and --headless has none";
        if (Headless && Gallery is not null) return "--gallery needs a window, and --headless has none";
        return null;
    }

    /// <summary>
    /// Reads a whole number from min to max, both included. Decimals, spaces and numbers too large
    /// for an int fail to parse and get the same message as one out of range.
    /// </summary>
    private static int Whole(string flag, string value, int min, int max, string what)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw Bad(flag, value, $"must be {what} from {min} to {max}");
        return n;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)", also
    /// after ??, and the compiler sees that the path ends there. A width of 10 reads: --width "10":
    /// must be a number of pixels from 64 to 16384.
    /// </summary>
    private static FormatException Bad(string flag, string value, string rule) => new($"{flag} \"{value}\": {rule}");
}
