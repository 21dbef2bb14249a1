/*
 * Checks which folder is chosen for the data, with a lookup standing in for the real environment,
 * and how names become paths inside a temporary folder.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// In the last row an empty VEXA_DATA_DIR counts as unset and a relative XDG_DATA_HOME is
    /// passed over, so HOME decides.
    /// </summary>
    [Theory]
    // command line, VEXA_DATA_DIR, XDG_DATA_HOME, HOME → folder (on Linux)
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/vexa")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/vexa")]
    [InlineData(null, "", "relative/xdg", "/home/p", "/home/p/.local/share/vexa")]
    public void The_folder_is_chosen_in_order(string? cli, string? env, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?> { ["VEXA_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.DefaultRoot(cli, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void Paths_cannot_climb_out_of_the_folder()
    {
        var root = Directory.CreateTempSubdirectory("vexa-df-").FullName;
        var data = new DataFolder(root);
        // The leading slash does not make the name absolute; the result still lies under root.
        Assert.Equal(Path.Combine(root, "GameData", "Maps.dat"), data.PathOf("/GameData/Maps.dat"));
        Assert.Throws<ArgumentException>(() => data.PathOf("../elsewhere"));
        Directory.Delete(root, true);
    }
}
