using System.Diagnostics;
using System.Globalization;
using Vexa.Game.Tests;

namespace Vexa.Desktop.Tests;

public class WindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_window_opens_in_either_shape_and_its_screenshot_is_not_blank(int width, int height)
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "shot.png");
        var (code, _, err) = VexaProcess.Run(TimeSpan.FromSeconds(90),
            "--seconds", "2", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.True(code == 0, err);
        var png = PngFile.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 16, "the picture shows more than a clear colour");
    }

    [WindowTheory]
    [InlineData("/dev/null/shots/x.png")]   // below a file: the folder cannot be made
    [InlineData("")]                         // the data folder itself: a folder, not a file
    public void A_screenshot_that_cannot_be_written_is_said_and_exits_four_after_a_normal_shutdown(string target)
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        var shot = target.Length > 0 ? target : data;
        var (code, _, err) = VexaProcess.Run(TimeSpan.FromSeconds(90), "--frames", "5", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 4, err);
        Assert.Contains("vexa: the screenshot could not be written to ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("crashed", err, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
    }

    [WindowFact]
    public void The_startup_bench_times_the_menu_against_the_bare_window_and_its_child_modes_are_not_in_the_usage()
    {
        using var dir = new TempDir();
        var (code, output, err) = VexaProcess.Run(TimeSpan.FromSeconds(120), "--bench", "startup", "--frames", "1", "--data-dir", dir.Path);
        Assert.True(code == 0, err);
        // The game's run reached its main menu after its boot frame: both marks were seen.
        Assert.Matches(@"bare first frame \d+ ms, game boot frame \d+ ms, main menu \d+ ms", output);
        Assert.Matches(@"main menu / bare: \d+\.\d\dx", output);
        var usage = VexaProcess.Run(TimeSpan.FromSeconds(30), "--help").Out;
        Assert.Contains("startup", usage, StringComparison.Ordinal);
        Assert.DoesNotContain("startup-", usage, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Steady_play_in_the_window_allocates_nothing_on_any_thread_while_no_road_module_is_laid()
    {
        using var dir = new TempDir();
        // The bench's own process: nothing else there allocates on other threads. It waits out the
        // intro and a few seconds of play before it counts.
        var (code, output, err) = VexaProcess.Run(TimeSpan.FromSeconds(150),
            "--bench", "window", "--map", "1", "--seed", "1", "--seconds", "12", "--data-dir", dir.Path);
        Assert.True(code == 0, err + output);
        var m = System.Text.RegularExpressions.Regex.Match(output,
            @"frames that laid no road module: (\d+\.\d) bytes/frame on all threads, \d+\.\d on the game's, (\d+\.\d) drawing \((\d+) frames.*the least third of the run: (\d+\.\d) bytes/frame");
        Assert.True(m.Success, output);
        var drawing = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var frames = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        var leastThird = double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        Assert.True(frames > 200, $"only {frames} frames of play were measured");
        // The window's own drawing allocates nothing frame after frame: one object a frame would be
        // 24 bytes or more. Under a byte on average leaves room only for a path's first use late in the
        // run (a first particle effect of a kind, a method compiled again), a few dozen bytes once.
        Assert.True(drawing < 1, $"drawing allocates {drawing} bytes a frame:\n{output}");
        // Laying a module builds its objects (and the window then makes its meshes' copies): those
        // frames are counted apart until the road is built ahead of play. Of the rest, a third of the
        // run may hold one-off work (the runtime compiling a method again, a table's first growth
        // in the game's update); what allocates frame after frame shows in every third.
        Assert.True(leastThird == 0, $"{leastThird} bytes a frame on all threads in steady play:\n{output}");
    }

    [WindowFact]
    public void The_window_wears_the_road_icon_pixel_for_pixel()
    {
        using var dir = new TempDir();
        using var game = VexaProcess.Start("--seconds", "30", "--data-dir", Path.Combine(dir.Path, "data"));
        try
        {
            // The icon as the window system keeps it: width, height, then one ARGB number a pixel.
            var icon = WaitFor(() => WindowId() is { } id ? IconOf(id) : null, TimeSpan.FromSeconds(60));
            Assert.True(icon is not null, "no icon on a window named Vexa within a minute");
            Assert.Equal([WindowIcon.Size, WindowIcon.Size], icon![..2]);
            var rgba = WindowIcon.Pixels();
            var expected = new uint[WindowIcon.Size * WindowIcon.Size];
            for (var i = 0; i < expected.Length; i++)
                expected[i] = (uint)rgba[i * 4 + 3] << 24 | (uint)rgba[i * 4] << 16 | (uint)rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2];
            Assert.Equal(expected, icon[2..]);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static T? WaitFor<T>(Func<T?> probe, TimeSpan timeout) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(250);
        }
        return null;
    }

    // The X window titled "Vexa", from the tree of the display's windows.
    private static string? WindowId()
    {
        foreach (var line in Tool("xwininfo", "-root", "-tree").Split('\n'))
        {
            var t = line.Trim();
            if (t.Contains("\"Vexa\":", StringComparison.Ordinal)) return t[..t.IndexOf(' ', StringComparison.Ordinal)];
        }
        return null;
    }

    private static uint[]? IconOf(string window)
    {
        var text = Tool("xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON");
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return null;
        return [.. text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(n => uint.Parse(n, CultureInfo.InvariantCulture))];
    }

    // From x11-utils, which .ci/run installs beside xvfb.
    private static string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit(10000);
        return output.Result;
    }
}
