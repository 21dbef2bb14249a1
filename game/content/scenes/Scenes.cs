using System.Numerics;
using Vexa.Game.Content.Screens;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.Content.Scenes;

using Camera = Vexa.Platform.Camera;

/// <summary>The build list: 0 boot, 1 … N−2 maps, N−1 garage.</summary>
public static class Scenes
{
    public const int Boot = 0;

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new("Boot", BuildBoot),
        Map(MapTheme.Downtown),
        Map(MapTheme.DuskHighway),
        Map(MapTheme.PineRoad),
        new("Garage", BuildGarage),
    ];

    private static SceneDefinition Map(MapTheme theme) => new(theme.Name, e => MapScene.Build(e, theme));

    public static int Garage => BuildList.Count - 1;
    public static int MapCount => BuildList.Count - 2;

    private static void BuildBoot(Engine e)
    {
        e.CreateObject("LoadStart").AddComponent<LoadStart>();
    }

    private static void BuildGarage(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 2.5f, -7f);
        cam.Node.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>().backgroundColor = Color.FromHex("#30343a");

        e.CreateObject("SuperShot").AddComponent<SuperShot>();

        // Until the garage has its cars, it only says so and leads back to the map it came from.
        var canvas = Ui.Canvas(e, "Garage");
        var card = Ui.Panel(canvas.Object, "Card", MenuStyle.Card, 22);
        card.Rect.Anchor(Ui.Center).SetSize(520, 300).At(0, 0);
        var title = MenuStyle.Heading(card.Object, "Title", "GARAGE", 56, MenuStyle.Gold);
        title.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(480, 70).At(0, -24);
        var note = Ui.Label(card.Object, "Note", "New cars are on their way.", 28, TextAlign.Center, MenuStyle.Soft);
        note.Rect.Anchor(Ui.Top).Pivot(Ui.Top).SetSize(480, 40).At(0, -104);
        MenuStyle.Action(card.Object, "ButtonBack", "BACK TO THE MAP", MenuStyle.Blue, Key.Escape, "Esc", () =>
            {
                var map = e.Prefs.GetInt(PrefKeys.LastMap, PrefKeys.LastMapDefault);
                e.LoadScene(map >= 1 && map <= MapCount ? map : 1);
            })
            .GetComponent<InterfaceRect>()!.Anchor(Ui.Bottom).Pivot(Ui.Bottom).SetSize(400, 80).At(0, 30);
    }
}
