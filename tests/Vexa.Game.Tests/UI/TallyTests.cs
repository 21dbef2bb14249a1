/*
 * Ends a level by a wreck or by the finish line and checks the tally that follows: its lines, the
 * score, the records kept in GameData, the coins paid and the layout of the end card. Playing
 * brings a level to the point where it can end and sets the old records, Kill adds the victims,
 * DriveTo sets the distance, and CarExploded or Finished starts the count-up. Time then has to
 * pass, or a key be pressed, before the result is there. The score is the distance in whole metres
 * plus 50 a zombie, less 50 an innocent, and pays a coin for each full hundred.
 */
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.UI;

/// <summary>The end-of-level tallies: lines, score, records, coins.</summary>
[Collection(GameCollection.Name)]
public class TallyTests
{
    /// <summary>
    /// Long enough for the whole count-up, whose buttons and coins are there 6.6 seconds after the
    /// end of the level.
    /// </summary>
    private const float TallySeconds = 9f;

    /// <summary>
    /// Leaves a level running on map 1 with the given records in place. With the default best
    /// distance of 0 any drive sets a record, which adds 500 to the score of a wreck; a test that
    /// wants the plain sum passes a best distance out of reach. The caller disposes the run.
    /// </summary>
    private static (GameRun Run, Player P) Playing(float bestDistance = 0f, float bestScore = 0f, int width = 1280, int height = 720)
    {
        var run = new GameRun(width: width, height: height);
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        p.ClearRoad();
        // Set once the level has started and before it ends, so that the tally compares with these
        // values and not with what was loaded.
        GameData.Maps.map[1].maxDistance = bestDistance;
        GameData.Maps.map[1].maxScore = bestScore;
        return (run, p);
    }

    /// <summary>
    /// Reports the deaths to the control directly, so the counts are exact and no zombie or person
    /// has to be hit on the road.
    /// </summary>
    private static void Kill(Player p, int zombies, int people)
    {
        for (var i = 0; i < zombies; i++) p.Control.DeadZombie(GameManager.player!.Node);
        for (var i = 0; i < people; i++) p.Control.DeadOne();
    }

    /// <summary>
    /// The first row: 123 + 7 × 50 − 2 × 50 = 373, which pays 3 coins. In the second and third the
    /// best distance is reached, so 500 is added: 50 + 500 = 550, and 80 + 50 + 500 = 630. In the
    /// fourth 10 − 250 is below zero and becomes 0. The last one shows that six digits are the
    /// least width of the score, not its limit.
    /// </summary>
    [Theory]
    // driven, best distance, zombies, innocents → best line, mark, score line, coins, red
    [InlineData(123.46f, 200f, 7, 2, "Best Distance: 200.0", false, "SCORE: 000373", 3, false)]
    [InlineData(50f, 0f, 0, 0, "Best Distance: 0.0 (old)", true, "SCORE: 000550", 5, false)]      // first run on a map
    [InlineData(80f, 80f, 1, 0, "Best Distance: 80.0 (old)", true, "SCORE: 000630", 6, false)]    // equal counts as beaten
    [InlineData(10f, 100f, 0, 5, "Best Distance: 100.0", false, "SCORE: 000000", 0, true)]       // clamped at zero, in red
    [InlineData(49f, 100f, 1, 0, "Best Distance: 100.0", false, "SCORE: 000099", 0, false)]       // 99 pays nothing
    [InlineData(1234567f, 2000000f, 0, 0, "Best Distance: 2000000.0", false, "SCORE: 1234567", 12345, false)]
    public void The_exploded_tally(float driven, float best, int zombies, int people, string bestLine, bool mark, string score, int coins, bool red)
    {
        var (run, p) = Playing(best);
        using var _ = run;
        // The tally reads where the car stands, not the road under it: with the builder stopped, a
        // car put a million metres on does not have the road laid out to it module by module.
        run.Engine.FindObjectOfType<Vexa.Game.Road.RunnerControl>()!.Enabled = false;
        Kill(p, zombies, people);
        p.DriveTo(driven);
        p.Control.CarExploded();
        p.Wait(TallySeconds);
        var m = p.Menu;
        Assert.Equal(MenuVexa.DistanceLine(driven), m.textDistance!.Text);
        Assert.Equal(bestLine, m.textBestDistance!.Text);
        Assert.Equal(mark, Player.Shown(m.textNewRecord!.Object));
        Assert.Equal($"Zombies Killed: {zombies} (+{zombies * 50})", m.textZombiesEnd!.Text);
        Assert.Equal($"Innocent Killed: {people} (-{people * 50})", m.textPeopleEnd!.Text);
        Assert.Equal(score, m.textScoreEnd!.Text);
        Assert.Equal(red, m.textScoreEnd.color == new Color(1, 0, 0, 1));
        Assert.Equal(coins, run.Engine.Prefs.GetInt("COINS"));
        Assert.Contains("<b> <CTRL> COINS RECEIVED </b> " + coins, run.Log);
        // The best score was 0 before, so a score above zero becomes the record. The slice cuts
        // off the seven characters of "SCORE: ".
        Assert.Equal(red ? 0f : int.Parse(score[7..], System.Globalization.CultureInfo.InvariantCulture), GameData.Maps.map[1].maxScore);
    }

