using System.Globalization;
using Vexa.Game.Audio;
using Vexa.Game.Flow;
using Vexa.Game.Settings;
using Vexa.Game.UI;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>
/// The settings screen, reached from the main menu and the pause screen: a card of rows, each a
/// caption, an arrow either side and the value between them. The rows come from <see cref="Rows"/>,
/// so a new setting is one more entry there.
/// </summary>
public static class SettingsScreen
{
    // Eleven rows fit a landscape window's 720 canvas units.
    private const float RowHeight = 44f;
    private const float RowGap = 4f;

    /// <summary>The 3D view's sizes offered: automatic (0), then fixed shares of the window.</summary>
    public static readonly float[] RenderScales = [0f, 0.5f, 0.75f, 1f];

    /// <summary>Every setting, top to bottom; the last row asks before it resets the progress.</summary>
    public static List<SettingRow> Rows(MenuVexa? menu = null) =>
    [
        Volume("MASTER VOLUME", SoundSettings.Master, SoundSettings.SetMaster),
        Volume("MUSIC", SoundSettings.Music, SoundSettings.SetMusic),
        Volume("EFFECTS", SoundSettings.Effects, SoundSettings.SetEffects),
        new("SOUND  (F8)", e => SoundSettings.Muted(e) ? "MUTED" : "ON", (e, _) => SoundSettings.SetMuted(e, !SoundSettings.Muted(e))),
        new("DISPLAY", e => GameSettings.Fullscreen(e.Prefs) ? "FULLSCREEN" : "WINDOW",
            (e, _) => GameSettings.SetFullscreen(e.Prefs, !GameSettings.Fullscreen(e.Prefs))),
        new("FRAME CAP", e => CapText(GameSettings.FrameCap(e.Prefs)), (e, step) =>
        {
            var caps = GameSettings.FrameCaps;
            var i = Array.IndexOf(caps, GameSettings.FrameCap(e.Prefs));
            GameSettings.SetFrameCap(e.Prefs, caps[((i + step) % caps.Length + caps.Length) % caps.Length]);
        }),
        new("3D RESOLUTION", e => ScaleText(RenderScaleSetting(e)), (e, step) =>
        {
            var i = Array.IndexOf(RenderScales, RenderScaleSetting(e));
            e.Prefs.SetFloat(PrefKeys.RenderScale, RenderScales[((i + step) % RenderScales.Length + RenderScales.Length) % RenderScales.Length]);
        }),
        new("VSYNC", e => GameSettings.VSync(e.Prefs) ? "ON" : "OFF", (e, _) => GameSettings.SetVSync(e.Prefs, !GameSettings.VSync(e.Prefs))),
        new("CAMERA SHAKE", e => ShakeText(GameSettings.Shake(e.Prefs)), (e, step) =>
            GameSettings.SetShake(e.Prefs, (ShakeLevel)Math.Clamp((int)GameSettings.Shake(e.Prefs) + step, 0, 2))),
        new("STEERING", e => GameSettings.Steering(e.Prefs) == ControlMode.buttons ? "BUTTONS" : "KEYS, SWIPE", (e, _) =>
        {
            var mode = GameSettings.Steering(e.Prefs) == ControlMode.buttons ? ControlMode.swipe : ControlMode.buttons;
            GameSettings.SetSteering(e.Prefs, mode);
            // A level in play steers the new way at once.
            if (e.FindObjectOfType<InputCentral>() is { } driver) driver.controlMode = mode;
        }),
        new("RESET PROGRESS", _ => "ASK", (_, _) => menu?.AskReset()),
    ];

    // A hand-set share between the offered ones shows (and steps on) as automatic.
    private static float RenderScaleSetting(Engine e)
    {
        var v = e.Prefs.GetFloat(PrefKeys.RenderScale, PrefKeys.RenderScaleDefault);
        return Array.IndexOf(RenderScales, v) >= 0 ? v : 0f;
    }

    private static string ScaleText(float share) => share <= 0f ? "AUTO" : ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string CapText(int fps) => fps == 0 ? "UNLIMITED" : fps.ToString(CultureInfo.InvariantCulture);

    private static string ShakeText(ShakeLevel level) => level switch
    {
        ShakeLevel.off => "OFF",
        ShakeLevel.low => "LOW",
        _ => "FULL",
    };

    private static SettingRow Volume(string caption, Func<Engine, float> get, Action<Engine, float> set) =>
        new(caption,
            e => ((int)MathF.Round(get(e) * 100f)).ToString(CultureInfo.InvariantCulture) + "%",
            (e, step) => set(e, get(e) + step * 0.1f),
            get);

