/*
 * Builds small animation graphs, runs them on a bare scene and checks what the behaviours attached
 * to their states do to the animator and its object. Most cases share the two-state graph made by
 * Panel: a behaviour on "Show" acts as the graph starts, one on "Hide" acts after the trigger and
 * one more frame. The FillRandom cases look at the integer parameter it writes, and at the
 * transition the graph then picks by it.
 */
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;

namespace Vexa.Game.Tests.UI;

/// <summary>The behaviours that run on entering or leaving a state of an animation graph.</summary>
public class StateBehaviourTests
{
    private const string Show = "Show";
    private const string Hide = "Hide";
    private const string Go = "Go";

    /// <summary>A panel whose graph starts on "Show" and goes to "Hide" on the trigger "Go".</summary>
    private static (SceneRig Rig, Animator Animator) Panel(IStateBehaviour? onShow = null, IStateBehaviour? onHide = null)
    {
        var g = new AnimationGraph("Panel");
        var show = g.AddState(Show);
        var hide = g.AddState(Hide);
        if (onShow is not null) show.With(onShow);
        if (onHide is not null) hide.With(onHide);
        g.OnTrigger(Go, Hide, Show);
        Animator animator = null!;
        var rig = new SceneRig(e =>
        {
            animator = e.CreateObject("Panel").AddComponent<Animator>();
            animator.graph = g;
        });
        // The first frame enters "Show", so a behaviour given as onShow has already acted when the
        // caller gets the animator. The caller owns the rig and disposes it.
        rig.Host.Frame();
        return (rig, animator);
    }

    [Fact]
    public void DesligaEntrar_switches_the_object_off_only_when_its_state_is_entered()
    {
        var (rig, animator) = Panel(onHide: new DesligaEntrar());
        using var _ = rig;
        Assert.True(animator.Object.ActiveSelf);
        animator.SetTrigger(Go);
        rig.Host.Frame();
        Assert.False(animator.Object.ActiveSelf);
        // Switched off is not destroyed: the object must still be there.
        Assert.True(animator.Object.Alive());
    }

    [Fact]
    public void DesligaEntrar_on_the_entry_state_hides_the_object_on_its_first_frame()
    {
        var (rig, animator) = Panel(onShow: new DesligaEntrar());
        using var _ = rig;
        Assert.False(animator.Object.ActiveSelf);
    }

    /// <summary>
    /// The first row shows the defaults: act on entering, and stop only the animator. The later
    /// rows change one or two switches, so a row that leaves disableAnimator alone still expects a
    /// stopped animator, as the fourth does along with an inactive, destroyed object.
    /// </summary>
    public static TheoryData<DisableAnimator, bool, bool, bool, bool> DisableCases => new()
    {
        // behaviour on "Hide"; then: acted on entering, animator enabled, object active, object alive
        { new DisableAnimator(), true, false, true, true },
        { new DisableAnimator { disableAnimator = false, disbaleObject = true }, true, true, false, true },
        { new DisableAnimator { disableAnimator = false, destroyObject = true }, true, true, true, false },
        { new DisableAnimator { disbaleObject = true, destroyObject = true }, true, false, false, false },
        { new DisableAnimator { onEnter = false }, true, true, true, true },
        { new DisableAnimator { disableAnimator = false }, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(DisableCases))]
    public void DisableAnimator_on_entering_does_what_its_switches_say(DisableAnimator behaviour, bool _, bool enabled, bool active, bool alive)
    {
        var (rig, animator) = Panel(onHide: behaviour);
        using var r = rig;
        Assert.True(animator.Enabled);
        animator.SetTrigger(Go);
        rig.Host.Frame();
        Assert.Equal(enabled, animator.Enabled);
        Assert.Equal(active, animator.Object.ActiveSelf);
        Assert.Equal(alive, animator.Object.Alive());
        // The state is asked for only where nothing was stopped, hidden or destroyed; there the
        // graph must have gone on to "Hide" as usual.
        if (alive && enabled && active) Assert.True(animator.IsInState(Hide));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void DisableAnimator_on_leaving_acts_only_when_asked(bool onEnter, bool onExit, bool stops)
    {
        // On the entry state: entering happens at switch-on, leaving at the trigger.
        var behaviour = new DisableAnimator { onEnter = false, onExit = onExit };
        // Built with onEnter false, because the first frame inside Panel enters "Show" and would
        // otherwise stop the animator before the trigger could be tried.
        var (rig, animator) = Panel(onShow: behaviour);
        using var _ = rig;
        Assert.True(animator.Enabled);
        // Set only now, when the state has long been entered: with onEnter true and onExit false,
        // leaving must still do nothing.
        behaviour.onEnter = onEnter;
        animator.SetTrigger(Go);
        rig.Host.Frame();
        Assert.Equal(!stops, animator.Enabled);
        Assert.True(animator.Object.ActiveSelf);
    }

    [Fact]
    public void FillRandom_draws_every_number_from_0_to_its_maximum_and_none_outside()
    {
        var (rig, animator) = Panel(onShow: new FillRandom { randomMax = 4 });
        using var _ = rig;
        var seen = new int[5];
        for (var i = 0; i < 500; i++)
        {
            // Playing the state again enters it again, which makes the behaviour draw a new number
            // without a frame having to pass.
            animator.Play(Show);
            var v = animator.GetInteger("Random");
            Assert.InRange(v, 0, 4);
            seen[v]++;
        }
        // The maximum itself is included, so five values share 500 draws, about 100 each. More
        // than 50 leaves wide room for chance, yet fails if 4 is never drawn.
        Assert.All(seen, n => Assert.True(n > 50));
    }

    [Fact]
    public void FillRandom_with_a_maximum_of_0_always_sets_0_and_the_graph_takes_that_variant()
    {
        var g = new AnimationGraph("Variants");
        g.AddState("Pick").With(new FillRandom { randomMax = 0 });
        for (var v = 0; v < 3; v++)
        {
            g.AddState($"Variant{v}");
            g.AddTransition(new AnimationTransition("Pick", $"Variant{v}", Parameter: FillRandom.Parameter, Value: v));
        }
        // With no source state named, "Again" can bring the graph back to "Pick" from the variant
        // it stands on.
        g.AddTransition(new AnimationTransition(null, "Pick", Trigger: "Again"));
        g.Validate();
        Animator animator = null!;
        using var rig = new SceneRig(e =>
        {
            animator = e.CreateObject("Bonus").AddComponent<Animator>();
            animator.graph = g;
            // Starts on another variant's number: if FillRandom did not write its 0 on entering
            // "Pick", the first round would end in Variant2.
            animator.SetInteger(FillRandom.Parameter, 2);
        });
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Frames(2);
            Assert.True(animator.IsInState("Variant0"), animator.CurrentStateName);
            animator.SetTrigger("Again");
        }
    }
}
