using Vexa.Platform;
using Vexa.Platform.Animation;

namespace Vexa.Game.Tools.Gallery;

/// <summary>Keeps a gallery figure on one move: fires its trigger again once the move has ended (a stumble runs on).</summary>
public sealed class GalleryMove : Component, IFrameHandler
{
    public Animator? animator;
    public string trigger = "";

    /// <summary>Seconds between repeats of a move that ends by itself.</summary>
    public float every = 2.5f;

    private float wait;

    void IFrameHandler.OnFrame()
    {
        if (animator is null) return;
        wait -= Engine.Time.FrameDeltaTime;
        if (wait > 0) return;
        wait = every;
        animator.SetTrigger(trigger);
    }
}
