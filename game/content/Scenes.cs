using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>The build list: 0 boot, 1 … N−2 maps, N−1 garage.</summary>
public static class Scenes
{
    public const int Boot = 0;

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new("Boot", BuildBoot),
        new("Downtown", e => BuildMap(e, Color.FromHex("#8fb8e8"), Color.FromHex("#6d6f73"))),
        new("Dusk Highway", e => BuildMap(e, Color.FromHex("#e9a46b"), Color.FromHex("#b38b5d"))),
        new("Pine Road", e => BuildMap(e, Color.FromHex("#a9b8b0"), Color.FromHex("#4d6b45"))),
        new("Garage", BuildGarage),
    ];

    public static int Garage => BuildList.Count - 1;
    public static int MapCount => BuildList.Count - 2;

    private static void BuildBoot(Engine e)
    {
        e.CreateObject("LoadStart").AddComponent<LoadStart>();
    }

    private static void BuildMap(Engine e, Color sky, Color ground)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 4.5f, -9f);
        cam.Node.LookAt(new Vector3(0, 1f, 6f));
        cam.AddComponent<Camera>().backgroundColor = sky;

        var floor = e.CreateObject("Ground");
        floor.Node.Position = new Vector3(0, -0.5f, 200f);
        var box = floor.AddComponent<BoxVisual>();
        box.size = new Vector3(60f, 1f, 500f);
        box.color = ground;

        var start = e.CreateObject("StartPos");
        start.Node.Position = new Vector3(0, 0.1f, 0);

        var save = e.CreateObject("Save").AddComponent<SaveScriptable>();
        save.maps = GameData.Maps;

        var control = e.CreateObject("ControlVexa").AddComponent<ControlVexa>();
        control.maps = GameData.Maps;
        control.cars = GameData.Cars;
        control.startPos = start.Node;

        e.CreateObject("SuperShot").AddComponent<SuperShot>();
    }

    private static void BuildGarage(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 2.5f, -7f);
        cam.Node.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>().backgroundColor = Color.FromHex("#30343a");

        e.CreateObject("SuperShot").AddComponent<SuperShot>();
    }
}
