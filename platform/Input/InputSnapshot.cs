using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// The input of one frame. Pointer coordinates are screen pixels with the origin at the bottom-left
/// corner and y up. The named axes are "Horizontal" (left −1 … right +1) and "Vertical" (down −1 … up +1).
/// </summary>
public sealed class InputSnapshot
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] taken = new bool[KeyCount];
    private bool pointerWasHeld;

    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public float ScrollDelta { get; set; }

    /// <summary>Whether a gamepad is plugged in (one going away pauses a level).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Whether the window has the keyboard focus (false pauses a level).</summary>
    public bool Focused { get; set; } = true;

    public bool KeyPressed(Key key) => pressed[(int)key] && !taken[(int)key];
    public bool KeyHeld(Key key) => held[(int)key] && !taken[(int)key];
    public bool KeyReleased(Key key) => released[(int)key];

    public bool AnyKeyPressed()
    {
        for (var i = 0; i < pressed.Length; i++)
            if (pressed[i] && !taken[i]) return true;
        return false;
    }

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        // A taken key that was only tapped is over already.
        for (var i = 0; i < taken.Length; i++)
            if (taken[i] && !held[i]) taken[i] = false;
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0;
    }

    /// <summary>Hosts report each key's state; presses and releases come from the change.</summary>
    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i])
        {
            // A key the host took stays away from the game until it is let go, its release too.
            if (!taken[i]) released[i] = true;
            taken[i] = false;
        }
        held[i] = down;
    }

    /// <summary>
    /// The host keeps this key for itself (a window shortcut such as Alt+Enter): the game sees neither
    /// this press nor the key held, nor its release, until it is let go.
    /// </summary>
    public void Take(Key key)
    {
        var i = (int)key;
        released[i] = false;
        taken[i] = true;
    }

    /// <summary>A press and release within one frame (a key tapped faster than a frame).</summary>
    public void TapKey(Key key)
    {
        pressed[(int)key] = true;
        released[(int)key] = true;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !pointerWasHeld) PointerDown = true;
        if (!down && pointerWasHeld) PointerUp = true;
        PointerHeld = down;
        pointerWasHeld = down;
    }
}
