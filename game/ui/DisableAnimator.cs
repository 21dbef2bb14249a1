using Vexa.Platform.Animation;

namespace Vexa.Game.UI;

/// <summary>
/// Ends an animation from inside its graph: when its state is entered (or left), stops the
/// animator, switches the animated object off or destroys it, in that order.
/// </summary>
public sealed class DisableAnimator : IStateBehaviour
{
    public bool onEnter = true;
    public bool onExit;
    public bool disableAnimator = true;
    public bool disbaleObject;
    public bool destroyObject;

    public void OnStateEnter(Animator animator, AnimationState state)
    {
        if (onEnter) Act(animator);
    }

    public void OnStateExit(Animator animator, AnimationState state)
    {
        if (onExit) Act(animator);
    }

    private void Act(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var obj = animator.Object;
        if (disableAnimator) animator.Enabled = false;
        if (disbaleObject) obj.SetActive(false);
        if (destroyObject) obj.Engine.Destroy(obj);
    }
}
