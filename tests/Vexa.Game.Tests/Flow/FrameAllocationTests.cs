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
    public void A_level_in_play_allocates_nothing_while_the_car_stands_and_little_while_it_drives()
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
        // Laying a module builds objects, and that allocates; the frames between must stay near nothing.
        // (Meeting new trigger volumes and contact pairs still costs a few dozen bytes a step.)
        long between = 0;
        var frames = 0;
        for (var i = 0; i < 600; i++)
        {
            var lines = run.Log.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Frame();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            var laid = false;
            for (var l = lines; l < run.Log.Count; l++) laid |= run.Log[l].StartsWith("NEW MODULE: ", StringComparison.Ordinal);
            if (laid) continue;
            between += used;
            frames++;
        }
        var perFrame = between / (double)frames;
        Assert.True(perFrame < 64, $"{perFrame:0.0} bytes per frame while driving");
    }
}
