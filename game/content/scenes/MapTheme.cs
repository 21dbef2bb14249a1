using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

/// <summary>What makes one map look and play unlike the others: its colours, light, fog and length.</summary>
public sealed record MapTheme(string Name, Color Sky, Color Ground, float Length, int Seed)
{
    public Color SkyTop { get; init; } = new(0.3f, 0.55f, 0.9f);
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f));
    public Color SkyAmbient { get; init; } = new(0.55f, 0.62f, 0.75f);
    public Color GroundAmbient { get; init; } = new(0.32f, 0.3f, 0.28f);
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 320f;

    /// <summary>A city street at midday: clear air, long sight.</summary>
    public static readonly MapTheme Downtown = new("Downtown", Color.FromHex("#bcd6f0"), Color.FromHex("#6d6f73"), 1500f, 11)
    {
        SkyTop = Color.FromHex("#4f8fd8"),
        FogStart = 90f,
        FogEnd = 360f,
    };

    /// <summary>A desert highway at dusk: a low orange sun and a warm haze.</summary>
    public static readonly MapTheme DuskHighway = new("Dusk Highway", Color.FromHex("#f0a46a"), Color.FromHex("#b38b5d"), 2000f, 23)
    {
        SkyTop = Color.FromHex("#5a4a7a"),
        SunColor = Color.FromHex("#ffb070"),
        SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.35f, 0.7f)),
        SkyAmbient = Color.FromHex("#9a7890"),
        GroundAmbient = Color.FromHex("#5a3f30"),
        FogStart = 70f,
        FogEnd = 300f,
    };

    /// <summary>A forest road in fog: grey-green light and a short view.</summary>
    public static readonly MapTheme PineRoad = new("Pine Road", Color.FromHex("#aab8b2"), Color.FromHex("#4d6b45"), 2500f, 37)
    {
        SkyTop = Color.FromHex("#7d8e8a"),
        SunColor = Color.FromHex("#d8dcd0"),
        SkyAmbient = Color.FromHex("#8a9a96"),
        GroundAmbient = Color.FromHex("#3a4a3a"),
        FogStart = 25f,
        FogEnd = 150f,
    };
}
