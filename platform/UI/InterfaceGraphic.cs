namespace Vexa.Platform.UI;

/// <summary>Something drawn in an interface rectangle: an image or a label.</summary>
public abstract class InterfaceGraphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer (and so hides what lies under it).</summary>
    public bool raycastTarget = true;

    /// <summary>Set by a button that drives this graphic: hover, pressed and disabled tints.</summary>
    public Color ButtonTint { get; internal set; } = Color.White;

    private InterfaceRect? rect;

    public InterfaceRect Rect => rect ??= GetComponent<InterfaceRect>() ?? Object.AddComponent<InterfaceRect>();

    /// <summary>The colour as drawn: own colour times the button tint.</summary>
    public Color DrawnColor => new(color.R * ButtonTint.R, color.G * ButtonTint.G, color.B * ButtonTint.B, color.A * ButtonTint.A);

    protected override void OnCreate() => _ = Rect;
}
