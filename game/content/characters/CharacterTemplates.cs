using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Content.Models;
using Vexa.Game.Content.Sounds;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content.Characters;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The zombie and survivor templates: the eleven-part figure with its animation and ragdoll on a
/// root body that stands upright (rotation frozen) and is carried by the clips, a capsule round it,
/// the volume it senses the world with, and for survivors the two hand sensors. The ragdoll's
/// bodies go on their own layer: the car's stand-in throws a limp body, and the car counts no crash for it.
/// </summary>
public static class CharacterTemplates
{
    public const float Mass = 70f;
    public const float Radius = 0.3f;
    public const float Height = 1.8f;

    /// <summary>A zombie senses the car, survivors and obstacles this far ahead of it.</summary>
    public static readonly Vector3 ZombieSenses = new(3f, 2f, 8f);

    /// <summary>A survivor's sensing box: ahead for obstacles and zombies, round it for a parked car.</summary>
    public static readonly Vector3 SurvivorSenses = new(3f, 2f, 9f);

    public const float HandSensorRadius = 0.3f;

    /// <summary>
    /// Makes what every figure shares, as a map's first build would: the animation graphs and the
    /// parts' meshes of each zombie and of the survivor. Safe on any thread (each is made once).
    /// </summary>
    public static void MakeShared()
    {
        _ = PeopleGraphs.Zombie;
        _ = PeopleGraphs.Survivor;
        foreach (var part in Models.PartNames)
        {
            for (var v = 0; v < Models.ZombieVariants; v++) Models.PartMesh(HumanoidKind.Zombie, v, part);
            Models.PartMesh(HumanoidKind.Survivor, 0, part);
        }
    }

    public static Template Zombie(int variant) => new("Zombie" + variant, e => BuildZombie(e, variant));

    public static readonly Template Survivor = new("Survivor", BuildSurvivor);

    public static SceneObject BuildZombie(Engine e, int variant)
    {
        ArgumentNullException.ThrowIfNull(e);
        var root = Root(e, "Zombie", Flow.Tags.Zombie, Flow.Layers.Zombies);
        var figure = Models.BuildHumanoid(e, HumanoidKind.Zombie, variant, parent: root);
        PeopleRig.Animate(figure, PeopleGraphs.Zombie);
        var ragdoll = Ragdoll(figure, root);
        var senses = Senses(e, root, "Senses", ZombieSenses, new Vector3(0f, 1f, ZombieSenses.Z * 0.5f));
        root.GetComponent<CapsuleCollider>()!.HeardTags = Game.Characters.Zombie.Heard;
        senses.GetComponent<BoxCollider>()!.HeardTags = Game.Characters.Zombie.Heard;
        var voice = root.AddComponent<AudioSource>();
        voice.spatialBlend = 1f;
        voice.minDistance = 4f;
        voice.maxDistance = 60f;
        root.AddComponent<Humanoid>();
        var kit = SoundKit.Get();
        var z = root.AddComponent<Zombie>();
        z.ragdoll = ragdoll;
        z.pelvis = ragdoll.Pelvis;
        z.pelvisVisual = figure.Pelvis.Node;
        z.soundGrowl = kit.ZombieGrowls;
        z.soundTalk = kit.ZombieTalk;
        z.soundHit = kit.ZombieHits;
        return root;
    }

    public static SceneObject BuildSurvivor(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var root = Root(e, "Survivor", Flow.Tags.People, Flow.Layers.People);
        var p = new People();
        var figure = Models.BuildHumanoid(e, HumanoidKind.Survivor, bodyColor: p.colorNormal, parent: root);
        PeopleRig.Animate(figure, PeopleGraphs.Survivor);
        var ragdoll = Ragdoll(figure, root);
        var senses = Senses(e, root, "SensorPeople", SurvivorSenses, new Vector3(0f, 1f, 2.5f));
        var right = HandSensor(e, root, "RightHandSensor", figure.LowerArmR.Node);
        var left = HandSensor(e, root, "LeftHandSensor", figure.LowerArmL.Node);
        root.AddComponent<Humanoid>();
        root.AddComponent(p);
        p.ragdoll = ragdoll;
        p.pelvis = ragdoll.Pelvis;
        p.pelvisVisual = figure.Pelvis.Node;
        p.rightHand = ragdoll.RightHand;
        p.leftHand = ragdoll.LeftHand;
        p.rightHandSensor = right;
        p.leftHandSensor = left;
        p.sensorPeople = senses;
        return root;
    }

    private static SceneObject Root(Engine e, string name, string tag, int layer)
    {
        var root = e.CreateObject(name);
        root.Tag = tag;
        root.Layer = layer;
        root.AddComponent(new RigidBody { Mass = Mass, FreezeRotation = RotationLock.All, Friction = 0f });
        root.AddComponent(new CapsuleCollider { Radius = Radius, Height = Height, Center = new Vector3(0f, Height * 0.5f, 0f) });
        return root;
    }

    private static ActiveRagdoll Ragdoll(HumanoidModel figure, SceneObject root)
    {
        var ragdoll = PeopleRig.Ragdoll(figure, root);
        foreach (var b in ragdoll.Bodies) b.Object.Layer = Flow.Layers.Ragdolls;
        return ragdoll;
    }

    private static SceneObject Senses(Engine e, SceneObject root, string name, Vector3 size, Vector3 centre)
    {
        var o = e.CreateObject(name, root);
        o.Layer = Flow.Layers.Senses;
        o.AddComponent(new BoxCollider { Size = size, Center = centre, IsTrigger = true });
        return o;
    }

    /// <summary>A sensor by the hand, off until the survivor has boarded; its own body lets it follow the ragdoll's hand.</summary>
    private static SceneObject HandSensor(Engine e, SceneObject root, string name, Node forearm)
    {
        var o = e.CreateObject(name, root);
        o.Layer = Flow.Layers.Senses;
        o.Node.Position = forearm.TransformPoint(People.HandPoint);
        o.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = HandSensorRadius, IsTrigger = true });
        o.AddComponent<HandTrigger>();
        o.SetActive(false);
        return o;
    }
}
