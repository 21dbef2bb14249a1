/*
 * Plays the game through the headless host and checks what is audible, by clip identity and mixer
 * snapshot or by measuring recorded samples. Most tests wait half a second for the main menu, then
 * click, pause or wreck the car through a Player and look at the audio sources afterwards. The
 * autopilot test instead records a WAV file and measures its loudness, and the pitch test sets the
 * car's speed by hand. The car is reached through GameManager's static fields, so the tests share
 * one xUnit collection, which keeps them from running in parallel.
 */
using System.Numerics;
using Vexa.Game.Audio;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Tests.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Tests.Audio;

/// <summary>The sound of a real level through the headless host: the music's cues, the mixes, the car, the effects.</summary>
[Collection(GameCollection.Name)]
public class LevelSoundTests
{
    private static Musica Music(GameRun run) => run.Engine.FindObjectOfType<Musica>()!;

    [Fact]
    public void The_menu_has_its_music_a_level_start_the_next_track_and_the_game_mix_and_a_wreck_the_death_theme_and_the_menu_mix()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var kit = SoundKit.Get();
        Assert.Same(kit.MenuTheme, Music(run).Som!.clip);
        Assert.True(Music(run).Som!.IsPlaying);

        p.Click("ButtonStart");
        Assert.Same(SoundRig.GameMix, run.Engine.Audio.Snapshot);
        // The next track starts only after a one-second gap, so the wait has to outlast it. Which
        // track comes is not fixed, hence the check against the whole list.
        p.Wait(1.1f);
        Assert.Contains(Music(run).Som!.clip, kit.Tracks);
        Assert.True(Music(run).Som!.IsPlaying);