    /// <summary>
    /// Here the record is one of score and not of distance. The best distance is 0 in these rows,
    /// yet no 500 is added: 99 metres give 99. The third row gives 300 + 200 − 50 = 450, which only
    /// equals the best; in the fourth, 500 beats it.
    /// </summary>
    [Theory]
    // driven, zombies, innocents, best score before → score line, mark and save, coins
    [InlineData(99f, 0, 0, 0f, "SCORE: 000099", true, 0)]
    [InlineData(100f, 0, 0, 500f, "SCORE: 000100", false, 1)]
    [InlineData(300f, 4, 1, 450f, "SCORE: 000450", false, 4)]  // equal to the best: no new record
    [InlineData(300f, 4, 0, 450f, "SCORE: 000500", true, 5)]
    public void The_finished_tally(float driven, int zombies, int people, float bestScore, string score, bool record, int coins)
    {
        var (run, p) = Playing(bestScore: bestScore);
        using var _ = run;
        Kill(p, zombies, people);
        p.DriveTo(driven);
        p.Control.Finished(GameManager.player!.Node);
        p.Wait(TallySeconds);
        var m = p.Menu;
        Assert.Equal(MenuVexa.DistanceLine(driven), m.textDistanceWin!.Text);
        Assert.Equal(score, m.textScoreWin!.Text);
        Assert.Equal(record, Player.Shown(m.textNewRecordWin!.Object));
        // Nothing is saved without a new best score, even though the car has gone farther than the
        // stored distance of 0.
        Assert.Equal(record, run.Log.Any(l => l.StartsWith("SAVED: ", StringComparison.Ordinal)));
        Assert.Equal(coins, run.Engine.Prefs.GetInt("COINS"));
        Assert.True(Player.Shown(m.winButtons));
        Assert.True(Player.Shown(m.menuCoins));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_ends_once_however_the_wreck_and_the_finish_follow_each_other(bool wreckFirst)
    {
        // Both records are out of reach, so either ending scores a plain 300 and pays 3 coins. A
        // second payment would show in the sum as well as in the log.
        var (run, p) = Playing(bestDistance: 1000f, bestScore: 100000f);
        using var _ = run;
        p.DriveTo(300f);
        var car = GameManager.carScript!;
        if (wreckFirst)
        {
            p.Wreck();
            car.FinishedMap(GameManager.player!.Node);   // the wreck slides over the line
            // The finish is also reported to the control itself, so the control has to refuse it
            // even if the car's script lets it through.
            p.Control.Finished(GameManager.player!.Node);
        }
        else
        {
            car.FinishedMap(GameManager.player!.Node);
            p.Control.CarExploded();                     // and something blows up beside it
        }
        p.Wait(TallySeconds);
        var m = p.Menu;
        Assert.Equal(wreckFirst ? ControlVexa.State.dead : ControlVexa.State.finished, p.Control.state);
        Assert.Equal((wreckFirst, !wreckFirst), (Player.Shown(m.menuExploded), Player.Shown(m.menuFinished)));
        Assert.Single(run.Log, l => l.StartsWith("<b> <CTRL> COINS RECEIVED </b>", StringComparison.Ordinal));
        Assert.Equal(3, run.Engine.Prefs.GetInt("COINS"));
        // The finish may be logged once when it comes first, and not at all when the wreck came
        // before it.
        Assert.Equal(wreckFirst ? 0 : 1, run.Log.Count(l => l == "<b> <CTRL> Finished </b> "));
    }

    [Fact]
    public void A_new_best_distance_without_a_new_best_score_is_saved_and_outlives_the_process()
    {
        // 150 metres beat the 100, but the score of 150 + 500 = 650 stays far below the best, so
        // the distance is the one record to save.
        var (run, p) = Playing(bestDistance: 100f, bestScore: 100000f);
        p.DriveTo(150f);
        p.Control.CarExploded();
        p.Wait(TallySeconds);
        Assert.Equal(100000f, GameData.Maps.map[1].maxScore);
        using var again = run.Restart();
        again.Host.Seconds(0.5f);
        Assert.Equal(150f, GameData.Maps.map[1].maxDistance, 1);
        Assert.Equal(100000f, GameData.Maps.map[1].maxScore);
    }

    [Fact]
    public void The_exploded_tally_steps_in_time_and_keeps_its_buttons_until_the_end()
    {
        // The expected score at the stops below is 123, then 123 + 350 = 473, then 473 − 100 =
        // 373. The 200 metres are not reached, so no bonus is mixed in.
        var (run, p) = Playing(bestDistance: 200f);
        using var _ = run;
        Kill(p, 7, 2);
        p.DriveTo(123.46f);
        p.Control.CarExploded();
        var m = p.Menu;
        p.Wait(1.9f);
        // The screen must come between 1.9 and 2.1 seconds. The later stops bracket their lines in
        // the same way: a line still empty at one stop has to be filled at the next.
        Assert.False(Player.Shown(m.menuExploded));
        p.Wait(0.2f);   // 2.1: the screen, empty lines
        Assert.True(Player.Shown(m.menuExploded));
        Assert.Equal("", m.textDistance!.Text);
        p.Wait(1f);     // 3.1: distance
        Assert.Equal("Distance: 123.5", m.textDistance.Text);
        Assert.Equal("SCORE: 000123", m.textScoreEnd!.Text);
        Assert.Equal("", m.textBestDistance!.Text);
        p.Wait(0.5f);   // 3.6: best distance, not beaten
        Assert.Equal("Best Distance: 200.0", m.textBestDistance.Text);
        Assert.Equal("", m.textZombiesEnd!.Text);
        p.Wait(1f);     // 4.6: zombies
        Assert.Equal("SCORE: 000473", m.textScoreEnd.Text);
        p.Wait(1f);     // 5.6: innocents
        Assert.Equal("SCORE: 000373", m.textScoreEnd.Text);
        Assert.False(Player.Shown(m.explodedButtons));
        // The coins are paid with the last step, not while the score is still being counted.
        Assert.Equal(0, run.Engine.Prefs.GetInt("COINS"));
        p.Wait(1f);     // 6.6: record, coins, buttons
        Assert.True(Player.Shown(m.explodedButtons));
        Assert.Equal(3, run.Engine.Prefs.GetInt("COINS"));
    }

    /// <summary>
    /// Hurrying must give what waiting gives: 373 points and 3 coins, on either screen. The old
    /// best score of 100 is beaten, so the jump to the end also has to store the record.
    /// </summary>
    [Theory]
    // how the player hurries, on which screen
    [InlineData("key", false)]
    [InlineData("click", false)]
    [InlineData("pad A", true)]
    [InlineData("key", true)]
    public void A_key_or_a_click_during_the_count_up_finishes_it_at_once_with_the_same_tally_and_R_restarts(string how, bool finish)
    {
        var (run, p) = Playing(bestDistance: 200f, bestScore: 100f);
        using var _ = run;
        Kill(p, 7, 2);
        p.DriveTo(123.46f);
        if (finish) p.Control.Finished(GameManager.player!.Node);
        else p.Control.CarExploded();
        var m = p.Menu;
        p.Wait(2.2f);   // the screen is up, its lines still empty
        Assert.True(m.IsCounting);
        switch (how)
        {
            case "click": run.Host.Input.Click(new System.Numerics.Vector2(20, 20)); break;
            case "pad A": run.Host.Input.Tap(Key.Enter); break;
            default: run.Host.Input.Tap(Key.Space); break;
        }
        run.Host.Frames(2);
        Assert.False(m.IsCounting);
        Assert.True(Player.Shown(finish ? m.winButtons : m.explodedButtons));
        Assert.Equal("SCORE: 000373", (finish ? m.textScoreWin : m.textScoreEnd)!.Text);
        Assert.Equal("Innocent Killed: 2 (-100)", (finish ? m.textPeopleWin : m.textPeopleEnd)!.Text);
        // Checked for the wreck alone, whose tally has a line for the best distance.
        if (!finish) Assert.Equal("Best Distance: 200.0", m.textBestDistance!.Text);
        Assert.Equal(3, run.Engine.Prefs.GetInt("COINS"));
        Assert.Equal(373f, GameData.Maps.map[1].maxScore);
        Assert.Contains(run.Log, l => l.StartsWith("SAVED: ", StringComparison.Ordinal));

        // Paid once: the rest of the routine's time passes with nothing more.
        p.Wait(7f);
        Assert.Equal(3, run.Engine.Prefs.GetInt("COINS"));
        // Kept to compare with after the restart: p.Control must then give another object, which
        // shows that the level was set up anew and did not merely change its state.
        var before = p.Control;
        p.Press(Key.R);
        Assert.NotSame(before, p.Control);
        Assert.Equal(ControlVexa.State.intro, p.Control.state);
    }

    /// <summary>
    /// Zero and negative amounts are tried first and must leave the number of coins as it was. Then
    /// four are sent, caught as they appear, and counted again once they have landed.
    /// </summary>
    [Fact]
    public void Coins_fly_in_from_below_the_screen_one_for_each_coin_and_none_for_zero()
    {
        var (run, p) = Playing();
        using var _ = run;
        var m = p.Menu;
        int Coins() => Enumerable.Range(0, m.Node.ChildCount).Count(i => m.Node.GetChild(i).Object.Name == "Coin");
        var before = Coins();
        m.ReceiveCoins(0);
        m.ReceiveCoins(-3);
        p.Wait(0.5f);
        Assert.Equal(before, Coins());
        // Each coin is looked at in the frame it appears, before it starts its flight.
        var known = new HashSet<SceneObject>();
        // Filled once for each coin: Add returns false for an object already known, so the later
        // frames of its flight are not taken for starts.
        var starts = new List<System.Numerics.Vector3>();
        m.ReceiveCoins(4);
        for (var f = 0; f < 40; f++)
        {
            run.Host.Frame();
            for (var i = 0; i < m.Node.ChildCount; i++)
            {
                var o = m.Node.GetChild(i).Object;
                if (o.Name == "Coin" && known.Add(o)) starts.Add(o.Node.Position);
            }
        }
        Assert.Equal(4, starts.Count);
        Assert.All(starts, pos =>
        {
            Assert.InRange(pos.X, 150f, 0.9f * run.Engine.Screen.Width);
            // The height is measured upwards from the bottom edge, so below zero means out of
            // sight under the screen.
            Assert.InRange(pos.Y, -100f, -1f);
        });
        // They fly to the counter and are gone.
        p.Wait(2f);
        Assert.Equal(before, Coins());
    }

    [Fact]
    public void Each_kill_label_reads_the_count_it_was_made_for()
    {
        var (run, p) = Playing();
        using var _ = run;
        var m = p.Menu;
        // The labels are kept and shown in turn: those up now, in the order of their counts.
        string[] Labels() => [.. Enumerable.Range(0, m.Node.ChildCount).Select(i => m.Node.GetChild(i).Object)
            .Where(o => o.Name == "BonusText" && o.ActiveSelf).Select(o => o.GetComponent<Platform.UI.Label>()!.Text).Order(StringComparer.Ordinal)];
        // No frame runs between the kills, so the three labels are up together; a text shared or
        // overwritten by the next kill would show as a repeated number. Ordinal order matches the
        // counts as long as they have one digit.
        for (var i = 0; i < 3; i++) p.Control.DeadZombie(GameManager.player!.Node);
        Assert.Equal(["x1", "x2", "x3"], Labels());
        p.Control.DeadZombie(GameManager.player!.Node);
        Assert.Equal(["x1", "x2", "x3", "x4"], Labels());
    }

    /// <summary>
    /// With the old records at 0, both endings set one: the wreck scores 400 + 350 − 100 + 500 =
    /// 1150, the finish 650. The card is then at its fullest, with the banner and the coin counter
    /// over it, and is tried in wide, narrow and small windows.
    /// </summary>
    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    [InlineData(2560, 1080, true)]
    public void A_record_s_end_card_shows_every_plate_and_line_clear_of_the_others(int width, int height, bool finished)
    {
        var (run, p) = Playing(width: width, height: height);
        using var _ = run;
        run.Engine.FindObjectOfType<Vexa.Game.Road.RunnerControl>()!.Enabled = false;
        Kill(p, 7, 2);
        p.DriveTo(400f);
        if (finished) p.Control.Finished(GameManager.player!.Node);
        else p.Control.CarExploded();
        p.Wait(TallySeconds);
        var m = p.Menu;
        var screen = finished ? m.menuFinished! : m.menuExploded!;
        Assert.True(Player.Shown(m.newRecordBanner));
        // Brings the rectangles up to date before their bounds are read.
        run.Engine.Interface.Layout();
        var shown = new List<Vexa.Platform.UI.InterfaceGraphic>();
        screen.GetComponentsInChildren(shown, false);
        var coins = new List<Vexa.Platform.UI.InterfaceGraphic>();
        m.menuCoins!.GetComponentsInChildren(coins, false);
        m.newRecordBanner!.GetComponentsInChildren(coins, false);
        // Graphics that are switched off and labels without text draw nothing, so they may lie
        // anywhere. The parent's name is kept to tell equal names apart in a failure message.
        var boxes = shown.Concat(coins)
            .Where(g => g.Object.ActiveInHierarchy && (g is not Vexa.Platform.UI.Label l || l.Text.Length > 0))
            .Select(g => (Name: g.Node.Parent?.Object.Name + "/" + g.Name, Box: Bounds(g)))
            .ToList();
        foreach (var (name, box) in boxes)
            Assert.True(box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= width && box.Y1 <= height, $"{name} leaves the screen: {box}");
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                // Half a pixel of rounding is a shared edge, not an overlap.
                var overlap = a.X0 < b.X1 - 0.5f && b.X0 < a.X1 - 0.5f && a.Y0 < b.Y1 - 0.5f && b.Y0 < a.Y1 - 0.5f;
                // One box wholly inside another is allowed, as a line of text lies on its plate;
                // crossing an edge is not.
                Assert.True(!overlap || Contains(a, b) || Contains(b, a), $"{boxes[i].Name} {a} overlaps {boxes[j].Name} {b}");
            }
    }

    /// <summary>
    /// The graphic's rectangle in screen pixels. Two opposite corners are enough for one that is
    /// moved and scaled, but would not bound one turned by an odd angle. The smaller and larger
    /// values are sorted out because a negative scale swaps the corners.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Bounds(Component g)
    {
        var r = g.GetComponent<Vexa.Platform.UI.InterfaceRect>()!;
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.LocalMin, 0), g.Node.LocalToWorld);
        var c = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.LocalMax, 0), g.Node.LocalToWorld);
        return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    /// <summary>
    /// Allows the inner box to stick out by up to half a pixel on a side, the same rounding the
    /// overlap check forgives: an inner left edge at 9.6 still counts as inside an outer one at 10.
    /// </summary>
    private static bool Contains((float X0, float Y0, float X1, float Y1) outer, (float X0, float Y0, float X1, float Y1) inner) =>
        outer.X0 <= inner.X0 + 0.5f && outer.Y0 <= inner.Y0 + 0.5f && inner.X1 <= outer.X1 + 0.5f && inner.Y1 <= outer.Y1 + 0.5f;
}
