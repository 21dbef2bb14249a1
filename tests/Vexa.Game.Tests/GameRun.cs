using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tests;

/// <summary>A headless game in its own data folder, started as a new process would be.</summary>
public sealed class GameRun : IDisposable
{
    private readonly bool ownsDir;

    public GameRun(string? dataDir = null, ulong seed = 1, bool dev = false, int width = 1280, int height = 720,
        bool autoplay = false, int? startMap = null, string? preview = null, ManualClock? clock = null)
    {
        ownsDir = dataDir is null;
        Dir = dataDir ?? Directory.CreateTempSubdirectory("vexa-game-").FullName;
        Clock = clock ?? new ManualClock();
        var options = new GameOptions { Dev = dev, Autoplay = autoplay, StartMap = startMap, Preview = preview };
        Host = VexaGame.Headless(Dir, options, seed, width, height, clock: Clock);
    }

    /// <summary>The game's wall clock, where the test sets it.</summary>
    public ManualClock Clock { get; }

    public string Dir { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IReadOnlyList<string> Log => Host.Log.Lines;

    /// <summary>Writes preferences as a previous run would have left them.</summary>
    public static void SeedPrefs(string dir, Action<PreferenceStore> set)
    {
        var store = PreferenceStore.Open(new DataFolder(dir), new Platform.Log());
        set(store);
        store.SaveIfChanged();
    }

    /// <summary>A second process on the same data folder, on the same clock moved on by <paramref name="later"/>.</summary>
    public GameRun Restart(TimeSpan later = default, bool dev = false)
    {
        Host.Engine.Shutdown();
        Host.Dispose();
        Clock.Advance(later);
        return new GameRun(Dir, dev: dev, clock: Clock);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDir)
        {
            try { Directory.Delete(Dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
