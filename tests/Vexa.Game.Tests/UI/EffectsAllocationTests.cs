/*
 * Builds one canvas with the interface effects running together, lets them warm up, and requires
 * that thirty further frames allocate no managed memory. The effects must stay alive and active
 * throughout, or the measurement would pass on an idle scene.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.Tests.UI;

public class EffectsAllocationTests
{
    [Fact]
    public void A_frame_of_running_effects_allocates_nothing_once_warmed_up()
    {
        using var rig = new SceneRig(e =>
        {
            e.CreateObject("Camera").AddComponent<PlatformCamera>();
            var target = e.CreateObject("Zombie").Node;
            target.Position = new Vector3(1, 1, 8);
            var canvas = Ui.Canvas(e, "Canvas");
            var coin = Ui.Panel(canvas.Object, "Coin", Color.Yellow);
            // Sixty seconds far outlasts the sixty frames simulated, so the coin neither expires
            // nor is destroyed while measured.
            coin.Object.AddComponent<EstrelaUI>().moveTime = 60f;
            // One label of each kind, so both following modes are measured.
            foreach (var follow in new[] { false, true })
            {
                var label = Ui.Label(canvas.Object, "Bonus", "+1");
                var f = label.Object.AddComponent<UIFollowTarget>();
                f.target = target;
                f.followAlways = follow;
                f.timeToLive = 60f;
            }
            var badge = Ui.Panel(canvas.Object, "Badge", Color.White);
            badge.Object.AddComponent<ScaleAnim>();
            badge.Object.AddComponent<RotarSimples>().eixo = Vector3.UnitZ;
            var g = new AnimationGraph("Pick");
            // The state leads back to itself after 0.05 s, about three frames, so FillRandom's
            // re-entry falls inside the measured frames too.
            g.AddState("Pick", new AnimationClip("wait") { Length = 0.05f }).With(new FillRandom()).Then("Pick");
            badge.Object.AddComponent<Animator>().graph = g;
        });
        rig.Host.Frames(30);
        // The count covers this thread only and is taken after thirty frames, so one-time costs
        // such as compiling methods and filling caches are left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
