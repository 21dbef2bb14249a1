using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content.Cars;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The car templates, one per catalogue row: the kit's body and wheels on a rigid body with four
/// ray-cast wheels (the front pair steers and drives), the hull colliders, the sensor volumes, brake
/// lights, smoke and fire, the floating energy bar and the speech bubble, and the row's tuning.
/// </summary>
public static class CarTemplates
{
    /// <summary>Suspension travel, and how far the springs sink under the car's weight at rest.</summary>
    private const float Travel = 0.3f;
    private const float RestSink = 0.1f;

    private static readonly Mesh BrakeLightMesh = new MeshBuilder()
        .Box(new Vector3(-0.55f, 0f, 0f), new Vector3(0.34f, 0.14f, 0.06f), new Color(1f, 0.1f, 0.08f))
        .Box(new Vector3(0.55f, 0f, 0f), new Vector3(0.34f, 0.14f, 0.06f), new Color(1f, 0.1f, 0.08f))
        .Build("BrakeLights");

    // One metre square and flat: each skid strip is scaled to its length.
    private static readonly Mesh SkidMesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1f, 0.01f, 1f), Color.White, bottom: false).Build("SkidStrip");

    private const int CharacterLayers = (1 << Flow.Layers.People) | (1 << Flow.Layers.Zombies) | (1 << Flow.Layers.Ragdolls) |
                                        (1 << Flow.Layers.Held) | (1 << Flow.Layers.CarProxy) | (1 << Flow.Layers.Senses);

    public static Template For(int index) => new($"Car{index}", engine => Build(engine, index));

    public static SceneObject Build(Engine engine, int index)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var tuning = CarTuning.All[((index % CarTuning.All.Count) + CarTuning.All.Count) % CarTuning.All.Count];
        var model = Models.BuildCar(engine, index);
        var shape = model.Shape;
        var root = model.Root;
        root.Name = $"Car{index}";
        root.Tag = Flow.Tags.Car;
        model.Body.Tag = Flow.Tags.Car;

        // Hull: the lower body and the cabin, clear of the ground by most of a wheel.
        var bottom = MathF.Max(0.3f, shape.WheelRadius * 0.85f);
        var waist = bottom + (shape.Height - bottom) * 0.45f;
        AddHull(engine, root, "Hull", Flow.Tags.Car, new Vector3(shape.Width, waist - bottom, shape.Length), new Vector3(0, (bottom + waist) * 0.5f, 0));
        AddHull(engine, root, "Cabin", Flow.Tags.CarPart, new Vector3(shape.Width * 0.88f, shape.Height * 0.9f - waist, shape.Length * 0.55f),
            new Vector3(0, (waist + shape.Height * 0.9f) * 0.5f, -shape.Length * 0.05f));

        root.AddComponent(new RigidBody { Mass = tuning.Mass, AngularDrag = 0.3f });

        // The car's shape once more, carried with it but meeting only bodies, held or limp: they lean on
        // this, and are thrown by it, instead of the car. Being carried, it pushes them as the car
        // does but is never pushed: a body under the car cannot lift it onto its nose.
        var proxy = engine.CreateObject("BodyProxy", root);
        proxy.Layer = Flow.Layers.CarProxy;
        proxy.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        proxy.AddComponent(new BoxCollider { Size = new Vector3(shape.Width, waist - bottom, shape.Length), Center = new Vector3(0, (bottom + waist) * 0.5f, 0) });
        var cabin = engine.CreateObject("BodyProxy Cabin", proxy);
        cabin.Layer = Flow.Layers.CarProxy;
        cabin.AddComponent(new BoxCollider { Size = new Vector3(shape.Width * 0.88f, shape.Height * 0.9f - waist, shape.Length * 0.55f),
            Center = new Vector3(0, (waist + shape.Height * 0.9f) * 0.5f, -shape.Length * 0.05f) });
        var com = engine.CreateObject("CenterOfMass", root);
        // Between the axles, so each pair of springs carries its share and the car sits level.
        com.Node.LocalPosition = new Vector3(0, bottom, (shape.Wheels[0].Z + shape.Wheels[2].Z) * 0.5f);

        // Springs sized so the car sits on its wheels' centres, damped a little under critical.
        var spring = tuning.Mass * 9.81f / 4f / RestSink;
        var damper = 0.6f * 2f * MathF.Sqrt(spring * tuning.Mass / 4f);
        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var w = engine.CreateObject(model.Wheels[i].Name + "Collider", root);
            w.Node.LocalPosition = shape.Wheels[i] + new Vector3(0, Travel - RestSink, 0);
            wheels[i] = w.AddComponent(new WheelCollider
            {
                radius = shape.WheelRadius,
                suspensionDistance = Travel,
                spring = spring,
                damper = damper,
                mass = 15f + shape.WheelRadius * 30f,
                rollingResistance = 0f,
                // Wheels roll on the road and what lies on it, never on people, living or limp.
                layerMask = PhysicsSettings.DefaultRaycastLayers & ~CharacterLayers,
            });
            model.Wheels[i].AddComponent(new WheelVisual { wheel = wheels[i] });
        }

        var car = root.AddComponent<Car>();
        car.paintRenderer = model.Body.GetComponent<MeshRenderer>();
        car.charredPaint = Materials.Charred;
        car.bodyProxy = proxy;
        car.maxVelocity = tuning.MaxVelocity;
        car.motorTorqueMax = tuning.MotorTorqueMax;
        car.brakeMax = tuning.BrakeMax;
        car.steerAngle = tuning.SteerAngle;
        car.steerSpeed = tuning.SteerSpeed;
        car.fixRotationVelo = tuning.FixRotationVelo;
        car.energyMax = tuning.EnergyMax;
        car.energy = tuning.EnergyMax;
        car.canRide = tuning.CanRide;
        car.burntMaterial = Materials.Burnt;
        car.centerOfMass = com.Node;
        car.turnWheel = [wheels[0], wheels[1]];
        car.allWheels = wheels;
        car.places = tuning.CanRide ? [.. model.Seats.Select(s => s.Node)] : [];

        var footprint = new Vector3(shape.Width, shape.Height, shape.Length);
        car.sensorPark = Sensor(engine, root, "SensorPark", Flow.Tags.Parked, footprint + new Vector3(2f, 0.5f, 2f), shape.Height * 0.5f);
        car.sensorPark.SetActive(false);
        car.sensorCar = Sensor(engine, root, "SensorCar", Flow.Tags.Car, footprint + new Vector3(1f, 0.3f, 1f), shape.Height * 0.5f);
        car.sensorObstacle = Sensor(engine, root, "SensorObstacle", Flow.Tags.Obstacle, footprint + new Vector3(0.6f, 0.6f, 0.6f), shape.Height * 0.5f);

        var lights = Models.Part(engine, "BrakeLights", root, BrakeLightMesh, Materials.Glow);
        lights.Node.LocalPosition = new Vector3(0, bottom + 0.45f, -shape.Length * 0.5f - 0.05f);
        lights.Node.LocalScale = new Vector3(shape.Width / 1.72f, 1f, 1f);
        lights.SetActive(false);
        car.brakeLights = lights;

        car.smokeFX = Effect(engine, root, "Smoke", ParticleKind.Smoke, new Vector3(0, shape.Height * 0.6f, shape.Length * 0.32f));
        car.fireFX = Effect(engine, root, "Fire", ParticleKind.Fire, new Vector3(0, shape.Height * 0.55f, shape.Length * 0.3f));

        root.AddComponent(new SkidMarks { wheels = [wheels[2], wheels[3]], mesh = SkidMesh, material = Materials.Skid });

        var (barRoot, bar) = Models.BuildEnergyBar(engine, root);
        barRoot.Node.LocalPosition = model.Top.Node.LocalPosition;
        car.energyBar = bar;
        var (bubble, text) = Models.BuildSpeechBubble(engine, root);
        bubble.Node.LocalPosition = model.Top.Node.LocalPosition + new Vector3(0, 1.6f, 0);
        bubble.SetActive(false);
        // The interface draws the words (sized to them, kept on screen); the world bubble only
        // holds what is said and how far it has grown.
        foreach (var d in new Drawable?[] { bubble.GetComponent<WorldSprite>(), text })
            if (d is not null) d.Enabled = false;
        car.messageBubble = bubble;
        car.bubbleText = text;
        Sounds(engine, root, car, ((index % CarTuning.All.Count) + CarTuning.All.Count) % CarTuning.All.Count);
        return root;
    }

    /// <summary>
    /// The car's three sources: one-shots on the root (door, starter, stop), the engine loop with
    /// its pitch follower and the tyres, both switched off until the car switches them on. Each car
    /// has its own engine; the car is always near the camera, so it is only partly placed in space.
    /// </summary>
    private static void Sounds(Engine engine, SceneObject root, Car car, int index)
    {
        var kit = SoundKit.Get();
        var voice = index % kit.EngineLoops.Length;
        car.soundDoor = kit.Door;
        car.soundStart = kit.Starters[voice];
        car.soundStop = kit.EngineStops[voice];
        var oneShots = root.AddComponent<AudioSource>();
        oneShots.spatialBlend = 0.5f;
        oneShots.minDistance = 6f;

        car.engineSound = Loop(engine, root, "EngineSound", kit.EngineLoops[voice], 0.42f);
        car.engineSound.Object.AddComponent<EngineSound>();
        car.tiresSound = Loop(engine, root, "TiresSound", kit.TyreSqueal, 0.6f);
    }

    /// <summary>A looping source that plays whenever the car switches it on, and starts switched off.</summary>
    private static AudioSource Loop(Engine engine, SceneObject root, string name, AudioClip clip, float volume)
    {
        var s = engine.CreateObject(name, root).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.playOnEnable = true;
        s.volume = volume;
        s.spatialBlend = 0.4f;
        s.minDistance = 6f;
        s.Enabled = false;
        return s;
    }

    private static void AddHull(Engine engine, SceneObject root, string name, string tag, Vector3 size, Vector3 center)
    {
        var o = engine.CreateObject(name, root);
        o.Tag = tag;
        o.Layer = Flow.Layers.Car;
        o.AddComponent(new BoxCollider { Size = size, Center = center });
    }

    private static SceneObject Sensor(Engine engine, SceneObject root, string name, string tag, Vector3 size, float height)
    {
        var o = engine.CreateObject(name, root);
        o.Tag = tag;
        o.Node.LocalPosition = new Vector3(0, height, 0);
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    private static SceneObject Effect(Engine engine, SceneObject root, string name, ParticleKind kind, Vector3 at)
    {
        var o = engine.CreateObject(name, root);
        o.Node.LocalPosition = at;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Apply(kind);
        fx.loop = true;
        o.SetActive(false);
        return o;
    }
}
