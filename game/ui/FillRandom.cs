using Vexa.Platform.Animation;

namespace Vexa.Game.UI;

/// <summary>
/// Draws a number into the graph's integer "Random" when its state is entered, so that the
/// graph can go on to one of several variants.
/// </summary>
public sealed class FillRandom : IStateBehaviour
{
    public const string Parameter = "Random";

    /// <summary>The largest number drawn (the smallest is 0).</summary>
    public int randomMax = 4;

    public void OnStateEnter(Animator animator, AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.SetInteger(Parameter, animator.Engine.Random.Range(0, randomMax + 1));
    }

    public void OnStateExit(Animator animator, AnimationState state)
    {
    }
}
