using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The settings screen's behaviour: the row chosen is the row with the interface's focus (up and
/// down on the keys, the d-pad or the stick move it, as on every screen); left and right step the
/// chosen row, and the mouse works each row's arrows. Runs in the interface's unscaled time, so it
/// works from the pause screen.
/// </summary>
public sealed class SettingsMenu : Component, IFrameHandler
{
    public List<SettingRow> rows = [];
    public int selected;
    public Color rowColor;
    public Color selectedColor;

    /// <summary>
    /// A card over the rows (the reset's question): its dim layer covers them, so the focus, and
    /// with it the arrows, stays on the card while it is up.
    /// </summary>
    public SceneObject? overlay;

    protected override void OnEnable()
    {
        selected = 0;
        if (rows.Count > 0) Engine.Interface.Focus.Set(rows[0].button);
        Refresh();
    }

    public void OnFrame()
    {
        var focused = Engine.Interface.Focus.Current;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].button != focused || i == selected) continue;
            selected = i;
            Refresh();
        }
    }

    public void Select(int row)
    {
        if (rows.Count == 0) return;
        selected = (row % rows.Count + rows.Count) % rows.Count;
        Engine.Interface.Focus.Set(rows[selected].button);
        Refresh();
    }

    /// <summary>Steps row <paramref name="row"/> by <paramref name="direction"/> and shows the result.</summary>
    public void Change(int row, int direction)
    {
        if (row < 0 || row >= rows.Count) return;
        selected = row;
        Engine.Interface.Focus.Set(rows[row].button);
        rows[row].Step(Engine, direction);
        Refresh();
    }

    public void Refresh()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.valueText is not null) r.valueText.Text = r.Value(Engine);
            if (r.fill is not null && r.Amount is not null) r.fill.FillAmount = r.Amount(Engine);
            if (r.background is not null) r.background.color = i == selected ? selectedColor : rowColor;
        }
    }
}
