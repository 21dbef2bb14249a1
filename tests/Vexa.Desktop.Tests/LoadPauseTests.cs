using System.Runtime.InteropServices;

namespace Vexa.Desktop.Tests;

// The runtime's heap is the process's: what measures it and what plays a game in it take turns.
[Collection("Heap")]
public class LoadPauseTests
{
    private const int MB = 1 << 20;

    [Fact]
    public void The_collectors_room_left_by_a_scenes_garbage_is_given_back()
    {
        // A build's worth of garbage: small objects and large ones, as a level's load makes.
        var made = new List<object>();
        for (var i = 0; i < 48 * 1024; i++) made.Add(new byte[1000]);
        for (var i = 0; i < 16; i++) made.Add(new byte[MB]);
        var held = GC.GetGCMemoryInfo().TotalCommittedBytes;
        made.Clear();

        LoadPause.GiveBack();

        var info = GC.GetGCMemoryInfo();
        // What stays committed is what lives, and a little for the collector's own use.
        Assert.True(info.TotalCommittedBytes - info.HeapSizeBytes < 8 * MB,
            $"committed {info.TotalCommittedBytes / MB} MB for a heap of {info.HeapSizeBytes / MB} MB (held {held / MB} MB)");
    }

    [Fact]
    public unsafe void Holes_the_C_heap_keeps_after_the_driver_frees_its_buffers_are_handed_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Blocks under the C library's own mapping threshold, every other one freed: holes between
        // live blocks, which the heap keeps resident until it is trimmed.
        const int Blocks = 1024, Size = 64 * 1024;
        var blocks = new nint[Blocks];
        for (var i = 0; i < Blocks; i++)
        {
            blocks[i] = (nint)NativeMemory.Alloc(Size);
            new Span<byte>((void*)blocks[i], Size).Fill(1);
        }
        try
        {
            for (var i = 0; i < Blocks; i += 2)
            {
                NativeMemory.Free((void*)blocks[i]);
                blocks[i] = 0;
            }
            var before = Environment.WorkingSet;

            LoadPause.GiveBack();

            var given = (before - Environment.WorkingSet) / MB;
            Assert.True(given >= 16, $"{given} MB of 32 MB of holes given back");
        }
        finally
        {
            foreach (var b in blocks)
                if (b != 0) NativeMemory.Free((void*)b);
        }
    }
}
