/*
 * Tests how the gallery flag is parsed and how the sweeper removes raylib's own screenshots after
 * F12. xUnit makes a new instance for each test case, so each gets its own folder name, and
 * Dispose runs after each one.
 */
using Vexa.Desktop;

namespace Vexa.Desktop.Tests;

public sealed class GalleryAndSweeperTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexa-sweep-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A bare flag, or one followed by another flag, means "models"; without the flag Gallery stays
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery" }, "models", null)]
    [InlineData(new[] { "--gallery", "interface", "--seconds", "3" }, "interface", 3f)]
    [InlineData(new[] { "--gallery", "--seconds", "2" }, "models", 2f)]
    [InlineData(new[] { "--gallery", "characters" }, "characters", null)]
    [InlineData(new[] { "--seconds", "1" }, null, 1f)]
    public void The_gallery_flag_takes_an_optional_name(string[] args, string? gallery, float? seconds)
    {
        var cl = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(gallery, cl!.Gallery);
        Assert.Equal(seconds, cl.Seconds);
    }

    [Fact]
    public void An_unknown_gallery_is_a_usage_error()
    {
        Assert.Null(CommandLine.Parse(["--gallery", "cars"], out var error));
        Assert.Contains("unknown gallery cars", error, StringComparison.Ordinal);
    }

    [Fact]
    public void After_an_F12_frame_only_raylib_s_files_of_this_run_are_removed()
    {
        Directory.CreateDirectory(dir);
        var old = Path.Combine(dir, "screenshot000.png");
        File.WriteAllBytes(old, [1]);
        // The name fits raylib's pattern but the file is three days old, so a matching name alone
        // must not get it deleted.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-3));
        var sweeper = new RaylibScreenshotSweeper(dir);
        // Near misses: a word for the digits, another prefix, and two digits instead of three.
        string[] keep = ["screenshot_final.png", "Shot2.png", "screenshot12.png"];
        foreach (var k in keep) File.WriteAllBytes(Path.Combine(dir, k), [1]);
        File.WriteAllBytes(Path.Combine(dir, "screenshot001.png"), [1]);

        // Without the key press even a matching new file must stay.
        sweeper.AfterFrame(f12Pressed: false);
        Assert.True(File.Exists(Path.Combine(dir, "screenshot001.png")));

        sweeper.AfterFrame(f12Pressed: true);
        Assert.False(File.Exists(Path.Combine(dir, "screenshot001.png")));
        Assert.True(File.Exists(old));
        Assert.All(keep, k => Assert.True(File.Exists(Path.Combine(dir, k))));
        Assert.Equal(1, sweeper.Deleted);
    }

    public void Dispose()
    {
        // The parsing tests never create the folder, so its absence is normal.
        try { Directory.Delete(dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
