using System.Numerics;
using Vexa.Game.Audio;
using Vexa.Game.Content.Models;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Game.Tools.Autoplay;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Game.Content.Garage;

using Camera = Vexa.Platform.Camera;
using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The garage scene: the hall under its lamps, every car of the catalogue on its turntable, the
/// camera that glides between them, and the interface that sells and selects them.
/// </summary>
public static class GarageScene
{
    /// <summary>From a car's turntable to the camera's goal, in world axes: inside the arc, a little above the roofs.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.4f, -10.5f);

    /// <summary>From a car's turntable to the point the camera looks at: below the car, so it stands clear above the card.</summary>
    public static readonly Vector3 FocusOffset = new(0f, -0.4f, 0f);

    public static void Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var light = e.CreateObject("Light").AddComponent<WorldLighting>();
        // The lamps overhead: light from straight above, a bright ceiling bounce, no fog to speak of.
        light.sunDirection = Vector3.Normalize(new Vector3(0.15f, -1f, -0.3f));
        light.sunColor = new Color(1f, 0.96f, 0.88f);
        light.skyAmbient = new Color(0.6f, 0.6f, 0.64f);
        light.groundAmbient = new Color(0.3f, 0.29f, 0.28f);
        light.skyTop = Color.FromHex("#23262b");
        light.skyHorizon = Color.FromHex("#2b2e33");
        light.fogStart = 70f;
        light.fogEnd = 200f;

        var camObj = e.CreateObject("Main Camera");
        // Starts over the middle of the hall and glides round to the car in focus.
        camObj.Node.Position = new Vector3(0f, 0.8f, 8f);
        camObj.Node.LookAt(new Vector3(0f, GarageHall.FloorY + 1f, GarageHall.ArcRadius));
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = light.skyHorizon;
        camObj.AddComponent<AudioListener>();
        e.CreateObject("SuperShot").AddComponent<SuperShot>();
        SoundRig.MusicPlayer(e);
        e.CreateObject("MusicCues").AddComponent<MusicCues>();

        var cars = GameData.Cars;
        var tables = GarageHall.Build(e, cars.car.Count);
        for (var i = 0; i < tables.Length; i++)
        {
            var model = Models.BuildCar(e, i, tables[i]);
            model.Root.Node.LocalPosition = new Vector3(0f, GarageHall.TurntableHeight, 0f);
        }

        var menu = GarageScreen.Build(e);
        menu.carsInfo = cars;
        menu.carModels = tables;
        menu.offsetPos = CameraOffset;
        menu.offsetFocus = FocusOffset;
        menu.smoothMove = 1.6f;
        menu.smoothFocus = 4f;
        menu.turnSpeed = 14f;
        menu.minHorizontalView = 44f;
        menu.Object.AddComponent<GarageAutopilot>();
        Screens.SaveTroubleScreen.Build(e);
    }
}
