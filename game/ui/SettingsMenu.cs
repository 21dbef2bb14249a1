using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The settings screen's behaviour: one row is chosen (up and down, on the keys, the d-pad or the
/// stick), left and right change it, and the mouse works each row's arrows. Runs in the
/// interface's unscaled time, so it works from the pause screen.
/// </summary>
public sealed class SettingsMenu : Component, IFrameHandler
{
    public List<SettingRow> rows = [];
    public int selected;
    public Color rowColor;
    public Color selectedColor;

    /// <summary>A card over the rows (the reset's question) that holds them still while it is up.</summary>
    public SceneObject? overlay;

    private int heldX;
    private int heldY;

    protected override void OnEnable()
    {
        selected = 0;
        // An axis already leaned on when the screen opens does not count as a step.
        heldX = Direction(Engine.Input.Horizontal);
        heldY = Direction(Engine.Input.Vertical);
        Refresh();
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        var x = Direction(input.Horizontal);
        var y = Direction(input.Vertical);
        var up = input.KeyPressed(Key.Up) || (y > 0 && heldY <= 0);
        var down = input.KeyPressed(Key.Down) || (y < 0 && heldY >= 0);
        var left = input.KeyPressed(Key.Left) || (x < 0 && heldX >= 0);
        var right = input.KeyPressed(Key.Right) || (x > 0 && heldX <= 0);
        heldX = x;
        heldY = y;
        if (rows.Count == 0 || (overlay is not null && overlay.ActiveSelf)) return;
        if (up) Select(selected - 1);
        else if (down) Select(selected + 1);
        if (left) Change(selected, -1);
        else if (right) Change(selected, +1);
    }

    private static int Direction(float axis) => axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;

    public void Select(int row)
    {
        if (rows.Count == 0) return;
        selected = (row % rows.Count + rows.Count) % rows.Count;
        Refresh();
    }

    /// <summary>Steps row <paramref name="row"/> by <paramref name="direction"/> and shows the result.</summary>
    public void Change(int row, int direction)
    {
        if (row < 0 || row >= rows.Count) return;
        selected = row;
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
