/*
 * Drives the saving of progress through failures, made by putting a folder where the file belongs.
 * SaveProgress keeps content it cannot write, RetryDue tries again once the wait is over, and
 * RetryNow tries at once, as at exit. Time comes only from the seconds passed to RetryDue, so the
 * tests run without sleeping. The last test covers the clearing of left-over temporary files.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

/// <summary>Progress that cannot be written: kept, retried on a back-off, told once, written at exit.</summary>
public sealed class ProgressWriteTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexa-progress-").FullName;
    private readonly Log log = new(capture: true);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string File1 => Path.Combine(dir, "progress.json");

    /// <summary>
    /// A new DataFolder starts with no pending content and no failures, but shares the log of the
    /// test, where the messages are counted.
    /// </summary>
    private DataFolder Folder() => new(dir) { Log = log };

    /// <summary>A folder where the file should be: the write fails until it is taken away.</summary>
    private void Block() => Directory.CreateDirectory(File1);

    private void Unblock() => Directory.Delete(File1);

    [Fact]
    public void A_failed_write_is_retried_after_1_2_4_seconds_and_told_once_each_way()
    {
        var data = Folder();
        Block();
        // Nothing is waiting yet; the call only sets the clock to 10, from which TroubleSince and
        // the first wait are counted.
        data.RetryDue(10);
        Assert.False(data.SaveProgress(File1, "a"));
        Assert.True(data.Unsaved);
        Assert.Contains("is a folder, not a file", data.Trouble, StringComparison.Ordinal);
        Assert.Equal(10, data.TroubleSince);

        // Retries at 11 (fails), 13 (fails), then 17: taken away at 14, written only at 17.
        for (var frame = 600; frame < 840; frame++) data.RetryDue(frame / 60.0);
        // The first try at 10 and the retries at 11 and 13 make three. The loop ends just short of
        // 14, at frame 839 of 60 a second.
        Assert.Equal(3, data.FailedWrites);
        Unblock();
        for (var frame = 840; frame < 1020; frame++) data.RetryDue(frame / 60.0);
        // The way has been free since 14, but the loop stops just before 17 and the wait of 4
        // seconds from 13 is not shortened.
        Assert.False(File.Exists(File1));
        data.RetryDue(17);
        Assert.Equal("a", File.ReadAllText(File1));
        Assert.False(data.Unsaved);
        Assert.Null(data.Trouble);

        Assert.Single(log.Lines, l => l.StartsWith("Progress could not be saved: ", StringComparison.Ordinal));
        Assert.Equal(["Progress saved again: " + File1], log.Lines.Where(l => l.StartsWith("Progress saved again", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wait_stops_growing_at_a_minute()
    {
        var data = Folder();
        Block();
        data.SaveProgress(File1, "a");
        var attempts = new List<double>();
        // Steps of 0.25 are exact in binary, so the recorded times can be compared without a
        // tolerance.
        for (var t = 0.0; t < 400; t += 0.25)
        {
            var failed = data.FailedWrites;
            data.RetryDue(t);
            if (data.FailedWrites > failed) attempts.Add(t);
        }
        // The gaps are 1, 2, 4, 8, 16 and 32, then 60 where doubling would give 64: 63 + 60 = 123,
        // and so on.
        Assert.Equal([1, 3, 7, 15, 31, 63, 123, 183, 243, 303, 363], attempts);
    }

    [Fact]
    public void While_writes_fail_newer_content_waits_and_the_last_one_is_written_at_exit()
    {
        var data = Folder();
        Block();
        data.SaveProgress(File1, "first");
        Unblock();
        // The clock started at 0 and the first retry is due at 1, so 0.5 is still inside the wait.
        data.RetryDue(0.5);
        // Not due yet: kept, not tried.
        Assert.False(data.SaveProgress(File1, "second"));
        Assert.False(File.Exists(File1));

        // This ignores the wait and writes the newest content; "first" has been replaced and never
        // reaches the file.
        data.RetryNow();
        Assert.Equal("second", File.ReadAllText(File1));
        Assert.False(data.Unsaved);
    }

    [Fact]
    public void What_cannot_be_written_at_exit_is_named_in_the_log_once()
    {
        var data = Folder();
        Block();
        data.SaveProgress(File1, "a");
        data.RetryNow();
        // The second call fails like the first but must not repeat the message.
        data.RetryNow();
        Assert.True(data.Unsaved);
        Assert.Single(log.Lines, l => l.StartsWith("PROGRESS NOT SAVED: " + File1, StringComparison.Ordinal));
    }

    [Fact]
    public void Only_temporary_files_of_ours_are_cleared_and_only_in_the_folders_named()
    {
        Directory.CreateDirectory(Path.Combine(dir, "GameData"));
        Directory.CreateDirectory(Path.Combine(dir, "Other"));
        string[] ours = [".preferences.json.4242.tmp", "GameData/.Maps.dat.17.tmp"];
        // Each of these misses part of the pattern of a leading dot, a name, digits only and .tmp,
        // or lies in a folder that is not named.
        string[] theirs = ["notes.tmp", ".hidden.tmp", "x.123.tmp", ".preferences.json.12a.tmp", ".tmp", "Other/.Maps.dat.17.tmp", "preferences.json"];
        foreach (var name in ours.Concat(theirs)) File.WriteAllText(Path.Combine(dir, name), "x");

        // The empty name stands for the data folder itself. It does not include subfolders, which
        // is why the matching file in Other stays.
        Assert.Equal(2, Folder().RemoveStaleTempFiles("", "GameData"));

        Assert.All(ours, name => Assert.False(File.Exists(Path.Combine(dir, name)), name));
        Assert.All(theirs, name => Assert.True(File.Exists(Path.Combine(dir, name)), name));
    }
}
