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
}
