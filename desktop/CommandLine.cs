using System.Globalization;
using Vexa.Game.Content.Scenes;

namespace Vexa.Desktop;

/// <summary>The command line of vexa.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: vexa [--headless] [--seconds S | --frames N] [--data-dir DIR] [--seed N]
                    [--width W --height H] [--windowed | --fullscreen] [--render-scale S]
                    [--dev] [--bench NAME] [--screenshot FILE] [--audio-out FILE] [--autoplay] [--map N]
                    [--gallery [models|interface|characters]] [--help] [--version]

          --headless         run without a window, as fast as possible, log to standard output
          --seconds S        run S seconds of game time, then exit
          --frames N         run N frames, then exit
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
          --screenshot FILE  save the last frame to FILE before exiting (with --seconds/--frames)
          --audio-out FILE   write the sound to a WAV file instead of the sound device
                             (with --bench sounds: a folder for every clip)
          --autoplay         the game plays itself (attract mode, soak runs, benchmarks)
          --gallery [NAME]   show the models (default), the interface test screen or the characters instead of the game
          --map N            start on map N, as if chosen in the map selection (1 to MAPS)
          --help             this text
          --version          the version
        """;

    public bool Headless { get; private set; }
    public float? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public ulong Seed { get; private set; } = 1;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool SizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>The 3D view's scale asked for on the command line (0: automatic), or null for the player's setting.</summary>
    public float? RenderScale { get; private set; }
    /// <summary>--windowed or --fullscreen was given: it overrides (and becomes) the remembered display setting.</summary>
    public bool WindowModeGiven { get; private set; }
    public bool Dev { get; private set; }
    public string? Bench { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>A WAV file that takes the sound instead of the device.</summary>
    public string? AudioOut { get; private set; }

    /// <summary>The gallery to show instead of the game ("models" or "interface"), if any.</summary>
    public string? Gallery { get; private set; }
    public int? Map { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Parses the arguments; a message in <paramref name="error"/> means usage and exit 2.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": c.Headless = true; break;
                    case "--seconds":
                        c.Seconds = float.Parse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture);
                        if (!(c.Seconds >= 0) || float.IsInfinity(c.Seconds.Value)) throw new FormatException("--seconds must be a number of seconds, 0 or more");
                        break;
                    case "--frames":
                        c.Frames = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (c.Frames < 0) throw new FormatException("--frames must be 0 or more");
                        break;
                    case "--data-dir": c.DataDir = Value(); break;
                    case "--seed": c.Seed = ulong.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    case "--width": c.Width = Size(Value(), a); c.SizeGiven = true; break;
                    case "--height": c.Height = Size(Value(), a); c.SizeGiven = true; break;
                    case "--windowed": c.Fullscreen = false; c.WindowModeGiven = true; break;
                    case "--fullscreen": c.Fullscreen = true; c.WindowModeGiven = true; break;
                    case "--render-scale":
                        c.RenderScale = Desktop.RenderScale.Parse(Value()) ?? throw new FormatException($"--render-scale must be auto or a share from {Desktop.RenderScale.Minimum.ToString(CultureInfo.InvariantCulture)} to 1");
                        break;
                    case "--dev": c.Dev = true; break;
                    case "--bench": c.Bench = Value(); break;
                    case "--screenshot": c.Screenshot = Value(); break;
                    case "--autoplay": c.Autoplay = true; break;
                    case "--audio-out": c.AudioOut = Value(); break;
                    case "--gallery":
                        c.Gallery = i + 1 < args.Count && !args[i + 1].StartsWith('-') ? args[++i] : "models";
                        if (Game.Tools.Gallery.Gallery.For(c.Gallery) is null)
                            throw new FormatException($"unknown gallery {c.Gallery}; known: {string.Join(", ", Game.Tools.Gallery.Gallery.Names)}");
                        break;
                    case "--map":
                        c.Map = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (c.Map < 1 || c.Map > Scenes.MapCount) throw new FormatException($"--map must be a map number from 1 to {Scenes.MapCount}");
                        break;
                    case "--help" or "-h": c.Help = true; break;
                    case "--version": c.Version = true; break;
                    default: throw new FormatException($"unknown option {a}");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                error = e.Message;
                return null;
            }
        }
        if (c.Seconds is not null && c.Frames is not null)
        {
            error = "give --seconds or --frames, not both";
            return null;
        }
        return c;
    }

    private static int Size(string v, string flag)
    {
        var n = int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (n is < 64 or > 16384) throw new FormatException($"{flag} must be between 64 and 16384 pixels");
        return n;
    }
}
