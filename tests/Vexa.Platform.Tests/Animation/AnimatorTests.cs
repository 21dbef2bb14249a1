/*
 * Runs animators in a small interface world and checks which state they are in, what pose they
 * write and when their behaviours are called. PanelGraph and Panel build the usual subject, a
 * panel that enters, stays and leaves on the Stop trigger; other tests bring their own graphs.
 * Tests set a trigger, a parameter or the active state, then advance whole frames at 60 a second,
 * so frame counts stand for clip times. Recorders write into a list shared with the test, which
 * makes the order of state changes visible.
 */
using Vexa.Platform.Animation;
using Vexa.Platform.Tests.UI;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Writes "enter X" / "exit X" into a shared list; optionally switches the animator off.</summary>
    private sealed class Recorder(List<string> log, bool disableOnEnter = false) : IStateBehaviour
    {
        public void OnStateEnter(Animator animator, AnimationState state)
        {
            log.Add("enter " + state.Name);
            // This runs before the new state's pose is written, so an animator switched off here
            // keeps the pose it had.
            if (disableOnEnter) animator.Enabled = false;
        }

        public void OnStateExit(Animator animator, AnimationState state) => log.Add("exit " + state.Name);
    }

    // Pops in over 0.5 s, slides down 300 units over 0.25 s when stopped.
    private static AnimationGraph PanelGraph(List<string> log)
    {
        var enter = new AnimationClip("in").Track(AnimatedProperty.Scale, (0f, 0f), (0.5f, 1f));
        var exit = new AnimationClip("out").Track(AnimatedProperty.PositionY, (0f, 0f), (0.25f, -300f))
                                            .Track(AnimatedProperty.Alpha, (0f, 1f), (0.25f, 0f));
        // The graph has the states Enter, Shown, Exit and Done. A recorder on each of them puts
        // the callbacks into one list in call order.
        var g = PanelGraphs.EnterExit("panel", enter, exit);
        foreach (var s in g.States) s.With(new Recorder(log));
        g.Validate();
        return g;
    }

    /// <summary>
    /// The active state is set before the animator is added, so with startActive false nothing
    /// plays until the test activates the object. The caller disposes the world.
    /// </summary>
    private static (UiWorld World, Animator Animator) Panel(AnimationGraph graph, bool startActive = true)
    {
        Animator a = null!;
        var world = new UiWorld(u =>
        {
            var img = Ui.Panel(u.Root, "panel", Color.Blue);
            img.Rect.SetSize(300, 100).At(0, 200);
            img.Object.SetActive(startActive);
            a = img.Object.AddComponent<Animator>();
            a.graph = graph;
        });
        return (world, a);
    }

    // A banner first shown in the middle of play: its targets were bound when it was made.
    [Fact]
    public void A_panel_made_with_its_graph_first_shows_and_leaves_without_allocating()
    {
        var enter = new AnimationClip("in").Track(AnimatedProperty.Scale, (0f, 0f), (0.5f, 1f));
        var exit = new AnimationClip("out").Track(AnimatedProperty.PositionY, (0f, 0f), (0.25f, -300f))
                                            .Track(AnimatedProperty.Alpha, (0f, 1f), (0.25f, 0f));
        var graph = PanelGraphs.EnterExit("panel", enter, exit);
        Animator a = null!;
        using var world = new UiWorld(u =>
        {
            var img = Ui.Panel(u.Root, "panel", Color.Blue);
            img.Rect.SetSize(300, 100).At(0, 200);
            a = img.Object.AddComponent(new Animator { graph = graph });
            a.Enabled = false;
        });
        world.Frame(5);
        // The counter covers this thread alone, and setup and the five idle frames stay outside
        // it. The 70 frames counted take in the 0.5 s entry, a stay in Shown and the 0.25 s exit.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.Enabled = true;
        world.Frame(40);
        a.SetTrigger("Stop");
        world.Frame(30);
        // Read before the asserts, so that nothing they allocate is counted.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual("Shown", a.CurrentStateName);   // it went in, stayed and is on its way out
        Assert.Equal(0, used);
    }

    [Fact]
    public void Enabling_a_panel_plays_its_entry_from_the_start_even_when_the_game_is_paused()
    {
        var log = new List<string>();
        var (world, a) = Panel(PanelGraph(log), startActive: false);
        using var _ = world;
        world.Engine.Time.TimeScale = 0f;

        a.Object.SetActive(true);
        Assert.Equal(0f, a.Node.LocalScale.X);      // first drawn frame already shows the entry's start
        world.Frame(15);                              // 0.25 s of real time
        Assert.Equal("Enter", a.CurrentStateName);
        // 15 of the entry's 30 frames give a scale near 0.5. One frame is worth about 0.033, so
        // the range allows for being a frame early or late.
        Assert.InRange(a.Node.LocalScale.X, 0.45f, 0.55f);
        world.Frame(20);
        Assert.Equal("Shown", a.CurrentStateName);
        Assert.Equal(1f, a.Node.LocalScale.X);
        Assert.Equal(["enter Enter", "exit Enter", "enter Shown"], log);

        // Off and on again with no frame between is enough to restart the entry, its pose
        // included.
        a.Object.SetActive(false);
        a.Object.SetActive(true);
        Assert.Equal("Enter", a.CurrentStateName);
        Assert.Equal(0f, a.Node.LocalScale.X);
    }

    [Fact]
    public void The_Stop_trigger_plays_the_exit_from_the_rest_pose_and_runs_behaviours_in_order()
    {
        var log = new List<string>();
        var (world, a) = Panel(PanelGraph(log));
        using var _ = world;
        var rect = a.GetComponent<InterfaceRect>()!;
        world.Frame(40);
        // The entry's callbacks are dropped here, so the list compared below holds the way out
        // alone.
        log.Clear();

        a.SetTrigger("Stop");
        world.Frame();
        Assert.Equal("Exit", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Stop"));
        world.Frame(30);
        Assert.Equal("Done", a.CurrentStateName);
        // The clip's Y is an offset from the rest position of 200, so its last key, -300, ends at
        // -100.
        Assert.Equal(200f - 300f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0f, rect.alpha);
        Assert.Equal(["exit Shown", "enter Exit", "exit Exit", "enter Done"], log);

        // No way out of "Done" uses it, so the trigger waits.
        a.SetTrigger("Stop");
        world.Frame(5);
        Assert.Equal("Done", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Stop"));
    }

    [Fact]
    public void Stop_during_the_entry_cuts_it_short()
    {
        var log = new List<string>();
        var (world, a) = Panel(PanelGraph(log));
        using var _ = world;
        // Five frames are about 0.08 s into the 0.5 s entry, so the trigger has to act without
        // waiting for Shown.
        world.Frame(5);
        a.SetTrigger("Stop");
        world.Frame();
        Assert.Equal("Exit", a.CurrentStateName);
    }

    [Theory]
    [InlineData(0, "V0")]
    [InlineData(2, "V2")]
    [InlineData(7, "Pick")]
    public void The_Random_parameter_picks_a_variant_when_the_pick_state_ends(int random, string expected)
    {
        // The variants answer to 0 to 3, so 7 matches no transition and Pick stays. AtEnd holds
        // the choice back until the 0.1 s clip, about six frames, has run: after 3 frames the
        // state is still Pick, after 13 the choice has been made.
        var g = new AnimationGraph("variants");
        g.AddState("Pick", new AnimationClip("wait") { Length = 0.1f });
        for (var i = 0; i < 4; i++)
        {
            g.AddState("V" + i);
            g.AddTransition(new AnimationTransition("Pick", "V" + i, Parameter: "Random", Value: i, AtEnd: true));
        }
        g.Validate();
        var (world, a) = Panel(g);
        using var _ = world;
        a.SetInteger("Random", random);
        world.Frame(3);
        Assert.Equal("Pick", a.CurrentStateName);
        world.Frame(10);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void A_behaviour_that_switches_the_animator_off_stops_it_where_it_is()
    {
        var log = new List<string>();
        var g = new AnimationGraph("stopper");
        g.AddState("A", new AnimationClip("a") { Length = 0.1f }).Then("B");
        // B's scale is 3 at both keys, so a single written pose would show against the rest scale
        // of 1. The recorder sits on B alone, which is why A leaves nothing in the log.
        g.AddState("B", new AnimationClip("b").Track(AnimatedProperty.Scale, (0f, 3f), (1f, 3f))).With(new Recorder(log, disableOnEnter: true)).Then("A");
        var (world, a) = Panel(g);
        using var _ = world;
        world.Frame(20);
        Assert.False(a.Enabled);
        Assert.Equal("B", a.CurrentStateName);
        Assert.Equal(1f, a.Node.LocalScale.X);   // B's pose was never written
        Assert.Equal(["enter B"], log);
    }

    [Fact]
    public void An_animator_off_the_interface_follows_scaled_time()
    {
        var g = new AnimationGraph("spin");
        g.AddState("Turn", new AnimationClip("turn").Track(AnimatedProperty.RotationZ, (0f, 0f), (1f, 90f)));
        using var world = new UiWorld(_ => { });
        var o = world.Engine.CreateObject("prop");
        var a = o.AddComponent<Animator>();
        a.graph = g;
        world.Frame(2);
        Assert.False(a.UsesUnscaledTime);
        world.Engine.Time.TimeScale = 0f;
        var before = a.StateTime;
        world.Frame(30);
        Assert.Equal(before, a.StateTime);
        // Turn lasts 1 s and does not loop. The 2 frames before the pause and the 30 after it stay
        // well short of its end, so StateTime can grow by the full 0.5 s.
        world.Engine.Time.TimeScale = 1f;
        world.Frame(30);
        Assert.True(a.StateTime > before + 0.4f, $"{before} -> {a.StateTime}");
    }
}
