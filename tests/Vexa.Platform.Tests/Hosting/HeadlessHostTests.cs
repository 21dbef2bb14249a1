/*
 * Checks two promises of a headless host: each one runs its first scene at the size asked for with
 * a data folder of its own, and an exception thrown by a handler comes out of the frame call, so a
 * test that drives a host can't pass over it.
 */
namespace Vexa.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void A_made_host_runs_its_first_scene_on_the_asked_screen_in_a_folder_of_its_own_that_leaves_with_it()
    {
        string first, second;
        using (var a = HeadlessHost.Create([new SceneDefinition("a", e => e.CreateObject("thing"))], width: 640, height: 480))
        using (var b = HeadlessHost.Create([new SceneDefinition("b", _ => { })]))
        {
            a.Frame();
            Assert.Equal("a", a.Engine.Scene.Name);
            Assert.NotNull(a.Engine.Find("thing"));
            Assert.Equal((640, 480), (a.Engine.Screen.Width, a.Engine.Screen.Height));
            first = a.Engine.Data.Root;
            second = b.Engine.Data.Root;
            Assert.NotEqual(first, second);
            // A file is left in the folder so that disposal has to remove one that isn't empty.
            File.WriteAllText(a.Engine.Data.PathOf("left.txt"), "behind");
        }
        // The paths were copied out inside the using block, since both hosts are disposed by now.
        Assert.False(Directory.Exists(first));
        Assert.False(Directory.Exists(second));
    }

    [Fact]
    public void A_failing_handler_fails_the_test_driving_a_made_host()
    {
        using var host = HeadlessHost.Create([new SceneDefinition("a", e => e.CreateObject("bad").AddComponent<Failing>())]);
        Assert.Throws<InvalidOperationException>(host.Frame);
    }

    private sealed class Failing : Component, IFrameHandler
    {
        public void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }
}
