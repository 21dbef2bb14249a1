namespace Vexa.Platform;

/// <summary>
/// The keyboard's share of the named axes, the same for every input source: ← → and A D steer,
/// ↑ and W drive, ↓, S and Space brake.
/// </summary>
public static class DrivingKeys
{
    public static float Horizontal(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var h = 0f;
        if (input.KeyHeld(Key.Left) || input.KeyHeld(Key.A)) h -= 1f;
        if (input.KeyHeld(Key.Right) || input.KeyHeld(Key.D)) h += 1f;
        return h;
    }

    public static float Vertical(InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var v = 0f;
        if (input.KeyHeld(Key.Up) || input.KeyHeld(Key.W)) v += 1f;
        if (input.KeyHeld(Key.Down) || input.KeyHeld(Key.S) || input.KeyHeld(Key.Space)) v -= 1f;
        return v;
    }
}
