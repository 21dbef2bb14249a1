using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>One map's record; the field order is the save file's member order.</summary>
public sealed class MapInfo
{
    public string name = "Map";
    public Sprite? icon;
    public float maxDistance;
    public float maxScore;
    public bool available;
}
