namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void A_map_scene_frame_allocates_nothing_once_warmed_up()
    {
        using var run = new GameRun();
        run.Host.Seconds(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
