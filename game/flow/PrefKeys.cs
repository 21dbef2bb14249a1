namespace Vexa.Game.Flow;

/// <summary>Every key the game keeps in the preference store, with the default its readers use.</summary>
public static class PrefKeys
{
    public const string LastMap = "LastMap";          // int, 1
    public const string LastCar = "LastCar";          // int, 0
    public const string Coins = "COINS";              // int, 0
    public const string BestDistance = "BestDistance"; // float, 0
    public const string Cars = "CARS";                // string, "100000"
    public const string Install = "install";          // string, ""
    public const string Notifica1 = "Notifica1";      // int, 0
    public const string ShootNum = "ShootNum";        // int, 1
    public const string SuperShootNum = "SuperShootNum"; // int, 1

    /// <summary>
    /// The 3D view's share of the window's width and height (float): 0, the default, is automatic
    /// (about a megapixel of 3D in a big window, the interface always at full size); 0.25 to 1 a
    /// fixed share, 1 every pixel. The window reads it every frame, so a settings screen can set it.
    /// </summary>
    public const string RenderScale = "RenderScale";

    // The player's sound settings: our own keys, beside the game's.
    public const string VolumeMaster = "Sound.Master";   // float 0–1, 1
    public const string VolumeMusic = "Sound.Music";     // float 0–1, 0.8
    public const string VolumeEffects = "Sound.Effects"; // float 0–1, 1
    public const string SoundMuted = "Sound.Muted";      // int 0/1, 0
    // The player's settings and the window's placement: our own keys, beside the game's.
    public const string Fullscreen = "Settings.Fullscreen"; // int 0/1, 0
    public const string FrameCap = "Settings.FrameCap";     // int frames a second (30, 60, 120, 144; 0 unlimited), 60
    public const string VSync = "Settings.VSync";           // int 0/1, 1
    public const string Shake = "Settings.Shake";           // int 0 off, 1 low, 2 full; 2
    public const string Steering = "Settings.Steering";     // int 0 keys and swipe, 1 on-screen buttons; 0
    public const string WindowX = "Window.X";               // int, unset: the system places it
    public const string WindowY = "Window.Y";
    public const string WindowWidth = "Window.Width";       // int, unset: the command line's size
    public const string WindowHeight = "Window.Height";

    /// <summary>Keys a progress reset leaves alone: the player's settings and the window's placement.</summary>
    public static bool IsSetting(string key) =>
        key is not null && (key.StartsWith("Settings.", StringComparison.Ordinal) || key.StartsWith("Window.", StringComparison.Ordinal) ||
                            key.StartsWith("Sound.", StringComparison.Ordinal) || key == RenderScale);

    public const int LastMapDefault = 1;
    public const int LastCarDefault = 0;
    public const int CoinsDefault = 0;
    public const float BestDistanceDefault = 0f;
    public const string CarsDefault = "100000";
    public const string InstallDefault = "";
    public const int ShootNumDefault = 1;
    public const int SuperShootNumDefault = 1;
    public const float RenderScaleDefault = 0f;
    public const float VolumeMasterDefault = 1f;
    public const float VolumeMusicDefault = 0.8f;
    public const float VolumeEffectsDefault = 1f;

    /// <summary>"PR1" … "PR6": the daily prize of that day has been granted (int, 0).</summary>
    public static string Prize(int day) => day is >= 1 and <= 6
        ? "PR" + day.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : throw new ArgumentOutOfRangeException(nameof(day), day, "prize days are 1 to 6");
}
