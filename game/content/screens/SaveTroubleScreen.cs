using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Screens;

/// <summary>The "progress cannot be saved" note, on a canvas of its own above every screen of a scene.</summary>
public static class SaveTroubleScreen
{
    public static SaveTroubleNote Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var canvas = Ui.Canvas(e, "SaveTrouble", sortOrder: 20);
        var note = canvas.Object.AddComponent<SaveTroubleNote>();
        var panel = MenuStyle.Plate(canvas.Object, "Panel", MenuStyle.Card, 14);
        // Below the coin counter, which it would hide on a portrait screen.
        panel.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(660, 108).At(0, -92);
        var title = MenuStyle.Heading(panel.Object, "Title", "PROGRESS CANNOT BE SAVED", 32, MenuStyle.Danger);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(630, 40).At(0, -8);
        var detail = Ui.Label(panel.Object, "Detail", "", 18, TextAlign.Center, MenuStyle.Soft);
        detail.richText = false;
        detail.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(630, 24).At(0, -50);
        var hint = Ui.Label(panel.Object, "Hint", "The game goes on and keeps trying; the log says more.", 18, TextAlign.Center, MenuStyle.Soft);
        hint.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(630, 24).At(0, -76);
        panel.Object.SetActive(false);
        note.panel = panel.Object;
        note.detail = detail;
        return note;
    }
}
