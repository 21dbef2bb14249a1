/*
 * Tests for clips whose samples come from a callback instead of a ready array. Two makers stand
 * behind the clips: one counts its calls, the other blocks until the test opens its gate, so a
 * test can look at the engine while the samples are still missing. Time moves in two ways: the
 * host passes seconds with no device, or the test renders a block by hand. Reading the clip's
 * samples serves as the point where the making is known to be finished.
 */
using Vexa.Platform.Audio;

namespace Vexa.Platform.Tests.Audio;

/// <summary>Clips made on demand: made once, when first needed or in the background, and never when only their length is; in real time never waited for.</summary>
public class AudioClipTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// Counts its calls, so a test can tell a clip never made (0) from one made twice (2).
    /// </summary>
    private sealed class Maker(int frames)
    {
        public int Made;

        public float[] Make()
        {
            // Atomic, because the clip may call this from a background thread or from several
            // threads at once.
            Interlocked.Increment(ref Made);
            return Enumerable.Repeat(0.25f, frames).ToArray();
        }
    }

    [Fact]
    public void A_clip_with_its_length_declared_plays_out_without_a_device_and_is_never_made()
    {
        var maker = new Maker(Rate / 2);
        var clip = new AudioClip("Theme", maker.Make, frames: Rate / 2);
        using var t = new TestEngine(_ => { });
        t.Frame();
        var s = t.Engine.CreateObject("Source").AddComponent<AudioSource>();
        s.clip = clip;
        s.Play();
        // Two steps of 0.3 s fall on either side of the declared 0.5 s: 0.3 is still inside it,
        // 0.6 is past it.
        t.Host.Seconds(0.3f);
        Assert.True(s.IsPlaying, "half a second has not passed");
        t.Host.Seconds(0.3f);
        Assert.False(s.IsPlaying, "the declared half second is over");
        Assert.Equal(0, maker.Made);
        Assert.False(clip.Ready);
    }

    [Fact]
    public void A_clip_is_made_once_however_it_is_asked_for_and_from_however_many_threads()
    {
        var maker = new Maker(100);
        var clip = new AudioClip("Click", maker.Make);
        clip.StartMaking();
        clip.StartMaking();
        // Eight readers race with the making already asked for; each must get the full samples,
        // and the count below must still be 1.
        Parallel.For(0, 8, _ => Assert.Equal(100, clip.Samples.Length));
        Assert.Equal(100, clip.Frames);
        Assert.True(clip.Ready);
        Assert.Equal(1, maker.Made);
    }

    /// <summary>A clip whose making waits for the test to let it go.</summary>
    private sealed class HeldMaker(int frames, float level) : IDisposable
    {
        public readonly ManualResetEventSlim Go = new();

        public float[] Make()
        {
            // The wait gives up after ten seconds, so a test that never opens the gate ends
            // instead of hanging.
            Go.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Repeat(level, frames).ToArray();
        }

        public void Dispose()
        {
            // Opened before it is disposed, so a maker still blocked in the wait is let go when a
            // test fails early.
            Go.Set();
            Go.Dispose();
        }
    }

    /// <summary>
    /// Starts the clip on a fresh source and hands the engine to the caller, who must dispose it.
    /// RealTime is set before Play, so the source never starts under the other mode.
    /// </summary>
    private static TestEngine Playing(AudioClip clip, bool realTime, out AudioSource source)
    {
        var t = new TestEngine(_ => { });
        t.Frame();
        t.Engine.Audio.RealTime = realTime;
        source = t.Engine.CreateObject("Source").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        return t;
    }

    [Theory]
    [InlineData(-1)]     // its length comes with its samples
    [InlineData(4410)]   // its length declared
    public void In_real_time_a_clip_still_being_made_is_not_waited_for_and_plays_from_its_start_once_made(int declared)
    {
        using var maker = new HeldMaker(4410, 0.5f);
        var clip = new AudioClip("Theme", maker.Make, frames: declared);
        using var t = Playing(clip, realTime: true, out var s);
        var block = new float[512];
        // The making is held, so waiting for it here would hang the test.
        t.Engine.Audio.Render(block);
        Assert.All(block, x => Assert.Equal(0f, x));
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        maker.Go.Set();
        // Reading the samples blocks until the released maker is done, so the next block is
        // certain to find them.
        Assert.Equal(4410, clip.Samples.Length);
        t.Engine.Audio.Render(block);
        Assert.Equal(0.5f, block[0], 3);
        // 512 interleaved floats are 256 stereo frames. The silent block has not moved the
        // position, so only this one counts.
        Assert.Equal(256 / (float)Rate, s.Time, 4);
    }

    [Fact]
    public void Without_a_device_in_real_time_a_clip_of_unknown_length_holds_at_its_start_until_made()
    {
        using var maker = new HeldMaker(Rate / 10, 0.5f);
        var clip = new AudioClip("Knock", maker.Make);
        using var t = Playing(clip, realTime: true, out var s);
        t.Host.Seconds(0.5f);
        Assert.True(s.IsPlaying, "its tenth of a second has not begun");
        maker.Go.Set();
        // Waits for the samples, so the half second that follows is enough for a clip of a tenth.
        _ = clip.Samples;
        t.Host.Seconds(0.5f);
        Assert.False(s.IsPlaying, "made, it plays out");
    }

    [Fact]
    public void Mixed_for_a_file_a_clip_being_made_is_waited_for_and_heard_from_the_first_block()
    {
        var clip = new AudioClip("Theme", new Maker(4410).Make);
        clip.StartMaking();
        using var t = Playing(clip, realTime: false, out _);
        var block = new float[512];
        t.Engine.Audio.Render(block);
        Assert.Equal(0.25f, block[0], 3);
    }

    [Fact]
    public void In_real_time_a_clip_made_empty_is_dropped_once_made()
    {
        var clip = new AudioClip("Nothing", () => []);
        using var t = Playing(clip, realTime: true, out var s);
        // The clip has no declared length, so that it is empty is known only after this read; the
        // render then drops the voice.
        _ = clip.Samples;
        t.Engine.Audio.Render(new float[512]);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, t.Engine.Audio.ActiveVoices);
    }

    /// <summary>
    /// The first case makes 99 frames against 100 declared; the second makes 101 values, which two
    /// channels cannot share evenly.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 100)]   // not the length it declared
    [InlineData(2, 101, -1)]   // stereo samples without whole frames
    public void A_clip_made_wrong_says_so_where_its_samples_are_asked_for(int channels, int made, int declared)
    {
        var clip = new AudioClip("Broken", new Maker(made).Make, channels, declared);
        // The failure happens in the making, which may run in the background; it must come out at
        // the read below and not be lost.
        clip.StartMaking();
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("Broken", e.Message, StringComparison.Ordinal);
    }
}
