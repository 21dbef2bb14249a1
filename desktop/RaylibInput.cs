using System.Numerics;
using Raylib_cs;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>Keyboard, mouse and the first gamepad, read from raylib once per frame.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>F11 or Alt+Enter was pressed since the window last looked (see <see cref="TakeFullscreenRequest"/>).</summary>
    private bool FullscreenAsked { get; set; }

    /// <summary>Whether the player asked to toggle fullscreen; asking clears it.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = FullscreenAsked;
        FullscreenAsked = false;
        return asked;
    }

    private const float StickDeadZone = 0.2f;
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var name = k switch
            {
                >= Key.Digit0 and <= Key.Digit9 => ((string[])["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"])[k - Key.Digit0],
                Key.Equals => "Equal",
                _ => k.ToString(),
            };
            if (Enum.TryParse<KeyboardKey>(name, out var rk)) list.Add((k, rk));
        }
        return [.. list];
    }

    public void Sample(InputSnapshot input, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var (key, rk) in KeyMap) input.SetKey(key, Raylib.IsKeyDown(rk));
        // Taps shorter than a frame never show as held; the key queue still has them.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            foreach (var (key, rk) in KeyMap)
                if ((int)rk == code && !input.KeyHeld(key)) input.TapKey(key);
        }

        // The window's keys ask the window to change; the player's display setting carries it out.
        if (WindowKeys.TakeFullscreenToggle(input)) FullscreenAsked = true;

        var h = DrivingKeys.Horizontal(input);
        var v = DrivingKeys.Vertical(input);
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (input.GamepadConnected)
        {
            var sx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var sy = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(sx) > StickDeadZone) h += (sx - MathF.CopySign(StickDeadZone, sx)) / (1 - StickDeadZone);
            if (MathF.Abs(sy) > StickDeadZone) v += (sy - MathF.CopySign(StickDeadZone, sy)) / (1 - StickDeadZone);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) h -= 1;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) h += 1;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) v += 1;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) v -= 1;
            // The right trigger brakes, like the down keys.
            if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.3f) v -= 1;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) input.TapKey(Key.Escape);
            // A and B are Enter and Esc on every screen: the interface's focus presses its button with
            // Enter, and Esc is each screen's way back; the d-pad and stick move the focus through the axes.
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) input.TapKey(Key.Enter);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) input.TapKey(Key.Escape);
        }
        input.Horizontal = Math.Clamp(h, -1f, 1f);
        input.Vertical = Math.Clamp(v, -1f, 1f);

        var m = Raylib.GetMousePosition();
        // The game's pointer has its origin at the bottom-left corner, y up.
        input.SetPointer(new Vector2(m.X, screen.Height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        input.Focused = Raylib.IsWindowFocused();
    }
}
