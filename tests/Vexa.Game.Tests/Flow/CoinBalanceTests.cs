/*
 * Follows the coin balance from a stored value through start and a gain of 1,000, and checks what
 * is logged about it. The preference file is written as raw JSON, because the cases include a
 * fraction and a string that a typed SetInt could not leave behind.
 */
using Vexa.Game.Flow;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class CoinBalanceTests
{
    [Theory]
    // "COINS" as a previous run left it → the balance shown at start, after 1,000 more coins, and the value logged as no balance
    [InlineData("{\"int\":2147483647}", 2147483647, 2147483647, null)]
    [InlineData("{\"int\":2147483000}", 2147483000, 2147483647, null)]
    [InlineData("{\"int\":-5}", 0, 1000, "-5")]
    [InlineData("{\"int\":-2147483639}", 0, 1000, "-2147483639")]
    [InlineData("{\"float\":12.7}", 12, 1012, "12.7")]
    [InlineData("{\"int\":12.5}", 12, 1012, "12.5")]
    [InlineData("{\"string\":\"500\"}", 0, 1000, "\"500\"")]
    public void The_balance_stays_between_0_and_the_largest_int_and_a_bad_one_is_logged_before_it_is_mended(
        string stored, int shown, int after, string? logged)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "preferences.json"), "{\"COINS\":" + stored + "}");
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(0.5f);
        Assert.Equal(shown, GameManager.coins);

        // Worked cases: 2147483000 plus 1000 is 353 past the largest int, so it stops at
        // 2147483647 instead of wrapping; -5 counts as 0, giving 1000 and not 995.
        GameManager.controlVexa!.ReceiveCoins(1000);

        Assert.Equal(after, GameManager.coins);
        Assert.Equal(after, run.Engine.Prefs.GetInt(PrefKeys.Coins));
        var bad = run.Log.Where(l => l.Contains("which is no coin balance", StringComparison.Ordinal)).ToList();
        // The log is read after the gain, so a second complaint from ReceiveCoins would fail
        // Single.
        if (logged is null) Assert.Empty(bad);
        else Assert.Equal("<CTRL> COINS held " + logged + ", which is no coin balance; read as " + shown, Assert.Single(bad));
    }
}
