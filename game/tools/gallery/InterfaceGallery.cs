/*
 * Fills an engine's scene with interface samples and a small 3D scene. `Build` makes the canvas
 * and the control card, then hands the same canvas to `BuildEffects`, which adds light, camera,
 * road, a walking zombie and the effects card. The class keeps only colours: click count and hold
 * state live in locals captured by the button handlers, and movement after building comes from
 * animators and components. `Top` and `BarRow` hold the row arithmetic, while `BannerGraph` and
 * `RandomGraph` supply the animators' graphs.
 */
using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Game.Tools.Gallery;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// The interface test screen: labels and bold text, bars of every kind, click, hold and disabled
/// buttons, and a banner that pops in and slides out on "Stop", in a card in the bottom-right
/// corner; beside it (or above it, in portrait) the effects: a spinning, pulsing badge, a bar
/// filled by a number its graph draws, a coin shower and kill labels rising off a walking figure.
/// </summary>
public static class InterfaceGallery
{
    private static readonly Color Card = new(0.08f, 0.1f, 0.14f, 0.82f);
    private static readonly Color Trough = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Accent = Color.FromHex("#ffb531");
    private static readonly Color Blue = Color.FromHex("#3d8bfd");

    public static void Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var canvas = Ui.Canvas(e, "Interface Gallery", sortOrder: 10);
        var card = Ui.Panel(canvas.Object, "Card", Card, cornerRadius: 18);
        // Anchor and pivot share the corner, so the offset is a plain 16-unit margin: left is
        // negative x, up is positive y. Elements hung from a top edge therefore take negative y.
        card.Rect.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(540, 640).At(-16, 16);
        var c = card.Object;

        var title = Ui.Label(c, "Title", "<b>Vexa</b> interface", 38);
        // `Top` takes a distance from the card's top and a height: this row covers 18 to 66, and
        // the next starts at 72. Its width of -48 is relative to the card, 540 - 48 = 492, leaving
        // 24 on each side.
        Top(title.Rect, 18, 48);
        title.outlineWidth = 2;
        title.outlineColor = new Color(0, 0, 0, 0.8f);

        var rich = Ui.Label(c, "Rich", "Plain, <b>bold</b> and <b>mixed</b> weights\nsecond line, <b>bold</b> at the end", 22);
        Top(rich.Rect, 72, 56);

        var shadow = Ui.Label(c, "Shadow", "Shadowed, left", 24, TextAlign.Left, Accent);
        Top(shadow.Rect, 134, 32);
        shadow.shadowOffset = new Vector2(2, -2);
        var outlined = Ui.Label(c, "Outline", "<b>Outlined, right</b>", 24, TextAlign.Right);
        // Shares the strip from 134 to 166 with the shadowed label; only the opposite alignments
        // keep the two texts apart, so longer wording could make them collide.
        Top(outlined.Rect, 134, 32);
        outlined.outlineWidth = 1.5f;
        outlined.outlineColor = Color.FromHex("#c0392b");

        BarRow(c, "Energy", 178, 0.72f, Color.FromHex("#2ecc71"), 10);
        BarRow(c, "Progress", 214, 0.35f, Accent, 0);
        var fromEnd = BarRow(c, "From right", 250, 0.55f, Blue, 10);
        fromEnd.fillFromEnd = true;

        var radial = Ui.Bar(c, "Radial", Color.FromHex("#e74c3c"), Trough, FillMethod.Radial);
        radial.FillAmount = 0.6f;
        // `Ui.Bar` returns the fill, whose parent is the frame around it. Placing the parent moves
        // both together.
        radial.Rect.Parent!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(84, 84).At(24, -292);
        var vertical = Ui.Bar(c, "Vertical", Color.FromHex("#9b59b6"), Trough, FillMethod.Vertical, 6);
        vertical.FillAmount = 0.8f;
        vertical.Rect.Parent!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(28, 84).At(124, -292);

        var status = Ui.Label(c, "Status", "Clicks: 0   Hold: released", 22, TextAlign.Left);
        // Anchored to both top corners, so the width is 540 - 190 = 350: the text runs from x =
        // 170, clear of the vertical bar's end at 152, to 520.
        status.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(-190, 84).At(170, -292);
        var clicks = 0;
        var held = false;
        // Rewrites the whole line from both captured locals, so a handler must change its value
        // before calling this.
        void Show() => status.Text = $"Clicks: <b>{clicks}</b>   Hold: <b>{(held ? "held" : "released")}</b>";

