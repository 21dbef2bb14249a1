/*
 * Holds the shared colours that the model builders pass to the mesh builder, so editing one entry
 * recolours the models that use it. The entries are parsed from hex strings once, when the type is
 * initialised, and the two arrays group colours to be picked by index. A model that needs a
 * lighter or darker face puts an entry through Shade instead of adding another colour. Meshes in
 * Models are cached after their first build, so they keep the colours they were built with.
 */
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>The game's colours: bright, a little warm, readable at a glance from a moving car.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#474b53");
    public static readonly Color AsphaltDark = Color.FromHex("#3b3e45");
    public static readonly Color LaneWhite = Color.FromHex("#f4f4ef");
    /// <summary>
    /// Shared beyond the kerbs: WorksBarrier alternates it with LaneWhite over six boards, starting
    /// with red at index 0, and its distant version paints the whole board in this colour.
    /// WorksSign uses the same pair for its triangles.
    /// </summary>
    public static readonly Color KerbRed = Color.FromHex("#d24a3c");
    public static readonly Color KerbWhite = Color.FromHex("#ecebe6");
    public static readonly Color Pavement = Color.FromHex("#aea99d");
    public static readonly Color PavementDark = Color.FromHex("#99948a");
    public static readonly Color Grass = Color.FromHex("#78b552");
    public static readonly Color GrassDark = Color.FromHex("#5e9a43");

    public static readonly Color Glass = Color.FromHex("#2b3f57");
    public static readonly Color GlassLit = Color.FromHex("#ffd98a");
    public static readonly Color Tyre = Color.FromHex("#26272b");
    public static readonly Color Rim = Color.FromHex("#c9ccd1");
    public static readonly Color Chrome = Color.FromHex("#dfe3e8");
    /// <summary>
    /// Also colours the feet of WorksBarrier and WorksSign, so a change made for cars shows on the
    /// road works too.
    /// </summary>
    public static readonly Color Bumper = Color.FromHex("#34363b");
    public static readonly Color HeadLight = Color.FromHex("#fff4c2");
    public static readonly Color TailLight = Color.FromHex("#e0262a");
    public static readonly Color Seat = Color.FromHex("#6b4a35");

    public static readonly Color Bark = Color.FromHex("#7a5232");
    public static readonly Color Leaves = Color.FromHex("#4f9c3f");
    public static readonly Color LeavesLight = Color.FromHex("#6cbb4d");
    public static readonly Color Pine = Color.FromHex("#2f7a45");
    public static readonly Color Metal = Color.FromHex("#5b6068");
    public static readonly Color MetalLight = Color.FromHex("#8d939b");
    public static readonly Color Concrete = Color.FromHex("#b8b6ae");
    public static readonly Color ConcreteDark = Color.FromHex("#9a988f");
    public static readonly Color BarrelRed = Color.FromHex("#d7262b");
    public static readonly Color Hazard = Color.FromHex("#f4c21a");
    public static readonly Color Wood = Color.FromHex("#c08a4e");
    public static readonly Color WoodDark = Color.FromHex("#8f6234");
    public static readonly Color ConeOrange = Color.FromHex("#ff7a1a");
    public static readonly Color Rust = Color.FromHex("#7b4a2f");
    public static readonly Color Soot = Color.FromHex("#2e2c2a");

    // The desert and the forest.
    public static readonly Color RockRed = Color.FromHex("#b8643e");
    public static readonly Color RockPale = Color.FromHex("#d49a68");
    public static readonly Color Cactus = Color.FromHex("#4f7d3a");
    public static readonly Color PoleWood = Color.FromHex("#5e4632");
    public static readonly Color Insulator = Color.FromHex("#cfd6d2");
    public static readonly Color Wire = Color.FromHex("#2a2524");
    /// <summary>
    /// The near fir shades its four tiers by 0.85, 0.95, 1.05 and 1.15 from the bottom up. These
    /// average 1, so the distant cone can use the plain colour and stay close in tone when the
    /// models swap.
    /// </summary>
    public static readonly Color Fir = Color.FromHex("#234a34");
    public static readonly Color Hillside = Color.FromHex("#2f4a33");
    public static readonly Color LogEnd = Color.FromHex("#c9a36d");
    public static readonly Color SandHeap = Color.FromHex("#c9a86b");

    public static readonly Color ZombieSkin = Color.FromHex("#8ea37a");
    public static readonly Color ZombieSkinDark = Color.FromHex("#6f855e");
    public static readonly Color Blood = Color.FromHex("#7d1414");
    public static readonly Color HumanSkin = Color.FromHex("#e9b48f");
    public static readonly Color Hair = Color.FromHex("#4a3222");

    /// <summary>Facades of the buildings, one per variant.</summary>
    public static readonly Color[] Facades =
    [
        Color.FromHex("#e8d5b0"), Color.FromHex("#d98e6a"), Color.FromHex("#9fc1d9"),
        Color.FromHex("#e7e3da"), Color.FromHex("#c9a3c7"), Color.FromHex("#a9c98f"),
    ];

    /// <summary>Paint of the six cars, in catalogue order.</summary>
    public static readonly Color[] CarPaint =
    [
        Color.FromHex("#f2c230"), Color.FromHex("#e0582e"), Color.FromHex("#2f6fd6"),
        Color.FromHex("#eceae4"), Color.FromHex("#43b04f"), Color.FromHex("#6b7078"),
    ];

    /// <summary>
    /// Multiplies red, green and blue by the same factor and keeps alpha: below 1 darkens, above 1
    /// lightens, and 1 changes nothing. No clamping happens here, so a bright channel can go past
    /// its full value; a channel at 0.9 with factor 1.2 gives 1.08.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
