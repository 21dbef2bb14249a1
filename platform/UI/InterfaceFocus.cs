using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vexa.Platform.UI;

/// <summary>
/// The keyboard and gamepad focus: one button of the screen on top at a time. The arrow keys, or a
/// push of the stick or d-pad, move it to the nearest button that way on screen; Enter (the pad's A)
/// presses it. Only buttons the pointer could reach are candidates, so a dialog over a screen keeps
/// the focus to itself. An arrow that is a candidate's own key (the garage's ◀ ▶) works that button
/// instead of moving the focus. A screen opens with the focus on its Enter button, else on its first
/// button in reading order; the pointer moving over a button brings the focus along. A button that
/// steps (a setting's row) takes left and right for itself.
/// </summary>
public sealed class InterfaceFocus
{
    private const float PushThreshold = 0.5f;
    private readonly List<Button> candidates = [];
    private int stamp;
    private bool stale = true;
    private Vector2 lastPointer;
    private bool padX;
    private bool padY;
    private Button? confirming;

    /// <summary>The button with the focus, or none (no screen with buttons, or a level in play).</summary>
    public Button? Current { get; private set; }

    /// <summary>The focus candidates as of the last update: the buttons that can be reached.</summary>
    public IReadOnlyList<Button> Candidates => candidates;

    /// <summary>Moves the focus to a button (a screen that wants another starting button).</summary>
    public void Set(Button? button) => Current = button;

    /// <summary>Once a frame, after the layout: returns whether Enter was the focus's this frame.</summary>
    internal bool Update(InputSnapshot input, List<Button> buttons, InterfaceSystem ui)
    {
        var s = Stamp(buttons);
        if (s != stamp || stale)
        {
            stamp = s;
            stale = false;
            Collect(buttons, ui);
        }
        if (Current is not null && !candidates.Contains(Current)) Current = null;
        if (candidates.Count == 0)
        {
            Current = null;
            TrackPad(input, out _, out _);
            return Release(input);
        }
        Current ??= Default();

        if (input.PointerPosition != lastPointer)
        {
            lastPointer = input.PointerPosition;
            if (ui.Hovered is { } h && candidates.Contains(h)) Current = h;
        }

        TrackPad(input, out var padDx, out var padDy);
        Step(input, Key.Left, new Vector2(-1, 0), padDx < 0);
        Step(input, Key.Right, new Vector2(1, 0), padDx > 0);
        Step(input, Key.Up, new Vector2(0, 1), padDy > 0);
        Step(input, Key.Down, new Vector2(0, -1), padDy < 0);

        var taken = false;
        if (input.KeyPressed(Key.Enter) && Current is not null)
        {
            taken = true;
            if (Current.interactable)
            {
                confirming = Current;
                Current.KeyDown();
            }
        }
        return Release(input) | taken;
    }

    private bool Release(InputSnapshot input)
    {
        if (confirming is null || !input.KeyReleased(Key.Enter)) return false;
        var b = confirming;
        confirming = null;
        b.KeyUp();
        return true;
    }

    // A push of the stick or d-pad, once per push; the keyboard's own share of the axes is the arrows'.
    private void TrackPad(InputSnapshot input, out int dx, out int dy)
    {
        var h = DrivingKeys.Horizontal(input) == 0f ? input.Horizontal : 0f;
        var v = DrivingKeys.Vertical(input) == 0f ? input.Vertical : 0f;
        var x = MathF.Abs(h) > PushThreshold;
        var y = MathF.Abs(v) > PushThreshold;
        dx = x && !padX ? MathF.Sign(h) : 0;
        dy = y && !padY ? MathF.Sign(v) : 0;
        padX = x;
        padY = y;
    }

    private void Step(InputSnapshot input, Key key, Vector2 direction, bool padPush)
    {
        var keyPush = input.KeyPressed(key);
        if (!keyPush && !padPush) return;
        // The arrow is a button's own key: the key itself works it; a pad push works it the same way.
        var own = OwnerOf(key);
        if (own is not null)
        {
            if (padPush && own.interactable)
            {
                own.KeyDown();
                own.KeyUp();
            }
            return;
        }
        if (Current is null) return;
        if (direction.Y == 0f && Current.IsAdjustable)
        {
            Current.Step((int)direction.X);
            return;
        }
        var next = Nearest(Current, direction);
        if (next is not null) Current = next;
    }

    private Button? OwnerOf(Key key)
    {
        for (var i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].HasKey(key)) return candidates[i];
        return null;
    }

    /// <summary>
    /// The candidate nearest to <paramref name="from"/> in a direction: ahead of it, scored by the
    /// distance along the direction plus twice the distance across it, so a button straight ahead
    /// beats a nearer one far to the side.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var c = Bounds(from).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == from) continue;
            var d = Bounds(b).Center - c;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    // The screen's Enter button, else its first button in reading order that is not its way back.
    private Button? Default()
    {
        for (var i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i].HasKey(Key.Enter)) return candidates[i];
        Button? first = null;
        for (var pass = 0; pass < 2 && first is null; pass++)
        {
            for (var i = 0; i < candidates.Count; i++)
            {
                var b = candidates[i];
                if (pass == 0 && b.HasKey(Key.Escape)) continue;
                if (first is null || ReadsBefore(b, first)) first = b;
            }
        }
        return first;
    }

    private static bool ReadsBefore(Button a, Button b)
    {
        var ra = Bounds(a);
        var rb = Bounds(b);
        if (MathF.Abs(ra.Max.Y - rb.Max.Y) > 1f) return ra.Max.Y > rb.Max.Y;
        return ra.Min.X < rb.Min.X;
    }

    private static ScreenRect Bounds(Button b) => b.GetComponent<InterfaceRect>()?.ScreenBounds() ?? default;

    private void Collect(List<Button> buttons, InterfaceSystem ui)
    {
        candidates.Clear();
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.focusable && ui.IsReachable(b)) candidates.Add(b);
        }
    }

    // Which buttons are up, and which of them can be pressed: a change means another screen or dialog.
    private static int Stamp(List<Button> buttons)
    {
        var h = buttons.Count;
        for (var i = 0; i < buttons.Count; i++)
            h = unchecked(h * 31 + RuntimeHelpers.GetHashCode(buttons[i]) + (buttons[i].interactable ? 1 : 0) + (buttons[i].focusable ? 2 : 0));
        return h;
    }

    /// <summary>Looks for the candidates again in the next update (after a layout change).</summary>
    public void Refresh() => stale = true;
}
