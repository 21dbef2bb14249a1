/*
 * Checks where interface rectangles end up on the screen when the window has different sizes and
 * shapes. Most tests place panels in a UiWorld, resize it, and compare positions with values
 * worked out from the window size and the canvas scale. The last two start from positions set
 * directly on the node, which layout must respect and not overwrite.
 */
using System.Numerics;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

public class LayoutTests
{
    // Screen-space corners of a rectangle as drawn.
    private static (Vector2 Min, Vector2 Max) Corners(InterfaceRect r)
    {
        var m = r.Node.LocalToWorld;
        var min = Vector2.Transform(r.LocalMin, m);
        var max = Vector2.Transform(r.LocalMax, m);
        return (min, max);
    }

    /// <summary>
    /// Each row holds a first and a second window size, with changes between wide, tall and square.
    /// </summary>
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 1280, 720, 720, 1280 },
        { 720, 1280, 2560, 1080 },
        { 1920, 1080, 1280, 720 },
        { 2560, 1080, 640, 640 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Pinned_corners_stay_at_their_window_corner_through_resizes_and_turns(int w0, int h0, int w1, int h1)
    {
        InterfaceRect topRight = null!, bottomLeft = null!, stretched = null!;
        using var world = new UiWorld(u =>
        {
            topRight = Ui.Panel(u.Root, "tr", Color.Red).Rect.Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(200, 80).At(-10, -10);
            bottomLeft = Ui.Panel(u.Root, "bl", Color.Red).Rect.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(120, 60).At(20, 30);
            stretched = Ui.Panel(u.Root, "bar", Color.Red).Rect.Stretch(left: 16, bottom: 0, right: 16, top: 0);
            // Turns the stretched panel into a bar along the top edge: both anchors now lie at the
            // top, so the height comes from sizeDelta alone. The -32 leaves 16 units free on each
            // side.
            stretched.anchorMin = new Vector2(0, 1);
            stretched.pivot = new Vector2(0.5f, 1);
            stretched.sizeDelta = new Vector2(-32, 40);
            stretched.AnchoredPosition = Vector2.Zero;
        }, w0, h0);

        foreach (var (w, h) in new[] { (w0, h0), (w1, h1) })
        {
            world.Resize(w, h);
            // Offsets and sizes are set in canvas units, so they are multiplied by the scale to
            // get pixels. It is read after the resize because it may have changed; at 1.5, for
            // example, 10 units make 15 pixels.
            var s = world.Canvas.Scale;
            var (trMin, trMax) = Corners(topRight);
            Assert.Equal(w - 10 * s, trMax.X, 2);
            Assert.Equal(h - 10 * s, trMax.Y, 2);
            Assert.Equal(200 * s, trMax.X - trMin.X, 2);

            var (blMin, _) = Corners(bottomLeft);
            Assert.Equal(20 * s, blMin.X, 2);
            Assert.Equal(30 * s, blMin.Y, 2);

            var (bMin, bMax) = Corners(stretched);
            Assert.Equal(16 * s, bMin.X, 2);
            Assert.Equal(w - 16 * s, bMax.X, 2);
            Assert.Equal(h, bMax.Y, 2);
            Assert.Equal(40 * s, bMax.Y - bMin.Y, 2);
        }
    }

    [Theory]
    [InlineData(CanvasScaleRule.ShorterSide, 720, 1280, 1f)]
    [InlineData(CanvasScaleRule.ShorterSide, 1280, 720, 1f)]
    [InlineData(CanvasScaleRule.ShorterSide, 2560, 1080, 1.5f)]
    [InlineData(CanvasScaleRule.WindowHeight, 720, 1280, 1280f / 720f)]
    [InlineData(CanvasScaleRule.ConstantPixels, 2560, 1080, 1f)]
    public void Canvas_scale_follows_its_rule(CanvasScaleRule rule, int w, int h, float expected)
    {
        using var world = new UiWorld(_ => { }, w, h, rule);
        // For 2560 by 1080 the shorter side gives 1080 / 720 = 1.5. For 720 by 1280 the height
        // rule gives 1280 / 720, though the shorter side would give 1.
        Assert.Equal(expected, world.Canvas.Scale, 4);
        // The canvas measures the window in its own units: at 1.5, a width of 2560 becomes about
        // 1706.67.
        Assert.Equal(w / expected, world.Canvas.Rect.Width, 2);
        Assert.Equal(h / expected, world.Canvas.Rect.Height, 2);
    }

    [Fact]
    public void An_element_moved_by_hand_keeps_its_place_relative_to_its_anchor()
    {
        InterfaceRect coin = null!;
        using var world = new UiWorld(u => coin = Ui.Panel(u.Root, "coin", Color.Yellow).Rect.Anchor(Ui.Center).SetSize(40, 40));
        var start = world.Canvas.Rect.Size / 2;
        // LocalPosition counts from the canvas corner, so the centre is added to end up 100 right
        // of and 50 above the anchor.
        coin.Node.LocalPosition = new Vector3(start + new Vector2(100, 50), 0);
        // Layout has to take over the moved position as a new offset from the anchor; otherwise it
        // would put the coin back in the centre.
        world.System.Layout();
        Assert.Equal(new Vector2(100, 50), coin.AnchoredPosition);
        world.Resize(720, 1280);
        // The centre of the new window is (360, 640), and the offset of (100, 50) is kept from
        // there.
        Assert.Equal(new Vector2(360 + 100, 640 + 50), new Vector2(coin.Node.Position.X, coin.Node.Position.Y));
    }

    [Fact]
    public void A_copy_placed_at_a_screen_point_before_its_first_layout_stays_there()
    {
        using var world = new UiWorld(_ => { });
        var coin = Ui.Panel(world.Root, "coin", Color.Yellow).Rect.Anchor(Ui.Center).SetSize(40, 40);
        // Set before the coin has been laid out, and below the window's lower edge, so the first
        // layout must neither reset the point nor pull it inside.
        coin.Node.Position = new Vector3(300, -50, 0);
        world.Frame();
        Assert.Equal(300, coin.Node.Position.X, 3);
        Assert.Equal(-50, coin.Node.Position.Y, 3);
    }
}
