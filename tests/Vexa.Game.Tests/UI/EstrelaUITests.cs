/*
 * Checks where a coin flies, how it slows down, when it disappears and how it spins. Shower builds
 * a scene with a single EstrelaUI, with or without a canvas above it, and hands back the rig
 * together with the coin. By then one frame has already run, so the target is set and the frame
 * counts in the tests start from one.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Tests.UI;

public class EstrelaUITests
{
    /// <summary>
    /// The setup runs straight after the component is added, before the first frame, so the values
    /// it sets are those the coin starts with. The caller owns the rig and must dispose it.
    /// </summary>
    private static (SceneRig Rig, EstrelaUI Coin) Shower(int width, int height, bool underCanvas, Vector3 start, Action<EstrelaUI>? setup = null)
    {
        // Assigned inside the scene callback, which has to run while the rig is being constructed
        // for the returned coin to be set.
        EstrelaUI coin = null!;
        var rig = new SceneRig(e =>
        {
            SceneObject o;
            if (underCanvas)
            {
                var canvas = Ui.Canvas(e, "Canvas");
                o = Ui.Panel(canvas.Object, "Coin", Color.Yellow).Object;
                // Anchored bottom left so that the local position counts from the corner the
                // targets are measured from.
                o.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).SetSize(40, 40);
            }
            else
            {
                o = e.CreateObject("Coin");
            }
            o.Node.LocalPosition = start;
            coin = o.AddComponent<EstrelaUI>();
            setup?.Invoke(coin);
        }, width, height);
        return (rig, coin);
    }

    // The target comes from the interface root's size (canvas units, so a scaled canvas still
    // aims at its own corner) or, with no interface above the element, from the screen in pixels.
    [Theory]
    [InlineData(1280, 720, true, 0.9f, 0.9f, 1152f, 648f)]
    [InlineData(1920, 1080, true, 0.9f, 0.9f, 1152f, 648f)]
    [InlineData(720, 1280, true, 0.9f, 0.9f, 648f, 1152f)]
    [InlineData(1280, 720, true, 0.1f, 0.5f, 128f, 360f)]
    [InlineData(1920, 1080, false, 0.9f, 0.9f, 1728f, 972f)]
    [InlineData(800, 600, false, 0.5f, 0.25f, 400f, 150f)]
    public void Aims_at_a_fraction_of_the_root_or_the_screen(int w, int h, bool canvas, float px, float py, float x, float y)
    {
        // The initial x and y of -3 must be replaced and z = 2 kept. A fraction of 0.9 gives 1280
        // × 0.9 = 1152; at 1920×1080 the canvas still measures 1280×720 units, so the result is
        // the same, whereas without a canvas it is 1920 × 0.9 = 1728 pixels.
        var (rig, coin) = Shower(w, h, canvas, new Vector3(10, 10, 0), c =>
        {
            c.targetXpercent = px;
            c.targetYpercent = py;
            c.targetPos = new Vector3(-3, -3, 2);
        });
        using var _ = rig;
        Assert.Equal(x, coin.targetPos.X, 2);
        Assert.Equal(y, coin.targetPos.Y, 2);
        Assert.Equal(2f, coin.targetPos.Z);
    }

    [Fact]
    public void Closes_a_fixed_share_of_the_gap_each_frame_and_is_gone_after_its_lifetime()
    {
        var start = new Vector3(640, 0, 0);
        var (rig, coin) = Shower(1280, 720, true, start);
        using var _ = rig;
        var target = coin.targetPos;
        var first = coin.Node.LocalPosition;
        // One frame has run: the gap shrank by moveTime × frame time.
        var keep = 1f - 1.5f / 60f;
        Assert.Equal(target.X + (start.X - target.X) * keep, first.X, 2);
        Assert.Equal(target.Y + (start.Y - target.Y) * keep, first.Y, 2);

        // With the frame already run this makes 89, or 1.48 s. Each keeps 0.975 of the gap, and
        // 0.975 to the power 89 is about 0.105, the middle of the range below.
        rig.Host.Frames(88);
        Assert.True(coin.Object.Alive());
        var gap = Vector3.Distance(coin.Node.LocalPosition, target) / Vector3.Distance(start, target);
        Assert.InRange(gap, 0.08f, 0.12f);
        // Slowing down: the last frame moved far less than the first.
        var before = coin.Node.LocalPosition;
        rig.Host.Frame();
        // Each step is a fortieth of the gap left, so this one is about a tenth of the first, well
        // under the fifth allowed.
        Assert.True(Vector3.Distance(before, coin.Node.LocalPosition) < Vector3.Distance(start, first) / 5f);

        // Frame 96, or 1.6 s: the coin that was alive at frame 89 has to be gone.
        rig.Host.Frames(6);
        Assert.False(coin.Object.Alive());
    }

    [Fact]
    public void Spins_about_its_screen_facing_axis_at_its_rate()
    {
        var (rig, coin) = Shower(1280, 720, true, Vector3.Zero, c => c.rotacao = 90f);
        using var _ = rig;
        // One frame has run already, so 59 more make one second at 90 degrees a second. The x axis
        // then lies along y; the absolute value below accepts either direction of turn.
        rig.Host.Frames(59);
        // Sixty frames of 1/60 s: a quarter turn, about z only.
        var up = Vector3.Transform(Vector3.UnitX, coin.Node.LocalRotation);
        Assert.Equal(0f, up.X, 3);
        Assert.Equal(1f, MathF.Abs(up.Y), 3);
        Assert.Equal(0f, up.Z, 3);
    }
}
