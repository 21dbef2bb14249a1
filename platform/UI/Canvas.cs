using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// The root of an interface drawn over the 3D view. Its rectangle covers the window; its node sits
/// at the bottom-left corner scaled by <see cref="Scale"/>, so world positions under it are screen
/// pixels (y up) and local positions are canvas units. Canvases with a higher <see cref="sortOrder"/>
/// are drawn over, and take the pointer before, lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleRule scaleRule = CanvasScaleRule.ShorterSide;

    /// <summary>Canvas units that the ruled side of the window spans.</summary>
    public float referenceSize = 720f;

    public int sortOrder;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    public InterfaceRect Rect { get; private set; } = null!;

    internal int RegistrationOrder { get; set; }

    public static float ScaleFor(CanvasScaleRule rule, float reference, int width, int height)
    {
        if (reference <= 0) return 1f;
        var side = rule switch
        {
            CanvasScaleRule.WindowHeight => height,
            CanvasScaleRule.ShorterSide => Math.Min(width, height),
            _ => reference,
        };
        return Math.Max(side, 1) / reference;
    }

    protected override void OnCreate()
    {
        Rect = GetComponent<InterfaceRect>() ?? Object.AddComponent<InterfaceRect>();
        LayoutRoot();
    }

    protected override void OnEnable() => Engine.Interface.Register(this);

    protected override void OnDisable() => Engine.Interface.Unregister(this);

    /// <summary>Sizes the root to the window and puts the node at the screen's origin.</summary>
    internal void LayoutRoot()
    {
        var screen = Engine.Screen;
        Scale = ScaleFor(scaleRule, referenceSize, screen.Width, screen.Height);
        var n = Node;
        if (n.Parent is null && n.LocalPosition != Vector3.Zero) n.LocalPosition = Vector3.Zero;
        var scale = new Vector3(Scale, Scale, 1f);
        if (n.LocalScale != scale) n.LocalScale = scale;
        if (n.LocalRotation != Quaternion.Identity) n.LocalRotation = Quaternion.Identity;
        Rect.LayoutAsRoot(new Vector2(screen.Width, screen.Height) / Scale);
    }
}
