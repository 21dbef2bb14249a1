/*
 * Draws one scene twice with WorldRenderer, once with small meshes streamed and once instanced,
 * and compares the pixels. Build fills the scene, a single engine frame brings it to life, and
 * Render then takes both pictures with no time passing between them. The window must open before
 * the renderer is made and close after it is disposed, since the renderer needs the window's
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Desktop;
using Vexa.Game.Content;
using Vexa.Platform;

namespace Vexa.Game.Tests.Desktop;

/// <summary>In this process's own hidden window: the CPU stream must draw what instancing draws.</summary>
public class StreamWindowTests
{
    private const int Width = 480;
    private const int Height = 270;

    [WindowFact]
    public void Streamed_copies_look_the_same_as_instanced_ones()
    {
        using var dir = new TempDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when the window is created, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "stream test");
        var renderer = new WorldRenderer();
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var engine = new Engine(new EngineSetup
            {
                Scenes = [new SceneDefinition("Stream test", Build)],
                Data = new DataFolder(dir.Path),
                Log = new Log(null, null),
                ScreenWidth = Width,
                ScreenHeight = Height,
                Renderer = new NullRenderer(),
            });
            engine.Start();
            engine.Frame(1 / 60f);
            var cam = Platform.Camera.Main(engine)!;

            var streamed = Render(renderer, engine, cam, stream: true);
            var instanced = Render(renderer, engine, cam, stream: false);

            var differing = 0;
            var distinct = new HashSet<int>();
            // Four bytes make a pixel. The first three are compared and the fourth is skipped.
            for (var i = 0; i < streamed.Length; i += 4)
            {
                distinct.Add(streamed[i] << 16 | streamed[i + 1] << 8 | streamed[i + 2]);
                for (var c = 0; c < 3; c++)
                    if (Math.Abs(streamed[i + c] - instanced[i + c]) > 6)
                    {
                        // Counts a pixel once, however many of its channels are off by more than
                        // 6.
                        differing++;
                        break;
                    }
            }
            // Two blank pictures would agree perfectly, so the scene must first show enough
            // different colours.
            Assert.True(distinct.Count > 40, "the scene is drawn");
            // Only rounding at a few edges may differ: faces, colours, tints and light must agree.
            Assert.True(differing < Width * Height / 200, $"{differing} pixels differ");
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Each call draws into a new target, so the second picture cannot overwrite the first.
    /// </summary>
    private static byte[] Render(WorldRenderer renderer, Engine engine, Platform.Camera cam, bool stream)
    {
        renderer.StreamSmallMeshes = stream;
        var target = new Platform.RenderTexture(Width, Height);
        renderer.DrawInto(engine, cam, target);
        return target.Pixels!;
    }

    // Props turned, tilted, scaled and tinted, a figure, a car, cards and shadows.
    private static void Build(Engine e)
    {
        e.CreateObject("Light").AddComponent<WorldLighting>();
        var camObject = e.CreateObject("Main Camera");
        camObject.Node.Position = new Vector3(0, 3f, -9f);
        camObject.Node.LookAt(new Vector3(0, 0.8f, 6f));
        camObject.AddComponent<Platform.Camera>().fieldOfView = 60f;
        Models.Part(e, "Ground", null, Models.Ground(60, 200, Palette.Grass), Materials.Scenery);

        Platform.Mesh[] props = [Models.TrafficCone(), Models.Crate(), Models.ExplosiveBarrel(), Models.ConcreteBarrier(), Models.WreckedCar(1)];
        for (var i = 0; i < 15; i++)
        {
            var o = Models.Part(e, "Prop", null, props[i % props.Length], i % 4 == 0 ? Materials.Solid("Tint " + i, new Platform.Color(0.4f, 0.8f, 1f)) : Materials.Scenery);
            // Five columns by three rows, using whole-number division for the row: prop 7 is in
            // column 2 of row 1 and stands at X 0, Z 3.
            o.Node.Position = new Vector3((i % 5 - 2) * 2.4f, 0, i / 5 * 3f);
            o.Node.EulerAngles = new Vector3(i % 3 == 0 ? 12f : 0, i * 37f, 0);
            // Even scales only: the instanced path turns normals by the placement itself, which is
            // right only for those (the stream does uneven ones properly).
            o.Node.LocalScale = Vector3.One * (0.8f + i * 0.03f);
            // Only every other prop gets a shadow, so the comparison covers props with and without
            // one.
            if (i % 2 == 0) o.AddComponent<BlobShadow>();
        }
        var figure = Models.BuildHumanoid(e, HumanoidKind.Zombie, 1);
        figure.Root.Node.Position = new Vector3(1.2f, 0, 1.5f);
        figure.UpperArmR.Node.LocalEulerAngles = new Vector3(-70f, 0, 0);
        Models.BuildCar(e, 2).Root.Node.Position = new Vector3(-1.5f, 0, 9f);
        // Far enough to be cards.
        for (var i = 0; i < 6; i++)
            Models.Part(e, "Far cone", null, Models.TrafficCone(), Materials.Scenery).Node.Position = new Vector3(i - 3f, 0, 80f);
    }
}
