using Vexa.Game.Tools.Gallery;
using Vexa.Game.UI;
using Vexa.Platform.Animation;

namespace Vexa.Game.Tests.Tools;

public class EffectsShowcaseTests
{
    // The gallery screen keeps making coins and labels; each must go again after its life,
    // so the number alive levels off instead of growing.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_interface_gallery_keeps_a_steady_number_of_coins_and_labels(int width, int height)
    {
        using var rig = new SceneRig(InterfaceGallery.Build, width, height);
        var counts = new List<(int Coins, int Labels)>();
        for (var s = 0; s < 8; s++)
        {
            rig.Host.Seconds(1f);
            counts.Add((rig.Engine.FindObjectsOfType<EstrelaUI>().Count, rig.Engine.FindObjectsOfType<UIFollowTarget>().Count));
        }
        foreach (var (coins, labels) in counts.Skip(2))
        {
            Assert.InRange(coins, 4, 9);
            Assert.InRange(labels, 1, 4);
        }
        var graph = rig.Engine.FindObjectsOfType<Animator>().Single(a => a.graph?.Name == "Random fill");
        Assert.InRange(graph.GetInteger(FillRandom.Parameter), 0, 4);
    }
}
