using Vexa.Platform.Animation;

namespace Vexa.Game.UI;

/// <summary>Switches the animated object off when the state that carries it is entered.</summary>
public sealed class DesligaEntrar : IStateBehaviour
{
    public void OnStateEnter(Animator animator, AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.Object.SetActive(false);
    }

    public void OnStateExit(Animator animator, AnimationState state)
    {
    }
}
