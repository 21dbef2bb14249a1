using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// One line of the settings screen: a caption, the value as shown, and what a step left (−1) or
/// right (+1) does to it; a fill when the value is an amount. The screen builds its widgets.
/// </summary>
public sealed class SettingRow(string caption, Func<Engine, string> value, Action<Engine, int> step, Func<Engine, float>? amount = null)
{
    public string Caption { get; } = caption;
    public Func<Engine, string> Value { get; } = value;
    public Action<Engine, int> Step { get; } = step;
    public Func<Engine, float>? Amount { get; } = amount;

    public Image? background;

    /// <summary>The row as the focus sees it: it takes the arrows' left and right as steps.</summary>
    public Button? button;
    public Label? valueText;
    public Image? fill;
}
