using System.Collections;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Audio;

/// <summary>
/// The music player. The first one to start outlives every scene load (later ones remove
/// themselves), so the music runs on across maps, restarts and the garage. It plays the playlist in
/// order, one second after each next-track request (after each scene load when
/// <see cref="autoMusicNewLevel"/> is set), has fixed tracks for the menu, a won level, the final and
/// a death, and plays a random click for the interface's buttons on its second source.
/// </summary>
public sealed class Musica : Component
{
    public bool autoMusicNewLevel;
    public bool isMenuMusic;
    private AudioSource? som;
    public AudioSource? somFx;
    public int musicaAtual;
    public AudioClip[] musicas = [];
    public AudioClip[] somClick = [];
    public AudioClip? musicMenu;
    public AudioClip? musicFinal;
    public AudioClip? musicWon;
    public AudioClip? musicDead;

    private Action<Scene>? onLoaded;

    /// <summary>The music source, once started.</summary>
    public AudioSource? Som => som;

    protected override void OnEnable()
    {
        onLoaded ??= OnSceneLoaded;
        Engine.SceneLoaded += onLoaded;
    }

    protected override void OnDisable()
    {
        if (onLoaded is not null) Engine.SceneLoaded -= onLoaded;
    }

    protected override void OnStart()
    {
        var first = Engine.FindObjectOfType<Musica>();
        if (first != this)
        {
            Engine.Destroy(Object);
        }
        else
        {
            Engine.KeepAcrossLoads(Object);
            musicaAtual = musicas.Length > 0 ? Engine.Random.Range(0, musicas.Length) : 0;
        }
        som = GetComponent<AudioSource>();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (autoMusicNewLevel) ProximaMusica();
    }

    public void ProximaMusica()
    {
        som?.Stop();
        StartRoutine(ProximaMusicaDelay(1f));
    }

    private IEnumerator ProximaMusicaDelay(float tempo)
    {
        yield return Wait.Seconds(tempo);
        isMenuMusic = false;
        musicaAtual++;
        if (musicaAtual >= musicas.Length) musicaAtual = 0;
        if (musicas.Length > 0) Play(musicas[musicaAtual]);
    }

    public void PararMusica() => som?.Stop();

    public void MusicaJogo() => ProximaMusica();

    public void MusicaMenu()
    {
        if (isMenuMusic) return;
        isMenuMusic = true;
        Play(musicMenu);
    }

    public void MusicWon() => Play(musicWon);

    public void MusicFinal() => Play(musicFinal);

    public void MusicDead() => Play(musicDead);

    public void LigaMusicaBackground()
    {
        if (musicas.Length > 0) Play(musicas[0]);
    }

    public void SomClick()
    {
        if (somFx is null || somClick.Length == 0) return;
        somFx.Play(somClick[Engine.Random.Range(0, somClick.Length)]);
    }

    private void Play(AudioClip? clip) => som?.Play(clip);

    /// <summary>The click of whichever music player is playing: what the interface's buttons call.</summary>
    public static void Click(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindObjectOfType<Musica>()?.SomClick();
    }
}
