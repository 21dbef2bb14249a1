namespace Vexa.Desktop.Tests;

public class RenderScaleTests
{
    [Theory]
    // Automatic: a window up to about a megapixel is drawn whole, a bigger one at about a megapixel of 3D.
    [InlineData(0f, 1280, 720, 1280, 720)]
    [InlineData(0f, 720, 1280, 720, 1280)]
    [InlineData(0f, 1280, 800, 1280, 800)]       // just over a megapixel: not worth softening
    [InlineData(0f, 1920, 1080, 1333, 750)]      // halved would be only half a megapixel: filtered instead
    // A whole fraction of the window when it keeps most of a megapixel.
    [InlineData(0f, 2560, 1440, 1280, 720)]
    [InlineData(0f, 3840, 2160, 1280, 720)]
    [InlineData(0f, 5120, 2880, 1280, 720)]
    [InlineData(0f, 2561, 1441, 1333, 750)]      // not a whole multiple of anything near a megapixel
    [InlineData(0f, 3440, 1440, 1546, 647)]      // a third would be too coarse
    [InlineData(0f, 2880, 1620, 1333, 750)]
    [InlineData(0f, 16384, 16384, 4096, 4096)]   // never below the smallest share
    // A setting: that share of each side, kept within a quarter and the whole window.
    [InlineData(1f, 3840, 2160, 3840, 2160)]
    [InlineData(0.5f, 2560, 1440, 1280, 720)]
    [InlineData(0.1f, 2560, 1440, 640, 360)]
    [InlineData(5f, 2560, 1440, 2560, 1440)]
    [InlineData(float.NaN, 2560, 1440, 1280, 720)] // not a number: automatic
    public void The_view_size_follows_the_setting_and_the_window(float setting, int w, int h, int viewW, int viewH)
    {
        var (vw, vh) = RenderScale.ViewSize(setting, w, h);
        Assert.True(Math.Abs(vw - viewW) <= 1 && Math.Abs(vh - viewH) <= 1, $"{vw}x{vh}, expected {viewW}x{viewH}");
    }

    [Theory]
    [InlineData(1280, 720, 2560, 1440, 2)]
    [InlineData(1280, 720, 3840, 2160, 3)]
    [InlineData(640, 360, 2560, 1440, 4)]
    [InlineData(1280, 720, 1280, 720, 1)]
    [InlineData(1333, 750, 2560, 1440, 0)]
    [InlineData(1280, 720, 2560, 1441, 0)]      // one row over: not square blocks
    [InlineData(1280, 720, 3840, 1440, 0)]      // three across, two down
    [InlineData(0, 720, 2560, 1440, 0)]
    public void A_window_is_a_whole_multiple_of_the_view_only_when_both_sides_are_by_the_same_factor(int vw, int vh, int w, int h, int multiple) =>
        Assert.Equal(multiple, RenderScale.WholeMultiple(vw, vh, w, h));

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
