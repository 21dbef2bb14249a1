/*
 * Checks how the map records in GameData.Maps travel to GameData/Maps.dat and back, and what
 * happens when that file is missing, damaged, oversized or blocked. Loading tests write the file
 * first and then start a game, which reads it during boot; saving tests change the static records
 * and call Save on the SaveScriptable found in the scene. A bad file must never stop the game: it
 * is logged, and the records keep their built-in values. Several checks compare raw text, so field
 * order and number format are part of what is fixed here.
 */
using System.Text;
using Vexa.Game.Flow;

namespace Vexa.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public class SaveFileTests
{
    private static string SavePath(string dir) => Path.Combine(dir, "GameData", "Maps.dat");

    /// <summary>
    /// Waits a second so that the load at start is over; records changed earlier could be
    /// overwritten by it.
    /// </summary>
    private static SaveScriptable StartAndFindSave(GameRun run)
    {
        run.Host.Seconds(1);
        return run.Engine.FindObjectOfType<SaveScriptable>()!;
    }

    [Fact]
    public void A_first_start_finds_no_file_and_keeps_the_game_data()
    {
        using var run = new GameRun();
        StartAndFindSave(run);
        Assert.Contains("LOAD: Dont exist: " + run.Dir + "/GameData/Maps.dat", run.Log);
        Assert.Equal(0f, GameData.Maps.map[1].maxScore);
    }

