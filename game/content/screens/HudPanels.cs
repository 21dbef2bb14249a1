using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>
/// The HUD's animated panels: start-up banners, mode banners and damage warnings. A panel is shown
/// by enabling its animator (its object stays on): it rests invisible, plays its entry when the
/// animator is enabled, and at the end of its exit the animator switches itself off, invisible again.
/// </summary>
public static class HudPanels
{
    /// <summary>A banner that pops in, stays a moment and rises away by itself (key, ready).</summary>
    public static Animator Flash(SceneObject parent, string name, string text, Color color, Color ink)
    {
        var a = BannerObject(parent, name, text, color, ink);
        var g = new AnimationGraph(name);
        g.AddState(PanelGraphs.Enter, Pop()).Then(PanelGraphs.Shown);
        g.AddState(PanelGraphs.Shown, new AnimationClip("hold").Track(AnimatedProperty.Scale, (0f, 1f), (1.1f, 1f))).Then(PanelGraphs.Exit);
        g.AddState(PanelGraphs.Exit, Away()).Then(PanelGraphs.Done);
        g.AddState(PanelGraphs.Done).With(new DisableAnimator());
        g.OnTrigger(PanelGraphs.StopTrigger, PanelGraphs.Exit, PanelGraphs.Enter);
        g.OnTrigger(PanelGraphs.StopTrigger, PanelGraphs.Exit, PanelGraphs.Shown);
        a.graph = g;
        return a;
    }

    /// <summary>A banner that stays, pulsing, until "Stop" (traction, top speed).</summary>
    public static Animator Held(SceneObject parent, string name, string text, Color color, Color ink)
    {
        var a = BannerObject(parent, name, text, color, ink);
        var pulse = new AnimationClip("pulse").Smooth(AnimatedProperty.Scale, (0f, 1f), (0.45f, 1.06f), (0.9f, 1f));
        a.graph = PanelGraphs.EnterExit(name, Pop(), Away(), pulse);
        a.graph.State(PanelGraphs.Done)!.With(new DisableAnimator());
        return a;
    }

    /// <summary>A red frame around the screen edge; each damage level adds a thicker one.</summary>
    public static Animator DamageFrame(SceneObject parent, string name, float thickness, float alpha)
    {
        var frame = Ui.Group(parent, name);
        var red = new Color(0.9f, 0.08f, 0.05f, alpha);
        MenuStyle.Plate(frame.Object, "Top", red, 0).Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(0, thickness).At(0, 0);
        MenuStyle.Plate(frame.Object, "Bottom", red, 0).Rect.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(0, thickness).At(0, 0);
        MenuStyle.Plate(frame.Object, "Left", red, 0).Rect.Anchor(Ui.BottomLeft, Ui.TopLeft).Pivot(Ui.Left).SetSize(thickness, -2 * thickness).At(0, 0);
        MenuStyle.Plate(frame.Object, "Right", red, 0).Rect.Anchor(Ui.BottomRight, Ui.TopRight).Pivot(Ui.Right).SetSize(thickness, -2 * thickness).At(0, 0);
        var a = frame.Object.AddComponent<Animator>();
        var enter = new AnimationClip("in").Track(AnimatedProperty.Alpha, (0f, 0f), (0.25f, 1f));
        var throb = new AnimationClip("throb").Smooth(AnimatedProperty.Alpha, (0f, 1f), (0.5f, 0.55f), (1f, 1f));
        var exit = new AnimationClip("out").Track(AnimatedProperty.Alpha, (0f, 1f), (0.25f, 0f));
        a.graph = PanelGraphs.EnterExit(name, enter, exit, throb);
        a.graph.State(PanelGraphs.Done)!.With(new DisableAnimator());
        Rest(a);
        return a;
    }

    private static Animator BannerObject(SceneObject parent, string name, string text, Color color, Color ink)
    {
        var plate = MenuStyle.Plate(parent, name, color, 16);
        var label = Ui.Label(plate.Object, "Text", "<b>" + text + "</b>", 34, TextAlign.Center, ink);
        label.Rect.Stretch(12, 4, 12, 4);
        var a = plate.Object.AddComponent<Animator>();
        Rest(a);
        return a;
    }

    // Invisible and still until its animator is enabled.
    private static void Rest(Animator a)
    {
        a.GetComponent<InterfaceRect>()!.alpha = 0f;
        a.Enabled = false;
    }

    private static AnimationClip Pop() => new AnimationClip("pop")
        .Smooth(AnimatedProperty.Scale, (0f, 0.3f), (0.22f, 1.12f), (0.36f, 1f))
        .Track(AnimatedProperty.Alpha, (0f, 0f), (0.14f, 1f));

    private static AnimationClip Away() => new AnimationClip("away")
        .Smooth(AnimatedProperty.PositionY, (0f, 0f), (0.35f, 60f))
        .Track(AnimatedProperty.Alpha, (0f, 1f), (0.35f, 0f));
}
