namespace Vexa.Game.Content.Sounds;

/// <summary>A resonant state-variable filter, one sample at a time, whose cut-off may move every sample.</summary>
public struct Svf
{
    private float low, band;

    /// <summary>Returns the low-pass output; <paramref name="bandOut"/> and <paramref name="highOut"/> the others.</summary>
    public float Step(float x, float hz, float q, out float bandOut, out float highOut)
    {
        // 2·sin(π·f/rate), taken as its first term: cheap enough to move the cut-off every sample,
        // and close enough below the clamp.
        var f = Synth.TwoPi * Math.Clamp(hz, 10f, Synth.Rate * 0.16f) / Synth.Rate;
        var damp = 1f / MathF.Max(0.5f, q);
        low += f * band;
        var high = x - low - damp * band;
        band += f * high;
        bandOut = band;
        highOut = high;
        return low;
    }

    public float Low(float x, float hz, float q) => Step(x, hz, q, out _, out _);

    public float Band(float x, float hz, float q)
    {
        Step(x, hz, q, out var b, out _);
        return b;
    }

    public float High(float x, float hz, float q)
    {
        Step(x, hz, q, out _, out var h);
        return h;
    }
}