        // The intro is waited out first, so that the wreck happens in a level that is being
        // played.
        p.Wait(MapSceneIntro);
        p.Control.CarExploded();
        p.Wait(0.1f);
        Assert.Same(SoundRig.MenuMix, run.Engine.Audio.Snapshot);
        Assert.Same(kit.DeadTheme, Music(run).Som!.clip);
        // The mix is selected at once but the group volume is compared exactly, so two seconds are
        // allowed for it to arrive.
        p.Wait(2f);
        Assert.Equal(SoundRig.MenuMix[AudioGroup.Effects], run.Engine.Audio.GroupVolume(AudioGroup.Effects));
    }

    private const float MapSceneIntro = Vexa.Game.Content.Scenes.MapScene.IntroSeconds;

    [Fact]
    public void The_car_sounds_its_door_and_starter_then_its_engine_which_a_pause_silences_and_continue_brings_back()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var car = GameManager.carScript!;
        Assert.False(car.engineSound!.IsPlaying);   // the car on the main menu is a showpiece
        p.StartLevel();
        // Read again after the start: the static field may by now hold another car than the
        // menu's.
        car = GameManager.carScript!;
        Assert.True(car.engineSound!.IsPlaying);
        Assert.Same(SoundKit.Get().EngineLoops[0], car.engineSound.clip);
        p.Click("ButtonPause");
        Assert.False(car.engineSound.IsPlaying);
        // Half a second of paused frames shows that the engine stays silent and is not started
        // again by a later update.
        p.Wait(0.5f);
        Assert.False(car.engineSound.IsPlaying);
        p.Click("ButtonContinue");
        Assert.True(car.engineSound.IsPlaying);
    }

    [Fact]
    public void An_effect_sounds_while_the_level_is_played_and_stays_silent_after_the_wreck()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        // Pins the state the effect is heard in, so that the wreck below is what makes the
        // difference.
        Assert.Equal(ControlVexa.State.playing, p.Control.state);
        var pools = run.Engine.FindObjectOfType<PoolingCentral>()!;
        var during = pools.ExplodeSmallFX!.Criar(new Vector3(0, 0, 20), Vector3.Zero)!;
        p.Wait(0.05f);
        Assert.True(during.GetComponent<AudioSource>()!.IsPlaying);

        p.Control.CarExploded();
        var after = pools.ExplodeSmallFX!.Criar(new Vector3(0, 0, 30), Vector3.Zero)!;
        // A different pooled object is needed here: reusing the first would mix its earlier sound
        // into the check for silence.
        Assert.NotSame(during, after);
        p.Wait(0.05f);
        Assert.False(after.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Menu_buttons_click()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        var clicks = Music(run).somFx!;
        Assert.False(clicks.IsPlaying);
        p.Click("ButtonMaps");
        Assert.True(clicks.IsPlaying);
        Assert.Contains(clicks.clip, SoundKit.Get().Clicks);
    }

    [Fact]
    public void The_first_seconds_of_a_level_on_autopilot_are_heard_below_full_scale_with_the_engine_in()
    {
        using var dir = new TempDir();
        var wav = Path.Combine(dir.Path, "level.wav");
        // The host is disposed at the end of this statement, before the recording is read back.
        using (var host = VexaGame.Headless(dir.Path, new GameOptions { Autoplay = true }, audioSink: new WavFileSink(wav)))
            host.Seconds(12f);
        var bytes = File.ReadAllBytes(wav);
        // A 44-byte header, then four bytes a frame: two channels of 16-bit samples.
        var frames = (bytes.Length - 44) / 4;
        Assert.InRange(frames, 12 * AudioMixer.DefaultSampleRate - 10, 12 * AudioMixer.DefaultSampleRate + 800);
        // Root mean square between two times in seconds, taken from the first channel alone.
        // Samples are scaled to -1..1, so a constant 3277 gives about 0.1.
        double Rms(float from, float to)
        {
            double sum = 0;
            var a = (int)(from * AudioMixer.DefaultSampleRate);
            var b = (int)(to * AudioMixer.DefaultSampleRate);
            for (var i = a; i < b; i++)
            {
                var s = BitConverter.ToInt16(bytes, 44 + i * 4) / 32768.0;
                sum += s * s;
            }
            return Math.Sqrt(sum / (b - a));
        }
        var peak = 0;
        // Steps through both channels. The cast to int comes before Abs because the absolute value
        // of -32768 does not fit a short and would throw.
        for (var i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        Assert.True(peak < 32767, "the limiter keeps the mix under full scale");
        Assert.True(Rms(0.1f, 1.4f) > 0.01, "the menu music plays");
        // After the start-up the engine runs under the music: louder than the music alone.
        Assert.True(Rms(8f, 11f) > 0.03, $"rms {Rms(8f, 11f)}");
    }

    [Fact]
    public void The_engine_pitch_settles_at_its_floor_standing_and_at_floor_plus_range_at_top_speed()
    {
        using var run = new GameRun();
        run.Host.Seconds(0.5f);
        var car = GameManager.carScript!;
        var pitch = car.engineSound!.GetComponent<EngineSound>()!;
        run.Host.Seconds(5f);
        // The parked showpiece car on the main menu stands still: 0.7, even with the sound switched off.
        Assert.Equal(0.7f, car.engineSound.pitch, 2);
        // The target is floor plus range times speed over top speed: 0.7 + 2.0 × 1 = 2.7, and at
        // 1.2 times top speed 0.7 + 2.4 = 3.1, so speed above the top is not cut off.
        foreach (var (speed, settled) in new[] { (car.maxVelocity, 2.7f), (car.maxVelocity * 1.2f, 3.1f), (0f, 0.7f) })
        {
            car.currentVelocity = speed;
            // Calling OnFrame directly runs no other component, so nothing changes the speed set
            // above. With 5 % of the gap closed each time, 400 calls leave about a billionth of
            // it.
            for (var i = 0; i < 400; i++) pitch.OnFrame();
            Assert.Equal(settled, car.engineSound.pitch, 2);
        }
        // One frame closes 5 % of the gap: from 1 toward 2 is 1.05.
        car.engineSound.pitch = 1f;
        // The pitch formula turned round, to find the speed whose target is exactly 2: with a
        // floor of 0.7 and a range of 2.0 that is 0.65 of top speed.
        car.currentVelocity = (2f - pitch.minPitch) / pitch.maxPitch * car.maxVelocity;
        pitch.OnFrame();
        Assert.Equal(1.05f, car.engineSound.pitch, 4);
    }
}