        var click = Ui.Button(c, "Click", "Click [C]", Blue, 24, Key.C);
        // Three buttons of 156 share the 540-wide card: 24 to 180, 192 to 348 and 360 to 516, with
        // gaps of 12.
        click.GetComponent<InterfaceRect>()!.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(156, 60).At(24, -400);
        click.OnClick(() => { clicks++; Show(); });
        var hold = Ui.Button(c, "Hold", "Hold [H]", Color.Gray, 24, Key.H);
        hold.GetComponent<InterfaceRect>()!.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(156, 60).At(0, -400);
        hold.pressedColor = new Color(0.3f, 1.6f, 0.3f);
        hold.OnHold(() => { held = true; Show(); }, () => { held = false; Show(); });
        var off = Ui.Button(c, "Disabled", "Disabled", Blue, 24);
        off.GetComponent<InterfaceRect>()!.Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(156, 60).At(-24, -400);
        off.interactable = false;

        var banner = Ui.Panel(c, "Banner", Accent, cornerRadius: 14);
        // The centre pivot makes the pop and the bob work about the banner's middle. At the pop's
        // peak of 1.15 its height is 87.4, reaching about 564 below the card's top, just where the
        // lower buttons begin (640 - 20 - 56).
        banner.Rect.Anchor(Ui.Top).Pivot(Ui.Center).SetSize(300, 76).At(0, -520);
        var bannerText = Ui.Label(banner.Object, "Text", "<b>READY!</b>", 40, TextAlign.Center, Color.FromHex("#1b1b1b"));
        bannerText.Rect.Stretch();
        var animator = banner.Object.AddComponent<Animator>();
        animator.graph = BannerGraph();

        var stop = Ui.Button(c, "Stop", "Stop [S]", Color.FromHex("#c0392b"), 24, Key.S);
        stop.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(230, 56).At(24, 20);
        stop.OnClick(() => animator.SetTrigger(PanelGraphs.StopTrigger));
        var again = Ui.Button(c, "Again", "Show again [R]", Color.FromHex("#27ae60"), 24, Key.R);
        again.GetComponent<InterfaceRect>()!.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(230, 56).At(-24, 20);
        again.OnClick(() =>
        {
            // Switching off first gives a real off-to-on change even while the banner is showing;
            // activating an object that is already active would change nothing.
            banner.Object.SetActive(false);
            banner.Object.SetActive(true);
        });
        Show();

