/*
 * Guards the cost of a frame: once warm, layout, hit testing, collecting the draw items, arranging
 * text and advancing an animation must not allocate. One small panel with a button, a bar,
 * marked-up labels and a looping clip gives each stage work to do.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.UI;

public class FrameCostTests
{
    [Fact]
    public void Layout_pointer_handling_drawing_lists_and_animation_allocate_nothing_once_warm()
    {
        Animator animator = null!;
        Button button = null!;
        using var world = new UiWorld(u =>
        {
            var panel = Ui.Panel(u.Root, "panel", Color.Blue, 8);
            panel.Rect.SetSize(400, 300);
            button = Ui.Button(panel.Object, "b", "<b>Go</b> now", Color.Gray, 24, Key.Space);
            button.GetComponent<InterfaceRect>()!.SetSize(200, 60);
            Ui.Bar(panel.Object, "bar", Color.Green, Color.Black).FillAmount = 0.5f;
            Ui.Label(panel.Object, "l", "Speed <b>88.0</b>\nkm/h", 30);
            animator = panel.Object.AddComponent<Animator>();
            var clip = new AnimationClip("pulse").Track(AnimatedProperty.Scale, (0f, 1f), (0.5f, 1.2f), (1f, 1f));
            var g = new AnimationGraph("g");
            g.AddState("Pulse", clip).Looping();
            animator.graph = g;
        });
        world.Input.PointerPosition = new Vector2(640, 360);
        // Shared by the rounds of Work, so their storage grows during the first rounds and is
        // reused after that.
        var items = new List<InterfaceDrawItem>();
        var placed = new List<PlacedRun>();
        var system = world.System;

        void Work()
        {
            system.Layout();
            system.HitTest(new Vector2(640, 360));
            system.Collect(items);
            foreach (var item in items)
                if (item.Graphic is Label l) TextLayout.Arrange(l, ApproxTextMeasurer.Instance, placed);
            animator.Advance(1f / 60f);
        }

        // Lets buffers and caches fill before counting, so that only the steady state is measured.
        for (var i = 0; i < 10; i++) Work();
        Assert.Equal(0, ByteCount.Of(() =>
        {
            // 300 steps of 1/60 make 5 seconds, so the clip, whose last key is at 1, loops during
            // the measurement.
            for (var i = 0; i < 300; i++) Work();
        }));
        // Confirms that the measured hit tests really found the button and were not cheap misses.
        Assert.Equal(button, system.HitTest(new Vector2(640, 360)));
    }
}
