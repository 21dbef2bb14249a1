namespace Vexa.Desktop.Tests;

public class RenderScaleTests
{
    [Theory]
    // Automatic: a window up to about a megapixel is drawn whole, a bigger one at about a megapixel of 3D.
    [InlineData(0f, 1280, 720, 1280, 720)]
    [InlineData(0f, 720, 1280, 720, 1280)]
    [InlineData(0f, 1280, 800, 1280, 800)]       // just over a megapixel: not worth softening
    [InlineData(0f, 1920, 1080, 1333, 750)]
    [InlineData(0f, 2560, 1440, 1333, 750)]
    [InlineData(0f, 3840, 2160, 1333, 750)]
    [InlineData(0f, 16384, 16384, 4096, 4096)]   // never below the smallest share
    // A setting: that share of each side, kept within a quarter and the whole window.
    [InlineData(1f, 3840, 2160, 3840, 2160)]
    [InlineData(0.5f, 2560, 1440, 1280, 720)]
    [InlineData(0.1f, 2560, 1440, 640, 360)]
    [InlineData(5f, 2560, 1440, 2560, 1440)]
    [InlineData(float.NaN, 2560, 1440, 1333, 750)] // not a number: automatic
    public void The_view_size_follows_the_setting_and_the_window(float setting, int w, int h, int viewW, int viewH)
    {
        var (vw, vh) = RenderScale.ViewSize(setting, w, h);
        Assert.True(Math.Abs(vw - viewW) <= 1 && Math.Abs(vh - viewH) <= 1, $"{vw}x{vh}, expected {viewW}x{viewH}");
    }

    [Theory]
    [InlineData("auto", 0f)]
    [InlineData("AUTO", 0f)]
    [InlineData("1", 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("0.7", 0.7f)]
    [InlineData("0.2", null)]
    [InlineData("1.5", null)]
    [InlineData("0", null)]
    [InlineData("half", null)]
    public void The_command_line_takes_auto_or_a_share_from_a_quarter_to_one(string text, float? expected) =>
        Assert.Equal(expected, RenderScale.Parse(text));
}
