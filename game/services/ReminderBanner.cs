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

    /// <summary>What the banner takes the place of while it shows (the main menu's tagline).</summary>
    public SceneObject? replaces;
    private readonly List<Notification> due = [];

    protected override void OnStart()
    {
        banner?.SetActive(false);
        if (!GameManager.startWithMenu) return;
        due.Clear();
        if (Engine.Notifications.TakeDue(Engine.Clock.UtcNow, due) == 0) return;
        // After a long absence both are due: each gets its line.
        Show(due[^1].Title, due.Select(n => n.Text).ToArray());
    }

    /// <summary>Shows the banner with a title and one line for each reminder, in place of what it replaces.</summary>
    public void Show(string title, string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (textTitle is not null) textTitle.Text = "<b>" + title + "</b>";
        if (textReminder is not null) textReminder.Text = string.Join("\n", lines);
        if (banner?.GetComponent<InterfaceRect>() is { } rect) rect.SetSize(rect.sizeDelta.X, OneLineHeight + (Math.Max(1, lines.Length) - 1) * LineHeight);
        banner?.SetActive(true);
        replaces?.SetActive(false);
    }
}
