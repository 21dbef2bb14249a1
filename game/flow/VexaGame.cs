using Vexa.Game.Content.Scenes;
using Vexa.Game.Content.Sounds;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Flow;

/// <summary>Creates a running Vexa: the engine with this game's build list, as a new process would start.</summary>
public static class VexaGame
{
    /// <summary>The options decide the developer keys, whatever the setup says.</summary>
    public static Engine Create(EngineSetup setup, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameManager.ResetToProcessStart();
        GameData.ResetToProcessStart();
        Characters.Zombie.ResetToProcessStart();
        var engine = new Engine(setup) { DeveloperKeys = options.Dev };
        if (options.StartMap is { } map) ChooseMap(engine, map);
        // The boot scene opens the last map played; its road is planned meanwhile, from as early as
        // the map is known: the map's build comes soon after and waits for what is not planned yet.
        var last = engine.Prefs.GetInt(PrefKeys.LastMap, PrefKeys.LastMapDefault);
        Scenes.PlanAhead(last >= 1 && last <= Scenes.MapCount ? last : 1);
        ClearLeftovers(engine);
        Layers.Configure(engine.PhysicsSettings);
        GameSession.Open(engine, options);
        return engine;
    }

    /// <summary>The folders of the data folder that the game writes into.</summary>
    public static readonly string[] WrittenFolders = ["", "GameData", ScreenCapture.Folder];

    /// <summary>A run killed inside a write leaves its temporary file; with the folder ours alone, none is in use.</summary>
    private static void ClearLeftovers(Engine engine)
    {
        var removed = engine.Data.RemoveStaleTempFiles(WrittenFolders);
        if (removed > 0)
            engine.Log.Line($"Removed {removed.ToString(System.Globalization.CultureInfo.InvariantCulture)} temporary file(s) left by a run that was stopped while writing");
    }

    /// <summary>
    /// Starts on a map as the map selection would: it becomes the last map played, which the boot
    /// scene then loads (on its main menu).
    /// </summary>
    public static void ChooseMap(Engine engine, int map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (map < 1 || map > Scenes.MapCount)
            throw new ArgumentOutOfRangeException(nameof(map), map, $"maps are numbered 1 to {Scenes.MapCount}");
        engine.Prefs.SetInt(PrefKeys.LastMap, map);
    }

    /// <summary>The engine set up for this game's scenes, given the host's parts.</summary>
    public static EngineSetup Setup(DataFolder data, Log log, ulong seed = 1, int width = 1280, int height = 720,
        IInputSource? input = null, IRenderer? renderer = null, bool rethrow = false, IVibration? vibration = null,
        WallClock? clock = null, IAudioSink? audioSink = null, DataFolderLock? folderLock = null) => new()
    {
        Scenes = Scenes.BuildList,
        Data = data,
        Log = log,
        Seed = seed,
        ScreenWidth = width,
        ScreenHeight = height,
        Input = input,
        Renderer = renderer,
        RethrowExceptions = rethrow,
        Vibration = vibration,
        Clock = clock,
        AudioSink = audioSink,
        FolderLock = folderLock,
    };

    /// <summary>
    /// A headless game on a data folder: what the tests and --headless drive. Its clock is a
    /// <see cref="ManualClock"/> standing at <see cref="ManualClock.DefaultStart"/> unless one is given;
    /// its sound goes nowhere unless a sink (a WAV file) is given.
    /// </summary>
    public static HeadlessHost Headless(string dataDir, GameOptions? options = null, ulong seed = 1, int width = 1280, int height = 720,
        TextWriter? console = null, bool rethrow = true, WallClock? clock = null, IAudioSink? audioSink = null)
    {
        // Played without a device, a clip needs only its length, which every clip of the kit declares: none
        // is made then. A sound file hears everything, so then they are made in the background from the
        // start (once a process), there before they are heard.
        SoundKit.Get().StartMaking(heard: audioSink is not null);
        var data = new DataFolder(dataDir);
        // The lock comes before the log, so that a second copy does not even rename the first one's log.
        var folderLock = DataFolderLock.Take(data);
        var log = new Log(console, data.PathOf("vexa.log"), capture: true);
        if (folderLock.Problem is { } problem) log.Line(problem);
        var input = new ScriptedInput();
        var engine = Create(Setup(data, log, seed, width, height, input, new NullRenderer(), rethrow, clock: clock ?? new ManualClock(), audioSink: audioSink, folderLock: folderLock), options ?? new GameOptions());
        return new HeadlessHost(engine, input);
    }
}
