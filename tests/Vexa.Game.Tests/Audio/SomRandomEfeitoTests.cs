using Vexa.Game.Audio;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Tests.Audio;

/// <summary>A random effect outside a level (no level controller): it always sounds, once per appearance.</summary>
[Collection(GameCollection.Name)]
public class SomRandomEfeitoTests
{
    [Fact]
    public void An_object_switched_on_off_and_on_sounds_at_its_start_and_at_the_second_switch_on_and_a_dead_controller_does_not_silence_it()
    {
        using var dir = new TempDir();
        SceneObject? effect = null;
        var clip = new AudioClip("bang", new float[AudioMixer.DefaultSampleRate]);
        using var engine = new Engine(new EngineSetup
        {
            Scenes = [new SceneDefinition("Garage-like", e =>
            {
                effect = e.CreateObject("Effect");
                effect.AddComponent<AudioSource>();
                effect.AddComponent<SomRandomEfeito>().somPossivel = [clip];
            })],
            Data = new DataFolder(dir.Path),
            Log = new Log(capture: true),
            RethrowExceptions = true,
        });
        GameManager.ResetToProcessStart();
        // A level controller of a scene that is gone still referenced: it counts as absent.
        var gone = engine.CreateObject("old level").AddComponent<ControlVexa>();
        GameManager.controlVexa = gone;
        engine.Destroy(gone.Object);
        using var host = new HeadlessHost(engine, new ScriptedInput());
        host.Frame();
        var source = effect!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);              // at its start

        effect.SetActive(false);
        Assert.False(source.IsPlaying);
        effect.SetActive(true);
        Assert.True(source.IsPlaying);              // at the switch-on after the start
        Assert.Equal(1, engine.Audio.ActiveVoices); // once, not twice
    }
}
