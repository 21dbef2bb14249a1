using Vexa.Game.Audio;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Content.Sounds;

/// <summary>How the scenes carry sound: the music player's object, the two mixes, the effects' sources.</summary>
public static class SoundRig
{
    /// <summary>While driving the music steps back under the engine and the crashes.</summary>
    public static readonly AudioSnapshot GameMix = new("Game", music: 0.75f, effects: 1f, interfaceSounds: 1f);

    /// <summary>On menus and end screens the music comes forward and the world goes quiet.</summary>
    public static readonly AudioSnapshot MenuMix = new("Menu", music: 1f, effects: 0.45f, interfaceSounds: 1f);

    /// <summary>The music player with its two sources (music, clicks) and the volume settings beside it.</summary>
    public static Musica MusicPlayer(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var kit = SoundKit.Get();
        var o = e.CreateObject("Musica");
        var music = o.AddComponent<AudioSource>();
        music.group = AudioGroup.Music;
        music.loop = true;
        music.volume = 0.7f;
        var clicks = e.CreateObject("Clicks", o).AddComponent<AudioSource>();
        clicks.group = AudioGroup.Interface;
        var player = o.AddComponent<Musica>();
        player.somFx = clicks;
        player.musicas = kit.Tracks;
        player.somClick = kit.Clicks;
        player.musicMenu = kit.MenuTheme;
        player.musicWon = kit.WonTheme;
        player.musicFinal = kit.FinalTheme;
        player.musicDead = kit.DeadTheme;
        o.AddComponent<SoundSettings>();
        return player;
    }

    /// <summary>A source in the world that sounds one of <paramref name="clips"/> whenever its object appears.</summary>
    public static void RandomEffect(SceneObject o, AudioClip[] clips, float volume = 1f, float minDistance = 8f)
    {
        ArgumentNullException.ThrowIfNull(o);
        var s = o.AddComponent<AudioSource>();
        s.spatialBlend = 1f;
        s.minDistance = minDistance;
        s.volume = volume;
        o.AddComponent<SomRandomEfeito>().somPossivel = clips;
    }
}
