namespace Vexa.Game.Flow;

/// <summary>The map catalogue: row i belongs to the scene with build index i (row 0 is the boot scene).</summary>
public sealed class Maps
{
    public List<MapInfo> map = [];
}
