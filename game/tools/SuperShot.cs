using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Tools;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// Developer screenshots. F12 saves the screen as "Shot" + number + ".png"; K (developer keys only)
/// renders the main camera off-screen at <see cref="resWidth"/> × <see cref="resHeight"/> and saves
/// "Supershot" + number + ".png". Both numbers continue across runs through the preference store,
/// and both pictures go to the data folder's "Screenshots" folder. A number is never one a picture
/// already there has, so lost or reset preferences cannot make a new picture overwrite an old one.
/// </summary>
public sealed class SuperShot : Component, IFrameHandler
{
    public string fileName = "Shot";
    private int super_shot_num;
    private int shot_num;
    public int resWidth = 4096;
    public int resHeight = 2048;
    private Camera? cam;

    private const string SuperPrefix = "Supershot";

    protected override void OnStart() => cam = Camera.Main(Engine);

    void IFrameHandler.OnFrame()
    {
        if (Engine.Input.KeyPressed(Key.F12)) TakeShot();
        if (Engine.DeveloperKeys && Engine.Input.KeyPressed(Key.K)) TakeSuperShot();
    }

    private void TakeShot()
    {
        shot_num = NextNumber(PrefKeys.ShootNum, PrefKeys.ShootNumDefault, fileName);
        Engine.Prefs.SetInt(PrefKeys.ShootNum, shot_num);
        var name = fileName + shot_num.ToString(CultureInfo.InvariantCulture) + ".png";
        ScreenCapture.CaptureScreenshot(Engine, name);
        Engine.Log.Line("SCREENSHOT :: screenshot to: " + name);
    }

    private void TakeSuperShot()
    {
        super_shot_num = NextNumber(PrefKeys.SuperShootNum, PrefKeys.SuperShootNumDefault, SuperPrefix);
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
        var name = SuperPrefix + super_shot_num.ToString(CultureInfo.InvariantCulture) + ".png";
        var path = ScreenCapture.PathFor(Engine, name);
        Engine.Data.CreateDirectory(Path.GetDirectoryName(path)!);
        Engine.Data.WriteAllBytes(path, bytes);
        Engine.Log.Line("SUPERSHOT :: Took screenshot to: " + name);
    }

    /// <summary>The stored number plus one, or past the highest picture of that name in the folder, whichever is higher.</summary>
    private int NextNumber(string key, int defaultValue, string prefix)
    {
        var stored = Engine.Prefs.GetInt(key, defaultValue);
        var n = Math.Max(stored, HighestTaken(prefix));
        return n == int.MaxValue ? n : n + 1;
    }

    private int HighestTaken(string prefix)
    {
        var sample = ScreenCapture.PathFor(Engine, prefix + ".png");
        var namePrefix = Path.GetFileNameWithoutExtension(sample);
        var highest = 0;
        foreach (var name in Engine.Data.FileNames(Path.GetDirectoryName(sample)!))
        {
            if (!name.StartsWith(namePrefix, StringComparison.Ordinal) || !name.EndsWith(".png", StringComparison.Ordinal)) continue;
            var digits = name.AsSpan(namePrefix.Length, name.Length - namePrefix.Length - 4);
            if (digits.Length == 0 || !IsDigits(digits)) continue;
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var taken) && taken > highest) highest = taken;
        }
        return highest;
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
