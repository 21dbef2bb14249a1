/*
 * Builds a scene of eight posed people in a row before a fixed camera, with one ragdoll behind
 * them. Build runs straight through once: light, camera and ground first, then a figure for each
 * entry of Row, whose animator and trigger it hands to a GalleryMove. The class keeps nothing of
 * what it builds, so from then on the attached components carry the scene. Gallery.For offers
 * Build under the name "characters".
 */
using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tools.Gallery;

using Camera = Vexa.Platform.Camera;

/// <summary>
/// <c>vexa --gallery characters</c>: the people's clips side by side, played on the spot (zombies
/// standing, running both ways and striking; survivors running, stumbling, riding and cheering),
/// and behind them a zombie killed and flung again and again.
/// </summary>
public static class CharactersGallery
{
    /// <summary>
    /// The index of an entry also sets its figure's place on X, variant, tilt and colour, so
    /// reordering changes looks as well. A trigger must belong to the graph of its kind, since
    /// Build picks the graph from Kind alone.
    /// </summary>
    private static readonly (HumanoidKind Kind, string Trigger, string Label)[] Row =
    [
        (HumanoidKind.Zombie, PeopleGraphs.Stay, "Stay"),
        (HumanoidKind.Zombie, PeopleGraphs.Run, "Run"),
        (HumanoidKind.Zombie, PeopleGraphs.BackRun, "BackRun"),
        (HumanoidKind.Zombie, PeopleGraphs.Attack, "Attack"),
        (HumanoidKind.Survivor, PeopleGraphs.Default, "Default"),
        (HumanoidKind.Survivor, PeopleGraphs.Reset, "Reset"),
        (HumanoidKind.Survivor, PeopleGraphs.Ride, "Ride"),
        (HumanoidKind.Survivor, PeopleGraphs.End, "End"),
    ];

    public static void Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var light = e.CreateObject("Light").AddComponent<WorldLighting>();
        light.fogStart = 60f;
        light.fogEnd = 200f;
        var camObject = e.CreateObject("Main Camera");
        camObject.AddComponent<Camera>().fieldOfView = 50f;
        camObject.Node.Position = new Vector3(0, 2.6f, -8.2f);
        camObject.Node.LookAt(new Vector3(0, 1.2f, 2f));
        e.CreateObject("SuperShot").AddComponent<SuperShot>();

        var ground = Models.Part(e, "Ground", null, Models.Ground(200f, 200f, Palette.GrassDark), Materials.Scenery);
        ground.Node.Position = new Vector3(0, -0.03f, 0);
        var road = Models.Part(e, "Road", null, Models.RoadSurface(40f, 60f), Materials.Scenery);
        road.Node.Position = new Vector3(0, 0, 24f);
        var floor = e.CreateObject("Floor");
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the figures
        // are placed.
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });

        for (var i = 0; i < Row.Length; i++)
        {
            var (kind, trigger, label) = Row[i];
            var h = Models.BuildHumanoid(e, kind, variant: i, bodyColor: kind == HumanoidKind.Survivor && i % 2 == 1 ? Color.FromHex("#ff9f1c") : null);
            // Centres the row on X = 0: with eight entries, i - 3.5 runs from -3.5 to 3.5, so the
            // figures stand from -5.425 to 5.425.
            h.Root.Node.Position = new Vector3((i - (Row.Length - 1) / 2f) * 1.55f, 0, 0);
            h.Root.Node.EulerAngles = new Vector3(0, 180f + (i % 2 == 0 ? -18f : 18f), 0);
            var a = PeopleRig.Animate(h, kind == HumanoidKind.Zombie ? PeopleGraphs.Zombie : PeopleGraphs.Survivor);
            var keep = h.Root.AddComponent<GalleryMove>();
            keep.animator = a;
            keep.trigger = trigger;
            var text = e.CreateObject(label + " label", h.Root);
            text.Node.LocalPosition = new Vector3(0, 2.15f, 0);
            var t = text.AddComponent<WorldText>();
            t.text = label;
            t.height = 0.28f;
            t.color = Color.White;
        }

        // The ragdoll: a zombie knocked down and thrown up, over and over, with room to land.
        var z = Models.BuildHumanoid(e, HumanoidKind.Zombie, variant: 1);
        z.Root.Node.Position = new Vector3(1.2f, 0, 4.5f);
        z.Root.Node.EulerAngles = new Vector3(0, 200f, 0);
        var za = PeopleRig.Animate(z, PeopleGraphs.Zombie);
        za.applyRootMotion = false;
        var fling = z.Root.AddComponent<GalleryFling>();
        fling.ragdoll = PeopleRig.Ragdoll(z);
        // Home and facing are read back from the node, so they must be taken after its position
        // and angles are set above.
        fling.home = z.Root.Node.Position;
        fling.facing = z.Root.Node.Rotation;
    }
}
