using System.Globalization;

namespace Vexa.Game.UI;

/// <summary>
/// The kill counts as the HUD and the bonus labels write them ("x12"), made once: a kill in play
/// must not build a new string.
/// </summary>
public static class KillCounts
{
    /// <summary>Counts up to this are ready-made; a run past it (it never gets near) writes its own.</summary>
    public const int Ready = 999;

    private static readonly string[] Texts = Build();

    private static string[] Build()
    {
        var texts = new string[Ready + 1];
        for (var i = 0; i <= Ready; i++) texts[i] = Make(i);
        return texts;
    }

    private static string Make(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    public static string Text(int n) => n >= 0 && n <= Ready ? Texts[n] : Make(n);
}
