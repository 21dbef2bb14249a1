namespace Vexa.Platform.UI;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleRule
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixels,

    /// <summary>The window height spans the reference height.</summary>
    WindowHeight,

    /// <summary>The shorter side of the window spans the reference size, portrait or landscape.</summary>
    ShorterSide,
}
