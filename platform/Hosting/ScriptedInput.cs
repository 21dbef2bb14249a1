using System.Numerics;

namespace Vexa.Platform;

/// <summary>Input that tests (and the autopilot) write: keys held or tapped, axes, the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> taps = [];
    private bool pointerHeld;
    private bool pointerTap;

    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool Focused { get; set; } = true;
    /// <summary>Whether a gamepad is plugged in; a test pulls it out by setting this false.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Presses the key in the next frame and lets it go in the one after.</summary>
    public void Tap(Key key) => taps.Add(key);

    public void Hold(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    public void ReleaseAll() => held.Clear();

    /// <summary>A click at a point (bottom-left origin): down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        pointerTap = true;
    }

    public void HoldPointer(Vector2 position)
    {
        PointerPosition = position;
        pointerHeld = true;
    }

    public void ReleasePointer() => pointerHeld = false;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> reported = [];

    public void Sample(InputSnapshot input, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Every key reported down last frame is reported again, so a tap comes up in the next frame.
        foreach (var k in AllKeys)
        {
            if (k == Key.None) continue;
            var down = held.Contains(k) || taps.Contains(k);
            if (!down && !reported.Contains(k)) continue;
            input.SetKey(k, down);
            if (down) reported.Add(k);
            else reported.Remove(k);
        }
        taps.Clear();

        // Held keys steer and brake as a keyboard's do, on top of the axes a script sets.
        input.Horizontal = Math.Clamp(Horizontal + DrivingKeys.Horizontal(input), -1f, 1f);
        input.Vertical = Math.Clamp(Vertical + DrivingKeys.Vertical(input), -1f, 1f);
        input.Focused = Focused;
        input.GamepadConnected = GamepadConnected;
        input.SetPointer(PointerPosition, pointerHeld || pointerTap);
        pointerTap = false;
    }
}
