/*
 * Checks the desktop program's command line at two levels. Parsing, options, the choice of data
 * folder and the display check are called directly, with environment lookups answered from a
 * dictionary. Exit codes, printed text and files are checked by running the game as a child
 * process through VexaProcess. Tests that play or save in a child process give it a temporary
 * folder of their own, because a folder serves one running copy at a time and carries its log and
 * preferences over to the next run.
 */
using Vexa.Game.Flow;
using Vexa.Game.Tests;
using Vexa.Platform;

namespace Vexa.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The seeded test asks for 90 seconds of play under this 60-second limit, so it relies on
    /// headless play running faster than the clock.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A scratch folder needs three things at once: developer keys, a preview, and no folder given
    /// by flag or variable. The first row has them all and each later row takes one away.
    /// </summary>
    [Theory]
    // flags, VEXA_DATA_DIR, VEXA_PREVIEW → a scratch folder
    [InlineData("--dev", null, "hud", true)]
    [InlineData("--dev --data-dir /tmp/mine", null, "hud", false)]   // a folder given is used
    [InlineData("--dev", "/tmp/mine", "hud", false)]
    [InlineData("--dev", null, null, false)]
    [InlineData("", null, "hud", false)]                              // no developer keys: no preview either
    public void A_preview_keeps_its_made_up_progress_in_a_scratch_folder_unless_one_is_given(string args, string? dataEnv, string? preview, bool scratch)
    {
        // HOME is made up and XDG_DATA_HOME is null, so these lookups give the same answers on any
        // machine.
        var env = new Dictionary<string, string?> { ["VEXA_DATA_DIR"] = dataEnv, ["VEXA_PREVIEW"] = preview, ["HOME"] = "/home/player", ["XDG_DATA_HOME"] = null };
        // Dropping empty entries turns the "" row into no arguments at all; otherwise Parse would
        // be handed one empty string.
        var cl = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _)!;
        var options = Program.Options(cl, k => env.GetValueOrDefault(k));
        var dir = Program.DataDir(cl, options, k => env.GetValueOrDefault(k));
        try
        {
            // The temp path alone would not tell the cases apart: on Linux /tmp/mine usually lies
            // under it too, so the name's prefix decides.
            Assert.Equal(scratch, dir.StartsWith(Path.GetTempPath(), StringComparison.Ordinal) && Path.GetFileName(dir).StartsWith("vexa-preview-", StringComparison.Ordinal));
            // Enumerating a missing folder throws, so this also shows that DataDir has already
            // created it.
            if (scratch) Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally
        {
            // Only the scratch folder was made for this test; the other rows name folders that are
            // not the test's to delete.
            if (scratch) Directory.Delete(dir);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--gallery")]
    public void Without_a_display_the_window_is_not_opened_the_game_says_how_to_run_and_exits_1(string flag)
    {
        string[] args = flag.Length == 0 ? [] : [flag];
        // Other systems have no such variables to check, so there the test passes without running
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // One variable is null and the other empty, so both ways of naming no display are met in
        // one run.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "" };
        var (code, _, err) = VexaProcess.Run(TimeSpan.FromSeconds(60), env, [.. args, "--data-dir", dir.Path]);
        Assert.Equal(1, code);
        Assert.Contains("no display", err, StringComparison.Ordinal);
        Assert.Contains("--headless", err, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Missing returns null when a display is there. One named variable is enough, and an empty one
    /// counts as unset. The system is passed in as a flag, so the Linux rows run on any system.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]     // elsewhere the system has its own display
    public void A_display_is_missing_on_linux_when_neither_variable_names_one(string? x11, string? wayland, bool linux, bool missing)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(missing, DisplayCheck.Missing(k => env.GetValueOrDefault(k), linux) is not null);
    }

    [Fact]
    public void A_headless_run_boots_the_last_map_logs_to_standard_output_and_exits_zero()
    {
        // A new folder remembers no map, so the log shows the fallback to map 1.
        using var dir = new TempDir();
        var (code, output, _) = VexaProcess.Run(Limit, "--headless", "--seconds", "2", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("<START> Load last map: 1", output, StringComparison.Ordinal);
        Assert.Contains("<CTRL> Create car index: 0", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir.Path, "vexa.log")));
    }

    [Fact]
    public async Task The_same_seed_plays_the_same_game_in_two_processes()
    {
        // A process hashes with a seed of its own: nothing the game does may follow a hashed order.
        using var a = new TempDir();
        using var b = new TempDir();
        // The two runs differ only in their folder. They cannot share one, since they run at the
        // same time and the second copy would be turned away.
        string[] Args(TempDir d) => ["--headless", "--autoplay", "--map", "2", "--seed", "7", "--seconds", "90", "--data-dir", d.Path];
        var first = Task.Run(() => VexaProcess.Run(Limit, Args(a)));
        var second = Task.Run(() => VexaProcess.Run(Limit, Args(b)));
        static string[] Played((int Code, string Out, string Err) run, TempDir d)
        {
            Assert.Equal(0, run.Code);
            // Lines that name the folder or the wall clock's day differ by right.
            return [.. run.Out.Split('\n').Where(l => !l.Contains(d.Path, StringComparison.Ordinal) && !l.Contains("<<DAYRWD>>", StringComparison.Ordinal))];
        }
        var one = Played(await first, a);
        var two = Played(await second, b);
        // Guards against an empty success: two runs in which nothing happened would also be equal,
        // so the car must have hit something.
        Assert.Contains(one, l => l.StartsWith("<b><CAR> IMPACT: ", StringComparison.Ordinal));
        // Compares the lines in order, so an extra, missing or moved line fails as much as a
        // changed one.
        Assert.Equal(one, two);
    }

    /// <summary>
    /// The rows cover an unknown flag, two flags that exclude each other, a missing value, and
    /// values of the wrong kind or out of range. Exit code 2 sets these apart from 1, for a game
    /// that could not start, and 4, for progress that was not saved.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "2", "--frames", "5")]
    [InlineData("--seconds", "soon")]
    [InlineData("--width", "10")]
    [InlineData("--data-dir")]
    [InlineData("--bench", "nosuch")]
    [InlineData("--map", "0")]
    [InlineData("--map", "4")]   // the garage is no map
    [InlineData("--map", "two")]
    [InlineData("--render-scale", "0.1")]
    [InlineData("--render-scale", "2")]
    [InlineData("--render-scale", "sharp")]
    [InlineData("--seconds", "1e30")]
    public void Bad_usage_prints_the_usage_and_exits_two(params string[] args)
    {
        var (code, _, err) = VexaProcess.Run(Limit, args);
        Assert.Equal(2, code);
        Assert.Contains("vexa: ", err, StringComparison.Ordinal);
    }

    [Theory]
    // arguments, VEXA_DEV, VEXA_PREVIEW → developer keys, autoplay, preview, start map (0: none)
    [InlineData("", null, null, false, false, null, 0)]
    [InlineData("--dev --autoplay --map 2", null, null, true, true, null, 2)]
    [InlineData("--headless", "1", "hud", true, false, "hud", 0)]
    [InlineData("--map 3", "yes", "pause", false, false, "pause", 3)]   // only VEXA_DEV=1 turns the keys on
    public void The_game_is_handed_its_options_from_the_command_line_and_the_environment(
        string args, string? dev, string? preview, bool keys, bool autoplay, string? screen, int map)
    {
        var cl = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error)!;
        // Parse gives either a result or an error text, so a bad row fails here rather than on a
        // null in Options.
        Assert.Null(error);
        var env = new Dictionary<string, string?> { ["VEXA_DEV"] = dev, ["VEXA_PREVIEW"] = preview };
        var options = Program.Options(cl, name => env.GetValueOrDefault(name));
        // One comparison by value covers the whole set of options: one not listed here must have
        // kept its default.
        Assert.Equal(new GameOptions { Dev = keys, Autoplay = autoplay, Preview = screen, StartMap = map == 0 ? null : map }, options);
    }

    /// <summary>
    /// A flag is not swallowed as the value of the one before it: "--data-dir --headless" is a
    /// missing value, not a folder named "--headless". Rejected values are quoted as they were
    /// typed, even a blank one.
    /// </summary>
    [Theory]
    // arguments → the words of the usage error, which name the flag and the value at fault
    [InlineData(new[] { "--data-dir", "" }, "--data-dir \"\": needs a value, not an empty one")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir \" \": needs a value, not an empty one")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value, not the flag --headless")]
    [InlineData(new[] { "--screenshot", "--frames", "5" }, "--screenshot needs a value, not the flag --frames")]
    [InlineData(new[] { "--seconds", "1e30" }, "--seconds \"1e30\": must be a number of seconds from 0 to 10000000")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds \"soon\": must be a number of seconds")]
    [InlineData(new[] { "--frames", "9999999999" }, "--frames \"9999999999\": must be a number of frames from 0 to 600000000")]
    [InlineData(new[] { "--width", "10" }, "--width \"10\": must be a number of pixels from 64 to 16384")]
    [InlineData(new[] { "--seed", "-1" }, "--seed \"-1\": must be a whole number")]
    [InlineData(new[] { "--map", "4" }, "--map \"4\": must be a map number from 1 to 3")]
    [InlineData(new[] { "--render-scale", "sharp" }, "--render-scale \"sharp\": must be auto or a share from 0.25 to 1")]
    [InlineData(new[] { "--audio-out", "--headless" }, "--audio-out needs a value, not the flag --headless")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window, and --headless has none")]
    [InlineData(new[] { "--gallery", "--headless" }, "--gallery needs a window, and --headless has none")]
    public void A_usage_error_names_the_flag_and_the_value(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // Only the start is compared, so a row may stop early, as "must be a number of seconds"
        // does before the range.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_exits_one_leaving_the_first_one_s_log_alone()
    {
        using var dir = new TempDir();
        // The first copy must still be running while the second one tries the folder, hence the
        // long run; it is killed, not waited out.
        using var first = VexaProcess.Start("--headless", "--seconds", "600", "--data-dir", dir.Path);
        try
        {
            // The log's appearance is the sign that the first copy has the folder. Without this
            // wait the second copy could get there first.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(dir.Path, "vexa.log")), Limit), "the first copy started");
            var (code, _, err) = VexaProcess.Run(Limit, "--headless", "--frames", "1", "--data-dir", dir.Path);
            Assert.Equal(1, code);
            Assert.Contains("is in use by another copy of the game", err, StringComparison.Ordinal);
            // An old log here would mean that the second copy had moved the first one's log aside
            // before giving up.
            Assert.False(File.Exists(Path.Combine(dir.Path, "vexa.log.old")));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill returns before the process is gone, so wait for its end before the folder is
            // used again.
            first.WaitForExit();
        }
        // The killed copy's lock went with it.
        Assert.Equal(0, VexaProcess.Run(Limit, "--headless", "--frames", "1", "--data-dir", dir.Path).Code);
    }

    [Fact]
    public void A_headless_run_whose_progress_could_not_be_saved_exits_four_and_says_what()
    {
        using var dir = new TempDir();
        // A folder standing where the file belongs makes the save fail even for a user whom file
        // permissions would not stop.
        Directory.CreateDirectory(Path.Combine(dir.Path, "preferences.json"));
        var (code, _, err) = VexaProcess.Run(Limit, "--headless", "--frames", "10", "--map", "2", "--data-dir", dir.Path);
        Assert.Equal(4, code);
        Assert.Contains("vexa: progress could not be saved (" + Path.Combine(dir.Path, "preferences.json") + ")", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_on_the_command_line_is_the_one_booted_and_remembered()
    {
        using var dir = new TempDir();
        // The folder is new and a run without the flag boots map 1, so the 3 can only come from
        // the command line.
        var (code, output, _) = VexaProcess.Run(Limit, "--headless", "--frames", "10", "--map", "3", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("<START> Load last map: 3", output, StringComparison.Ordinal);
        Assert.Contains("\"LastMap\"", File.ReadAllText(Path.Combine(dir.Path, "preferences.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_version_answer_without_starting_the_game()
    {
        // Answers asked for go to standard output with exit code 0, whereas usage errors go to
        // standard error with 2.
        var help = VexaProcess.Run(Limit, "--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--data-dir DIR", help.Out, StringComparison.Ordinal);
        var version = VexaProcess.Run(Limit, "--version");
        Assert.Equal(0, version.Code);
        Assert.StartsWith("vexa ", version.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void The_preference_file_survives_being_killed_at_any_moment()
    {
        using var dir = new TempDir();
        // The fixed seed repeats the same delays in each test run, though the point in a write
        // where a kill lands still varies.
        var random = new Random(5);
        for (var round = 0; round < 8; round++)
        {
            // The rounds share one folder, so each starts from what the last kill left behind. The
            // frame count only has to outlast the longest delay, 599 ms.
            using var p = VexaProcess.Start("--bench", "prefs", "--frames", "100000000", "--data-dir", dir.Path);
            Thread.Sleep(random.Next(150, 600));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            var log = new Log(capture: true);
            var prefs = PreferenceStore.Open(new DataFolder(dir.Path), log);
            // Opening the store reads the file, and this log line would tell of one left half
            // written.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Preferences could not be read", StringComparison.Ordinal));
            // The first round may be killed before any write is complete, so the key is required
            // only from the second round on.
            if (round > 0) Assert.True(prefs.HasKey("COINS"), "the last completed write is there");
        }
    }
}
