using System.Numerics;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Makes an object with a Recorder on it. The label is also the object's name, so Find can look
    /// it up. Journal and Label are set after AddComponent; this works because the engine calls
    /// OnCreate only once the builder has returned.
    /// </summary>
    private static Recorder Add(Engine e, List<string> journal, string label, SceneObject? parent = null)
    {
        var o = e.CreateObject(label, parent);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void A_scene_creates_every_object_before_any_starts_and_starts_before_the_first_frame()
    {
        var journal = new List<string>();
        using var t = new TestEngine(e =>
        {
            Add(e, journal, "a");
            Add(e, journal, "b");
            // Components are created in creation order, after the builder has made every object.
            journal.Add("built");
        });
        t.Frame();
        // No step entry appears, because one frame of a sixtieth is shorter than the 0.02 s step.
        Assert.Equal(
            ["built", "a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start", "a:frame", "b:frame", "a:late", "b:late"],
            journal);
    }

    [Fact]
    public void A_frame_begun_on_another_thread_builds_and_starts_there_and_the_rest_runs_where_it_is_finished()
    {
        var journal = new List<string>();
        // Managed thread ids are positive, so -1 shows that the creation handler has not run.
        var builtOn = -1;
        using var t = new TestEngine(e =>
        {
            var a = Add(e, journal, "a");
            // Two frames of a sixtieth pass 0.02 s, so a step note would turn up in the second and
            // break the exact lists.
            a.RecordSteps = false;
            a.OnCreateDo = _ => builtOn = Environment.CurrentManagedThreadId;
        });
        var worker = new Thread(() => t.Engine.BeginFrame(t.Host.FrameTime));
        worker.Start();
        // Join makes sure that BeginFrame has returned, and its writes can be seen here, before
        // the journal is read and the frame is finished.
        worker.Join();
        // Built and started on the worker, the frame's time already counted, nothing of the rest yet.
        Assert.Equal(worker.ManagedThreadId, builtOn);
        Assert.Equal(["a:create", "a:enable", "a:start"], journal);
        Assert.Equal(1, t.Engine.Time.FrameCount);
        t.Engine.FinishFrame();
        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame", "a:late"], journal);
        // The next frame is a whole one again.
        t.Frame();
        // The count goes up when a frame begins, so finishing the first left it at 1 and this
        // whole frame makes it 2.
        Assert.Equal(2, t.Engine.Time.FrameCount);
        Assert.Equal(["a:frame", "a:late"], journal.Skip(5));
    }

    [Theory]
    [InlineData("finish first")]
    [InlineData("begin twice")]
    public void A_frame_is_finished_only_once_begun_and_begun_only_once_finished(string misuse)
    {
        using var t = new TestEngine(_ => { });
        // The first, legal begin stays outside the assertion, so that only the second can satisfy
        // it.
        if (misuse == "begin twice") t.Engine.BeginFrame(t.Host.FrameTime);
        Assert.Throws<InvalidOperationException>(() =>
        {
            if (misuse == "finish first") t.Engine.FinishFrame();
            else t.Engine.BeginFrame(t.Host.FrameTime);
        });
    }

    [Fact]
    public void A_template_copied_in_a_creation_handler_is_created_at_once()
    {
        var journal = new List<string>();
        var template = new Template("child", e => Add(e, journal, "copy").Object);
        using var t = new TestEngine(e =>
        {
            var a = Add(e, journal, "a");
            // Instantiate must create and enable the copy before it returns, which is why both
            // copy entries come before "after-copy". The handler itself runs inside a's OnCreate,
            // so a:enable can only follow.
            a.OnCreateDo = r => { r.Engine.Instantiate(template, Vector3.One, Quaternion.Identity); journal.Add("after-copy"); };
            Add(e, journal, "b");
        });
        t.Frame();
        Assert.Equal(["a:create", "copy:create", "copy:enable", "after-copy", "a:enable", "b:create", "b:enable"], journal.Take(7));
        Assert.Equal(Vector3.One, t.Engine.Find("copy")!.Node.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shortcut_reaches_its_button_after_input_is_sampled_and_before_any_step_or_frame_handler(bool canvasFirst)
    {
        var journal = new List<string>();
        using var t = new TestEngine(e =>
        {
            // Creation order decides the handler lists' order, and so must not decide who sees a key first.
            if (!canvasFirst) Add(e, journal, "r");
            var canvas = Ui.Canvas(e, "Canvas");
            Ui.Button(canvas.Object, "b", "B", Color.Gray, shortcut: Key.Space).Pressed += () => journal.Add("b:pressed");
            if (canvasFirst) Add(e, journal, "r");
        });
        // One frame is exactly one physics step, so r:step is expected once in the frame under
        // test.
        t.Host.FrameTime = 0.02f;
        t.Engine.InputSource = new JournalInput(journal, t.Input);
        // Gets creation and start over with before the key is tapped, so the tap is first sampled
        // in the next frame.
        t.Frame();
        t.Input.Tap(Key.Space);
        journal.Clear();
        t.Frame();
        Assert.Equal(["input", "b:pressed", "r:step", "r:frame", "r:late"], journal);
    }

    /// <summary>
    /// Notes the moment of sampling, then passes the call on, so that taps made on the inner source
    /// still reach the engine.
    /// </summary>
    private sealed class JournalInput(List<string> journal, IInputSource inner) : IInputSource
    {
        public void Sample(InputSnapshot input, Screen screen)
        {
            journal.Add("input");
            inner.Sample(input, screen);
        }
    }

    [Theory]
    // frame time, time scale, frames → physics steps run
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f / 60f, 0.5f, 120, 50)]
    public void Physics_steps_follow_scaled_time(float frameTime, float scale, int frames, int expectedSteps)
    {
        var journal = new List<string>();
        using var t = new TestEngine(e => Add(e, journal, "r"));
        t.Host.FrameTime = frameTime;
        t.Frame();
        // Set after the first frame, so creation and start run at normal speed even in the
        // zero-scale case. Any time carried over from that frame is less than a step and does not
        // change the counts: 1/60 + 60/60 s is 1.017 s, still 50 whole steps of 0.02 s.
        t.Engine.Time.TimeScale = scale;
        journal.Clear();
        t.Frames(frames);
        Assert.Equal(expectedSteps, journal.Count(j => j == "r:step"));
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap()
    {
        var journal = new List<string>();
        using var t = new TestEngine(e => Add(e, journal, "r"));
        t.Frame();
        journal.Clear();
        // The frame time goes straight to the engine here, past t.Host.FrameTime.
        t.Engine.Frame(5f); // cut to 0.1 s, and at most five steps of 0.02 s
        Assert.Equal(5, journal.Count(j => j == "r:step"));
    }

    [Fact]
    public void Waiting_routines_and_delayed_calls_hold_while_time_scale_is_zero()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var t = new TestEngine(e => r = Add(e, journal, "r"));
        t.Frame();
        r!.RecordSteps = false;
        // A routine runs up to its first wait as soon as it is started, so one tick is noted here;
        // the Clear below removes it from the count.
        r.StartRoutine(r.Ticker("tick", Wait.Seconds(0.1f)));
        r.Invoke(() => journal.Add("delayed"), 0.25f);
        t.Engine.Time.TimeScale = 0;
        journal.Clear();
        t.Frames(60);
        Assert.DoesNotContain("r:tick", journal);
        Assert.DoesNotContain("delayed", journal);
        // Zero time scale holds waits and delays only: frame handlers still run in each of the 60
        // frames.
        Assert.Equal(60, journal.Count(j => j == "r:frame"));

        t.Engine.Time.TimeScale = 1;
        journal.Clear();
        t.Frames(30); // half a second: five ticks, one delayed call
        Assert.Equal(5, journal.Count(j => j == "r:tick"));
        Assert.Equal(1, journal.Count(j => j == "delayed"));
    }

    [Fact]
    public void End_of_frame_routines_resume_after_the_frame_is_rendered()
    {
        var journal = new List<string>();
        var renderer = new JournalRenderer(journal);
        Recorder? r = null;
        using var t = new TestEngine(e => r = Add(e, journal, "r"));
        t.Engine.Renderer = renderer;
        t.Frame();
        r!.RecordSteps = false;
        // Starts the routine from within a frame, then removes itself so that a later frame cannot
        // start another.
        r.OnFrameDo = x => { x.StartRoutine(x.Ticker("eof", Wait.EndOfFrame)); x.OnFrameDo = null; };
        journal.Clear();
        t.Frame();
        // The first r:eof is the routine's run up to its wait, inside the frame handler; the
        // second is the resumption after rendering.
        Assert.Equal(["r:frame", "r:eof", "r:late", "render", "r:eof"], journal);
    }

    /// <summary>
    /// Only the whole-frame Render call leaves a note; the other members do nothing.
    /// </summary>
    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        public void Render(Engine engine) => journal.Add("render");
        public void RenderCamera(Engine engine, Camera camera) { }
        public void CaptureScreen(Engine engine, string path) { }
    }

    [Fact]
    public void A_scene_load_takes_effect_after_the_frame_and_kept_objects_survive_it()
    {
        var journal = new List<string>();
        // The two builders are scenes 0 and 1, so LoadScene(1) picks the second.
        using var t = new TestEngine(
            e =>
            {
                var keep = Add(e, journal, "kept");
                e.KeepAcrossLoads(keep.Object);
                var loader = Add(e, journal, "old");
                // Waits for the second frame, so that the first can be run and its entries cleared
                // before the load is asked for.
                loader.OnFrameDo = r => { if (r.Engine.Time.FrameCount == 2) r.Engine.LoadScene(1); };
            },
            e => Add(e, journal, "new"));
        t.Frame();
        journal.Clear();
        t.Frame(); // asks for the load; the rest of this frame still runs in the old scene
        Assert.Contains("old:late", journal);
        Assert.DoesNotContain("new:create", journal);
        Assert.Equal(0, t.Engine.Scene.BuildIndex);

        journal.Clear();
        // The swap happens inside this call: old's disable and destroy are noted after the Clear
        // above. The old scene is taken down before the new one is created.
        t.Frame();
        Assert.Equal(1, t.Engine.Scene.BuildIndex);
        // The kept object goes on noting its own handlers, so its entries are filtered out; Take
        // cuts off the new object's frame entries.
        Assert.Equal(["old:disable", "old:destroy", "new:create", "new:enable", "new:start"], journal.Where(j => !j.StartsWith("kept", StringComparison.Ordinal)).Take(5));
        Assert.DoesNotContain("kept:destroy", journal);
        Assert.DoesNotContain("kept:create", journal);
        Assert.Contains("kept:frame", journal);
        Assert.Null(t.Engine.Find("old"));
    }

    [Fact]
    public void A_destroyed_object_is_absent_at_once_and_its_handlers_run_at_the_clean_up_point()
    {
        var journal = new List<string>();
        Recorder? parent = null, child = null;
        using var t = new TestEngine(e =>
        {
            parent = Add(e, journal, "p");
            child = Add(e, journal, "c", parent.Object);
        });
        t.Frame();
        parent!.RecordSteps = child!.RecordSteps = false;
        journal.Clear();
        // Asks about parent and child right after Destroy, while the handler is still running, so
        // "absent" means that both already count as gone.
        parent.OnFrameDo = r =>
        {
            r.Engine.Destroy(r.Object);
            journal.Add(r.Object.Alive() || child.Alive() ? "still alive" : "absent");
        };
        t.Frame();
        // The child's frame handler and both late handlers are skipped, since the objects are
        // already destroyed when their turn comes. At clean-up both are disabled before either is
        // destroyed, parent first.
        Assert.Equal(["p:frame", "absent", "p:disable", "c:disable", "p:destroy", "c:destroy"], journal);
        Assert.Empty(t.Engine.FindObjectsOfType<Recorder>());
        journal.Clear();
        t.Frame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Switching_an_object_off_stops_its_routines_and_frames_until_it_is_on_again()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var t = new TestEngine(e => r = Add(e, journal, "r"));
        t.Frame();
        r!.RecordSteps = false;
        r.StartRoutine(r.Ticker("tick", null));
        journal.Clear();
        r.Object.SetActive(false);
        t.Frames(3);
        // The lone disable entry shows that neither frame handlers nor the routine ran in the
        // three frames.
        Assert.Equal(["r:disable"], journal);
        r.Object.SetActive(true);
        t.Frame();
        Assert.Contains("r:enable", journal);
        Assert.Contains("r:frame", journal);
        // Start belongs to the first switch-on only and must not repeat on a later one.
        Assert.DoesNotContain("r:start", journal);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_switched_on()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var t = new TestEngine(e =>
        {
            r = Add(e, journal, "r");
            // Switched off while the scene is still being built, before creation handlers run, so
            // even r:create is put off.
            r.Object.SetActive(false);
        });
        t.Frames(2);
        Assert.Empty(journal);
        r!.Object.SetActive(true);
        t.Frame();
        // By now enough time has passed for physics steps, which may fall between start and frame,
        // so they are filtered out.
        Assert.Equal(["r:create", "r:enable", "r:start", "r:frame"], journal.Where(j => j != "r:step").Take(4));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_component_switched_off_before_its_start_starts_in_the_frame_after_it_is_on_again(string what)
    {
        var journal = new List<string>();
        Recorder r = null!;
        SceneObject parent = null!;
        using var t = new TestEngine(e =>
        {
            parent = e.CreateObject("parent");
            r = Add(e, journal, "r", parent);
            r.RecordSteps = false;
            // Created after r, so r is switched on and waiting for its start when this switches it off.
            Add(e, [], "switcher").OnCreateDo = _ => Switch(false);
        });
        t.Frames(3);
        // No start in three frames: a component that is off when its start is due keeps waiting
        // for it.
        Assert.Equal(["r:create", "r:enable", "r:disable"], journal);
        journal.Clear();
        Switch(true);
        t.Frame();
        // The start still owed is paid after the second enable, and creation is not repeated.
        Assert.Equal(["r:enable", "r:start", "r:frame"], journal.Where(j => j != "r:late"));

        // The three ways of switching off, by component, object or parent, must give the same
        // journal. The function uses r and parent as the builder left them, so it may only be
        // called once both are assigned.
        void Switch(bool on)
        {
            if (what == "component") r.Enabled = on;
            else if (what == "object") r.Object.SetActive(on);
            else parent.SetActive(on);
        }
    }
}
