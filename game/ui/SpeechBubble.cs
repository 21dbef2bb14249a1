using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.UI;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.UI;

/// <summary>
/// The car's speech bubble as the player sees it: a card over the car on screen, as wide as its
/// words, that shows what the car's own bubble says while it is up (and grows as it does). It stays
/// inside the window, below the HUD's top cards and the banner slot, and is hidden whenever a menu,
/// the pause, the settings or an end screen is up.
/// </summary>
public sealed class SpeechBubble : Component, ILateFrameHandler
{
    public MenuVexa? menu;
    public Image? card;
    public Label? text;

    /// <summary>Space around the words, in canvas units.</summary>
    public Vector2 padding = new(18f, 10f);

    /// <summary>What the bubble keeps clear of while shown (the HUD's top cards, the banner slot).</summary>
    public List<InterfaceRect> avoid = [];

    /// <summary>Kept this far from the window's edges, in canvas units.</summary>
    public float margin = 8f;

    private string shown = "";
    private PlatformCamera? cam;

    /// <summary>Whether the bubble is on screen this frame.</summary>
    public bool IsShown => card is not null && card.Object.ActiveSelf;

    public void OnLateFrame()
    {
        var car = GameManager.carScript;
        var source = car.Alive() ? car!.messageBubble : null;
        if (card is null || text is null || source is null || !source.ActiveInHierarchy || !InPlay() || !Place(source.Node, car!))
        {
            if (card is not null && card.Object.ActiveSelf) card.Object.SetActive(false);
            return;
        }
        if (!card.Object.ActiveSelf) card.Object.SetActive(true);
    }

    // Only over the in-game display: not on the main menu, the pause, the settings or an end screen.
    private bool InPlay()
    {
        if (!menu.Alive() || menu!.IsPaused || menu.SettingsOpen) return false;
        var hud = (menu.menuGame is { } a && a.ActiveSelf) || (menu.menuGameWide is { } b && b.ActiveSelf);
        return hud && menu.Control is { state: ControlVexa.State.intro or ControlVexa.State.playing };
    }

    private bool Place(Node source, Car car)
    {
        if (!cam.Alive() || !cam!.IsActiveAndEnabled) cam = PlatformCamera.Main(Engine);
        if (cam is null) return false;
        var words = car.bubbleText?.text ?? "";
        if (!ReferenceEquals(words, shown))
        {
            shown = words;
            text!.Text = words;
            var m = Engine.Interface.Measurer;
            card!.Rect.SetSize(m.Width(words, text.fontSize, text.bold) + 2f * padding.X, m.LineHeight(text.fontSize) + 2f * padding.Y);
        }
        var p = cam.WorldToScreenPoint(source.Position);
        if (p.Z <= 0f) return false;   // behind the camera

        var canvas = card!.Node.Parent?.Object.GetComponent<Canvas>();
        var scale = canvas?.Scale ?? 1f;
        var grow = Math.Clamp(source.LocalScale.Y, 0.05f, 1.2f);
        card.Node.LocalScale = new Vector3(grow, grow, 1f);
        var half = card.Rect.Size * scale * grow * 0.5f;
        var edge = margin * scale;
        var screen = Engine.Screen;
        // Centred over the car, then down out of whatever it would cover, then into the window.
        var centre = new Vector2(p.X, p.Y + half.Y);
        foreach (var r in avoid)
        {
            if (!r.Object.ActiveInHierarchy) continue;
            var box = r.ScreenBounds();
            var mine = new ScreenRect(centre - half, centre + half);
            if (mine.Overlaps(box, 0f)) centre.Y = box.Min.Y - half.Y - edge;
        }
        centre.X = Math.Clamp(centre.X, half.X + edge, MathF.Max(half.X + edge, screen.Width - half.X - edge));
        centre.Y = Math.Clamp(centre.Y, half.Y + edge, MathF.Max(half.Y + edge, screen.Height - half.Y - edge));
        card.Node.Position = new Vector3(centre.X, centre.Y, card.Node.Position.Z);
        return true;
    }
}
