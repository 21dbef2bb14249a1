using System.Numerics;
using Vexa.Game.Audio;
using Vexa.Game.Camera;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Rewards;
using Vexa.Game.Content.Road;
using Vexa.Game.Content.Screens;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Game.Tools;
using Vexa.Game.Tools.Autoplay;
using Vexa.Game.Tools.Preview;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content.Scenes;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// A map scene: light and fog, the camera with its rig and intro path, the save file, the road,
/// the services (analytics, reminders), the level controller and then the interface (which finds
/// the level controller when created, and holds the daily reward).
/// </summary>
public static class MapScene
{
    /// <summary>Where the camera sits behind the car while driving, in world axes.</summary>
    public static readonly Vector3 BackOffset = new(0f, 4.5f, -9f);

    /// <summary>Seconds the intro's camera flight takes; the car's start-up runs meanwhile.</summary>
    public const float IntroSeconds = 4.5f;

    /// <summary>
    /// Starts planning the theme's road modules in the background: the straight piece the road
    /// starts with first, then those the road is laid with.
    /// </summary>
    public static void PlanAhead(MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        RoadModules.PlanAhead(theme.Kit, [ModuleKind.Straight, .. RoadSetup.ModulesOf(theme), ModuleKind.Finish, ModuleKind.Beyond]);
        // What every map's build uses and makes only once: the people's graphs and meshes, the prizes' pictures.
        ThreadPool.UnsafeQueueUserWorkItem<object?>(static _ =>
        {
            // What fails here fails again, to be reported, where the build asks for it.
            try
            {
                CharacterTemplates.MakeShared();
                PrizePictures.DrawAll();
            }
            catch (Exception) { }
        }, null, preferLocal: false);
    }

    public static void Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        Light(e, theme);

        var start = e.CreateObject("StartPos");
        // At the height the springs hold the car on the road, so it stands still (parked) from the first frame.
        start.Node.Position = Vector3.Zero;
        CameraRig(e, theme, start.Node.Position);

        var save = e.CreateObject("Save").AddComponent<SaveScriptable>();
        save.maps = GameData.Maps;

        RoadSetup.Build(e, theme);
        MapCharacters.Build(e, theme);

        // One analytics sender for the whole run: the first map scene makes it and it outlives the loads.
        if (e.FindObjectOfType<AnalyticsCentral>() is null) e.CreateObject("AnalyticsCentral").AddComponent<AnalyticsCentral>();
        e.CreateObject("NotificationsCentral").AddComponent<NotificationsCentral>();

        var control = e.CreateObject("ControlVexa").AddComponent<ControlVexa>();
        control.maps = GameData.Maps;
        control.cars = GameData.Cars;
        control.startPos = start.Node;
        control.mixerGame = SoundRig.GameMix;
        control.mixerMenu = SoundRig.MenuMix;

        SoundRig.MusicPlayer(e);
        e.CreateObject("MusicCues").AddComponent<MusicCues>().lastMap = e.Scene.BuildIndex == Scenes.MapCount;

        // Drives through the road's driver input when the game plays itself.
        var autopilot = e.CreateObject("CarAutopilot");
        autopilot.AddComponent<CarAutopilot>();
        autopilot.AddComponent<PacingMeter>();

        e.CreateObject("SuperShot").AddComponent<SuperShot>();
        e.CreateObject("ImpactFeel").AddComponent<Feel.ImpactFeel>();

        var menu = MenuScreens.Build(e, theme);
        var preview = ScreenPreview.Requested(e);
        // A preview is taken for pictures of the interface: the developer read-out stays out of them.
        if (e.DeveloperKeys && preview is null) control.debug1 = MenuScreens.DeveloperReadout(menu);
        menu.Object.AddComponent<MenuAutopilot>();
        if (preview is not null) menu.Object.AddComponent<ScreenPreview>().screen = preview;
        SaveTroubleScreen.Build(e);
    }

    private static void Light(Engine e, MapTheme theme)
    {
        var l = e.CreateObject("Light").AddComponent<WorldLighting>();
        l.skyHorizon = theme.Sky;
        l.skyTop = theme.SkyTop;
        l.sunColor = theme.SunColor;
        l.sunDirection = theme.SunDirection;
        l.sunDisc = theme.SunDisc;
        l.skyAmbient = theme.SkyAmbient;
        l.groundAmbient = theme.GroundAmbient;
        l.fogStart = theme.FogStart;
        l.fogEnd = theme.FogEnd;
    }

    private static void CameraRig(Engine e, MapTheme theme, Vector3 carStart)
    {
        var camObj = e.CreateObject("Main Camera");
        camObj.Node.Position = carStart + new Vector3(7f, 2.2f, 14f);
        camObj.Node.LookAt(carStart + Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<AudioListener>();
        cam.backgroundColor = theme.Sky;
        cam.farClip = theme.FogEnd + 40f;

        camObj.AddComponent<CameraShake>();
        camObj.AddComponent<SpeedFeel>();

        var rig = camObj.AddComponent<CameraControl>();
        rig.cameraModo = CameraModo.track;
        rig.offsetNormal = BackOffset;
        rig.offsetAtual = BackOffset;
        rig.offsetFocus = new Vector3(0f, 0f, 8f);
        rig.olharPara = true;
        rig.smoothVelo = 6f;
        rig.smoothFocus = 8f;
        rig.rotateVelo = 12f;
        rig.transpMaterial = new Material("See-through", new Color(0.85f, 0.9f, 1f, 0.3f), transparent: true);

        // The camera's own volume finds scenery ("Scene") between it and the car.
        var body = camObj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = camObj.AddComponent<SphereCollider>();
        volume.Radius = 1.5f;
        volume.IsTrigger = true;

        // The box keeps the camera over the road's strip, above the ground, for the whole length.
        var lo = e.CreateObject("CameraMinimo");
        lo.Node.Position = new Vector3(-18f, 1.2f, -60f);
        var hi = e.CreateObject("CameraMaximo");
        hi.Node.Position = new Vector3(18f, 40f, theme.Length + 200f);
        rig.CameraMinimo = lo.Node;
        rig.CameraMaximo = hi.Node;

        // The intro: a swing from ahead of the car, round its side, to the driving view behind it.
        var track = Walker(e, "TrackWalker",
            carStart + new Vector3(7f, 2.2f, 14f),
            carStart + new Vector3(10f, 3.2f, 4f),
            carStart + new Vector3(6f, 4.2f, -7f),
            carStart + BackOffset);
        track.GetComponent<PathWalker>()!.endOfIntro = rig;
        var focus = Walker(e, "FocusWalker",
            carStart + new Vector3(0f, 1f, 0f),
            carStart + new Vector3(0f, 1f, 1f),
            carStart + new Vector3(0f, 0.6f, 5f),
            carStart + new Vector3(0f, 0f, 8f));
        rig.trackWalker = track;
        rig.focusWalker = focus;
    }

    private static SceneObject Walker(Engine e, string name, params Vector3[] points)
    {
        var o = e.CreateObject(name);
        var w = o.AddComponent<PathWalker>();
        w.points = points;
        w.duration = IntroSeconds;
        o.Node.Position = points[0];
        return o;
    }
}
