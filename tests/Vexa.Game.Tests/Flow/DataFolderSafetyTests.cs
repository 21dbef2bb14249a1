/*
 * Puts a data folder into a troubled state, runs a headless game on it and checks that the game
 * refuses, reports or cleans up as needed. The results are read from three places: the folder
 * itself, the run's log and the note shown on screen. Failures are provoked with ordinary file
 * system means, such as a directory standing where a file belongs.
 */
using Vexa.Game.Flow;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.Flow;

/// <summary>The data folder as players' machines leave it: in use, unwritable, littered by killed runs.</summary>
[Collection(GameCollection.Name)]
public class DataFolderSafetyTests
{
    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_before_it_touches_the_first_one_s_log()
    {
        using var run = new GameRun();
        run.Host.Seconds(0.5f);

        var e = Assert.Throws<DataFolderInUseException>(() => VexaGame.Headless(run.Dir));

        Assert.Equal(run.Dir, e.Folder);
        // This file would show that the refused start had already moved the running game's log
        // aside.
        Assert.False(File.Exists(Path.Combine(run.Dir, "vexa.log.old")));
        // Restart shuts the first game down before opening the folder again, so the refusal must
        // end with the holder.
        using var after = run.Restart();
        after.Host.Frames(2);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_on_screen_once_logged_once_and_named_at_exit()
    {
        using var dir = new TempDir();
        // A folder where the preference file belongs: every write fails.
        Directory.CreateDirectory(Path.Combine(dir.Path, PreferenceStore.FileName));
        // Choosing a map stores it, which the first frame's end writes.
        using var run = new GameRun(dir.Path, startMap: 2);

        run.Host.Seconds(1);
        var note = run.Engine.FindObjectOfType<SaveTroubleNote>()!;
        Assert.True(note.panel!.ActiveInHierarchy);
        Assert.Contains("is a folder, not a file", note.detail!.Text, StringComparison.Ordinal);

        run.Host.Seconds(9);
        Assert.False(run.Engine.FindObjectOfType<SaveTroubleNote>()!.panel!.ActiveInHierarchy);
        Assert.Single(run.Log, l => l.StartsWith("Progress could not be saved: ", StringComparison.Ordinal));
        // 1, 2, 4 s: a handful of attempts in ten seconds, not one a frame.
        Assert.InRange(run.Engine.Data.FailedWrites, 2, 5);

        // Called by hand because the exit line is written during shutdown and has to be read
        // before the run is disposed.
        run.Engine.Shutdown();
        Assert.True(run.Engine.Data.Unsaved);
        Assert.Single(run.Log, l => l.StartsWith("PROGRESS NOT SAVED: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_left_by_killed_runs_are_cleared_at_start()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "GameData"));
        Directory.CreateDirectory(Path.Combine(dir.Path, "Screenshots"));
        string[] stale = [".preferences.json.101.tmp", "GameData/.Maps.dat.102.tmp", "Screenshots/.Supershot4.png.103.tmp"];
        foreach (var name in stale) File.WriteAllText(Path.Combine(dir.Path, name), "{");
        // Lacks the leading dot and the number that the stale names share, so the clean-up must
        // leave it alone.
        File.WriteAllText(Path.Combine(dir.Path, "notes.tmp"), "the player's");

        using var run = new GameRun(dir.Path);

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(dir.Path, name)), name));
        Assert.True(File.Exists(Path.Combine(dir.Path, "notes.tmp")));
        Assert.Contains("Removed 3 temporary file(s) left by a run that was stopped while writing", run.Log);
    }
}
