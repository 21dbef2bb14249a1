using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tools;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// Developer screenshots. F12 saves the screen as "Shot" + number + ".png"; K (developer keys only)
/// renders the main camera off-screen at <see cref="resWidth"/> × <see cref="resHeight"/> and saves
/// "Supershot" + number + ".png". Both numbers continue across runs through the preference store,
/// and both pictures go to the data folder's "Screenshots" folder.
/// </summary>
public sealed class SuperShot : Component, IFrameHandler
{
    public string fileName = "Shot";
    private int super_shot_num;
    private int shot_num;
    public int resWidth = 4096;
    public int resHeight = 2048;
    private Camera? cam;

    protected override void OnStart() => cam = Camera.Main(Engine);

    void IFrameHandler.OnFrame()
    {
        if (Engine.Input.KeyPressed(Key.F12)) TakeShot();
        if (Engine.DeveloperKeys && Engine.Input.KeyPressed(Key.K)) TakeSuperShot();
    }

    private void TakeShot()
    {
        shot_num = Engine.Prefs.GetInt(PrefKeys.ShootNum, PrefKeys.ShootNumDefault) + 1;
        Engine.Prefs.SetInt(PrefKeys.ShootNum, shot_num);
        var name = fileName + shot_num.ToString(CultureInfo.InvariantCulture) + ".png";
        ScreenCapture.CaptureScreenshot(Engine, name);
        Engine.Log.Line("SCREENSHOT :: screenshot to: " + name);
    }

    private void TakeSuperShot()
    {
        super_shot_num = Engine.Prefs.GetInt(PrefKeys.SuperShootNum, PrefKeys.SuperShootNumDefault) + 1;
        Engine.Prefs.SetInt(PrefKeys.SuperShootNum, super_shot_num);
        // A scene without a main camera has nothing to render; the number is still spent.
        if (!cam.Alive()) cam = Camera.Main(Engine);
        if (cam is null) return;

        var target = new RenderTexture(resWidth, resHeight, 24);
        var shot = new Texture(resWidth, resHeight, TextureFormat.RGB24);
        cam.targetTexture = target;
        try
        {
            cam.Render();
            shot.ReadPixels(target, 0, 0, resWidth, resHeight, 0, 0);
        }
        finally
        {
            // The camera goes back to the screen even when rendering fails, so the window keeps drawing.
            cam.targetTexture = null;
            target.Release();
        }
        var bytes = shot.EncodeToPng();
        var name = "Supershot" + super_shot_num.ToString(CultureInfo.InvariantCulture) + ".png";
        var path = ScreenCapture.PathFor(Engine, name);
        Engine.Data.CreateDirectory(Path.GetDirectoryName(path)!);
        Engine.Data.WriteAllBytes(path, bytes);
        Engine.Log.Line("SUPERSHOT :: Took screenshot to: " + name);
    }
}
