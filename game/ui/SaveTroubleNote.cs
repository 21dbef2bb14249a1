using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// Tells the player, once for each time it begins, that progress cannot be saved: the note shows
/// for <see cref="showSeconds"/> from the failed write on, in whichever scene is up then. The data
/// folder keeps trying and logs the rest.
/// </summary>
public sealed class SaveTroubleNote : Component, IFrameHandler
{
    public SceneObject? panel;
    public Label? detail;

    /// <summary>How long the note stays up, in real seconds (a pause does not hold it).</summary>
    public float showSeconds = 8f;

    private bool shown;

    public void OnFrame()
    {
        var data = Engine.Data;
        var show = data.Trouble is not null && Engine.Time.UnscaledTime - data.TroubleSince < showSeconds;
        if (show == shown) return;
        shown = show;
        if (show && detail is not null) detail.Text = data.Trouble!;
        panel?.SetActive(show);
    }
}
