/*
 * Tests the music player's playlist, menu and victory music, clicks and survival across scene
 * loads, without the rest of the game. Rig builds an engine with three scenes that all use the
 * same Player builder, so a load brings in a second player beside the surviving one. Tests call
 * the player's methods or load a scene, let host time pass, then compare the playing clip by
 * reference. A next track starts one second after it is asked for, which is why the waits lie just
 * below or just above a second.
 */
using Vexa.Game.Audio;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Tests.Audio;

/// <summary>The music player in scenes of its own: every scene holds a player, as every game scene does.</summary>
[Collection(GameCollection.Name)]
public class MusicaTests
{
    private static readonly AudioClip[] Tracks = [Clip("track 0"), Clip("track 1"), Clip("track 2")];
    private static readonly AudioClip MenuClip = Clip("menu");
    private static readonly AudioClip WonClip = Clip("won");

    /// <summary>
    /// Thirty times the sample rate in samples, so that no clip runs out or loops back within a
    /// test and playback times can be compared as growing numbers.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, Enumerable.Repeat(0.1f, AudioMixer.DefaultSampleRate * 30).ToArray());

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The auto flag becomes autoMusicNewLevel on the players of all three scenes. The statics
        /// are reset before the first frame, so the scene's components start without anything left
        /// by an earlier test.
        /// </summary>
        public Rig(bool auto)
        {
            Dir = new TempDir();
            var scene = (Action<Engine>)(e => Player(e, auto));
            Engine = new Engine(new EngineSetup
            {
                Scenes = [new SceneDefinition("A", scene), new SceneDefinition("B", scene), new SceneDefinition("C", scene)],
                Data = new DataFolder(Dir.Path),
                Log = new Log(capture: true),
                RethrowExceptions = true,
            });
            Host = new HeadlessHost(Engine, new ScriptedInput());
            GameManager.ResetToProcessStart();
            Host.Frame();
        }

        public TempDir Dir { get; }
        public Engine Engine { get; }
        public HeadlessHost Host { get; }

        /// <summary>The surviving player (the first in creation order).</summary>
        public Musica Music => Engine.FindObjectOfType<Musica>()!;

        /// <summary>
        /// Null both when there is no source and when the source is stopped, so a test can assert
        /// silence with one check.
        /// </summary>
        public AudioClip? Playing => Music.Som is { IsPlaying: true } s ? s.clip : null;

        /// <summary>
        /// The frame after the request lets the new scene and its own player come up before the
        /// test looks.
        /// </summary>
        public void Load(int scene)
        {
            Engine.LoadScene(scene);
            Host.Frame();
        }

