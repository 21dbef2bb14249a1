/*
 * Times two sides of the game's sound, each behind its own benchmark name. Mixer starts an engine
 * on a one-scene list that Voices fills with looping sources, then calls Render over and over,
 * timing each call and counting its allocations. Kit needs no engine: it starts the sound kit's
 * background work and reads clip samples to learn when they are ready, then prints a line for each
 * clip. Both take their clips from SoundKit.Get(), print to ctx.Out and return 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vexa.Game.Content.Sounds;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Desktop;

/// <summary>
/// What sound costs: the mixer's work per frame with 32 voices (half of them placed in the world),
/// and the sound kit's build time with each clip's peak and loudness (written out as WAV files
/// with --audio-out DIR, for listening and for spectrograms).
/// </summary>
public static class AudioBench
{
    public static int Mixer(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var dir = Path.Combine(Path.GetTempPath(), "vexa-bench-audio-" + Environment.ProcessId);
        try
        {
            var kit = SoundKit.Get();
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its data folder.
            using var engine = new Engine(new EngineSetup
            {
                Scenes = [new SceneDefinition("Voices", e => Voices(e, kit))],
                Data = new DataFolder(dir),
                Log = new Log(),
            });
            engine.Start();
            engine.Frame(1f / 60f);
            var frames = ctx.Options.Frames ?? 3000;
            // Two floats per stereo frame: 735 × 60 is 44,100 frames a second.
            var buffer = new float[735 * 2];   // a sixtieth of a second
            var samples = new double[frames];
            // One mix outside the figures, so that first-call work such as JIT compilation is
            // neither timed nor counted as allocation.
            engine.Audio.Render(buffer);
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                engine.Audio.Render(buffer);
                samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            // Counts this thread only; what other threads allocate meanwhile is not in the figure.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc;
            Benchmarks.PrintTimes(ctx.Out, $"audio mix of a frame (735 stereo frames, {engine.Audio.ActiveVoices} voices)", samples, "ms");
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated: {allocated / (double)frames:0.0} bytes/frame"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Voices(Engine e, SoundKit kit)
    {
        e.CreateObject("Ears").AddComponent<AudioListener>();
        var clips = kit.All().ToArray();
        for (var i = 0; i < 32; i++)
        {
            var o = e.CreateObject("Voice" + i.ToString(CultureInfo.InvariantCulture));
            // A row from x = -16 to 15, ten units along z, so the placed voices differ in
            // direction and distance.
            o.Node.Position = new Vector3(i - 16, 0, 10);
            var s = o.AddComponent<AudioSource>();
            s.clip = clips[i % clips.Length];
            s.loop = true;
            // Seven pitches from 0.7 to 2.5, so the voices play at mixed rates. In the next line
            // odd voices get a blend of 1 and even ones 0, which makes the 16 placed voices.
            s.pitch = 0.7f + (i % 7) * 0.3f;
            s.spatialBlend = i % 2;
            s.playOnEnable = true;
        }
    }

    public static int Kit(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var t = Stopwatch.GetTimestamp();
        var kit = SoundKit.Get();
        kit.StartMaking();
        // Reading Samples is what waits for the clip; without the read, the time below would cover
        // only the start of the work.
        _ = kit.MenuTheme.Samples;
        var ready = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        var clips = kit.All().ToList();
        foreach (var c in clips) _ = c.Samples;
        // Counted from the same start as the menu's music, so this figure includes that one.
        var all = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        var seconds = clips.Sum(c => c.Length);
        ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound kit: {clips.Count} clips, {seconds:0.0} s of sound on {Environment.ProcessorCount} cores, made in the background: the menu's music in {ready:0} ms, every clip by {all:0} ms"));
        var outDir = ctx.Options.AudioOut;
        if (outDir is not null) Directory.CreateDirectory(outDir);
        foreach (var c in clips)
        {
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-24} {c.Length,6:0.00} s  peak {Db(c.Peak()),6:0.0} dBFS  rms {Db(c.Rms()),6:0.0} dBFS"));
            if (outDir is not null) WavFile.Write(Path.Combine(outDir, c.Name.Replace(' ', '-').ToLowerInvariant() + ".wav"), c);
        }
        return 0;
    }

    /// <summary>
    /// Full scale (1) gives 0 dB and 0.5 about -6.0. Silence gets a floor of -120, as the logarithm
    /// of 0 is minus infinity.
    /// </summary>
    private static double Db(float v) => v > 0 ? 20 * Math.Log10(v) : -120;
}