    [Fact]
    public void A_save_is_one_compact_utf8_line_in_the_record_shape_and_loads_back_after_a_restart()
    {
        using var run = new GameRun();
        var save = StartAndFindSave(run);
        GameData.Maps.map[1].maxScore = 1234f;
        GameData.Maps.map[1].maxDistance = 456.5f;
        save.Save();
        Assert.Contains("SAVED: " + run.Dir + "/GameData/Maps.dat", run.Log);

        var bytes = File.ReadAllBytes(SavePath(run.Dir));
        // EF BB BF is the UTF-8 byte-order mark.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        var text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain('\n', text);
        // Row 0 is the boot scene. Whole numbers carry no decimal point and the icon is written as
        // an instance id of 0.
        Assert.StartsWith("{\"map\":[{\"name\":\"Boot\",\"icon\":{\"instanceID\":0},\"maxDistance\":0,\"maxScore\":0,\"available\":false},", text, StringComparison.Ordinal);
        Assert.Contains("{\"name\":\"Downtown\",\"icon\":{\"instanceID\":0},\"maxDistance\":456.5,\"maxScore\":1234,\"available\":true}", text, StringComparison.Ordinal);
        // Split gives one piece more than there are matches, hence the minus one: the file holds
        // as many rows as the catalogue.
        Assert.Equal(GameData.Maps.map.Count, text.Split("\"name\":").Length - 1);

        using var again = run.Restart();
        again.Host.Seconds(1);
        // Shows that the values below came from the file and were not simply left in the static
        // records by the first run.
        Assert.Contains("LOADED: " + run.Dir + "/GameData/Maps.dat", again.Log);
        Assert.Equal(1234f, GameData.Maps.map[1].maxScore);
        Assert.Equal(456.5f, GameData.Maps.map[1].maxDistance);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"map\":[{\"name\":\"Boot\",\"icon\":{\"instanceID\":0},\"maxDist")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"map\":[{},{\"maxScore\":\"lots\"}]}")]
    public void An_unreadable_save_file_is_kept_aside_and_the_records_stay_the_game_data(string content)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "GameData"));
        File.WriteAllText(SavePath(dir.Path), content);
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(2);
        // The cases are an empty file, one cut off inside a key, control characters, and valid
        // JSON with text where a number belongs.
        Assert.Contains(run.Log, l => l.StartsWith("LOAD FAILED: ", StringComparison.Ordinal));
        Assert.Equal(1, run.Engine.Scene.BuildIndex);
        Assert.Equal("Downtown", GameData.Maps.map[1].name);
        Assert.Equal(0f, GameData.Maps.map[1].maxScore);
        // The damaged file is renamed or copied under a "bad" name, once, so the player's data is
        // not lost to the next save.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "GameData"), "Maps.dat.bad-*"));
    }

    [Fact]
    public void Rows_are_matched_by_index_extra_rows_are_ignored_and_missing_rows_keep_the_game_data()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "GameData"));
        File.WriteAllText(SavePath(dir.Path),
            "{\"map\":[{\"name\":\"Boot\"},{\"name\":\"Old name\",\"icon\":{\"instanceID\":999},\"maxScore\":50}]}");
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        // The name in the file differs from the built-in one and still lands in row 1: position
        // decides, and the stored name replaces the old.
        Assert.Equal("Old name", GameData.Maps.map[1].name);
        Assert.Equal(50f, GameData.Maps.map[1].maxScore);
        // The file ends after row 1, so row 2 keeps its built-in name.
        Assert.Equal("Dusk Highway", GameData.Maps.map[2].name);
        // The stored icon id 999 is not taken over.
        Assert.Null(GameData.Maps.map[1].icon);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_caller_goes_on()
    {
        using var run = new GameRun();
        var save = StartAndFindSave(run);
        // A folder where the file should be makes the write fail.
        Directory.CreateDirectory(SavePath(run.Dir));
        save.Save();
        Assert.Contains(run.Log, l => l.StartsWith("SAVE FAILED: ", StringComparison.Ordinal));
        // Goes on for some frames so that an exception thrown after the failed save would surface
        // too.
        run.Host.Frames(5);
    }

    [Theory]
    [InlineData("utf-8", true)]
    [InlineData("utf-16", true)]
    [InlineData("utf-8", false)]
    public void A_save_file_with_a_byte_order_mark_loads_like_the_preferences_do(string encoding, bool mark)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "GameData"));
        var enc = Encoding.GetEncoding(encoding);
        var text = enc.GetBytes("{\"map\":[{},{\"maxScore\":321}]}");
        // GetBytes never adds a mark, so the preamble is put in front by hand. The empty first row
        // makes 321 land in row 1.
        File.WriteAllBytes(SavePath(dir.Path), mark ? [.. enc.GetPreamble(), .. text] : text);
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        Assert.Equal(321f, GameData.Maps.map[1].maxScore);
    }

    [Fact]
    public void A_save_file_too_big_to_be_ours_is_kept_aside_unread()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "GameData"));
        // 2 << 20 is 2,097,152 characters, about 2048 KB and twice the limit. The JSON itself is
        // valid, so size alone must cause the refusal.
        File.WriteAllText(SavePath(dir.Path), "{\"map\":[{},{\"name\":\"" + new string('x', 2 << 20) + "\"}]}");
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        Assert.Contains(run.Log, l => l.StartsWith("LOAD FAILED: ", StringComparison.Ordinal) && l.Contains("is bigger than 1024 KB", StringComparison.Ordinal));
        Assert.Equal("Downtown", GameData.Maps.map[1].name);
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "GameData"), "Maps.dat.bad-*"));
    }

    [Fact]
    public void A_folder_in_the_save_file_s_place_is_named_as_such()
    {
        using var dir = new TempDir();
        // Creates GameData as well, with a directory named Maps.dat inside it.
        Directory.CreateDirectory(SavePath(dir.Path));
        using var run = new GameRun(dir.Path);
        run.Host.Seconds(1);
        Assert.Contains($"LOAD FAILED: {SavePath(dir.Path)} is a folder, not a file; the records stay as they were", run.Log);
        // File.Exists returns false for a directory, so a check resting on it alone would report
        // the file as missing.
        Assert.DoesNotContain(run.Log, l => l.StartsWith("LOAD: Dont exist", StringComparison.Ordinal));
    }

    [Fact]
    public void Records_that_could_not_be_saved_are_written_once_the_file_can_be()
    {
        using var run = new GameRun();
        var save = StartAndFindSave(run);
        Directory.CreateDirectory(SavePath(run.Dir));
        GameData.Maps.map[1].maxScore = 900f;
        save.Save();
        // Works without the recursive flag only if the failed save left nothing inside the
        // directory.
        Directory.Delete(SavePath(run.Dir));
        // Save is not called again: the game has to retry by itself, and two seconds are enough
        // for that.
        run.Host.Seconds(2);
        Assert.Contains(run.Log, l => l.StartsWith("Progress saved again", StringComparison.Ordinal));
        Assert.Contains("\"maxScore\":900", File.ReadAllText(SavePath(run.Dir)), StringComparison.Ordinal);
    }
}
