using Vexa.Platform.Audio;
using static Vexa.Game.Content.Sounds.Synth;

namespace Vexa.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, made in code once per process (in the background, a fraction of a second) and
/// shared by every scene: the cars' engines, starters and stops, the world's hits and blasts, the
/// characters' voices, the interface's clicks and coin ticks, and the music. The peaks set here
/// balance the clips against each other: music sits under the effects, the engine under the crashes.
/// </summary>
public sealed class SoundKit
{
    private static readonly Lazy<SoundKit> Shared = new(() => new SoundKit(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The kit, built on first use (once a process; tests may make a fresh one).</summary>
    public static SoundKit Get() => Shared.Value;

    /// <summary>Whether the kit has been built yet (building it takes a moment, so tests may want to know).</summary>
    public static bool Built => Shared.IsValueCreated;

    internal SoundKit()
    {
        // Nothing is made here: every clip is made when its samples are first needed, or in the
        // background once StartMaking is called, in the order of this list (the order they are
        // first heard). Every clip declares its length, so without a sound device none is made.
        MenuTheme = Music("Menu", MusicClips.MenuScore, MusicClips.Menu);
        Clicks = Set("Click", 3, s => EffectClips.Click(s), 0.5f, _ => EffectClips.ClickSeconds);
        CoinTicks = [Mono("Coin tick 1", () => EffectClips.CoinTick(88), 0.42f, Samples(EffectClips.CoinTickSeconds)),
            Mono("Coin tick 2", () => EffectClips.CoinTick(91), 0.42f, Samples(EffectClips.CoinTickSeconds))];
        var cars = EngineVoice.Cars;
        EngineLoops = new AudioClip[cars.Count];
        Starters = new AudioClip[cars.Count];
        EngineStops = new AudioClip[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            EngineLoops[i] = Mono("Engine " + car.Name, () => EngineClips.Loop(car), 0.55f, EngineClips.LoopFrames(car));
            Starters[i] = Mono("Starter " + car.Name, () => EngineClips.Start(car), 0.7f, Samples(EngineClips.StartSeconds));
            EngineStops[i] = Mono("Stop " + car.Name, () => EngineClips.Stop(car), 0.6f, Samples(EngineClips.StopSeconds));
        }
        Door = Mono("Door", EffectClips.Door, 0.75f, Samples(EffectClips.DoorSeconds));
        TyreSqueal = Mono("Tyre squeal", EffectClips.TyreSqueal, 0.35f, Samples(EffectClips.TyreSquealSeconds));
        ImpactsLight = Set("Knock", 3, s => EffectClips.ImpactLight(s), 0.7f, _ => EffectClips.KnockSeconds);
        ImpactsHeavy = Set("Crash", 3, s => EffectClips.ImpactHeavy(s), 0.95f, _ => EffectClips.CrashSeconds);
        Explosions = Set("Explosion", 2, s => EffectClips.Explosion(s, 3f), 1f, _ => 3f);
        ExplosionsSmall = Set("Barrel", 2, s => EffectClips.Explosion(s + 10, 1.5f), 0.9f, _ => 1.5f);
        Glass = Set("Glass", 2, s => EffectClips.Glass(s), 0.55f, _ => EffectClips.GlassSeconds);
        Metal = Set("Metal", 2, s => EffectClips.Metal(s), 0.6f, _ => EffectClips.MetalSeconds);
        ZombieGrowls = Set("Growl", 3, s => EffectClips.Voice(s, GrowlSeconds(s), 82f + s * 9f, 64f + s * 6f, Vowels.Aw, Vowels.Uh, 0.9f, 0.25f), 0.75f, GrowlSeconds);
        ZombieTalk = Set("Moan", 3, s => EffectClips.Voice(s + 5, MoanSeconds(s), 105f + s * 8f, 90f, s % 2 == 0 ? Vowels.Uh : Vowels.Oo, Vowels.Aa, 0.55f, 0.2f), 0.65f, MoanSeconds);
        ZombieHits = Set("Zombie hit", 3, s => EffectClips.FleshHit(s + 20), 0.85f, _ => EffectClips.FleshHitSeconds);
        SurvivorCries = Set("Cry", 3, s => EffectClips.Voice(s + 9, CrySeconds(s), 290f + s * 35f, 240f + s * 20f, Vowels.Aa, Vowels.Ae, 0.12f, 0.12f), 0.7f, CrySeconds);
        SurvivorHits = Set("Survivor hit", 2, s => EffectClips.FleshHit(s + 40), 0.8f, _ => EffectClips.FleshHitSeconds);
        Fanfare = Mono("Record fanfare", EffectClips.Fanfare, 0.6f, Samples(EffectClips.FanfareSeconds));
        Tracks[0] = Music("Downtown Run", MusicClips.DowntownRunScore, MusicClips.DowntownRun);
        Tracks[1] = Music("Dust Devil", MusicClips.DustDevilScore, MusicClips.DustDevil);
        Tracks[2] = Music("Pine Chase", MusicClips.PineChaseScore, MusicClips.PineChase);
        WonTheme = Music("Won", MusicClips.WonScore, MusicClips.Won);
        FinalTheme = Music("Final", MusicClips.FinalScore, MusicClips.Final);
        DeadTheme = Music("Dead", MusicClips.DeadScore, MusicClips.Dead);
    }

    /// <summary>Per car of the catalogue, in its order.</summary>
    public AudioClip[] EngineLoops { get; }
    public AudioClip[] Starters { get; }
    public AudioClip[] EngineStops { get; }
    public AudioClip Door { get; }
    public AudioClip TyreSqueal { get; }
    public AudioClip[] ImpactsLight { get; }
    public AudioClip[] ImpactsHeavy { get; }
    public AudioClip[] Explosions { get; }
    public AudioClip[] ExplosionsSmall { get; }
    public AudioClip[] Glass { get; }
    public AudioClip[] Metal { get; }
    public AudioClip[] ZombieGrowls { get; }
    public AudioClip[] ZombieTalk { get; }
    public AudioClip[] ZombieHits { get; }
    public AudioClip[] SurvivorCries { get; }
    public AudioClip[] SurvivorHits { get; }
    public AudioClip[] CoinTicks { get; }
    public AudioClip[] Clicks { get; }
    public AudioClip Fanfare { get; }

    /// <summary>The driving playlist.</summary>
    public AudioClip[] Tracks { get; } = new AudioClip[3];
    public AudioClip MenuTheme { get; }
    public AudioClip WonTheme { get; }
    public AudioClip FinalTheme { get; }
    public AudioClip DeadTheme { get; }

    /// <summary>Every clip, in the order they are first heard.</summary>
    public IEnumerable<AudioClip> All()
    {
        foreach (var set in (AudioClip[][])[[MenuTheme], Clicks, CoinTicks, EngineLoops, Starters, EngineStops, [Door, TyreSqueal], ImpactsLight, ImpactsHeavy,
                     Explosions, ExplosionsSmall, Glass, Metal, ZombieGrowls, ZombieTalk, ZombieHits, SurvivorCries, SurvivorHits, [Fanfare], Tracks,
                     [WonTheme, FinalTheme, DeadTheme]])
            foreach (var c in set) yield return c;
    }

    /// <summary>
    /// Starts making every clip in the background, in the order they are first heard. When nothing
    /// will be <paramref name="heard"/> (no sound device), a clip that declares its length (every clip
    /// of the kit) is never needed and is left unmade.
    /// </summary>
    public void StartMaking(bool heard = true)
    {
        foreach (var clip in All())
            if (heard || !clip.LengthKnown) clip.StartMaking();
    }

    private static float GrowlSeconds(int seed) => 1.3f + seed * 0.15f;
    private static float MoanSeconds(int seed) => 0.7f + seed * 0.1f;
    private static float CrySeconds(int seed) => 0.65f + seed * 0.1f;

    // Every clip declares its length, so that a game without sound never has to make one.
    private static AudioClip Mono(string name, Func<float[]> make, float peak, int frames) => new(name, () => Synth.Normalize(make(), peak), frames: frames);

    private static AudioClip Music(string name, Score score, Func<float[]> make) => new(name, make, channels: 2, frames: score.Frames);

    private static AudioClip[] Set(string name, int count, Func<int, float[]> make, float peak, Func<int, float> seconds)
    {
        var set = new AudioClip[count];
        for (var i = 0; i < count; i++)
        {
            var seed = i + 1;
            set[i] = Mono($"{name} {seed}", () => make(seed), peak, Samples(seconds(seed)));
        }
        return set;
    }
}
