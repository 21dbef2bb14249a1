using Vexa.Platform;

namespace Vexa.Game.Tools.Gallery;

/// <summary>Plays the one-shot particle effects of the gallery again whenever they have finished, after a short pause.</summary>
public sealed class GalleryReplay : Component, IFrameHandler
{
    private float wait;

    public float pause = 0.6f;

    void IFrameHandler.OnFrame()
    {
        var fx = GetComponent<ParticleEffect>();
        if (fx is null || fx.IsPlaying) return;
        wait += Engine.Time.DeltaTime;
        if (wait < pause) return;
        wait = 0;
        fx.Play();
    }
}
