using Vexa.Platform.Audio;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, made in code once per process (in parallel, a fraction of a second) and
/// shared by every scene: the cars' engines, starters and stops, the world's hits and blasts, the
/// characters' voices, the interface's clicks and coin ticks, and the music. The peaks set here
/// balance the clips against each other: music sits under the effects, the engine under the crashes.
/// </summary>
public sealed class SoundKit
{
    private static readonly Lazy<SoundKit> Shared = new(() => new SoundKit(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The kit, built on first use.</summary>
    public static SoundKit Get() => Shared.Value;

    /// <summary>Whether the kit has been built yet (building it takes a moment, so tests may want to know).</summary>
    public static bool Built => Shared.IsValueCreated;

    private SoundKit()
    {
        var cars = EngineVoice.Cars;
        EngineLoops = new AudioClip[cars.Count];
        Starters = new AudioClip[cars.Count];
        EngineStops = new AudioClip[cars.Count];
        var jobs = new List<Action>();
        for (var i = 0; i < cars.Count; i++)
        {
            var c = i;
            jobs.Add(() => EngineLoops[c] = Mono("Engine " + cars[c].Name, EngineClips.Loop(cars[c]), 0.55f));
            jobs.Add(() => Starters[c] = Mono("Starter " + cars[c].Name, EngineClips.Start(cars[c]), 0.7f));
            jobs.Add(() => EngineStops[c] = Mono("Stop " + cars[c].Name, EngineClips.Stop(cars[c]), 0.6f));
        }
        jobs.Add(() => Door = Mono("Door", EffectClips.Door(), 0.75f));
        jobs.Add(() => TyreSqueal = Mono("Tyre squeal", EffectClips.TyreSqueal(), 0.35f));
        jobs.Add(() => ImpactsLight = Set("Knock", 3, s => EffectClips.ImpactLight(s), 0.7f));
        jobs.Add(() => ImpactsHeavy = Set("Crash", 3, s => EffectClips.ImpactHeavy(s), 0.95f));
        jobs.Add(() => Explosions = Set("Explosion", 2, s => EffectClips.Explosion(s, 3f), 1f));
        jobs.Add(() => ExplosionsSmall = Set("Barrel", 2, s => EffectClips.Explosion(s + 10, 1.5f), 0.9f));
        jobs.Add(() => Glass = Set("Glass", 2, s => EffectClips.Glass(s), 0.55f));
        jobs.Add(() => Metal = Set("Metal", 2, s => EffectClips.Metal(s), 0.6f));
        jobs.Add(() => ZombieGrowls = Set("Growl", 3, s => EffectClips.Voice(s, 1.3f + s * 0.15f, 82f + s * 9f, 64f + s * 6f, Vowels.Aw, Vowels.Uh, 0.9f, 0.25f), 0.75f));
        jobs.Add(() => ZombieTalk = Set("Moan", 3, s => EffectClips.Voice(s + 5, 0.7f + s * 0.1f, 105f + s * 8f, 90f, s % 2 == 0 ? Vowels.Uh : Vowels.Oo, Vowels.Aa, 0.55f, 0.2f), 0.65f));
        jobs.Add(() => ZombieHits = Set("Zombie hit", 3, s => EffectClips.FleshHit(s + 20), 0.85f));
        jobs.Add(() => SurvivorCries = Set("Cry", 3, s => EffectClips.Voice(s + 9, 0.65f + s * 0.1f, 290f + s * 35f, 240f + s * 20f, Vowels.Aa, Vowels.Ae, 0.12f, 0.12f), 0.7f));
        jobs.Add(() => SurvivorHits = Set("Survivor hit", 2, s => EffectClips.FleshHit(s + 40), 0.8f));
        jobs.Add(() => CoinTicks = [Mono("Coin tick 1", EffectClips.CoinTick(88), 0.42f), Mono("Coin tick 2", EffectClips.CoinTick(91), 0.42f)]);
        jobs.Add(() => Clicks = Set("Click", 3, s => EffectClips.Click(s), 0.5f));
        jobs.Add(() => Fanfare = Mono("Record fanfare", EffectClips.Fanfare(), 0.6f));
        jobs.Add(() => MenuTheme = Stereo("Menu", MusicClips.Menu()));
        // The longest jobs first, so the parallel build ends when the longest does.
        Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, [.. jobs.AsEnumerable().Reverse()]);
        // The menu's music is needed at once; the rest is first heard seconds later, so it is made
        // in the background once the rest is done, and waited for only if it is asked for sooner.
        Tracks[0] = Later("Downtown Run", MusicClips.DowntownRun);
        Tracks[1] = Later("Dust Devil", MusicClips.DustDevil);
        Tracks[2] = Later("Pine Chase", MusicClips.PineChase);
        WonTheme = Later("Won", MusicClips.Won);
        FinalTheme = Later("Final", MusicClips.Final);
        DeadTheme = Later("Dead", MusicClips.Dead);
    }

    /// <summary>Per car of the catalogue, in its order.</summary>
    public AudioClip[] EngineLoops { get; }
    public AudioClip[] Starters { get; }
    public AudioClip[] EngineStops { get; }
    public AudioClip Door { get; private set; } = null!;
    public AudioClip TyreSqueal { get; private set; } = null!;
    public AudioClip[] ImpactsLight { get; private set; } = [];
    public AudioClip[] ImpactsHeavy { get; private set; } = [];
    public AudioClip[] Explosions { get; private set; } = [];
    public AudioClip[] ExplosionsSmall { get; private set; } = [];
    public AudioClip[] Glass { get; private set; } = [];
    public AudioClip[] Metal { get; private set; } = [];
    public AudioClip[] ZombieGrowls { get; private set; } = [];
    public AudioClip[] ZombieTalk { get; private set; } = [];
    public AudioClip[] ZombieHits { get; private set; } = [];
    public AudioClip[] SurvivorCries { get; private set; } = [];
    public AudioClip[] SurvivorHits { get; private set; } = [];
    public AudioClip[] CoinTicks { get; private set; } = [];
    public AudioClip[] Clicks { get; private set; } = [];
    public AudioClip Fanfare { get; private set; } = null!;

    /// <summary>The driving playlist.</summary>
    public AudioClip[] Tracks { get; } = new AudioClip[3];
    public AudioClip MenuTheme { get; private set; } = null!;
    public AudioClip WonTheme { get; }
    public AudioClip FinalTheme { get; }
    public AudioClip DeadTheme { get; }

    /// <summary>Every clip, for listening to them outside the game.</summary>
    public IEnumerable<AudioClip> All()
    {
        foreach (var set in (AudioClip[][])[EngineLoops, Starters, EngineStops, [Door, TyreSqueal], ImpactsLight, ImpactsHeavy, Explosions, ExplosionsSmall,
                     Glass, Metal, ZombieGrowls, ZombieTalk, ZombieHits, SurvivorCries, SurvivorHits, CoinTicks, Clicks, [Fanfare], Tracks,
                     [MenuTheme, WonTheme, FinalTheme, DeadTheme]])
            foreach (var c in set) yield return c;
    }

    private static AudioClip Mono(string name, float[] samples, float peak) => new(name, Synth.Normalize(samples, peak));

    private static AudioClip Stereo(string name, float[] samples) => new(name, samples, channels: 2);

    private static AudioClip Later(string name, Func<float[]> make) => new(name, Task.Run(make), channels: 2);

    private static AudioClip[] Set(string name, int count, Func<int, float[]> make, float peak)
    {
        var set = new AudioClip[count];
        for (var i = 0; i < count; i++) set[i] = Mono($"{name} {i + 1}", make(i + 1), peak);
        return set;
    }
}
