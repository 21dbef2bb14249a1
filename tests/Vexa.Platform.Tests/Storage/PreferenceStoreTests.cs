/*
 * Exercises the preference store against real files in a temporary folder. A test either saves
 * through one store and opens a second on the same folder, which stands for a restart, or writes a
 * file by hand and opens a store on it. Damaged input must leave a usable store, a log line and a
 * copy of the file under a .bad- name. Changes reach the disk only through SaveIfChanged, so a
 * test calls it before it reopens.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so theory rows do not see one
    /// another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("vexa-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each call reads the folder afresh. Pass a log only where its lines are checked; otherwise a
    /// capturing one is made and dropped.
    /// </summary>
    private PreferenceStore Open(Log? log = null) => PreferenceStore.Open(new DataFolder(dir), log ?? new Log(capture: true));

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var a = Open();
        a.SetInt("LastMap", 2);
        a.SetFloat("BestDistance", 123.25f);
        a.SetString("CARS", "110000");
        a.SaveIfChanged();

        var b = Open();
        Assert.Equal(2, b.GetInt("LastMap", 1));
        Assert.Equal(123.25f, b.GetFloat("BestDistance"));
        // The text looks like a number but must come back as text, and the default differs from
        // the stored value so that a lost key would show.
        Assert.Equal("110000", b.GetString("CARS", "100000"));
        // A key read as another type gives the reader's default.
        Assert.Equal(7, b.GetInt("CARS", 7));
        Assert.Equal(1, b.GetInt("Missing", 1));
    }

    [Fact]
    public void Delete_all_empties_the_store_on_disk_too()
    {
        var a = Open();
        a.SetInt("COINS", 500);
        a.SaveIfChanged();
        a.DeleteAll();
        // DeleteAll has to count as a change, or this save would write nothing and COINS would
        // return on the next start.
        a.SaveIfChanged();
        Assert.False(Open().HasKey("COINS"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var a = Open();
        a.SetInt("COINS", 5);
        a.SaveIfChanged();
        // Setting the value already held is not a change, so the second save is skipped and Writes
        // stays at 1.
        a.SetInt("COINS", 5);
        a.SaveIfChanged();
        Assert.Equal(1, a.Writes);
    }

    /// <summary>
    /// The rows cover a cut-off object, plain text, valid JSON that is not an object, an empty
    /// file, and a cut-off text whose first member is complete. That member's 2 must not be taken
    /// over: the test expects the default 1.
    /// </summary>
    [Theory]
    [InlineData("{\"LastMap\":{\"int\":2}")]        // cut short
    [InlineData("garbage")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"LastMap\":{\"int\":2},\"LastMap\":{\"int\":\"")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), content);
        var log = new Log(capture: true);
        var store = Open(log);
        Assert.Equal(1, store.GetInt("LastMap", 1));
        Assert.Contains(log.Lines, l => l.StartsWith("Preferences could not be read", StringComparison.Ordinal));
        // The bad file has left its place as soon as the store is opened, before anything is
        // saved.
        Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
        var aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store must stay writable after the damage: 3 goes to a new file under the normal
        // name and is found by the next start.
        store.SetInt("LastMap", 3);
        store.SaveIfChanged();
        Assert.Equal(3, Open().GetInt("LastMap", 1));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_disturb_the_store()
    {
        var a = Open();
        a.SetInt("COINS", 9);
        a.SaveIfChanged();
        // The half-written content would fail to parse, so reading 9 without trouble shows that
        // this file is not taken for the store.
        File.WriteAllText(Path.Combine(dir, "." + PreferenceStore.FileName + ".123.tmp"), "{\"COINS\":{\"int\":");
        Assert.Equal(9, Open().GetInt("COINS"));
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, "utf-8")]
    [InlineData(new byte[] { 0xFF, 0xFE }, "utf-16")]
    [InlineData(new byte[] { 0xFE, 0xFF }, "utf-16BE")]
    [InlineData(new byte[0], "utf-8")]
    public void A_file_with_a_byte_order_mark_reads_like_one_without(byte[] mark, string encoding)
    {
        var text = "{\"COINS\":{\"int\":120},\"CARS\":{\"string\":\"110000\"}}";
        // GetBytes adds no mark of its own, so the file starts with exactly the bytes of the row.
        // The empty mark is the plain UTF-8 case for comparison.
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), [.. mark, .. System.Text.Encoding.GetEncoding(encoding).GetBytes(text)]);
        var log = new Log(capture: true);
        var store = Open(log);
        Assert.Equal(120, store.GetInt("COINS"));
        Assert.Equal("110000", store.GetString("CARS"));
        // An empty log shows that the mark is not treated as damage, which would have been
        // reported and the file set aside.
        Assert.Empty(log.Lines);
    }

    [Theory]
    // member → what is left of it, and the words of its log line
    [InlineData("\"LastMap\":2", null, "'LastMap' is not typed")]
    [InlineData("\"LastMap\":{\"int\":\"two\"}", null, "'LastMap' holds String where a whole number belongs; dropped")]
    [InlineData("\"LastMap\":{\"bool\":true}", null, "'LastMap' has no known type")]
    [InlineData("\"LastMap\":{\"float\":\"far\"}", null, "'LastMap' holds \"far\" where a number belongs")]
    [InlineData("\"LastMap\":{\"string\":7}", null, "'LastMap' holds 7 where a text belongs")]
    [InlineData("\"LastMap\":{\"int\":2.5}", 2.5f, "'LastMap' holds 2.5 where a whole number belongs; kept as a float")]
    [InlineData("\"LastMap\":{\"int\":3000000000}", 3e9f, "'LastMap' holds 3000000000 where a whole number belongs; kept as a float")]
    public void One_bad_member_is_dropped_alone_logged_and_the_file_kept_aside_once(string member, float? keptAsFloat, string logged)
    {
        var file = Path.Combine(dir, PreferenceStore.FileName);
        // The bad member sits between two good ones, so the checks below show that reading goes on
        // after it.
        var original = "{\"COINS\":{\"int\":500}," + member + ",\"CARS\":{\"string\":\"110000\"}}";
        File.WriteAllText(file, original);
        var log = new Log(capture: true);
        var store = Open(log);

        Assert.Equal(500, store.GetInt("COINS"));
        Assert.Equal("110000", store.GetString("CARS"));
        // An int read gives the default in every row: the member is either dropped or kept as a
        // float, and a float is not converted back.
        Assert.Equal(1, store.GetInt("LastMap", 1));
        // The -1 marks a dropped member. 2.5 is no whole number and 3000000000 is above the int
        // limit of 2147483647, so these two come back as floats instead.
        Assert.Equal(keptAsFloat ?? -1f, store.GetFloat("LastMap", -1f));
        Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*"))));

        // The cleaned file is written at once and the next start finds nothing to set aside.
        store.SaveIfChanged();
        var next = Open(log);
        Assert.Equal(500, next.GetInt("COINS"));
        // Still one copy: had the cleaned file not been written, the second start would have met
        // the bad member again.
        Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*"));
    }

    [Fact]
    public void A_file_too_big_to_be_ours_is_kept_aside_unread()
    {
        var file = Path.Combine(dir, PreferenceStore.FileName);
        // The text alone fills the limit and the JSON around it goes past it. The content is well
        // formed, so only its size can be the reason for refusing it.
        File.WriteAllText(file, "{\"CARS\":{\"string\":\"" + new string('1', DataFolder.MaxFileBytes) + "\"}}");
        var log = new Log(capture: true);
        var store = Open(log);
        Assert.False(store.HasKey("CARS"));
        Assert.Contains(log.Lines, l => l.Contains("is bigger than 1024 KB", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*"));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_named_as_such()
    {
        Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName));
        var log = new Log(capture: true);
        var store = Open(log);
        Assert.Contains(log.Lines, l => l.Contains("preferences.json is a folder, not a file", StringComparison.Ordinal));
        // Opening gave a working store in memory, but the folder still blocks the file. The save
        // must log its failure and not throw.
        store.SetInt("COINS", 1);
        store.SaveIfChanged();
        Assert.Contains(log.Lines, l => l.StartsWith("Progress could not be saved: ", StringComparison.Ordinal) && l.Contains("is a folder, not a file", StringComparison.Ordinal));
    }
}
