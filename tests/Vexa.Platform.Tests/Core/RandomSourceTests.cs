/*
 * Checks the seeded random source's range bounds and its repeatability, using fixed seeds so that
 * each run draws the same numbers.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void An_integer_range_excludes_its_upper_bound_and_reaches_every_other_value()
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // An empty or reversed range gives its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 1));
    }

    [Fact]
    public void A_float_range_stays_within_both_bounds()
    {
        var r = new RandomSource(9);
        float lo = float.MaxValue, hi = float.MinValue;
        for (var i = 0; i < 100_000; i++)
        {
            var v = r.Range(-1.5f, 2.5f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // The range is 4 wide, so about 250 of the 100,000 draws should fall within 0.01 of each
        // end.
        Assert.InRange(lo, -1.5f, -1.49f);
        Assert.InRange(hi, 2.49f, 2.5f);
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_repeats_the_sequence_and_another_seed_does_not()
    {
        static int[] Run(ulong seed)
        {
            var r = new RandomSource(seed);
            return [.. Enumerable.Range(0, 20).Select(_ => r.Range(0, 1000))];
        }
        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }
}
