/*
 * Runs the whole game headless in a folder of its own, taps the screenshot keys and looks at what
 * lands on disk, in the preferences and in the log. Start brings the game up to the point where
 * SuperShot exists, Press feeds it keys, and Shot and Header find and read the pictures. Ordinary
 * pictures (F12) and large ones (K, developer runs only) are numbered separately, each series with
 * its own preference.
 */
using System.Buffers.Binary;
using Vexa.Game.Flow;
using Vexa.Game.Tools;
using Vexa.Platform;

namespace Vexa.Game.Tests.Tools;

using Camera = Vexa.Platform.Camera;

[Collection(WholeGameCollection.Name)]
public sealed class SuperShotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh name and its numbering starts
    /// from an empty folder. The folder is not created here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexa-shot-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The keys can only be answered once the SuperShot component is in the scene, so this waits up
    /// to two simulated seconds for it and then runs one more frame before handing over the host,
    /// which the caller disposes.
    /// </summary>
    private HeadlessHost Start(bool dev)
    {
        var host = VexaGame.Headless(dir, new GameOptions { Dev = dev });
        Assert.True(host.RunUntil(() => host.Engine.FindObjectOfType<SuperShot>() is not null, 2f));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Taps all the keys before any frame runs, so several keys count as pressed in the same frame.
    /// </summary>
    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Input.Tap(k);
        host.Frames(2);
    }

    private string Shot(string name) => Path.Combine(dir, "Screenshots", name);

    /// <summary>
    /// Reads the picture's own header rather than trusting its name. A PNG opens with an 8-byte
    /// signature and the 8-byte length and type of its first chunk, so the big-endian width is at
    /// 16 and the height at 20; after the bit depth at 24 comes the colour type at 25, where 2 is
    /// RGB without alpha.
    /// </summary>
    private static (int Width, int Height, byte ColourType) Header(string file)
    {
        var bytes = File.ReadAllBytes(file);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)), bytes[25]);
    }

    [Fact]
    public void F12_on_a_fresh_data_folder_writes_Shot2_then_Shot3_at_the_screen_size()
    {
        using var host = Start(dev: false);

        Press(host, Key.F12);
        Assert.True(File.Exists(Shot("Shot2.png")));
        // The preference holds the number just used, not the next one: 2 after Shot2, so the
        // following picture is 3.
        Assert.Equal(2, host.Engine.Prefs.GetInt(PrefKeys.ShootNum));
        Assert.Contains("SCREENSHOT :: screenshot to: Shot2.png", host.Log.Lines);

        Press(host, Key.F12);
        Assert.True(File.Exists(Shot("Shot3.png")));
        Assert.Equal(3, host.Engine.Prefs.GetInt(PrefKeys.ShootNum));
        Assert.Equal((1280, 720, (byte)2), Header(Shot("Shot3.png")));
        // Sorted, because GetFiles promises no order; the exact list also shows that no stray file
        // was left.
        Assert.Equal(["Shot2.png", "Shot3.png"], Directory.GetFiles(Path.Combine(dir, "Screenshots")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_numbering_goes_on_in_the_next_run()
    {
        using (var first = Start(dev: false))
        {
            Press(first, Key.F12);
            // The first run is shut down and disposed before the second opens the same folder, so
            // the second can go on from what the first left there.
            first.Engine.Shutdown();
        }
        using var second = Start(dev: false);

        Press(second, Key.F12);

        Assert.True(File.Exists(Shot("Shot3.png")));
    }

    [Fact]
    public void K_with_developer_keys_renders_4096_by_2048_off_screen_and_the_screen_draws_normally_after()
    {
        using var host = Start(dev: true);
        var renderer = (NullRenderer)host.Engine.Renderer;

        Press(host, Key.K);

        Assert.Equal((4096, 2048, (byte)2), Header(Shot("Supershot2.png")));
        Assert.Equal(2, host.Engine.Prefs.GetInt(PrefKeys.SuperShootNum));
        Assert.Contains("SUPERSHOT :: Took screenshot to: Supershot2.png", host.Log.Lines);
        // Assert.Single returns the one entry, so this checks both that there was a single
        // off-screen render and which camera and size it used.
        Assert.Equal(("Main Camera", 4096, 2048), Assert.Single(renderer.OffscreenRenders));
        Assert.Null(Camera.Main(host.Engine)!.targetTexture);
        Assert.Equal(0, renderer.FramesRenderedOffscreen);
        Assert.Same(Camera.Main(host.Engine), renderer.LastFrame.Camera);
    }

    [Fact]
    public void K_without_developer_keys_does_nothing()
    {
        using var host = Start(dev: false);

        Press(host, Key.K);

        Assert.False(host.Engine.Prefs.HasKey(PrefKeys.SuperShootNum));
        Assert.False(Directory.Exists(Path.Combine(dir, "Screenshots")));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("SUPERSHOT", StringComparison.Ordinal));
    }

    [Fact]
    public void F12_and_K_in_one_frame_make_both_pictures_and_a_new_prefix_changes_only_the_ordinary_name()
    {
        using var host = Start(dev: true);
        host.Engine.FindObjectOfType<SuperShot>()!.fileName = "Road";

        Press(host, Key.F12, Key.K);

        Assert.Equal(["Road2.png", "Supershot2.png"], Directory.GetFiles(Path.Combine(dir, "Screenshots")).Select(Path.GetFileName).Order());
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("screenshot to: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The next number is one above the larger of the stored number and the highest in the folder.
    /// With 3 stored and Shot7.png present it is 7 + 1 = 8; with 20 stored it is 21.
    /// </summary>
    [Theory]
    // stored "ShootNum" (null: none, as after lost or reset preferences) → the next ordinary picture
    [InlineData(null, "Shot8.png")]
    [InlineData(3, "Shot8.png")]
    [InlineData(20, "Shot21.png")]
    public void A_new_picture_never_takes_the_number_of_one_already_in_the_folder(int? stored, string expected)
    {
        Directory.CreateDirectory(Path.Combine(dir, "Screenshots"));
        // Shot99x.png and Shots50.png resemble the pattern but must not count, or the result would
        // be 100 or 51. Supershot3.png counts only for the large series, which goes on at 4.
        foreach (var name in new[] { "Shot7.png", "Shot2.png", "Shot99x.png", "Shots50.png", "Supershot3.png" })
            File.WriteAllBytes(Shot(name), [1]);
        if (stored is { } n) GameRun.SeedPrefs(dir, p => p.SetInt(PrefKeys.ShootNum, n));
        using var host = Start(dev: true);

        Press(host, Key.F12, Key.K);

        Assert.True(File.Exists(Shot(expected)), expected);
        Assert.True(File.Exists(Shot("Supershot4.png")));
        // The files planted above hold a single byte, so unchanged contents show that neither was
        // overwritten.
        Assert.Equal([1], File.ReadAllBytes(Shot("Shot7.png")));
        Assert.Equal([1], File.ReadAllBytes(Shot("Supershot3.png")));
    }

    /// <summary>
    /// Runs after each test, when its hosts are already disposed. A missing folder is accepted;
    /// other failures to delete surface.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
