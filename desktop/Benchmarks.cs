using System.Diagnostics;
using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>The named benchmarks of --bench. Each prints its figures and returns the exit code.</summary>
public static class Benchmarks
{
    public static readonly Dictionary<string, Func<BenchContext, int>> All = new(StringComparer.Ordinal)
    {
        ["frame"] = FrameCost,
        ["prefs"] = PreferenceWrites,
        ["physics"] = PhysicsBench.Run,
        ["characters"] = CharactersBench.Run,
        ["level"] = LevelBench.Run,
        ["play"] = PlayBench.Run,
        ["render"] = RenderBench.Run,
        ["window"] = WindowBench.Run,
        ["audio"] = AudioBench.Mixer,
        ["sounds"] = AudioBench.Kit,
        ["startup"] = StartupBench.Run,
    };

    /// <summary>Child modes that benchmarks start as processes of their own; not listed in the usage.</summary>
    public static readonly Dictionary<string, Func<BenchContext, int>> Hidden = new(StringComparer.Ordinal)
    {
        ["startup-game"] = StartupBench.Game,
        ["startup-bare"] = StartupBench.Bare,
    };

    /// <summary>Frame cost of a map scene headless (the engine's own overhead, nothing drawn).</summary>
    private static int FrameCost(BenchContext ctx)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexa-bench-" + Environment.ProcessId);
        try
        {
            using var host = VexaGame.Headless(dir, seed: ctx.Options.Seed, rethrow: false);
            host.Frames(120);
            var frames = ctx.Options.Frames ?? 3000;
            var samples = new double[frames];
            var gc0 = GC.CollectionCount(0);
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                host.Frame();
                samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc;
            PrintTimes(ctx.Out, $"frame (scene {host.Engine.Scene.Name}, {host.Engine.Objects.Count} objects)", samples, "us");
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  allocated: {allocated / (double)frames:0.0} bytes/frame, gen0 collections: {GC.CollectionCount(0) - gc0}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Cost of one atomic write of the preference store (in the data folder given, else a temporary one).</summary>
    private static int PreferenceWrites(BenchContext ctx)
    {
        var dir = ctx.Options.DataDir ?? Path.Combine(Path.GetTempPath(), "vexa-bench-prefs-" + Environment.ProcessId);
        var data = new DataFolder(dir);
        // A data folder given is a player's: this run is its one writer while it lasts.
        using var folderLock = DataFolderLock.Take(data);
        data.RemoveStaleTempFiles(VexaGame.WrittenFolders);
        var prefs = PreferenceStore.Open(data, new Log());
        var writes = ctx.Options.Frames ?? 200;
        var samples = new double[writes];
        for (var i = 0; i < writes; i++)
        {
            prefs.SetInt("COINS", i);
            prefs.SetString("CARS", i % 2 == 0 ? "100000" : "110000");
            prefs.SetFloat("BestDistance", i * 0.5f);
            var t = Stopwatch.GetTimestamp();
            prefs.SaveIfChanged();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        PrintTimes(ctx.Out, "preference write", samples, "ms");
        if (ctx.Options.DataDir is null) Directory.Delete(dir, recursive: true);
        return 0;
    }

    /// <summary>Median, p95 and mean of a set of timings.</summary>
    public static void PrintTimes(TextWriter output, string label, double[] samples, string unit)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) return;
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * (sorted.Length - 1) + 0.5))];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: median {P(0.5):0.00} {unit}, p95 {P(0.95):0.00} {unit}, mean {samples.Average():0.00} {unit}, n={samples.Length}"));
    }
}
