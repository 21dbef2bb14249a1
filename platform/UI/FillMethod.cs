namespace Vexa.Platform.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A bar growing from the left (or from the right with <see cref="Image.fillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom (or from the top).</summary>
    Vertical,

    /// <summary>A pie growing clockwise from the top (anticlockwise with <see cref="Image.fillFromEnd"/>).</summary>
    Radial,
}
