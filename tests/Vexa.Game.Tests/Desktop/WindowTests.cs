/*
 * Runs the game as a separate process at a given window size, has it save a screenshot and exit,
 * and then checks the exit code, picture size and number of colours.
 */
namespace Vexa.Game.Tests.Desktop;

public class WindowTests
{
    [WindowFact]
    public void The_window_opens_and_its_screenshot_is_not_blank()
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "shot.png");
        // The data folder lies in the test's temporary directory, so the run does not use a
        // player's saved data. Error output becomes the failure message.
        var (code, _, err) = VexaProcess.Run(TimeSpan.FromSeconds(90),
            "--seconds", "2", "--width", "1280", "--height", "720", "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.True(code == 0, err);
        var png = PngFile.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 16, "the picture shows more than a clear colour");
    }

    [WindowFact]
    public void A_portrait_window_works_too()
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "tall.png");
        var (code, _, err) = VexaProcess.Run(TimeSpan.FromSeconds(90),
            "--frames", "30", "--width", "720", "--height", "1280", "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.True(code == 0, err);
        var png = PngFile.Read(shot);
        Assert.Equal((720, 1280), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 16);
    }
}
