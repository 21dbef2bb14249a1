/*
 * Drives a demonstration of interface effects from one frame handler, using objects that its
 * public fields are given from outside. Two countdowns spawn coins and bonus labels on the canvas,
 * while the bar and caption follow an integer read from the animator. Each part runs only while
 * the objects it needs are alive, so a screen may leave some of them unset.
 */
using System.Numerics;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.UI;

namespace Vexa.Game.Tools.Gallery;

/// <summary>
/// Keeps the interface effects busy on the gallery screen: a stream of coins flying to the corner,
/// kill labels rising off a walking figure, and a bar that shows the number its graph drew.
/// </summary>
public sealed class EffectsShowcase : Component, IFrameHandler
{
    private static readonly string[] Bonuses = ["<b>+1</b>", "<b>+1</b>", "<b>x2!</b>", "<b>+5</b>"];
    private static readonly Color Gold = Color.FromHex("#ffc93c");
    private static readonly Color GoldDark = Color.FromHex("#c98a12");

    public Canvas? canvas;
    public Node? walker;
    public Animator? randomGraph;
    public int randomMax = 4;
    public Image? randomBar;
    public Label? randomCaption;
    public float coinEvery = 0.22f;
    public float labelEvery = 0.6f;

    private float coinTimer;
    private float labelTimer;
    /// <summary>
    /// Starts at -1, so that a first draw of 0 still counts as a change and gets its caption.
    /// </summary>
    private int shownRandom = -1;
    private int bonus;

    public void OnFrame()
    {
        var dt = Engine.Time.FrameDeltaTime;
        if (canvas.Alive())
        {
            coinTimer -= dt;
            if (coinTimer <= 0)
            {
                // Adding the interval instead of resetting to it keeps the overshoot: a timer at
                // -0.02 restarts at 0.20, not 0.22, so the average rate holds.
                coinTimer += coinEvery;
                Coin();
            }
            labelTimer -= dt;
            if (labelTimer <= 0 && walker.Alive())
            {
                labelTimer += labelEvery;
                Bonus();
            }
        }
        if (randomGraph.Alive() && randomBar.Alive())
        {
            var drawn = randomGraph!.GetInteger(FillRandom.Parameter);
            // A draw of 3 with a maximum of 4 gives 0.75; a maximum of zero or less gives an empty
            // bar instead of a division by zero.
            var goal = randomMax <= 0 ? 0f : drawn / (float)randomMax;
            // At 2.5 a second the bar needs 0.4 s to go from empty to full.
            randomBar!.FillAmount = Angles.MoveTowards(randomBar.FillAmount, goal, 2.5f * dt);
            if (drawn != shownRandom && randomCaption.Alive())
            {
                // Remembered only once the caption is there to show it, so a caption that appears
                // later still gets the current number.
                shownRandom = drawn;
                randomCaption!.Text = $"Random: <b>{drawn}</b> of 0 to {randomMax}";
            }
        }
    }

    private void Coin()
    {
        var root = canvas!.Rect;
        var coin = Ui.Panel(canvas.Object, "Coin", Gold, cornerRadius: 0);
        coin.fillMethod = FillMethod.Radial;
        coin.Rect.Anchor(Ui.BottomLeft).SetSize(44, 44);
        var face = Ui.Label(coin.Object, "Face", "<b>$</b>", 30, TextAlign.Center, GoldDark);
        face.Rect.Stretch();
        // The start is spread over 5 to 60 percent of the canvas width: 50 to 600 on a canvas 1000
        // wide.
        coin.Node.LocalPosition = new Vector3(Engine.Random.Range(0.05f, 0.6f) * root.Width, 24f, 0);
        coin.Object.AddComponent<EstrelaUI>().rotacao = 160f;
    }

    private void Bonus()
    {
        // The count runs on and the remainder wraps it, so the four texts come in turn and "+1"
        // makes up half of them.
        var label = Ui.Label(canvas!.Object, "Bonus", Bonuses[bonus++ % Bonuses.Length], 48, TextAlign.Center, Gold);
        label.Rect.SetSize(180, 64);
        label.outlineWidth = 2f;
        label.outlineColor = new Color(0.15f, 0.05f, 0f, 0.9f);
        label.Object.AddComponent<UIFollowTarget>().target = walker;
    }
}
