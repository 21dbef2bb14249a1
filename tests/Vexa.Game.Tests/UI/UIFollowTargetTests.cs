/*
 * Checks how a label placed by UIFollowTarget moves over the screen and how its life ends. Rig
 * builds a scene with a camera, an optional target and one label, and the tests compare the
 * label's position with the target's screen point frame by frame. Without followAlways the label
 * starts over the target and drifts off; with it, it stays on the target. Frames last a sixtieth
 * of a second, so lifetimes are checked by counting frames on both sides of the limit.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.Tests.UI;

public class UIFollowTargetTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public SceneRig Scene { get; }
        public UIFollowTarget Label { get; private set; } = null!;
        public Node? Target { get; private set; }
        public PlatformCamera Camera { get; private set; } = null!;

        /// <summary>
        /// Sets the label's fields while the scene is being built, before its first frame, because
        /// that frame already places the label and chooses its side. A null target leaves the label
        /// at the point where it was created.
        /// </summary>
        public Rig(Vector3? target, Vector2 created, bool followAlways = false, float timeToLive = 1.5f, int width = 1280, int height = 720, bool reuse = false)
        {
            Scene = new SceneRig(e =>
            {
                Camera = e.CreateObject("Camera").AddComponent<PlatformCamera>();
                if (target is { } t)
                {
                    Target = e.CreateObject("Zombie").Node;
                    Target.Position = t;
                }
                var canvas = Ui.Canvas(e, "Canvas");
                var label = Ui.Label(canvas.Object, "Bonus", "+1", 30);
                label.Node.Position = new Vector3(created, 0);
                Label = label.Object.AddComponent<UIFollowTarget>();
                Label.target = Target;
                Label.followAlways = followAlways;
                Label.timeToLive = timeToLive;
                Label.reuse = reuse;
            }, width, height);
        }

        public Vector2 Pos => new(Label.Node.Position.X, Label.Node.Position.Y);
        /// <summary>
        /// Where the camera sees the target now, in pixels. It needs a rig made with a target.
        /// </summary>
        public Vector2 TargetOnScreen
        {
            get
            {
                var p = Camera.WorldToScreenPoint(Target!.Position);
                return new Vector2(p.X, p.Y);
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Jumps_over_a_target_on_the_right_then_drifts_right_and_ever_faster_up_and_is_gone_after_its_life()
    {
        // The label is made at the left edge while the target is on the right, so a drift to the
        // right shows that the target's place decides the side.
        using var rig = new Rig(new Vector3(3, 1, 10), new Vector2(0, 360));
        var over = rig.TargetOnScreen;
        Assert.True(over.X > 640);
        // The first frame already ran: start over the target plus one frame of drift.
        Assert.Equal(1280 * 0.2f, rig.Label.veloSide, 3);
        var first = rig.Pos;
        Assert.Equal(over.X + 256f * Dt, first.X, 2);
        Assert.Equal(over.Y + 144f * Dt, first.Y, 2);
        // The upward speed grows by a sixtieth of itself per frame, after the move: the first
        // frame rises at 144, and the speed left for the next is 146.4.
        Assert.Equal(144f * (1 + Dt), rig.Label.veloUp, 2);

        var last = first;
        var lastRise = 144f * Dt;
        for (var i = 0; i < 30; i++)
        {
            rig.Scene.Host.Frame();
            var p = rig.Pos;
            Assert.Equal(256f * Dt, p.X - last.X, 2);
            Assert.True(p.Y - last.Y > lastRise);
            lastRise = p.Y - last.Y;
            last = p;
        }
        // One frame at the start and thirty in the loop make 31 steps of growth, from 144 to about
        // 240.
        Assert.Equal(144f * MathF.Pow(1 + Dt, 31), rig.Label.veloUp, 1);

        // 1.5 s is 90 frames: alive a little before, gone a little after.
        rig.Scene.Host.Frames(53);
        Assert.True(rig.Label.Object.Alive());
        rig.Scene.Host.Frames(12);
        Assert.False(rig.Label.Object.Alive());
    }

    // With no target the label drifts from where it was made; which half it is on picks the
    // side (the width halved in whole pixels, and the exact middle counts as the left).
    [Theory]
    [InlineData(1280, 100f, -1)]
    [InlineData(1280, 640f, -1)]
    [InlineData(1280, 640.5f, 1)]
    [InlineData(1281, 640.5f, 1)]
    [InlineData(1281, 640f, -1)]
    [InlineData(720, 700f, 1)]
    public void Without_a_target_drifts_from_its_creation_point_toward_its_own_side(int width, float x, int side)
    {
        using var rig = new Rig(null, new Vector2(x, 200), width: width);
        Assert.Equal(side * width * 0.2f, rig.Label.veloSide, 3);
        Assert.Equal(x + side * width * 0.2f * Dt, rig.Pos.X, 2);
        // The height stays at 720 whatever the width, so the first rise is 144 / 60 = 2.4 pixels.
        Assert.Equal(200 + 720 * 0.2f * Dt, rig.Pos.Y, 2);
    }

    [Fact]
    public void Following_always_sticks_to_the_moving_target_and_still_expires()
    {
        using var rig = new Rig(new Vector3(-2, 0, 8), new Vector2(5, 5), followAlways: true, timeToLive: 0.5f);
        for (var i = 0; i < 20; i++)
        {
            // Moved before the frame runs, so the label has to catch up within that same frame.
            rig.Target!.Position += new Vector3(0.1f, 0.05f, 0);
            rig.Scene.Host.Frame();
            var want = rig.TargetOnScreen;
            Assert.Equal(want.X, rig.Pos.X, 2);
            Assert.Equal(want.Y, rig.Pos.Y, 2);
        }
        // 0.5 s is 30 frames: the loop ends at 21 with the label alive, and these take it to 37.
        rig.Scene.Host.Frames(16);
        Assert.False(rig.Label.Object.Alive());
    }

    [Fact]
    public void Following_a_target_that_is_destroyed_leaves_the_label_where_it_was()
    {
        using var rig = new Rig(new Vector3(1, 1, 6), Vector2.Zero, followAlways: true);
        rig.Scene.Host.Frame();
        var at = rig.Pos;
        rig.Scene.Engine.Destroy(rig.Target!.Object);
        // Twelve frames in all are far within the 1.5 s of life, so the label must be there still,
        // and must not have started to drift.
        rig.Scene.Host.Frames(10);
        Assert.Equal(at, rig.Pos);
        Assert.True(rig.Label.Object.Alive());
    }

    [Fact]
    public void On_a_scaled_canvas_the_label_is_drawn_over_the_target_in_pixels()
    {
        using var rig = new Rig(new Vector3(-1, 2, 12), Vector2.Zero, followAlways: true, width: 1920, height: 1080);
        rig.Scene.Host.Frame();
        var rect = rig.Label.GetComponent<InterfaceRect>()!;
        // The label's own origin taken through the canvas scale, which gives the place in pixels
        // where it is drawn.
        var centre = Vector3.Transform(Vector3.Zero, rect.Node.LocalToWorld);
        var want = rig.TargetOnScreen;
        Assert.Equal(want.X, centre.X, 1);
        Assert.Equal(want.Y, centre.Y, 1);
        Assert.True(rect.Contains(want));
    }

    [Fact]
    public void One_kept_for_reuse_waits_put_away_then_each_showing_lives_its_own_life_and_is_put_away_again()
    {
        using var rig = new Rig(new Vector3(3, 1, 10), new Vector2(0, 360), timeToLive: 0.5f, reuse: true);
        var o = rig.Label.Object;
        rig.Scene.Host.Frames(2);
        Assert.False(o.ActiveSelf);
        // The second round shows that Show starts afresh: the speed gained and the time used up in
        // the first must not carry over.
        for (var showing = 0; showing < 2; showing++)
        {
            rig.Label.Show(rig.Target);
            Assert.True(o.ActiveSelf);
            // Over the target at once, then drifting off as a new label does.
            Assert.Equal(rig.TargetOnScreen.X, rig.Pos.X, 2);
            Assert.Equal(1280 * 0.2f, rig.Label.veloSide, 3);
            Assert.Equal(720 * 0.2f, rig.Label.veloUp, 3);
            // 0.5 s is 30 frames: up a little before, put away (not removed) a little after.
            rig.Scene.Host.Frames(26);
            Assert.True(o.ActiveSelf);
            rig.Scene.Host.Frames(8);
            Assert.False(o.ActiveSelf);
            Assert.True(o.Alive());
        }
    }
}
