using System.Runtime;

namespace Vexa.Desktop.Tests;

// The runtime's heap is the process's: what holds its collector off and what plays a game in it take turns.
[Collection("Heap")]
public class StartupCollectorHoldTests
{
    [Fact]
    public void The_hold_takes_the_start_ups_room_and_ends_once_however_often_it_is_ended()
    {
        // The runtime must accept the room asked for, or the start collects as before.
        Assert.True(StartupCollectorHold.Begin());
        try
        {
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            // Room for what a start makes: nothing collected meanwhile.
            var before = GC.CollectionCount(0);
            var made = new List<byte[]>();
            for (var i = 0; i < 40; i++) made.Add(new byte[1 << 20]);
            Assert.Equal(before, GC.CollectionCount(0));
            GC.KeepAlive(made);
        }
        finally
        {
            StartupCollectorHold.End();
        }
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollectorHold.End();
    }
}
