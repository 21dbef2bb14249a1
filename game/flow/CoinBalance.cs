using System.Globalization;
using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>
/// The coin balance under "COINS": a whole number from 0 to <see cref="int.MaxValue"/>, whatever is
/// added to it or found stored.
/// </summary>
public static class CoinBalance
{
    /// <summary>
    /// The stored balance. One that is no balance (below 0, a fraction, a text) is mended in the
    /// store, and the value found is logged so that it is not lost without a trace.
    /// </summary>
    public static int Read(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        if (!prefs.HasKey(PrefKeys.Coins)) return PrefKeys.CoinsDefault;
        // A key answers with its own value whatever default is asked for only when it holds that type.
        var stored = prefs.GetInt(PrefKeys.Coins, 0);
        var isInt = stored == prefs.GetInt(PrefKeys.Coins, 1);
        if (isInt && stored >= 0) return stored;
        var asFloat = prefs.GetFloat(PrefKeys.Coins, float.NaN);
        int mended;
        string found;
        if (isInt)
        {
            (mended, found) = (0, stored.ToString(CultureInfo.InvariantCulture));
        }
        else if (!float.IsNaN(asFloat))
        {
            // A balance written as a number with a fraction keeps its whole part.
            mended = asFloat >= int.MaxValue ? int.MaxValue : asFloat <= 0 ? 0 : (int)asFloat;
            found = asFloat.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            (mended, found) = (0, "\"" + prefs.GetString(PrefKeys.Coins) + "\"");
        }
        engine.Log.Line($"<CTRL> COINS held {found}, which is no coin balance; read as {mended.ToString(CultureInfo.InvariantCulture)}");
        prefs.SetInt(PrefKeys.Coins, mended);
        return mended;
    }

    /// <summary>The balance after adding <paramref name="amount"/> (which may be negative), held within 0 … int.MaxValue.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);
}
