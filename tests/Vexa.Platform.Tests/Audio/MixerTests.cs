/*
 * Measures what the mixer puts out by computing the expected sample values and comparing them with
 * rendered blocks. The helpers build a clip, set up a source that plays it, and gather the left
 * channel over many blocks. Most signals are either a tone, whose frequency and peak can be
 * measured, or a constant level, which turns each output sample into a reading of the gain. Output
 * is interleaved stereo, so even indexes are left and odd ones right. Some tests let the host pass
 * frames instead of rendering, and the last one reads back a WAV file.
 */
using System.Numerics;
using Vexa.Platform.Audio;

namespace Vexa.Platform.Tests.Audio;

/// <summary>The mixer measured on its PCM, with no device: sources are set up in a scene, then blocks are rendered by hand.</summary>
public class MixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// A sine starts at zero, a cosine at its crest. The length is cut to whole samples, so a loop
    /// is seamless only when hz times seconds is a whole number, as with 440 Hz for 1 s.
    /// </summary>
    private static AudioClip Tone(float hz, float seconds, float amplitude = 0.5f, bool cosine = false)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var phase = 2 * Math.PI * hz * i / Rate;
            s[i] = amplitude * (float)(cosine ? Math.Cos(phase) : Math.Sin(phase));
        }
        return new AudioClip($"{hz} Hz", s);
    }

    /// <summary>
    /// Sets the source up but does not start it, so a test can still change pitch, distance or
    /// volume before Play. It loops unless told otherwise, which keeps it sounding however long the
    /// test renders.
    /// </summary>
    private static AudioSource Source(Engine e, AudioClip clip, Vector3 at = default, bool loop = true, AudioGroup group = AudioGroup.Effects)
    {
        var o = e.CreateObject("Source " + clip.Name);
        o.Node.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.group = group;
        return s;
    }

    /// <summary>Renders <paramref name="seconds"/> and returns the left channel.</summary>
    private static float[] RenderLeft(AudioMixer m, float seconds, int block = 735)
    {
        var frames = (int)(seconds * Rate);
        var left = new float[frames];
        var buf = new float[block * 2];
        for (var done = 0; done < frames; done += block)
        {
            // The last block may be shorter, so exactly the asked number of frames is rendered and
            // the mixer is not run past it.
            var n = Math.Min(block, frames - done);
            m.Render(buf.AsSpan(0, n * 2));
            for (var i = 0; i < n; i++) left[done + i] = buf[i * 2];
        }
        return left;
    }

    /// <summary>
    /// Zero counts as positive, so a sample that lands exactly on zero does not make one crossing
    /// count twice.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1f, 440)]
    [InlineData(2f, 880)]
    [InlineData(0.5f, 220)]
    public void Pitch_scales_a_tones_frequency(float pitch, int expectedHz)
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        // One second holds 440 whole periods, so at pitch 2, where the clip runs through twice,
        // the loop seam adds no stray crossing.
        var s = Source(t.Engine, Tone(440, 1f));
        s.pitch = pitch;
        s.Play();
        var left = RenderLeft(t.Engine.Audio, 1f);
        // Two crossings per period, over one second.
        Assert.InRange(ZeroCrossings(left) / 2f, expectedHz - 2, expectedHz + 2);
    }

    [Fact]
    public void A_snapshot_blend_is_halfway_at_half_time_and_there_at_the_time_given()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var m = t.Engine.Audio;
        // A constant level makes the gain readable sample by sample.
        var dc = new AudioClip("dc", Enumerable.Repeat(0.5f, Rate).ToArray());
        Source(t.Engine, dc, group: AudioGroup.Music).Play();
        m.TransitionTo(new AudioSnapshot("quiet", music: 0.2f), 1f);
        var left = RenderLeft(m, 1.5f);
        Assert.Equal(0.5f * 0.6f, left[Rate / 2], 2);          // halfway from 1 to 0.2
        Assert.Equal(0.5f * 0.2f, left[Rate - 1], 2);
        Assert.Equal(0.5f * 0.2f, left[(int)(Rate * 1.4)], 3);
        // Exact, not approximate: once the blend is over the volume must equal the target. Effects
        // was not named in the snapshot and stays at 1.
        Assert.Equal(0.2f, m.GroupVolume(AudioGroup.Music));
        Assert.Equal(1f, m.GroupVolume(AudioGroup.Effects));
    }

    [Fact]
    public void A_blend_that_starts_mid_blend_goes_on_from_where_the_volume_stands()
    {
        using var t = new TestEngine(_ => { });
        var m = t.Engine.Audio;
        m.TransitionTo(new AudioSnapshot("down", effects: 0f), 1f);
        m.Advance(Rate / 4);
        m.TransitionTo(new AudioSnapshot("up", effects: 1f), 1f);
        // A quarter of the way from 1 to 0 is 0.75, and starting the second blend must not make it
        // jump. Half of the way from 0.75 to 1 is then 0.875; a blend restarted from 0 would stand
        // at 0.5.
        Assert.Equal(0.75f, m.GroupVolume(AudioGroup.Effects), 2);
        m.Advance(Rate / 2);
        Assert.Equal(0.875f, m.GroupVolume(AudioGroup.Effects), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]   // positions fall between samples at the seam
    [InlineData(2.7f)]
    public void A_looped_source_joins_its_end_to_its_start_without_a_click(float pitch)
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        // Ten whole periods starting at a crest: a seam that drops to silence or skips would show as a jump.
        var clip = Tone(100, 0.1f, 0.8f, cosine: true);
        var s = Source(t.Engine, clip);
        s.pitch = pitch;
        s.Play();
        var left = RenderLeft(t.Engine.Audio, 1f);
        var worst = 0f;
        for (var i = 1; i < left.Length; i++) worst = MathF.Max(worst, MathF.Abs(left[i] - left[i - 1]));
        // The steepest step of the tone itself, at this pitch.
        var slope = 0.8f * 2 * MathF.PI * 100 * pitch / Rate;
        // A sine's steepest step is amplitude times angular frequency over the rate, scaled by
        // pitch. The upper bound catches a click at the seam; the lower one proves the tone really
        // sounds at that pitch.
        Assert.InRange(worst, slope * 0.9f, slope * 1.05f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Thirty_two_sources_at_full_volume_stay_below_full_scale_and_stay_loud()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        // Fifty samples up, fifty down. All 32 sources run in step, so their plain sum would reach
        // 32 times full scale.
        var square = new AudioClip("square", Enumerable.Range(0, Rate).Select(i => i / 50 % 2 == 0 ? 1f : -1f).ToArray());
        for (var i = 0; i < 32; i++) Source(t.Engine, square).Play();
        var buf = new float[Rate * 2];
        t.Engine.Audio.Render(buf);
        var peak = Peak(buf);
        Assert.True(peak < 1f, $"peak {peak}");
        // The lower bound matters as much as the ceiling: a mixer that turned everything far down
        // would also stay below 1.
        Assert.InRange(peak, 0.85f, AudioMixer.Ceiling + 1e-4f);
        Assert.Equal(32, t.Engine.Audio.ActiveVoices);
    }

    /// <summary>
    /// The expected gain is minDistance over the distance, with the distance held between 2 and
    /// 200: at 8 it is 2/8 = 0.25, at 400 it is 2/200 = 0.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]      // inside the full-volume distance
    [InlineData(4f, 0.5f)]
    [InlineData(8f, 0.25f)]
    [InlineData(16f, 0.125f)]
    [InlineData(400f, 0.01f)] // past the far limit the fall-off stops
    public void Attenuation_halves_as_the_distance_doubles(float distance, float expectedGain)
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var ears = t.Engine.CreateObject("Ears");
        ears.AddComponent<AudioListener>();
        // Straight along the listener's Z axis the source favours neither ear, so the left channel
        // alone shows the distance gain.
        var s = Source(t.Engine, Tone(300, 1f, 0.5f), at: new Vector3(0, 0, distance));
        s.spatialBlend = 1f;
        s.minDistance = 2f;
        s.maxDistance = 200f;
        s.Play();
        var left = RenderLeft(t.Engine.Audio, 0.2f);
        Assert.Equal(0.5f * expectedGain, Peak(left), 3);
    }

    [Fact]
    public void A_source_to_the_listeners_right_is_louder_on_the_right()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var ears = t.Engine.CreateObject("Ears");
        ears.AddComponent<AudioListener>();
        var s = Source(t.Engine, Tone(300, 1f, 0.5f), at: new Vector3(5, 0, 0));
        s.spatialBlend = 1f;
        s.Play();
        var buf = new float[4410 * 2];
        t.Engine.Audio.Render(buf);
        // Splits the interleaved buffer by index: even entries are the left ear, odd ones the
        // right.
        var left = Peak(buf.Where((_, i) => i % 2 == 0).ToArray());
        var right = Peak(buf.Where((_, i) => i % 2 == 1).ToArray());
        Assert.True(right > 0.19f && left < 0.01f, $"left {left}, right {right}");
        // Turned round, the listener hears it on the left.
        ears.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The second render overwrites the first, so only a block rendered wholly after the turn
        // is judged.
        t.Engine.Audio.Render(buf);
        t.Engine.Audio.Render(buf);
        Assert.True(Peak(buf.Where((_, i) => i % 2 == 0).ToArray()) > 0.19f);
    }

    [Fact]
    public void Stopping_fades_out_in_a_few_milliseconds_instead_of_cutting()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var s = Source(t.Engine, new AudioClip("dc", Enumerable.Repeat(0.5f, Rate).ToArray()));
        s.Play();
        var buf = new float[512 * 2];
        t.Engine.Audio.Render(buf);
        s.Stop();
        // The source reports stopped at once, although its voice still sounds through the fade in
        // the next block.
        Assert.False(s.IsPlaying);
        t.Engine.Audio.Render(buf);
        Assert.True(buf[0] > 0.45f, "the fade starts where the sound stood");
        Assert.True(buf[60 * 2] is > 0.2f and < 0.4f, "halfway down in the middle of the fade");
        // This is the left sample of frame FadeFrames + 1, just past the end of the fade; it must
        // be exactly zero.
        Assert.Equal(0f, buf[AudioMixer.FadeFrames * 2 + 2]);
        Assert.Equal(0, t.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_end_by_themselves_while_frames_pass()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var s = Source(t.Engine, Tone(200, 0.5f), loop: false);
        s.PlayOneShot(Tone(500, 0.25f));
        s.PlayOneShot(Tone(700, 0.25f));
        s.Play();
        Assert.Equal(3, t.Engine.Audio.ActiveVoices);
        t.Engine.Time.TimeScale = 0f;   // a pause does not hold what is already sounding
        t.Host.Seconds(0.3f);
        // At 0.3 s both quarter-second one-shots are over and the half-second clip is not; at 0.6
        // s that has ended too.
        Assert.Equal(1, t.Engine.Audio.ActiveVoices);
        Assert.True(s.IsPlaying);
        t.Host.Seconds(0.3f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, t.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void Switching_a_source_off_silences_it_and_on_again_replays_it_when_asked_to()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var s = Source(t.Engine, Tone(200, 1f));
        s.playOnEnable = true;
        // The flag was set after the component was already enabled, so it takes an off and on
        // again to make it start the clip.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Tone(500, 1f));
        s.Enabled = false;
        // The frame gives the stopped voices time to fade out; without it they could still be
        // counted.
        t.Frame();
        Assert.Equal(0, t.Engine.Audio.ActiveVoices);
        s.Play();
        Assert.False(s.IsPlaying);   // a switched-off source cannot play
        // Playing needs both the component enabled and its object active. With the object off,
        // enabling the component starts nothing; turning the object on completes the pair.
        s.Object.SetActive(false);
        s.Enabled = true;
        Assert.False(s.IsPlaying);
        s.Object.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Group_and_master_volumes_multiply_and_mute_silences_everything()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var m = t.Engine.Audio;
        var dc = new AudioClip("dc", Enumerable.Repeat(0.5f, Rate).ToArray());
        var s = Source(t.Engine, dc, group: AudioGroup.Music);
        s.volume = 0.8f;
        s.Play();
        m.SetUserVolume(AudioGroup.Music, 0.5f);
        m.MasterVolume = 0.5f;
        var buf = new float[1024];
        m.Render(buf);
        m.Render(buf);
        // The product is 0.1. Two blocks are rendered and the last left sample is read, so a
        // volume that glides to its new value has had time to arrive.
        Assert.Equal(0.5f * 0.8f * 0.5f * 0.5f, buf[^2], 4);
        m.Muted = true;
        m.Render(buf);
        m.Render(buf);
        Assert.Equal(0f, buf[^2]);
    }

    [Fact]
    public void Mixing_32_voices_allocates_nothing()
    {
        using var t = new TestEngine(_ => { });
        t.Frame();
        var ears = t.Engine.CreateObject("Ears");
        ears.AddComponent<AudioListener>();
        var tone = Tone(300, 1f);
        // Odd sources are spatial and even ones flat, with pitches from 0.5 to 2.05, so both
        // mixing paths and the resampling are measured.
        for (var i = 0; i < 32; i++)
        {
            var s = Source(t.Engine, tone, at: new Vector3(i, 0, 3));
            s.spatialBlend = i % 2;
            s.pitch = 0.5f + i * 0.05f;
            s.Play();
        }
        var buf = new float[735 * 2];
        // One block ahead of the measurement, so that set-up done on first use is not counted.
        t.Engine.Audio.Render(buf);
        Assert.Equal(0, ByteCount.Of(() =>
        {
            for (var i = 0; i < 200; i++) t.Engine.Audio.Render(buf);
        }));
    }

    [Fact]
    public void The_wav_sink_writes_as_much_sound_as_the_frames_real_time()
    {
        var dir = Directory.CreateTempSubdirectory("vexa-wav-").FullName;
        try
        {
            var path = Path.Combine(dir, "out.wav");
            var engine = new Engine(new EngineSetup
            {
                Scenes = [new SceneDefinition("s", e => Source(e, Tone(440, 1f)).playOnEnable = true)],
                Data = new DataFolder(dir),
                Log = new Log(capture: true),
                RethrowExceptions = true,
                AudioSink = new WavFileSink(path),
            });
            // The host is disposed before the file is read, so the sink has finished writing by
            // then.
            using (var host = new HeadlessHost(engine, new ScriptedInput()))
            {
                // Game time stands still, yet the 60 frames must still yield one second of sound:
                // the sink follows real time.
                engine.Time.TimeScale = 0f;
                host.Frames(60);
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // In the plain 44-byte WAV header the size of the data stands at byte 40, so it must
            // equal the file's length less 44.
            var data = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(bytes.Length - 44, data);
            // Four bytes make one frame: two channels of 16 bits.
            Assert.InRange(data / 4, Rate - 2, Rate + 2);
            // The tone is in there, in both channels.
            var peak = 0;
            // Widened to int first, because Math.Abs throws on the lowest 16-bit value.
            for (var i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            // An amplitude of 0.5 is about 16384 in 16-bit samples.
            Assert.InRange(peak, 16000, 16500);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
