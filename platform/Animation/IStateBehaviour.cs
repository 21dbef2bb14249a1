namespace Vexa.Platform.Animation;

/// <summary>
/// Work attached to a state of an animation graph, run when an animator enters or leaves that
/// state. One behaviour object serves every animator that uses the graph, so it keeps no per-object
/// state; what it acts on comes in as the animator.
/// </summary>
public interface IStateBehaviour
{
    void OnStateEnter(Animator animator, AnimationState state);

    void OnStateExit(Animator animator, AnimationState state);
}
