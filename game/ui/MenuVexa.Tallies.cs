/*
 * Turns a finished or wrecked run into a score on its end screen, a possible new map record and a
 * coin payout. MenuExploded and MenuFinished each start a routine that blanks its labels, fills
 * them with pauses between and keeps the running score in a local. Both hand the kill lines to
 * CountKills, then raise the best score, pay through the level controller and show the buttons
 * last. The routines share two flags: counting marks the stretch that can be hurried, and hurry
 * cuts its pauses short. The falling coins are a separate routine that only draws and sounds.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The end-of-level tallies and the coin shower: timed routines that count the result up line by
/// line in game time (a pause holds them), raise the map's best score and pay the coins.
/// </summary>
public sealed partial class MenuVexa
{
    /// <summary>
    /// The result lines and the score sums both read these constants, so a changed value keeps the
    /// printed bonus and the total in step.
    /// </summary>
    public const int ZombieBonus = 50;
    public const int InnocentPenalty = 50;
    public const int NewBestDistanceBonus = 500;
    public const int ScorePerCoin = 100;
    private static readonly Color ClampedScore = new(1f, 0f, 0f, 1f);

    // The count-up runs from the end screen's appearance to its buttons; a key or a click in
    // between hurries it: every line, the record, the save and the coins come at once.
    private bool counting;
    /// <summary>
    /// Tested before each pause of the count-up, and polled by a pause already under way.
    /// </summary>
    private bool hurry;

    /// <summary>Whether an end screen is counting its tally up (its buttons not shown yet).</summary>
    public bool IsCounting => counting;

    /// <summary>Finishes the running count-up in this frame: the same lines, record, save and coins, without the pauses.</summary>
    public void HurryTally()
    {
        // Ignored outside a count-up, so a key pressed during the opening two seconds does not
        // skip the tally.
        if (counting) hurry = true;
    }

    /// <summary>
    /// The condition reads the hurry field anew at each check, so a pause already running ends
    /// early too. Callers test hurry first and yield nothing when it is set, which lets the
    /// remaining lines run through without a further wait.
    /// </summary>
    private WaitUntil Pace(float seconds)
    {
        var end = Engine.Time.Time + seconds;
        return new WaitUntil(() => hurry || Engine.Time.Time >= end);
    }

    public void MenuExploded(float distance, float bestDistance) => StartRoutine(MenuExplodedTimed(distance, bestDistance));

    public void MenuFinished(float distance, float bestDistance) => StartRoutine(MenuFinishedTime(distance, bestDistance));

    public void ReceiveCoins(int num) => StartRoutine(ReceiveCoinsTime(num));

    public static string DistanceLine(float distance) => "Distance: " + Dec(distance);

    public static string BestDistanceLine(float bestDistance) => "Best Distance: " + Dec(bestDistance);

    public static string ZombiesLine(int count) => "Zombies Killed: " + Num(count) + " (+" + Num(count * ZombieBonus) + ")";

    /// <summary>
    /// Shows the full penalty even where the score stops at zero: two innocents print (-100)
    /// against a score of 30.
    /// </summary>
    public static string InnocentsLine(int count) => "Innocent Killed: " + Num(count) + " (-" + Num(count * InnocentPenalty) + ")";

    /// <summary>
    /// Pads to six digits, so 1250 reads 001250; a longer score is not cut.
    /// </summary>
    public static string ScoreLine(int score) => "SCORE: " + score.ToString("000000", CultureInfo.InvariantCulture);

    public IEnumerator MenuExplodedTimed(float distance, float bestDistance)
    {
        var finalScore = 0;
        // A plain wait, not Pace: counting is still false here, so nothing can hurry it.
        yield return Wait.Seconds(2f);
        counting = true;

        explodedButtons?.SetActive(false);
        menuGame?.SetActive(false);
        menuGameWide?.SetActive(false);
        menuExploded?.SetActive(true);
        UpdateCoins();
        menuCoins?.SetActive(true);
        SetText(textDistance, "");
        SetText(textBestDistance, "");
        SetText(textZombiesEnd, "");
        SetText(textPeopleEnd, "");
        SetText(textScoreEnd, "");
        if (!hurry) yield return Pace(1f);

        SetText(textDistance, DistanceLine(distance));
        // The points drop the fraction that the line above shows: 123.9 adds 123.
        finalScore += DistancePoints(distance);
        SetText(textScoreEnd, ScoreLine(finalScore));
        if (!hurry) yield return Pace(0.5f);

        SetText(textBestDistance, BestDistanceLine(bestDistance));
        // Equalling the best counts as beating it.
        if (distance >= bestDistance)
        {
            if (!hurry) yield return Pace(0.5f);
            textNewRecord?.Object.SetActive(true);
            CelebrateRecord();
            // Appends to the text set just before, so it has to follow that assignment.
            if (textBestDistance is not null) textBestDistance.Text += " (old)";
            finalScore += NewBestDistanceBonus;
            SetText(textScoreEnd, ScoreLine(finalScore));
            if (!hurry) yield return Pace(1f);
        }
        else
        {
            if (!hurry) yield return Pace(1f);
        }

        // CountKills gets the score by value, and an iterator can take no ref or out parameter, so
        // the lambda writes the new total back into this local. The loop passes each of its waits
        // on to the engine.
        foreach (var w in CountKills(textZombiesEnd, textPeopleEnd, textScoreEnd, finalScore, s => finalScore = s))
            yield return w;

        // No mark is passed: a score record after a wreck is stored without a celebration, which
        // here belongs to the distance record.
        RaiseBestScore(finalScore, null);
        // Whole coins only: 1299 points pay 12.
        control?.ReceiveCoins(finalScore / ScorePerCoin);
        explodedButtons?.SetActive(true);
        counting = false;
    }

    public IEnumerator MenuFinishedTime(float distance, float bestDistance)
    {
        _ = bestDistance; // the finish keeps no best distance of its own
        var finalScore = 0;
        yield return Wait.Seconds(2f);
        counting = true;

        winButtons?.SetActive(false);
        menuGame?.SetActive(false);
        menuGameWide?.SetActive(false);
        menuFinished?.SetActive(true);
        UpdateCoins();
        menuCoins?.SetActive(true);
        SetText(textDistanceWin, "");
        SetText(textZombiesWin, "");
        SetText(textPeopleWin, "");
        SetText(textScoreWin, "");
        if (!hurry) yield return Pace(1f);

        SetText(textDistanceWin, DistanceLine(distance));
        finalScore += DistancePoints(distance);
        SetText(textScoreWin, ScoreLine(finalScore));
        if (!hurry) yield return Pace(1f);

        foreach (var w in CountKills(textZombiesWin, textPeopleWin, textScoreWin, finalScore, s => finalScore = s))
            yield return w;

        RaiseBestScore(finalScore, textNewRecordWin);
        control?.ReceiveCoins(finalScore / ScorePerCoin);
        winButtons?.SetActive(true);
        counting = false;
    }

    // The zombie bonus, then the innocents' penalty (never below zero, shown red when clamped).
    private IEnumerable<Wait> CountKills(Label? zombies, Label? people, Label? score, int finalScore, Action<int> result)
    {
        var deadZombie = control?.deadZombie ?? 0;
        var deadPeople = control?.deadPeople ?? 0;
        finalScore += deadZombie * ZombieBonus;
        SetText(zombies, ZombiesLine(deadZombie));
        SetText(score, ScoreLine(finalScore));
        result(finalScore);
        if (!hurry) yield return Pace(1f);

        finalScore -= deadPeople * InnocentPenalty;
        SetText(people, InnocentsLine(deadPeople));
        // With 120 points and three innocents the sum is -30, shown as a red zero; a sum of
        // exactly zero keeps its colour.
        if (finalScore < 0)
        {
            finalScore = 0;
            if (score is not null) score.color = ClampedScore;
        }
        SetText(score, ScoreLine(finalScore));
        result(finalScore);
        if (!hurry) yield return Pace(1f);
    }

    private void RaiseBestScore(int finalScore, Label? mark)
    {
        var maps = control?.maps;
        var n = GameManager.currentMap;
        if (maps is null || n < 0 || n >= maps.map.Count) return;
        var row = maps.map[n];
        // An equal score changes nothing and skips the save.
        if (!(row.maxScore < finalScore)) return;
        row.maxScore = finalScore;
        if (mark is not null)
        {
            mark.Object.SetActive(true);
            CelebrateRecord();
        }
        saveInfo?.Save();
    }

    /// <summary>A record fell: the banner over the end screen, and a shower of confetti over the car.</summary>
    private void CelebrateRecord()
    {
        newRecordBanner?.SetActive(true);
        if (fanfare is not null) interfaceSound?.PlayOneShot(fanfare, 1f);
        Engine.FindObjectOfType<Feel.ImpactFeel>()?.NewRecord();
    }

    /// <summary>
    /// Drops one coin every 0.05 s, so 20 coins take about a second. It leaves the balance and its
    /// label alone.
    /// </summary>
    public IEnumerator ReceiveCoinsTime(int num)
    {
        yield return Wait.Seconds(0.1f);
        var pos = Vector3.Zero;
        if (num <= 0) yield break;
        while (true)
        {
            pos.X = Engine.Random.Range(150f, 0.9f * Engine.Screen.Width);
            pos.Y = Engine.Random.Range(-100, 0);
            if (coinPrefab is not null)
            {
                var coin = Engine.Instantiate(coinPrefab, pos, Quaternion.Identity);
                coin.Node.SetParent(Node, keepWorld: true);
            }
            // The count runs down, so the ticks cycle backwards: 7 coins over 3 clips play 1, 0,
            // 2, 1 and so on.
            if (coinTicks.Length > 0) interfaceSound?.PlayOneShot(coinTicks[num % coinTicks.Length], 0.8f);
            yield return Wait.Seconds(0.05f);
            num--;
            if (num <= 0) yield break;
        }
    }

    /// <summary>Points for the distance: metres driven, whole, whichever way.</summary>
    public static int DistancePoints(float distance) => (int)MathF.Abs(distance);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the system's language: 12.34 reads
    /// 12.3.
    /// </summary>
    private static string Dec(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
