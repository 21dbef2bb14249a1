using System.Numerics;
using Vexa.Game.Content.Road;
using Vexa.Platform;

namespace Vexa.Game.Content.Scenes;

/// <summary>What makes one map look and play unlike the others: its country, colours, light, fog and length.</summary>
public sealed record MapTheme(string Name, SceneryKit Kit, Color Sky, float Length, int Seed)
{
    public Color SkyTop { get; init; } = new(0.3f, 0.55f, 0.9f);
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f));

    /// <summary>Size of the sun's disc in the sky as a fraction of the screen's height; 0 hides it.</summary>
    public float SunDisc { get; init; }

    public Color SkyAmbient { get; init; } = new(0.55f, 0.62f, 0.75f);
    public Color GroundAmbient { get; init; } = new(0.32f, 0.3f, 0.28f);
    public float FogStart { get; init; } = 60f;
    public float FogEnd { get; init; } = 320f;

    /// <summary>Zombies and survivors on the map, built with the scene and put back on the road as they fall behind.</summary>
    public int Zombies { get; init; } = 20;

    public int Survivors { get; init; } = 10;

    /// <summary>City blocks at midday: the sun high and white, clear air, long sight.</summary>
    public static readonly MapTheme Downtown = new("Downtown", SceneryKit.City, Color.FromHex("#c4ddf4"), 1500f, 11)
    {
        SkyTop = Color.FromHex("#3f86dc"),
        SunColor = Color.FromHex("#fffaf0"),
        SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.9f, 0.25f)),
        SkyAmbient = Color.FromHex("#9aa9c2"),
        GroundAmbient = Color.FromHex("#5a5650"),
        FogStart = 90f,
        FogEnd = 360f,
    };

    /// <summary>
    /// A desert highway at dusk: the sun low and orange ahead and to the left, so the road's near
    /// faces stand in a purple shade, and a warm haze on the horizon.
    /// </summary>
    public static readonly MapTheme DuskHighway = new("Dusk Highway", SceneryKit.Desert, Color.FromHex("#f49a5a"), 2000f, 23)
    {
        SkyTop = Color.FromHex("#3e3466"),
        SunColor = Color.FromHex("#ff9a4a"),
        SunDirection = Vector3.Normalize(new Vector3(0.38f, -0.13f, -0.92f)),
        SunDisc = 0.09f,
        SkyAmbient = Color.FromHex("#8a6a8e"),
        GroundAmbient = Color.FromHex("#6a4534"),
        FogStart = 80f,
        FogEnd = 320f,
        Zombies = 25,
        Survivors = 12,
    };

    /// <summary>A forest road in fog: no sun to speak of, grey-green light and a short view.</summary>
    public static readonly MapTheme PineRoad = new("Pine Road", SceneryKit.Forest, Color.FromHex("#a3b0aa"), 2000f, 37)
    {
        SkyTop = Color.FromHex("#8a9994"),
        SunColor = Color.FromHex("#a8b0a4"),
        SunDirection = Vector3.Normalize(new Vector3(0.2f, -0.95f, 0.2f)),
        SkyAmbient = Color.FromHex("#8e9e9a"),
        GroundAmbient = Color.FromHex("#3c4a40"),
        FogStart = 14f,
        FogEnd = 120f,
        Zombies = 30,
        Survivors = 15,
    };
}
