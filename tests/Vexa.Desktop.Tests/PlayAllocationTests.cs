using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexa.Desktop.Tests;

public partial class PlayAllocationTests
{
    [GeneratedRegex(@"^play: (\d+) bytes allocated on all threads over 20 s of play \((\d+) frames; met: (\d+) modules laid, (\d+) kills, (\d+) blows, (\d+) boardings\)$")]
    private static partial Regex PlayLine();

    // In a process of its own: the test runner's threads allocate a little all the time, and every
    // thread's bytes count here.
    [Fact]
    public void Twenty_seconds_of_a_level_with_its_people_allocate_nothing_on_any_thread()
    {
        var (code, output, err) = VexaProcess.Run(TimeSpan.FromSeconds(120), "--bench", "play");
        Assert.True(code == 0, err);
        var line = output.Split('\n').Select(l => l.TrimEnd('\r')).Single(l => l.StartsWith("play: ", StringComparison.Ordinal));
        var m = PlayLine().Match(line);
        Assert.True(m.Success, line);
        int Figure(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        // The stretch counted is real play: road laid ahead as the car came, and the car among the people.
        Assert.Equal(1200, Figure(2));
        Assert.True(Figure(3) >= 1, line);
        Assert.True(Figure(4) + Figure(5) + Figure(6) >= 1, line);
        Assert.True(m.Groups[1].Value == "0", line);
    }
}
