/*
 * Plays the game through a scripted player and checks what its analytics leaves in two places: the
 * run's log and a file of JSON lines in the run's folder. Each test starts a run, waits for the
 * main menu, plays to a known point and then reads the file anew through the helpers. One call to
 * the analytics writes two reports, a custom event and a progression report, told apart by which
 * property they carry. The log text, both reports and the live game state are then compared with
 * each other.
 */
using System.Text.Json;
using Vexa.Game.Flow;
using Vexa.Game.Services;
using Vexa.Game.Tests.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.Services;

/// <summary>
/// The tests read the static fields of GameManager, which a second game running at the same time
/// would overwrite; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public class AnalyticsTests
{
    /// <summary>The reports written so far, one parsed line each.</summary>
    private static List<JsonElement> Reports(GameRun run)
    {
        var path = Path.Combine(run.Dir, LocalAnalyticsFile.FileName);
        // With no report written yet there may be no file; an empty list lets the caller's
        // assertion fail on the count instead of on a missing file.
        if (!File.Exists(path)) return [];
        // A line that is not valid JSON throws here and fails the test. Clone detaches the element
        // from its document, so it can outlive it.
        return [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
    }

    /// <summary>
    /// TryGetProperty is needed because progression reports have no "event" property, and
    /// GetProperty would throw on them.
    /// </summary>
    private static List<JsonElement> Events(GameRun run, string name) =>
        [.. Reports(run).Where(r => r.TryGetProperty("event", out var e) && e.GetString() == name)];

    /// <summary>
    /// A wreck is "finished" too; only the "completed" flag tells it from a level driven to its
    /// end.
    /// </summary>
    private static List<JsonElement> Finishes(GameRun run) =>
        [.. Reports(run).Where(r => r.TryGetProperty("progression", out var e) && e.GetString() == "finished")];

    /// <summary>
    /// The names keep their order in the file, so comparing them checks the order as well as the
    /// set.
    /// </summary>
    private static string[] ValueNames(JsonElement report) => [.. report.GetProperty("values").EnumerateObject().Select(v => v.Name)];

    [Fact]
    public void Only_the_main_menus_start_reports_a_level_start_and_one_sender_outlives_the_loads()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        // Taken before any level loads, to be compared by reference after the restart.
        var sender = run.Engine.FindObjectOfType<AnalyticsCentral>();
        p.StartLevel();
        Assert.Contains("<ANALY> Event: StartMap : 1", run.Log);
        var start = Assert.Single(Events(run, "StartMap"));
        Assert.Equal(1, start.GetProperty("values").GetProperty("Map").GetInt32());
        // Exact equality holds only because the report takes its time from the run's clock, which
        // the frames played so far have not moved.
        Assert.Equal(ManualClock.DefaultStart, start.GetProperty("time").GetDateTime().ToUniversalTime());
        var started = Assert.Single(Reports(run), r => r.TryGetProperty("progression", out var e) && e.GetString() == "started");
        Assert.Equal("1", started.GetProperty("level").GetString());

        p.Press(Key.Escape);
        p.Click("ButtonRestart");
        p.Wait(1f);
        // Still one event, although the level has now begun twice: the restart sends none.
        Assert.Single(Events(run, "StartMap"));
        Assert.Same(sender, Assert.Single(run.Engine.FindObjectsOfType<AnalyticsCentral>()));
    }

    [Fact]
    public void A_finish_reports_the_far_end_of_the_laid_road_as_its_score()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        p.Wait(2.2f);
        p.DriveTo(300f);
        // Ends the level by a direct call, so the car need not reach the end of the road.
        p.Control.Finished(GameManager.player!.Node);
        Assert.Contains($"<ANALY> Evento: FinishMap 1 Seconds: {p.Control.seconds}", run.Log);
        var finish = Assert.Single(Events(run, "FinishMap"));
        Assert.Equal(["Map", "Time"], ValueNames(finish));
        Assert.Equal(p.Control.seconds, finish.GetProperty("values").GetProperty("Time").GetInt32());
        var end = Assert.Single(Finishes(run));
        Assert.True(end.GetProperty("completed").GetBoolean());
        Assert.Equal(GameManager.maxZ, end.GetProperty("score").GetSingle());
        // Shows that the two distances differ here; if they were equal, the score check above
        // could not tell which one was reported.
        Assert.True(GameManager.maxZ > p.Control.currentZ, $"the road is laid to {GameManager.maxZ}, the car is at {p.Control.currentZ}");
    }

    [Fact]
    public void An_explosion_reports_the_seconds_played_without_the_pause_and_the_distance()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        // 3.2 seconds before the pause and 2 after it make 5.2, read as 5 whole seconds. Counting
        // the 5 seconds of pause would give about 10.
        p.Wait(3.2f);
        p.Press(Key.Escape);
        p.Wait(5f);
        p.Click("ButtonContinue");
        p.Wait(2f);
        var played = p.Control.seconds;
        Assert.Equal(5, played);
        p.Wreck();
        var z = p.Control.currentZ;   // where the explosion was reported, before the wreck rolls on
        // The distance is formatted with the invariant culture, so the expected text has a decimal
        // point on a machine of any language.
        Assert.Contains(run.Log, l => l == "<ANALY> Evento: EventExplodedMap 1 Seconds: 5 Dist.: " +
                                         z.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var exploded = Assert.Single(Events(run, "ExplodedMap"));
        Assert.Equal(["Map", "Time", "Distance"], ValueNames(exploded));
        Assert.Equal(5, exploded.GetProperty("values").GetProperty("Time").GetInt32());
        Assert.Equal(z, exploded.GetProperty("values").GetProperty("Distance").GetSingle());
        var end = Assert.Single(Finishes(run));
        Assert.False(end.GetProperty("completed").GetBoolean());
        Assert.Equal(z, end.GetProperty("score").GetSingle());
    }

    [Fact]
    public void Three_levels_played_by_the_autopilot_leave_one_parseable_line_per_report()
    {
        using var run = new GameRun(autoplay: true);
        var p = new Player(run);
        const float Reading = 1.5f;
        var intro = Vexa.Game.Content.Scenes.MapScene.IntroSeconds;
        // Each wait adds up the steps the autopilot goes through. A retry of the same map holds
        // Reading once, a move to the next map twice, and each ends with the intro and 0.3 seconds
        // of margin, so the car is in play when the next line acts.
        p.Wait(0.5f + Reading + 0.2f + intro + 0.3f);
        p.Wreck();                                       // map 1: wrecked, restarted
        p.Wait(7f + Reading + 0.3f + intro + 0.3f);
        p.Wreck();                                       // map 1 again: wrecked, on to map 2
        p.Wait(7f + Reading + 0.3f + Reading + 0.2f + intro + 0.3f);
        Assert.Equal(2, run.Engine.Scene.BuildIndex);
        p.Control.Finished(GameManager.player!.Node);    // map 2: finished, on to map 3
        p.Wait(6.5f + Reading + 0.3f + Reading + 0.2f + intro + 0.3f);
        Assert.Equal(3, run.Engine.Scene.BuildIndex);
        p.Wreck();                                       // map 3: wrecked
        p.Wait(0.5f);

        var lines = File.ReadAllLines(Path.Combine(run.Dir, LocalAnalyticsFile.FileName));
        var sent = run.Log.Count(l => l.StartsWith("<ANALY> ", StringComparison.Ordinal));
        // Each call sends a custom event and a progression report: three starts, four ends.
        Assert.Equal(7, sent);
        // Seven calls leave 14 lines.
        Assert.Equal(2 * sent, lines.Length);
        foreach (var line in lines)
        {
            var r = JsonDocument.Parse(line).RootElement;
            // Exclusive or: a report must be of one kind, not both and not neither. The line
            // itself is the failure message.
            Assert.True(r.TryGetProperty("event", out _) ^ r.TryGetProperty("progression", out _), line);
            Assert.Equal(JsonValueKind.String, r.GetProperty("time").ValueKind);
        }
        // Map 1 was played twice but appears once, because the autopilot's retry reports no start.
        Assert.Equal([1, 2, 3], Events(run, "StartMap").Select(e => e.GetProperty("values").GetProperty("Map").GetInt32()));
    }
}
