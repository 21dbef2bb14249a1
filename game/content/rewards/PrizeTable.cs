using Vexa.Game.Services;

namespace Vexa.Game.Content.Rewards;

/// <summary>The daily prizes, indexed by day: entry 0 stands for the day of the first start and is never granted.</summary>
public static class PrizeTable
{
    private static readonly (string Name, int Coins)[] Days =
    [
        ("First day", 0),
        ("A handful of coins", 50),
        ("A stack of coins", 100),
        ("A pile of coins", 150),
        ("A heap of coins", 200),
        ("A hoard of coins", 300),
        ("A fortune", 500),
    ];

    /// <summary>A fresh table of seven entries (day 0 to day 6).</summary>
    public static PremioInfo[] Build() =>
    [
        .. Days.Select((d, day) => new PremioInfo
        {
            nomePremio = d.Name,
            valorPremio = d.Coins,
            imagePremio = day == 0 ? null : PrizePictures.Heap(day),
        }),
    ];
}
