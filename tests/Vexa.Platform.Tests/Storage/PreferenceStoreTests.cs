using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexa-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
        a.SaveIfChanged();
        Assert.False(Open().HasKey("COINS"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var a = Open();
        a.SetInt("COINS", 5);
        a.SaveIfChanged();
        a.SetInt("COINS", 5);
        a.SaveIfChanged();
        Assert.Equal(1, a.Writes);
    }

    [Theory]
    [InlineData("{\"LastMap\":{\"int\":2}")]        // cut short
    [InlineData("garbage")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"LastMap\":2}")]                 // untyped
    [InlineData("{\"LastMap\":{\"int\":\"two\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), content);
        var log = new Log(capture: true);
        var store = Open(log);
        Assert.Equal(1, store.GetInt("LastMap", 1));
        Assert.Contains(log.Lines, l => l.StartsWith("Preferences could not be read", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
        var aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));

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
        File.WriteAllText(Path.Combine(dir, "." + PreferenceStore.FileName + ".123.tmp"), "{\"COINS\":{\"int\":");
        Assert.Equal(9, Open().GetInt("COINS"));
    }
}
