namespace Vexa.Platform.UI;

/// <summary>
/// A pressable element. <see cref="Pressed"/> comes when the pointer goes down on it (or its key
/// goes down), <see cref="Released"/> when that press ends wherever the pointer is, and
/// <see cref="Clicked"/> when it ends over the button (or the key comes up). Hold buttons use the
/// first two, menu buttons the third. A button that is not interactable still catches the pointer
/// but sends nothing and shows <see cref="disabledColor"/>. Events run in the interface's frame
/// work, so they work while the game is paused.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color hoverColor = new(0.9f, 0.9f, 0.9f);
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>A key that works the button like the pointer does; <see cref="Key.None"/> for none.</summary>
    public Key shortcut = Key.None;

    /// <summary>A second key for the same press (Esc beside a screen's own letter for "back").</summary>
    public Key altShortcut = Key.None;

    /// <summary>
    /// Whether the keyboard and gamepad focus can land on it. Hold buttons that steer are not: in
    /// play the arrows drive the car.
    /// </summary>
    public bool focusable = true;

    /// <summary>The graphic that shows the tints; the image on the same object when not set.</summary>
    public InterfaceGraphic? targetGraphic;

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    /// <summary>
    /// A step left (−1) or right (+1) while it has the focus: a setting's row changes its value
    /// with the arrows and the stick instead of handing the focus on sideways.
    /// </summary>
    public event Action<int>? Stepped;

    public bool IsAdjustable => Stepped is not null;

    public bool IsPressed => pointerPress || keyPress;
    public bool IsHovered { get; internal set; }

    private bool pointerPress;
    private bool keyPress;

    /// <summary>Order in which it was last drawn; a key goes to the topmost button that has it.</summary>
    internal int DrawOrder { get; set; }

    public Button OnClick(Action action)
    {
        Clicked += action;
        return this;
    }

    /// <summary>A hold button: <paramref name="down"/> on press, <paramref name="up"/> on release.</summary>
    public Button OnHold(Action down, Action up)
    {
        Pressed += down;
        Released += up;
        return this;
    }

    public Button OnStep(Action<int> step)
    {
        Stepped += step;
        return this;
    }

    internal void Step(int direction)
    {
        if (interactable) Stepped?.Invoke(direction);
    }

    public Button Shortcut(Key key)
    {
        shortcut = key;
        return this;
    }

    /// <summary>Whether <paramref name="key"/> is one of its keys.</summary>
    public bool HasKey(Key key) => key != Key.None && (shortcut == key || altShortcut == key);

    protected override void OnCreate() => targetGraphic ??= GetComponent<Image>() ?? (InterfaceGraphic?)GetComponent<Label>();

    protected override void OnDisable()
    {
        // A hold must not outlive its button: a hidden brake button lets the brake go.
        EndPress(click: false);
        IsHovered = false;
    }

    internal void PointerDown()
    {
        if (!interactable || pointerPress) return;
        var was = IsPressed;
        pointerPress = true;
        if (!was) Pressed?.Invoke();
    }

    internal void PointerUp(bool over)
    {
        if (!pointerPress) return;
        pointerPress = false;
        if (keyPress) return;
        Released?.Invoke();
        if (over && interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }

    internal void KeyDown()
    {
        if (!interactable || keyPress) return;
        var was = IsPressed;
        keyPress = true;
        if (!was) Pressed?.Invoke();
    }

    internal void KeyUp()
    {
        if (!keyPress) return;
        keyPress = false;
        if (pointerPress) return;
        Released?.Invoke();
        if (interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }

    /// <summary>Called every interface frame: a button made not interactable drops its hold.</summary>
    internal void Refresh()
    {
        if (!interactable && IsPressed) EndPress(click: false);
        if (targetGraphic is null) return;
        targetGraphic.ButtonTint = !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? hoverColor : normalColor;
    }

    private void EndPress(bool click)
    {
        if (!IsPressed) return;
        pointerPress = keyPress = false;
        Released?.Invoke();
        if (click) Clicked?.Invoke();
    }
}