        /// <summary>
        /// The engine goes first because its data folder lies in the directory that is then
        /// deleted.
        /// </summary>
        public void Dispose()
        {
            Engine.Dispose();
            Dir.Dispose();
        }
    }

    /// <summary>
    /// The fields are filled straight after the component is added, before a frame has run on it.
    /// The click source sits on a child object, apart from the music's source.
    /// </summary>
    private static void Player(Engine e, bool auto)
    {
        var o = e.CreateObject("Musica");
        var source = o.AddComponent<AudioSource>();
        source.loop = true;
        source.group = AudioGroup.Music;
        var m = o.AddComponent<Musica>();
        m.autoMusicNewLevel = auto;
        m.musicas = Tracks;
        m.somClick = [Clip("click")];
        m.somFx = e.CreateObject("Clicks", o).AddComponent<AudioSource>();
        m.musicMenu = MenuClip;
        m.musicWon = WonClip;
    }

    [Fact]
    public void With_three_tracks_from_index_2_the_first_load_plays_track_0_after_a_second_and_the_next_load_track_1()
    {
        using var rig = new Rig(auto: true);
        rig.Music.musicaAtual = 2;   // the random start, made known
        rig.Host.Seconds(0.9f);
        Assert.Null(rig.Playing);
        // The waits add up to 1.1 s, past the one-second gap. The index has wrapped: (2 + 1) mod 3
        // = 0.
        rig.Host.Seconds(0.2f);
        Assert.Same(Tracks[0], rig.Playing);
        rig.Load(1);
        Assert.Null(rig.Playing);    // the gap of the next-track step
        rig.Host.Seconds(1.05f);
        Assert.Same(Tracks[1], rig.Playing);
        Assert.Equal(1, rig.Music.musicaAtual);
    }

    [Fact]
    public void A_second_player_in_a_later_scene_removes_itself_and_the_music_plays_on_unbroken()
    {
        using var rig = new Rig(auto: false);
        var first = rig.Music;
        first.MusicaMenu();
        rig.Host.Seconds(2f);
        // The position in the clip tells playing on from starting again, which the clip's identity
        // alone could not.
        var before = first.Som!.Time;
        rig.Load(1);
        // One more frame, so that the newcomer's removal is complete before the players are
        // counted.
        rig.Host.Frame();
        var players = rig.Engine.FindObjectsOfType<Musica>();
        Assert.Same(first, Assert.Single(players));
        Assert.Same(MenuClip, rig.Playing);
        Assert.True(first.Som.Time > before, "the menu music went on from where it was");
    }

    [Fact]
    public void The_menu_music_asked_for_twice_plays_once_and_again_after_a_playlist_track()
    {
        using var rig = new Rig(auto: false);
        var m = rig.Music;
        m.MusicaMenu();
        rig.Host.Seconds(1f);
        m.MusicaMenu();
        Assert.True(m.Som!.Time > 0.9f, "not restarted");
        m.MusicWon();
        m.MusicaMenu();             // won replaced the menu music, but the menu music still counts as current
        Assert.Same(WonClip, rig.Playing);
        // Moving on to a playlist track is what clears isMenuMusic; only then does the next
        // request start the menu clip from zero.
        m.ProximaMusica();
        rig.Host.Seconds(1.05f);
        Assert.False(m.isMenuMusic);
        m.MusicaMenu();
        Assert.Same(MenuClip, rig.Playing);
        Assert.True(m.Som.Time < 0.05f);
    }

    [Fact]
    public void A_pause_holds_the_one_second_wait_of_the_next_track()
    {
        using var rig = new Rig(auto: false);
        var m = rig.Music;
        m.ProximaMusica();
        // With the time scale at zero, three seconds of host time do not advance the wait, so it
        // counts game time. The full second is still to come after the pause.
        rig.Engine.Time.TimeScale = 0f;
        rig.Host.Seconds(3f);
        Assert.Null(rig.Playing);
        rig.Engine.Time.TimeScale = 1f;
        rig.Host.Seconds(1.05f);
        Assert.NotNull(rig.Playing);
    }

    [Fact]
    public void Two_requests_within_a_second_move_the_playlist_two_on_and_the_background_track_leaves_it_alone()
    {
        using var rig = new Rig(auto: false);
        var m = rig.Music;
        // From a known 0, two requests lead to index 2. If the second merely replaced the first,
        // track 1 would be heard.
        m.musicaAtual = 0;
        m.ProximaMusica();
        rig.Host.Seconds(0.5f);
        m.ProximaMusica();
        rig.Host.Seconds(1.1f);
        Assert.Same(Tracks[2], rig.Playing);
        // Plays track 0 at once, without the gap, and leaves the playlist index at 2.
        m.LigaMusicaBackground();
        Assert.Same(Tracks[0], rig.Playing);
        Assert.Equal(2, m.musicaAtual);
    }

    [Fact]
    public void Scene_loads_leave_the_music_alone_when_the_player_does_not_follow_levels()
    {
        using var rig = new Rig(auto: false);
        rig.Music.MusicaMenu();
        rig.Load(2);
        // Longer than the one-second gap, so a track wrongly started by the load would be heard by
        // now.
        rig.Host.Seconds(1.5f);
        Assert.Same(MenuClip, rig.Playing);
    }

    [Fact]
    public void A_click_plays_on_the_second_source_over_the_music()
    {
        using var rig = new Rig(auto: false);
        var m = rig.Music;
        m.MusicaMenu();
        m.SomClick();
        Assert.True(m.somFx!.IsPlaying);
        Assert.Same(MenuClip, rig.Playing);
    }
}
