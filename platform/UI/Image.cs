namespace Vexa.Platform.UI;

/// <summary>A coloured rectangle, or a picture tinted by the colour, with an optional fill amount.</summary>
public sealed class Image : InterfaceGraphic
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;
    public bool fillFromEnd;

    /// <summary>Rounded corners, in canvas units; 0 for square ones.</summary>
    public float cornerRadius;

    private float fill = 1f;

    /// <summary>How much of the image shows, clamped to 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part shown, as fractions of the rectangle (x0, y0, x1, y1, y up) for a bar fill.</summary>
    public (float X0, float Y0, float X1, float Y1) FilledPart() => fillMethod switch
    {
        FillMethod.Horizontal => fillFromEnd ? (1f - fill, 0f, 1f, 1f) : (0f, 0f, fill, 1f),
        FillMethod.Vertical => fillFromEnd ? (0f, 1f - fill, 1f, 1f) : (0f, 0f, 1f, fill),
        _ => (0f, 0f, 1f, 1f),
    };
}
