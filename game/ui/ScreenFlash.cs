using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// A white sheet over the whole view that a blast lights up and that fades in a quarter of a
/// second of real time (so it also fades through a hit-stop, and a pause freezes nothing on it).
/// </summary>
public sealed class ScreenFlash : Component, IFrameHandler
{
    /// <summary>Seconds a full flash takes to fade.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The sheet's opacity at full strength: bright, yet the blast shows through.</summary>
    public const float MaxAlpha = 0.85f;

    public Image? sheet;
    private float strength;

    public float Strength => strength;

    /// <summary>Lights the sheet at <paramref name="amount"/> (0 to 1) unless it is brighter already.</summary>
    public void Flash(float amount)
    {
        strength = Math.Clamp(MathF.Max(strength, amount), 0f, 1f);
        Show();
    }

    public void OnFrame()
    {
        if (strength <= 0f) return;
        strength = MathF.Max(0f, strength - Engine.Time.UnscaledDeltaTime / FadeSeconds);
        Show();
    }

    private void Show()
    {
        if (sheet is null) return;
        sheet.color = new Color(1f, 1f, 1f, MaxAlpha * strength * strength);
        // A spent sheet is left out of the interface altogether.
        sheet.Rect.alpha = strength > 0f ? 1f : 0f;
    }
}
