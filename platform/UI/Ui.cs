using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// Builders for interface objects: each makes a scene object with an <see cref="InterfaceRect"/>
/// under a parent and returns the widget, to be placed with the rectangle's fluent methods.
/// </summary>
public static class Ui
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);

    /// <summary>A root canvas covering the window.</summary>
    public static Canvas Canvas(Engine engine, string name, CanvasScaleRule rule = CanvasScaleRule.ShorterSide, float referenceSize = 720f, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(name);
        o.AddComponent<InterfaceRect>();
        var c = o.AddComponent<Canvas>();
        c.scaleRule = rule;
        c.referenceSize = referenceSize;
        c.sortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty rectangle (a group, a screen) that fills its parent.</summary>
    public static InterfaceRect Group(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Engine.CreateObject(name, parent);
        return o.AddComponent<InterfaceRect>().Stretch();
    }

    /// <summary>A coloured rectangle; add rounded corners or a picture through the returned image.</summary>
    public static Image Panel(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var img = Add<Image>(parent, name);
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Image Picture(SceneObject parent, string name, Sprite sprite)
    {
        var img = Add<Image>(parent, name);
        img.sprite = sprite;
        return img;
    }

    /// <summary>A fill bar: a background image with a filled child stretched over it; returns the fill.</summary>
    public static Image Bar(SceneObject parent, string name, Color fill, Color background, FillMethod method = FillMethod.Horizontal, float cornerRadius = 0f)
    {
        var back = Panel(parent, name, background, cornerRadius);
        back.raycastTarget = false;
        // A pie's trough is a full disc, not the square around it.
        if (method == FillMethod.Radial) back.fillMethod = FillMethod.Radial;
        var f = Panel(back.Object, "Fill", fill, cornerRadius);
        f.Rect.Stretch();
        f.fillMethod = method;
        f.raycastTarget = false;
        return f;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize = 28f, TextAlign alignment = TextAlign.Center, Color? color = null)
    {
        var l = Add<Label>(parent, name);
        l.Text = text;
        l.fontSize = fontSize;
        l.alignment = alignment;
        l.color = color ?? Color.White;
        return l;
    }

    /// <summary>A button: a panel with a caption label stretched over it (the label is its child "Text").</summary>
    public static Button Button(SceneObject parent, string name, string caption, Color color, float fontSize = 28f, Key shortcut = Key.None, float cornerRadius = 12f)
    {
        var img = Panel(parent, name, color, cornerRadius);
        var b = img.Object.AddComponent<Button>();
        b.targetGraphic = img;
        b.shortcut = shortcut;
        if (!string.IsNullOrEmpty(caption))
        {
            var l = Label(img.Object, "Text", caption, fontSize);
            l.Rect.Stretch(6, 4, 6, 4);
        }
        return b;
    }

    private static T Add<T>(SceneObject parent, string name) where T : InterfaceGraphic, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<InterfaceRect>();
        return o.AddComponent<T>();
    }
}
