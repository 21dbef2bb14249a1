namespace Vexa.Game.Flow;

/// <summary>The car catalogue: row i is car index i.</summary>
public sealed class Cars
{
    public List<CarInfo> car = [];
}
