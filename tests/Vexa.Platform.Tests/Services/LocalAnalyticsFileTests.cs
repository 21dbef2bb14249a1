/*
 * Exercises the analytics file against a real temporary folder, with a clock moved by hand and a
 * log whose lines can be read back. The tests write reports through the sink and then inspect the
 * file itself: its JSON lines, its rotation by size, and what happens when it cannot be written.
 */
using System.Text.Json;
using Vexa.Platform;

namespace Vexa.Platform.Tests.Services;

public sealed class LocalAnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets an empty
    /// folder of its own, which Dispose removes.
    /// </summary>
    private readonly DataFolder data = new(Directory.CreateTempSubdirectory("vexa-analytics-").FullName);
    private readonly ManualClock clock = new();
    private readonly Log log = new(capture: true);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(data.Root, recursive: true);
    }

    private string FilePath => data.PathOf(LocalAnalyticsFile.FileName);

    [Fact]
    public void Each_report_is_one_json_line_with_its_values_in_order_and_the_time()
    {
        var sink = new LocalAnalyticsFile(data, clock, log);
        sink.CustomEvent("ExplodedMap", [EventValue.Int("Map", 2), EventValue.Int("Time", 41), EventValue.Float("Distance", 812.25f)]);
        // Moving the clock between reports shows that each line is stamped when it is reported,
        // not when the sink is created.
        clock.Advance(TimeSpan.FromSeconds(3));
        sink.GameStarted("2");
        sink.GameFinished(false, 812.25f, "2");
        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"event":"ExplodedMap","values":{"Map":2,"Time":41,"Distance":812.25},"time":"2025-06-02T09:00:00.000Z"}""", lines[0]);
        Assert.Equal("""{"progression":"started","level":"2","time":"2025-06-02T09:00:03.000Z"}""", lines[1]);
        var end = JsonDocument.Parse(lines[2]).RootElement;
        Assert.False(end.GetProperty("completed").GetBoolean());
        Assert.Equal(812.25f, end.GetProperty("score").GetSingle());
        // No properties were passed, yet the field must still be an object.
        Assert.Equal(JsonValueKind.Object, end.GetProperty("properties").ValueKind);
    }

    /// <summary>
    /// The limit itself is still allowed: a file of exactly RotateAt bytes is appended to, and one
    /// byte more moves it aside.
    /// </summary>
    [Theory]
    [InlineData(LocalAnalyticsFile.RotateAt, false)]
    [InlineData(LocalAnalyticsFile.RotateAt + 1, true)]
    public void A_file_past_a_megabyte_is_moved_aside_and_a_new_one_begins(long size, bool rotated)
    {
        // The line break is counted in the size, and it also keeps the next report on a line of
        // its own.
        File.WriteAllText(FilePath, new string('x', (int)size - 1) + "\n");
        File.WriteAllText(FilePath + ".old", "older\n");
        new LocalAnalyticsFile(data, clock, log).GameStarted("1");
        if (rotated)
        {
            Assert.Single(File.ReadAllLines(FilePath));
            // An exact match of the length shows that the earlier .old file was replaced and not
            // added to.
            Assert.Equal(size, new FileInfo(FilePath + ".old").Length);
        }
        else
        {
            Assert.Equal(2, File.ReadAllLines(FilePath).Length);
            Assert.Equal("older\n", File.ReadAllText(FilePath + ".old"));
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_the_reports_and_says_so_once()
    {
        Directory.CreateDirectory(FilePath);   // a folder where the file should be
        var sink = new LocalAnalyticsFile(data, clock, log);
        sink.GameStarted("1");
        sink.GameStarted("2");
        // Both reports must return without throwing, and the second failure must not log the
        // message again.
        Assert.Single(log.Lines, l => l.StartsWith("<ANALY> analytics.jsonl could not be written", StringComparison.Ordinal));
    }
}