    public static void Build(SceneObject root, MenuVexa menu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        var screen = Ui.Panel(root, "menuSettings", MenuStyle.Dim);
        screen.Rect.Stretch();
        menu.menuSettings = screen.Object;
        var settings = screen.Object.AddComponent<SettingsMenu>();
        settings.rowColor = new Color(1f, 1f, 1f, 0.06f);
        settings.selectedColor = MenuStyle.Blue.WithAlpha(0.55f);
        settings.rows = Rows(menu);

        var count = settings.rows.Count;
        var card = Ui.Panel(screen.Object, "Card", MenuStyle.Card, 22);
        card.Rect.Anchor(Ui.Center).SetSize(640, 74 + count * (RowHeight + RowGap) + 102).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "SETTINGS", 42, MenuStyle.Gold);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(600, 50).At(0, -14);
        for (var i = 0; i < count; i++) Row(card.Object, settings, i, -70 - i * (RowHeight + RowGap));
        var hint = Ui.Label(card.Object, "Hint", "Up, Down: choose    Left, Right: change    Esc: back", 18, TextAlign.Center, MenuStyle.Soft);
        hint.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(600, 24).At(0, 76);
        // Esc reaches this through the level controller, which knows whether the pause is underneath.
        MenuStyle.Action(card.Object, "ButtonBack", "BACK", MenuStyle.Slate, Key.None, "Esc", menu.SettingsBack)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(260, 58).At(0, 14);
        menu.resetConfirm = settings.overlay = Confirm(screen.Object, menu);
        screen.Object.SetActive(false);
    }

    private static void Row(SceneObject card, SettingsMenu settings, int index, float y)
    {
        var row = settings.rows[index];
        var back = Ui.Panel(card, "Row" + index.ToString(CultureInfo.InvariantCulture), settings.rowColor, 14);
        back.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(592, RowHeight).At(0, y);
        row.background = back;
        // The row takes the focus and steps with left and right; its arrows are for the pointer.
        // Enter (or a click) on it steps it on, as right does (a switch flips, the reset asks).
        row.button = back.Object.AddComponent<Button>().OnStep(step => settings.Change(index, step)).OnClick(() => settings.Change(index, +1));
        row.button.normalColor = row.button.hoverColor = row.button.pressedColor = Color.White;
        var caption = Ui.Label(back.Object, "Caption", "<b>" + row.Caption + "</b>", 24, TextAlign.Left, Color.White);
        caption.Rect.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(250, 40).At(20, 0);
        var less = MenuStyle.Action(back.Object, "Less", "<", MenuStyle.Slate, Key.None, "", () => settings.Change(index, -1), 30);
        less.GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(50, 38).At(-262, 0);
        var more = MenuStyle.Action(back.Object, "More", ">", MenuStyle.Slate, Key.None, "", () => settings.Change(index, +1), 30);
        more.GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(50, 38).At(-12, 0);
        less.focusable = more.focusable = false;
        if (row.Amount is not null)
        {
            var bar = Ui.Bar(back.Object, "Bar", MenuStyle.Gold, MenuStyle.Trough, FillMethod.Horizontal, 6);
            bar.Rect.Parent!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(170, 10).At(-78, -14);
            row.fill = bar;
        }
        var value = MenuStyle.Heading(back.Object, "Value", "", 24, Color.White);
        value.Rect.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(170, 30).At(-78, row.Amount is null ? 0 : 7);
        row.valueText = value;
    }

    // The reset's question, over the whole screen: one press never wipes the progress.
    private static SceneObject Confirm(SceneObject screen, MenuVexa menu)
    {
        var dim = Ui.Panel(screen, "ResetConfirm", MenuStyle.Dim);
        dim.Rect.Stretch();
        var card = Ui.Panel(dim.Object, "Card", MenuStyle.Sheet, 22);
        card.Rect.Anchor(Ui.Center).SetSize(600, 300).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "RESET PROGRESS?", 44, MenuStyle.Danger);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(560, 56).At(0, -24);
        var text = Ui.Label(card.Object, "Text", "Coins, cars and records are lost for good.\nYour settings stay.", 24, TextAlign.Center, Color.White);
        text.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(560, 70).At(0, -92);
        // Enter (or A) says yes only while the question is up; Esc (or B) says no through the level controller.
        MenuStyle.Action(card.Object, "ButtonYes", "YES, RESET", MenuStyle.Danger, Key.Enter, "Enter", menu.ConfirmReset)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomLeft).Pivot(Ui.BottomLeft).SetSize(260, 76).At(30, 28);
        MenuStyle.Action(card.Object, "ButtonNo", "CANCEL", MenuStyle.Slate, Key.None, "Esc", menu.SettingsBack)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.BottomRight).Pivot(Ui.BottomRight).SetSize(260, 76).At(-30, 28);
        dim.Object.SetActive(false);
        return dim.Object;
    }
}
