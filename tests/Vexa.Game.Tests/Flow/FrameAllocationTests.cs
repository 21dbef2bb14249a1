using Vexa.Game.Flow;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void A_map_scene_frame_allocates_nothing_once_warmed_up()
    {
        using var run = new GameRun();
        // Long enough for the physics library's one-off growth of its query buffers once the
        // road's modules are laid (two small allocations between 6 and 9 s, then none for minutes).
        run.Host.Seconds(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_in_play_with_its_interface_allocates_nothing_per_frame()
    {
        using var run = new GameRun();
        var p = new UI.Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        GameManager.carScript!.currentVelocity = 20f;
        p.Wait(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
