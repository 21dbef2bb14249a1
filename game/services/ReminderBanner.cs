using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Services;

/// <summary>
/// A desktop cannot show a reminder while the game is closed, so the main menu shows the ones
/// whose time has passed, once each, as a small banner: the stand-in for a phone's notification.
/// </summary>
public sealed class ReminderBanner : Component
{
    /// <summary>The banner's height with one reminder; each further one adds a line.</summary>
    public const float OneLineHeight = 58f;
    public const float LineHeight = 22f;

    public SceneObject? banner;
    public Label? textTitle;
    public Label? textReminder;
    private readonly List<Notification> due = [];

    protected override void OnStart()
    {
        banner?.SetActive(false);
        if (!GameManager.startWithMenu) return;
        due.Clear();
        if (Engine.Notifications.TakeDue(Engine.Clock.UtcNow, due) == 0) return;
        // After a long absence both are due: each gets its line.
        if (textTitle is not null) textTitle.Text = "<b>" + due[^1].Title + "</b>";
        if (textReminder is not null) textReminder.Text = string.Join("\n", due.Select(n => n.Text));
        if (banner?.GetComponent<InterfaceRect>() is { } rect) rect.SetSize(rect.sizeDelta.X, OneLineHeight + (due.Count - 1) * LineHeight);
        banner?.SetActive(true);
    }
}
