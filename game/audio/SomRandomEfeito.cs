using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Audio;

/// <summary>
/// Plays one clip picked at random when its object starts and every time it is switched on again
/// (pooled effects sound at each reuse). During a level it sounds only while the level is being
/// played, so effects in the intro, after a wreck, on the menu or after the finish stay silent;
/// outside a level it always sounds.
/// </summary>
public sealed class SomRandomEfeito : Component
{
    private AudioSource? som;
    public AudioClip[] somPossivel = [];

    protected override void OnStart()
    {
        som = GetComponent<AudioSource>();
        TocarSom();
    }

    protected override void OnEnable()
    {
        // The first switch-on comes before the start, which plays; so a new object sounds once.
        if (som is not null) TocarSom();
    }

    public void TocarSom()
    {
        var control = GameManager.controlVexa;
        if (control.Alive() && control!.state != ControlVexa.State.playing) return;
        if (som is null || somPossivel.Length == 0) return;
        som.Play(somPossivel[Engine.Random.Range(0, somPossivel.Length)]);
    }
}
