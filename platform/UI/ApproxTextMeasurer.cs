namespace Vexa.Platform.UI;

/// <summary>A fixed advance per character: deterministic widths for a game without fonts (tests).</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public float Width(string text, float size, bool bold) => (text?.Length ?? 0) * size * (bold ? 0.62f : 0.56f);

    public float LineHeight(float size) => size * 1.15f;
}
