using System.Numerics;

namespace Vexa.Platform.UI;

/// <summary>
/// The interface of one running game: lays out every canvas, finds what the pointer is over, sends
/// the buttons their events and lists what is to be drawn. Drawn order is hierarchy order (a
/// parent before its children, siblings in order), canvases by sort order; the pointer goes to the
/// topmost element that catches it. The engine runs its events once a frame, right after input is
/// sampled, so every component's handlers see the clicks and shortcuts of the same frame.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Button> buttons = [];
    private readonly List<InterfaceRect> hitOrder = [];
    private int registrations;
    private Button? pointerButton;
    private bool sorted;

    internal InterfaceSystem(Engine engine) => this.engine = engine;

    /// <summary>Text widths used by labels that shrink to fit; hosts with fonts set their own.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproxTextMeasurer.Instance;

    /// <summary>The button under the pointer in the last update (interactable or not).</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The keyboard and gamepad focus over the buttons of the screen on top.</summary>
    public InterfaceFocus Focus { get; } = new();

    private int focusWidth, focusHeight;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegistrationOrder = registrations++;
        canvases.Add(c);
        sorted = false;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    private void Sort()
    {
        if (sorted) return;
        canvases.Sort(static (a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
        sorted = true;
    }

    /// <summary>Marks the canvas order stale after a sort order changed.</summary>
    public void CanvasOrderChanged() => sorted = false;

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public void Layout()
    {
        Sort();
        hitOrder.Clear();
        buttons.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.LayoutRoot();
            var root = c.Rect;
            for (var k = 0; k < c.Node.ChildCount; k++) LayoutTree(c.Node.GetChild(k), root.LocalMin, root.Size);
        }
    }

    private void LayoutTree(Node node, Vector2 parentMin, Vector2 parentSize)
    {
        var o = node.Object;
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<InterfaceRect>();
        var min = parentMin;
        var size = parentSize;
        if (rect is not null)
        {
            rect.Layout(parentMin, parentSize);
            min = rect.LocalMin;
            size = rect.Size;
            hitOrder.Add(rect);
        }
        var button = o.GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled)
        {
            button.DrawOrder = buttons.Count;
            buttons.Add(button);
        }
        for (var k = 0; k < node.ChildCount; k++) LayoutTree(node.GetChild(k), min, size);
    }

    /// <summary>Once per frame, in unscaled time: layout, pointer, keys, tints.</summary>
    internal void Update()
    {
        Layout();
        var input = engine.Input;

        var hit = HitTest(input.PointerPosition);
        if (Hovered is not null && Hovered != hit) Hovered.IsHovered = false;
        Hovered = hit;
        if (hit is not null) hit.IsHovered = true;

        if (input.PointerDown && hit is not null && hit.interactable)
        {
            pointerButton = hit;
            hit.PointerDown();
        }
        if (input.PointerUp && pointerButton is not null)
        {
            var b = pointerButton;
            pointerButton = null;
            b.PointerUp(over: hit == b);
        }

        if (engine.Screen.Width != focusWidth || engine.Screen.Height != focusHeight)
        {
            focusWidth = engine.Screen.Width;
            focusHeight = engine.Screen.Height;
            Focus.Refresh();
        }
        var enterTaken = Focus.Update(input, buttons, this);

        if (input.AnyKeyPressed() || AnyShortcutHeld())
        {
            for (var i = buttons.Count - 1; i >= 0; i--)
            {
                var b = buttons[i];
                Shortcut(input, b, b.shortcut, enterTaken);
                if (b.altShortcut != b.shortcut) Shortcut(input, b, b.altShortcut, enterTaken);
            }
        }

        for (var i = 0; i < buttons.Count; i++) buttons[i].Refresh();
    }

    private void Shortcut(InputSnapshot input, Button b, Key key, bool enterTaken)
    {
        if (key == Key.None || !IsTopmostFor(b, key)) return;
        // A key presses only a button the pointer could reach: a dialog over a screen takes its keys.
        if (input.KeyPressed(key) && !(key == Key.Enter && enterTaken) && IsReachable(b)) b.KeyDown();
        if (input.KeyReleased(key)) b.KeyUp();
    }

    /// <summary>
    /// Whether the pointer could press the button: the middle of it, as drawn, reaches the button
    /// itself (or a button of its own parts, a row's arrow) and not a panel, dialog or other button
    /// lying over it.
    /// </summary>
    public bool IsReachable(Button b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!b.IsActiveAndEnabled || b.GetComponent<InterfaceRect>() is not { } rect) return false;
        var hit = HitTest(rect.ScreenBounds().Center);
        for (var n = hit?.Node; n is not null; n = n.Parent)
            if (n == b.Node) return true;
        return false;
    }

    private bool AnyShortcutHeld()
    {
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].IsPressed) return true;
        return false;
    }

    // The key works the last-drawn button that has it, so a dialog's key beats the screen below.
    private bool IsTopmostFor(Button b, Key key)
    {
        for (var i = buttons.Count - 1; i > b.DrawOrder; i--)
            if (buttons[i].HasKey(key) && buttons[i].interactable) return false;
        return true;
    }

    /// <summary>
    /// The button that a screen point (pixels, y up) reaches: the topmost element catching the
    /// pointer there, then the nearest button on it or above it. Null when that element belongs to
    /// no button (a panel swallows the click) or nothing is there.
    /// </summary>
    public Button? HitTest(Vector2 screenPoint)
    {
        for (var i = hitOrder.Count - 1; i >= 0; i--)
        {
            var rect = hitOrder[i];
            if (!CatchesPointer(rect) || !rect.Contains(screenPoint)) continue;
            for (var n = rect.Node; n is not null; n = n.Parent)
            {
                var b = n.Object.GetComponent<Button>();
                if (b is not null && b.IsActiveAndEnabled) return b;
                if (n.Object.GetComponent<Canvas>() is not null) break;
            }
            return null;
        }
        return null;
    }

    /// <summary>Lays out and hit-tests at once (tests and tools that run no frame).</summary>
    public Button? HitTestNow(Vector2 screenPoint)
    {
        Layout();
        return HitTest(screenPoint);
    }

    private static bool CatchesPointer(InterfaceRect rect)
    {
        if (!rect.Object.ActiveInHierarchy) return false;
        var g = rect.GetComponent<InterfaceGraphic>();
        if (g is null || !g.raycastTarget || !g.IsActiveAndEnabled) return false;
        // Fully transparent elements (a faded-out overlay) do not catch the pointer.
        return g.color.A * GroupAlpha(rect.Node) > 0f;
    }

    /// <summary>The product of the interface alphas from the node up to its canvas.</summary>
    public static float GroupAlpha(Node node)
    {
        var a = 1f;
        for (var n = node; n is not null; n = n.Parent)
        {
            var r = n.Object.GetComponent<InterfaceRect>();
            if (r is not null) a *= Math.Clamp(r.alpha, 0f, 1f);
            if (n.Object.GetComponent<Canvas>() is not null) break;
        }
        return a;
    }

    /// <summary>Lists what to draw this frame in drawing order; lays out first.</summary>
    public void Collect(List<InterfaceDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        Layout();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            CollectTree(c.Node, 1f, items);
        }
    }

    private static void CollectTree(Node node, float parentAlpha, List<InterfaceDrawItem> items)
    {
        var o = node.Object;
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<InterfaceRect>();
        var alpha = parentAlpha * (rect is null ? 1f : Math.Clamp(rect.alpha, 0f, 1f));
        if (alpha <= 0f) return;
        if (rect is not null)
        {
            var g = o.GetComponent<InterfaceGraphic>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                var m = node.LocalToWorld;
                var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
                var rotation = MathF.Atan2(m.M12, m.M11) * Angles.Rad2Deg;
                var col = g.DrawnColor;
                col = col with { A = col.A * alpha };
                if (col.A > 0f)
                    items.Add(new InterfaceDrawItem(g, new Vector2(m.M41, m.M42), rect.Size * new Vector2(sx, sy), rect.pivot, rotation, sy, col));
            }
        }
        for (var k = 0; k < node.ChildCount; k++) CollectTree(node.GetChild(k), alpha, items);
    }
}
