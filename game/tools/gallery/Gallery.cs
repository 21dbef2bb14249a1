/*
 * Maps a gallery name to a list holding one scene definition, and builds the model gallery itself.
 * For only passes on a build method; the objects come into being when that method is run with an
 * engine. BuildModels lays the content out in rows of growing Z, from the cars at 0 to the
 * buildings from 28 on. Prop places every mesh that is not a car, figure, bar or bubble, Static
 * adds the scene tag to it, and Effect places the particles.
 */
using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Tools.Gallery;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// One-scene build lists for looking at the content: <c>vexa --gallery</c> shows every model of the
/// kit under the game's light, <c>--gallery interface</c> the interface test screen,
/// <c>--gallery characters</c> the people's moves and a ragdoll.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// Kept by hand beside the cases of For: a new gallery needs an entry in both. For also takes
    /// an empty name as "models", and matches case, so "Models" gives null.
    /// </summary>
    public static readonly string[] Names = ["models", "interface", "characters"];

    /// <summary>The build list of a gallery by name; null when there is no such gallery.</summary>
    public static IReadOnlyList<SceneDefinition>? For(string name) => name switch
    {
        "models" or "" => [new SceneDefinition("Gallery", BuildModels)],
        "interface" => [new SceneDefinition("Interface gallery", InterfaceGallery.Build)],
        "characters" => [new SceneDefinition("Characters gallery", CharactersGallery.Build)],
        _ => null,
    };

    public static void BuildModels(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var light = e.CreateObject("Light").AddComponent<WorldLighting>();
        light.fogStart = 70f;
        light.fogEnd = 260f;

        var camObject = e.CreateObject("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        camObject.AddComponent<GalleryCamera>();
        e.CreateObject("SuperShot").AddComponent<SuperShot>();

        // Lies 0.03 below the road pieces, so that the flat surfaces do not share a height and
        // flicker where they overlap.
        Static(e, "Ground", Models.Ground(600f, 600f, Palette.GrassDark), new Vector3(0, -0.03f, 100f), 0);
        // The three road pieces are placed at Z -74, -14 and 46, which is 60 apart, the size
        // passed to RoadSurface, so they join without a gap.
        Static(e, "Road", Models.RoadSurface(60f, 60f), new Vector3(0, 0, -14f), 0);
        Static(e, "Road", Models.RoadSurface(60f, 60f), new Vector3(0, 0, -74f), 0);
        Static(e, "Road", Models.RoadSurface(60f, 60f), new Vector3(0, 0, 46f), 0);

        // Front row: the six cars, one with its energy bar and a speech bubble.
        for (var i = 0; i < Models.CarCount; i++)
        {
            var car = Models.BuildCar(e, i);
            // The numbers are laid out for six cars: X runs from -11 to 11 in steps of 4.4, and
            // the yaw below fans from 165 to 195 degrees around the middle, 2.5. Another CarCount
            // would put the row off centre.
            car.Root.Node.Position = new Vector3(-11f + i * 4.4f, 0, 0);
            car.Root.Node.EulerAngles = new Vector3(0, 180f + (i - 2.5f) * 6f, 0);
            // A local angle turns the wheel against the car's body, so the steering pose stays the
            // same whatever the car's own yaw.
            car.Wheels[0].Node.LocalEulerAngles = new Vector3(0, 18f, 0);
            car.Wheels[1].Node.LocalEulerAngles = new Vector3(0, 18f, 0);
            if (i == 1)
            {
                var (bar, sprite) = Models.BuildEnergyBar(e, car.Top);
                bar.Node.LocalPosition = new Vector3(0, 0.2f, 0);
                // Narrowing the sprite to 0.6 on X alone makes the bar look partly used up.
                sprite.Node.LocalScale = new Vector3(0.6f, 1, 1);
                sprite.color = new Color(1f, 235f / 255f, 4f / 255f);
            }
            if (i == 4)
            {
                var (bubble, text) = Models.BuildSpeechBubble(e, car.Top);
                bubble.Node.LocalPosition = new Vector3(0, 1.0f, 0);
                text.text = "Hold on!";
            }
        }

        // Second row: figures, zombies reaching forward, survivors in their colours.
        Color[] survivorColors = [Color.Cyan, Color.Cyan, Color.FromHex("#ff9f1c"), Color.FromHex("#e84a8a")];
        for (var i = 0; i < 10; i++)
        {
            // And binds tighter than or, so the zombies are 0, 2, 4, 6 and 9, and the survivors 1,
            // 3, 5, 7 and 8. Halving the index gives the zombies variants 0 to 4. The survivors
            // get colours 0, 1, 2, 3 and, as 8 / 2 wraps round, 0 again.
            var zombie = i % 2 == 0 && i < 8 || i == 9;
            var h = zombie
                ? Models.BuildHumanoid(e, HumanoidKind.Zombie, i / 2)
                : Models.BuildHumanoid(e, HumanoidKind.Survivor, 0, survivorColors[i / 2 % survivorColors.Length]);
            h.Root.Node.Position = new Vector3(-10f + i * 2.2f, 0.15f, 6.5f);
            h.Root.Node.EulerAngles = new Vector3(0, 180f + (i % 3 - 1) * 20f, 0);
            if (zombie)
            {
                // No animator is put on these figures here, unlike in CharactersGallery, so the
                // pose is set joint by joint, with uneven arms and legs to suggest a stride.
                h.UpperArmL.Node.LocalEulerAngles = new Vector3(-80f, 0, 0);
                h.UpperArmR.Node.LocalEulerAngles = new Vector3(-70f, 0, 0);
                h.Spine.Node.LocalEulerAngles = new Vector3(12f, 0, 0);
                h.Head.Node.LocalEulerAngles = new Vector3(10f, 0, 14f);
                h.UpperLegL.Node.LocalEulerAngles = new Vector3(-20f, 0, 0);
                h.LowerLegL.Node.LocalEulerAngles = new Vector3(25f, 0, 0);
            }
            else
            {
                h.UpperArmL.Node.LocalEulerAngles = new Vector3(0, 0, -12f);
                h.UpperArmR.Node.LocalEulerAngles = new Vector3(-150f, 0, 0);
                h.LowerArmR.Node.LocalEulerAngles = new Vector3(-20f, 0, 0);
            }
        }

        // Third row: the road's props.
        Prop(e, "Barrier", Models.ConcreteBarrier(), new Vector3(-3.2f, 0, 11f), 0);
        Prop(e, "Barrier", Models.ConcreteBarrier(), new Vector3(0.0f, 0, 11.4f), 10f);
        Prop(e, "Barrel", Models.ExplosiveBarrel(), new Vector3(2.8f, 0, 10.5f), 0).Tag = Flow.Tags.Explosive;
        Prop(e, "Barrel", Models.ExplosiveBarrel(), new Vector3(3.5f, 0, 11.2f), 40f).Tag = Flow.Tags.Explosive;
        Prop(e, "Crate", Models.Crate(), new Vector3(-6f, 0.15f, 10.5f), 15f);
        // Exactly 1 higher than the crate before it and slightly shifted, to make a stack.
        Prop(e, "Crate", Models.Crate(), new Vector3(-6.3f, 1.15f, 10.6f), 40f);
        for (var i = 0; i < 4; i++) Prop(e, "Cone", Models.TrafficCone(), new Vector3(5.5f + i * 0.9f, 0, 9.8f), i * 20f);
        Prop(e, "Lamp", Models.StreetLamp(), new Vector3(-9.4f, 0.15f, 12f), 180f);
        Prop(e, "Lamp", Models.StreetLamp(), new Vector3(9.4f, 0.15f, 12f), 0f);
        // Wrecks stand 12 apart from X = -12. The one with index 1 falls on the road at X = 0 and
        // so sits at height 0, while the others are raised by 0.15.
        for (var i = 0; i < Models.WreckVariants; i++)
            Prop(e, "Wreck", Models.WreckedCar(i), new Vector3(-12f + i * 12f, i == 1 ? 0 : 0.15f, 17f), 60f + i * 50f);

        // Effects on and around the wrecks.
        Effect(e, ParticleKind.Fire, new Vector3(-12f, 1.2f, 17f), loop: true);
        // The fire and smoke repeat the X and Z of the wrecks at -12 and 12 as plain numbers, so
        // moving those wrecks means moving these too.
        Effect(e, ParticleKind.Smoke, new Vector3(-12f, 2.0f, 17f), loop: true);
        Effect(e, ParticleKind.Smoke, new Vector3(12f, 1.6f, 17f), loop: true);
        Effect(e, ParticleKind.Explosion, new Vector3(6f, 1.5f, 19f), loop: false);
        Effect(e, ParticleKind.Hit, new Vector3(-4f, 1.2f, 9f), loop: false);
        Effect(e, ParticleKind.Blood, new Vector3(1f, 1.2f, 8.5f), loop: false);

        // Back: the finish arch over the road, buildings and trees.
        Prop(e, "Finish", Models.FinishArch(), new Vector3(0, 0, 24f), 0);
        for (var i = 0; i < Models.BuildingVariants; i++)
        {
            // Even buildings go left and odd ones right, turned in opposite directions across the
            // road. Each is 1 further out and 6 further back than the last: building 0 is at X
            // -16, Z 28, building 1 at X 17, Z 34.
            var left = i % 2 == 0;
            Prop(e, "Building", Models.Building(i), new Vector3(left ? -16f - i : 16f + i, 0, 28f + i * 6f), left ? 90f : -90f);
        }
        // The trees alternate sides as well, 3.2 apart in Z from 21 to 46.6; the yaw of 37 degrees
        // a step keeps neighbours from facing the same way.
        for (var i = 0; i < 9; i++)
            Prop(e, "Tree", Models.Tree(i), new Vector3(i % 2 == 0 ? -10.5f : 10.5f, 0.15f, 21f + i * 3.2f), i * 37f);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. The object is returned so that a caller can tag
    /// it, as the barrels and Static do.
    /// </summary>
    private static SceneObject Prop(Engine e, string name, Mesh mesh, Vector3 at, float yaw)
    {
        var o = Models.Part(e, name, null, mesh, Materials.Scenery);
        o.Node.Position = at;
        o.Node.EulerAngles = new Vector3(0, yaw, 0);
        return o;
    }

    private static void Static(Engine e, string name, Mesh mesh, Vector3 at, float yaw) => Prop(e, name, mesh, at, yaw).Tag = Flow.Tags.Scene;

    /// <summary>
    /// The loop flag does not reach Apply; it only decides whether a GalleryReplay is added, which
    /// the one-shot kinds (explosion, hit, blood) get and fire and smoke do not.
    /// </summary>
    private static void Effect(Engine e, ParticleKind kind, Vector3 at, bool loop)
    {
        var o = e.CreateObject(kind + " effect");
        o.Node.Position = at;
        o.AddComponent<ParticleEffect>().Apply(kind);
        if (!loop) o.AddComponent<GalleryReplay>();
    }
}
