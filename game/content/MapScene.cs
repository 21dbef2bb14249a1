/*
 * Fills an engine with the objects of one playable map, coloured and measured by its theme. Camera
 * and start point come first, then RoadSetup adds ground and level, and the controller is wired
 * last to the catalogues and start node.
 */
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>A map scene: the level controller, the save file, the camera, the interface, then the road.</summary>
public static class MapScene
{
    public static void Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        var cam = e.CreateObject("Main Camera");
        cam.Node.Position = new Vector3(0, 4.5f, -9f);
        cam.Node.LookAt(new Vector3(0, 1f, 6f));
        cam.AddComponent<Camera>().backgroundColor = theme.Sky;

        // RoadSetup's ground box is 1 high and centred at -0.5, so its top is at 0 and this point
        // sits 0.1 above it.
        var start = e.CreateObject("StartPos");
        start.Node.Position = new Vector3(0, 0.1f, 0);

        var save = e.CreateObject("Save").AddComponent<SaveScriptable>();
        save.maps = GameData.Maps;

        RoadSetup.Build(e, theme);

        var control = e.CreateObject("ControlVexa").AddComponent<ControlVexa>();
        control.maps = GameData.Maps;
        control.cars = GameData.Cars;
        control.startPos = start.Node;

        e.CreateObject("SuperShot").AddComponent<SuperShot>();
    }
}
