using System.Numerics;
using Vexa.Game.Audio;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>The interface's palette and the few widget shapes every screen is made of.</summary>
public static class MenuStyle
{
    public static readonly Color Card = new(0.06f, 0.08f, 0.11f, 0.86f);
    /// <summary>A card over another screen: opaque, so the screen's own texts cannot read through it.</summary>
    public static readonly Color Sheet = new(0.06f, 0.08f, 0.11f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Trough = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Gold = Color.FromHex("#ffc83d");
    public static readonly Color GoldDark = Color.FromHex("#c98a12");
    public static readonly Color Go = Color.FromHex("#27ae60");
    public static readonly Color Blue = Color.FromHex("#2f7fe0");
    public static readonly Color Slate = Color.FromHex("#4a5563");
    public static readonly Color Danger = Color.FromHex("#e5483b");
    public static readonly Color Zombie = Color.FromHex("#7bd35a");
    public static readonly Color Ink = Color.FromHex("#14171c");
    public static readonly Color Soft = new(1f, 1f, 1f, 0.72f);

    /// <summary>A menu button with its caption and, in its corner, the key that works it.</summary>
    public static Button Action(SceneObject parent, string name, string caption, Color color, Key key, string keyName, Action onClick, float fontSize = 30f)
    {
        var b = Ui.Button(parent, name, "<b>" + caption + "</b>", color, fontSize, key, cornerRadius: 14);
        var engine = parent.Engine;
        b.OnClick(() => Musica.Click(engine));
        b.OnClick(onClick);
        if (keyName.Length > 0)
        {
            var hint = Ui.Label(b.Object, "Key", keyName, 16, TextAlign.Right, Soft);
            // Across the button's bottom, right-aligned, so it stays inside the narrowest button.
            hint.Rect.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(-20, 22).At(-10, 5);
        }
        return b;
    }

    /// <summary>A title or read-out with a dark outline so it reads over any sky.</summary>
    public static Label Heading(SceneObject parent, string name, string text, float size, Color color)
    {
        var l = Ui.Label(parent, name, text, size, TextAlign.Center, color);
        l.bold = true;
        l.outlineWidth = size / 18f;
        l.outlineColor = new Color(0, 0, 0, 0.85f);
        l.shadowOffset = new Vector2(0, -size / 14f);
        return l;
    }

    /// <summary>A disc (a circle is a square with fully rounded corners).</summary>
    public static Image Disc(SceneObject parent, string name, Color color, float diameter)
    {
        var d = Ui.Panel(parent, name, color, diameter / 2f);
        d.Rect.SetSize(diameter, diameter);
        d.raycastTarget = false;
        return d;
    }

    /// <summary>A coin picture, round whichever way it turns.</summary>
    public static InterfaceRect Coin(SceneObject parent, string name, float diameter)
    {
        var coin = Ui.Picture(parent, name, HudPictures.Coin);
        coin.raycastTarget = false;
        return coin.Rect.SetSize(diameter, diameter);
    }

    /// <summary>A fill bar with a caption above its left end; returns the fill.</summary>
    public static Image CaptionedBar(SceneObject parent, string name, string caption, Color fill)
    {
        var frame = Ui.Group(parent, name);
        var cap = Ui.Label(frame.Object, "Caption", caption, 18, TextAlign.Left, Soft);
        cap.Rect.Anchor(Ui.TopLeft, Ui.TopRight).Pivot(Ui.TopLeft).SetSize(0, 22).At(0, 0);
        var bar = Ui.Bar(frame.Object, "Bar", fill, Trough, FillMethod.Horizontal, 7);
        bar.Rect.Parent!.Anchor(Ui.BottomLeft, Ui.BottomRight).Pivot(Ui.Bottom).SetSize(0, 16).At(0, 0);
        return bar;
    }

    /// <summary>
    /// A dialog over the screens: a dim layer over the whole window, which takes every click
    /// around the card (and so the keys of the screens under it), and an opaque card in the middle.
    /// </summary>
    public static (Image Screen, Image Card) Dialog(SceneObject parent, string name, float width, float height)
    {
        var screen = Ui.Panel(parent, name, Dim);
        screen.Rect.Stretch();
        var card = Ui.Panel(screen.Object, "Card", Sheet, 22);
        card.Rect.Anchor(Ui.Center).SetSize(width, height).At(0, 0);
        return (screen, card);
    }

    /// <summary>A panel that ignores the pointer (read-outs, banners, warnings).</summary>
    public static Image Plate(SceneObject parent, string name, Color color, float radius)
    {
        var p = Ui.Panel(parent, name, color, radius);
        p.raycastTarget = false;
        return p;
    }

    /// <summary>The coin balance in the top-right corner: a plate with a coin and the number; returns the plate and the number.</summary>
    public static (Image Plate, Label Text) CoinCounter(SceneObject parent, string name)
    {
        var panel = Plate(parent, name, Card, 16);
        panel.Rect.Anchor(Ui.TopRight).Pivot(Ui.TopRight).SetSize(200, 64).At(-16, -16);
        Coin(panel.Object, "Coin", 44).Anchor(Ui.Left).At(34, 0);
        var text = Heading(panel.Object, "Text", "0", 34, Gold);
        text.alignment = TextAlign.Left;
        text.Rect.Anchor(Ui.Left, Ui.Right).Pivot(Ui.Right).SetSize(-82, 50).At(-14, 0);
        return (panel, text);
    }
}
