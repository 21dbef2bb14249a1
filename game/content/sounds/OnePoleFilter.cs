namespace Vexa.Game.Content.Sounds;

/// <summary>A one-pole filter with low-pass and high-pass outputs.</summary>
public struct OnePoleFilter
{
    private float y;

    public float Low(float x, float coefficient) => y += (x - y) * coefficient;

    public float High(float x, float coefficient) => x - Low(x, coefficient);
}
