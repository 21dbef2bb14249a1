namespace Vexa.Game.Content.Sounds;

/// <summary>A small seeded noise source: the same seed makes the same sound every run.</summary>
public struct Dice
{
    private uint state;

    public Dice(int seed) => state = (uint)seed * 2654435761u + 0x9E3779B9u;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float White() => Next() / 2147483648f - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => Next() / 4294967296f;

    public float Range(float lo, float hi) => lo + (hi - lo) * Unit();
}
