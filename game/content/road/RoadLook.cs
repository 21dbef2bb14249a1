using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

/// <summary>The colours of the drawn road and its ground in one kind of country.</summary>
public sealed record RoadLook(
    Color Asphalt, Color EdgeLine, Color CentreLine, Color KerbA, Color KerbB,
    Color Pavement, Color PavementJoint, Color Verge, Color VergeBand)
{
    /// <summary>Red-and-white kerbs, grey pavements and a mown verge.</summary>
    public static readonly RoadLook City = new(Palette.Asphalt, Palette.LaneWhite, Palette.LaneWhite, Palette.KerbRed, Palette.KerbWhite,
        Palette.Pavement, Palette.PavementDark, Palette.Grass, Palette.Shade(Palette.Grass, 0.96f));

    /// <summary>Sun-bleached asphalt with a yellow centre line, dusty concrete edges, gravel shoulders and sand.</summary>
    public static readonly RoadLook Desert = new(Color.FromHex("#57504d"), Color.FromHex("#ece6d8"), Color.FromHex("#f2c230"),
        Color.FromHex("#c7b08c"), Color.FromHex("#a99272"), Color.FromHex("#b79a74"), Color.FromHex("#a3896a"),
        Color.FromHex("#d8ab72"), Color.FromHex("#d0a26a"));

    /// <summary>Dark wet asphalt, grey stone kerbs, a gravel shoulder and moss under the firs.</summary>
    public static readonly RoadLook Forest = new(Color.FromHex("#3d4144"), Color.FromHex("#d9dcd4"), Color.FromHex("#d9dcd4"),
        Color.FromHex("#8d8f88"), Color.FromHex("#a9aba3"), Color.FromHex("#7b7566"), Color.FromHex("#6c6759"),
        Color.FromHex("#3f5b37"), Color.FromHex("#3b5534"));

    public static RoadLook Of(SceneryKit kit) => kit switch
    {
        SceneryKit.Desert => Desert,
        SceneryKit.Forest => Forest,
        _ => City,
    };
}