        BuildEffects(e, canvas);
    }

    private static void BuildEffects(Engine e, Canvas canvas)
    {
        // A strip of road with a zombie pacing on it, off to the side of the card.
        var light = e.CreateObject("Light").AddComponent<WorldLighting>();
        light.fogStart = 40f;
        light.fogEnd = 160f;
        var portrait = e.Screen.IsPortrait;
        var cam = e.CreateObject("Main Camera");
        cam.AddComponent<Camera>().fieldOfView = 50f;
        // Landscape aims to one side of the walker's path around x = 0, keeping it off the
        // bottom-right card. Portrait aims at x = 0 but lower, which lifts the figure above the
        // card. The orientation is read once, during building.
        var look = portrait ? new Vector3(0, 0.2f, 4f) : new Vector3(4.5f, 1.2f, 4f);
        cam.Node.Position = look + new Vector3(0, 3.5f, -10f);
        cam.Node.LookAt(look);
        var road = Models.Part(e, "Road", null, Models.RoadSurface(40f, 30f), Materials.Scenery);
        road.Node.Position = new Vector3(0, 0, -6f);
        var zombie = Models.BuildHumanoid(e, HumanoidKind.Zombie, 1);
        // Must be set before the walker starts, because `GalleryWalker` takes its centre from the
        // node's position then. With a half width of 2.2 the figure paces between x = -2.2 and
        // 2.2.
        zombie.Root.Node.Position = new Vector3(0, 0.15f, 5f);
        zombie.UpperArmL.Node.LocalEulerAngles = new Vector3(-80f, 0, 0);
        zombie.UpperArmR.Node.LocalEulerAngles = new Vector3(-70f, 0, 0);
        zombie.Root.AddComponent<GalleryWalker>().halfWidth = 2.2f;

        var card = Ui.Panel(canvas.Object, "Effects", Card, cornerRadius: 18);
        card.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(420, 250).At(16, -16);
        var c = card.Object;
        var title = Ui.Label(c, "Title", "<b>Effects</b>", 32);
        Top(title.Rect, 14, 40);

        // The badge spins on its own and pulses on its own: two effects on one element.
        var badge = Ui.Panel(c, "Badge", Accent, cornerRadius: 14);
        badge.Rect.Anchor(Ui.TopLeft).SetSize(76, 76).At(74, -130);
        var star = Ui.Panel(badge.Object, "Inner", Color.FromHex("#e8590c"), cornerRadius: 6);
        star.Rect.SetSize(38, 38);
        // Turned by 45 degrees the square becomes a diamond about 54 across, which still fits the
        // 76-wide badge.
        star.Node.LocalEulerAngles = new Vector3(0, 0, 45f);
        var spin = badge.Object.AddComponent<RotarSimples>();
        spin.eixo = new Vector3(0, 0, 1);
        badge.Object.AddComponent<ScaleAnim>().scaleTime = 0.8f;
        var badgeText = Ui.Label(c, "Badge Caption", "spin + pulse", 20);
        badgeText.Rect.Anchor(Ui.TopLeft).SetSize(150, 28).At(74, -208);

        var caption = Ui.Label(c, "Random Caption", "Random", 22, TextAlign.Left);
        caption.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(240, 30).At(160, -96);
        var bar = Ui.Bar(c, "Random", Blue, Trough, FillMethod.Horizontal, 10);
        var frame = bar.Rect.Parent!;
        frame.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(236, 24).At(160, -134);
        // Sits on the frame rather than the fill, so the nudge scales trough and fill as one.
        var random = frame.Object.AddComponent<Animator>();
        random.graph = RandomGraph();

        // The showcase has an object of its own, so it is handed the canvas, head node, animator,
        // bar and caption it works with.
        var show = e.CreateObject("Effects Showcase").AddComponent<EffectsShowcase>();
        show.canvas = canvas;
        show.walker = zombie.Head.Node;
        show.randomGraph = random;
        show.randomBar = bar;
        show.randomCaption = caption;
    }

    /// <summary>One state that draws a number each time it starts, with a nudge to show the draw.</summary>
    private static AnimationGraph RandomGraph()
    {
        var g = new AnimationGraph("Random fill");
        var nudge = new AnimationClip("nudge").Smooth(AnimatedProperty.Scale, (0f, 1f), (0.12f, 1.08f), (0.3f, 1f));
        // The last key is at 0.3, so the longer length leaves 0.8 seconds at rest before `Pick`
        // follows itself. Each entry makes `FillRandom` draw again, from 0 to 4 by default.
        nudge.Length = 1.1f;
        g.AddState("Pick", nudge).With(new FillRandom()).Then("Pick");
        g.Validate();
        return g;
    }

    private static AnimationGraph BannerGraph()
    {
        var enter = new AnimationClip("pop")
            .Smooth(AnimatedProperty.Scale, (0f, 0.2f), (0.25f, 1.15f), (0.4f, 1f))
            .Track(AnimatedProperty.Alpha, (0f, 0f), (0.15f, 1f));
        // First and last keys are both -2 degrees, so the swing can repeat without a jump.
        var idle = new AnimationClip("bob").Smooth(AnimatedProperty.RotationZ, (0f, -2f), (0.6f, 2f), (1.2f, -2f));
        // The banner's centre moves from 270 to 690 across the card; less half its width of 150,
        // its left edge ends at 540, exactly the card's right edge, as the fade completes.
        var exit = new AnimationClip("away")
            .Smooth(AnimatedProperty.PositionX, (0f, 0f), (0.35f, 420f))
            .Track(AnimatedProperty.Alpha, (0f, 1f), (0.35f, 0f));
        // The exit clip goes before the idle one here, unlike the order in which they play.
        return PanelGraphs.EnterExit("Banner", enter, exit, idle);
    }

    /// <summary>
    /// Adds a caption and a horizontal bar `top` units below the card's top edge, and returns the
    /// fill so a caller can adjust it further, as the "From right" row does.
    /// </summary>
    private static Image BarRow(SceneObject card, string caption, float top, float fill, Color color, float radius)
    {
        var label = Ui.Label(card, caption + " Caption", caption, 20, TextAlign.Left);
        label.Rect.Anchor(Ui.TopLeft).Pivot(Ui.TopLeft).SetSize(130, 26).At(24, -top);
        var bar = Ui.Bar(card, caption, color, Trough, FillMethod.Horizontal, radius);
        // The bar spans 160 to 516 on the 540-wide card (540 - 184 = 356). The extra 2 units down
        // centre its height of 22 on the caption's 26.
        bar.Rect.Parent!.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(-184, 22).At(160, -top - 2);
        bar.FillAmount = fill;
        return bar;
    }

    // A full-width row hanging from the card's top edge.
    private static void Top(InterfaceRect r, float top, float height) =>
        r.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.Top).SetSize(-48, height).At(0, -top);
}
