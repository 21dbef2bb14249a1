/*
 * Holds the fixed settings that tell maps apart: MapScene paints the camera background with Sky,
 * while RoadSetup colours the floor with Ground and passes Length to LevelManager as maxDistance.
 */
using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>What makes one map look and play unlike the others.</summary>
public sealed record MapTheme(string Name, Color Sky, Color Ground, float Length, int Seed)
{
    public static readonly MapTheme Downtown = new("Downtown", Color.FromHex("#8fb8e8"), Color.FromHex("#6d6f73"), 1500f, 11);
    public static readonly MapTheme DuskHighway = new("Dusk Highway", Color.FromHex("#e9a46b"), Color.FromHex("#b38b5d"), 2000f, 23);
    public static readonly MapTheme PineRoad = new("Pine Road", Color.FromHex("#a9b8b0"), Color.FromHex("#4d6b45"), 2500f, 37);
}
