using Vexa.Game.Flow;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class FrameAllocationTests
{
    private static long AllocatedOver(GameRun run, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_main_menu_allocates_nothing_once_warmed_up()
    {
        using var run = new GameRun();
        // The orbiting camera meets the roadside scenery for the first time during the first seconds.
        run.Host.Seconds(10);
        Assert.Equal(0, AllocatedOver(run, 300));
    }

    [Fact]
    public void A_level_in_play_allocates_nothing_while_the_car_stands_and_next_to_nothing_as_it_drives_on_to_new_road()
    {
        using var run = new GameRun();
        var p = new UI.Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        run.Host.Input.Vertical = -1f;   // on the brakes
        p.Wait(3f);
        Assert.Equal(0, AllocatedOver(run, 300));

        run.Host.Input.Vertical = 0f;
        p.Wait(2f);
        // The road ahead was built during the intro: laying it as the car comes makes nothing new. What
        // is left is once a level: the first banner or clip an animator plays binds its targets.
        var lines = run.Log.Count;
        var used = AllocatedOver(run, 900);
        Assert.Contains(run.Log.Skip(lines), l => l.StartsWith("NEW MODULE: ", StringComparison.Ordinal));
        Assert.True(used < 1024, $"{used} bytes over 15 s of driving");
    }
}
