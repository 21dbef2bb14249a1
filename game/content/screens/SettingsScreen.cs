using System.Globalization;
using Vexa.Game.Audio;
using Vexa.Game.UI;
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
    private const float RowHeight = 72f;
    private const float RowGap = 12f;

    /// <summary>Every setting, top to bottom.</summary>
    public static List<SettingRow> Rows() =>
    [
        Volume("MASTER VOLUME", SoundSettings.Master, SoundSettings.SetMaster),
        Volume("MUSIC", SoundSettings.Music, SoundSettings.SetMusic),
        Volume("EFFECTS", SoundSettings.Effects, SoundSettings.SetEffects),
        new("SOUND  (F8)", e => SoundSettings.Muted(e) ? "MUTED" : "ON", (e, _) => SoundSettings.SetMuted(e, !SoundSettings.Muted(e))),
    ];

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
        settings.rows = Rows();

        var count = settings.rows.Count;
        var card = Ui.Panel(screen.Object, "Card", MenuStyle.Card, 22);
        card.Rect.Anchor(Ui.Center).SetSize(640, 190 + count * (RowHeight + RowGap) + 70).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "SETTINGS", 52, MenuStyle.Gold);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(600, 64).At(0, -24);
        for (var i = 0; i < count; i++) Row(card.Object, settings, i, -104 - i * (RowHeight + RowGap));
        var hint = Ui.Label(card.Object, "Hint", "Up, Down: choose    Left, Right: change    Esc: back", 18, TextAlign.Center, MenuStyle.Soft);
        hint.Rect.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(600, 24).At(0, 110);
        // Esc reaches this through the level controller, which knows whether the pause is underneath.
        MenuStyle.Action(card.Object, "ButtonBack", "BACK", MenuStyle.Slate, Key.None, "Esc", menu.SettingsBack)
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(260, 70).At(0, 26);
        screen.Object.SetActive(false);
    }

    private static void Row(SceneObject card, SettingsMenu settings, int index, float y)
    {
        var row = settings.rows[index];
        var back = Ui.Panel(card, "Row" + index.ToString(CultureInfo.InvariantCulture), settings.rowColor, 14);
        back.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(592, RowHeight).At(0, y);
        row.background = back;
        var caption = Ui.Label(back.Object, "Caption", "<b>" + row.Caption + "</b>", 24, TextAlign.Left, Color.White);
        caption.Rect.Anchor(Ui.Left).Pivot(Ui.Left).SetSize(250, 40).At(20, 0);
        var less = MenuStyle.Action(back.Object, "Less", "<", MenuStyle.Slate, Key.None, "", () => settings.Change(index, -1), 30);
        less.GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(56, 52).At(-262, 0);
        var more = MenuStyle.Action(back.Object, "More", ">", MenuStyle.Slate, Key.None, "", () => settings.Change(index, +1), 30);
        more.GetComponent<InterfaceRect>()!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(56, 52).At(-12, 0);
        if (row.Amount is not null)
        {
            var bar = Ui.Bar(back.Object, "Bar", MenuStyle.Gold, MenuStyle.Trough, FillMethod.Horizontal, 6);
            bar.Rect.Parent!.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(170, 12).At(-78, -16);
            row.fill = bar;
        }
        var value = MenuStyle.Heading(back.Object, "Value", "", 24, Color.White);
        value.Rect.Anchor(Ui.Right).Pivot(Ui.Right).SetSize(170, 32).At(-78, row.Amount is null ? 0 : 8);
        row.valueText = value;
    }
}
