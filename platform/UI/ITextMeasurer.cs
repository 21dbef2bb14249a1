namespace Vexa.Platform.UI;

/// <summary>Text widths for a font size in pixels; the desktop measures its real fonts.</summary>
public interface ITextMeasurer
{
    float Width(string text, float size, bool bold);

    /// <summary>Distance between the tops of two lines.</summary>
    float LineHeight(float size);
}
