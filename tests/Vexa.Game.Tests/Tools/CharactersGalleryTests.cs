/*
 * Runs the characters gallery headless and checks one round of it: the animator states on show
 * after one second, the ragdoll in the air at about four, and the ragdoll switched off again at
 * about seven. The waits add up, so changing one shifts each check after it.
 */
using Vexa.Game.Tools.Gallery;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;

namespace Vexa.Game.Tests.Tools;

public class CharactersGalleryTests
{
    [Fact]
    public void The_page_plays_every_move_and_throws_its_zombie_high_in_the_fourth_second_then_stands_it_up_again()
    {
        using var rig = new SceneRig(CharactersGallery.Build);
        var e = rig.Engine;
        rig.Host.Seconds(1f);
        var shown = e.FindObjectsOfType<Animator>().Select(a => a.CurrentStateName).ToHashSet();
        // The expected subset comes first, so the page may show further states without failing
        // here.
        Assert.Superset(new HashSet<string?> { "Stay", "Run", "BackRun", "Attack", "Default", "Reset", "Ride", "End" }, shown);

        var ragdoll = e.FindObjectOfType<ActiveRagdoll>()!;
        rig.Host.Seconds(2.9f); // four seconds in
        Assert.True(ragdoll.DrivesFigure);
        Assert.True(ragdoll.Pelvis.Position.Y > 1.5f, $"the pelvis is only {ragdoll.Pelvis.Position.Y} m up");
        // 1 + 2.9 + 3.3 = 7.2 simulated seconds since the start.
        rig.Host.Seconds(3.3f); // the next round has begun
        Assert.Equal(RagdollMode.Disabled, ragdoll.Mode);
        Assert.Equal(RagdollLife.Alive, ragdoll.Life);
    }
}
