using Vexa.Platform.Audio;

namespace Vexa.Platform.Tests.Audio;

/// <summary>Clips made on demand: made once, when first needed or in the background, and never when only their length is.</summary>
public class AudioClipTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    private sealed class Maker(int frames)
    {
        public int Made;

        public float[] Make()
        {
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
        Parallel.For(0, 8, _ => Assert.Equal(100, clip.Samples.Length));
        Assert.Equal(100, clip.Frames);
        Assert.True(clip.Ready);
        Assert.Equal(1, maker.Made);
    }

    [Theory]
    [InlineData(1, 99, 100)]   // not the length it declared
    [InlineData(2, 101, -1)]   // stereo samples without whole frames
    public void A_clip_made_wrong_says_so_where_its_samples_are_asked_for(int channels, int made, int declared)
    {
        var clip = new AudioClip("Broken", new Maker(made).Make, channels, declared);
        clip.StartMaking();
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("Broken", e.Message, StringComparison.Ordinal);
    }
}
