/*
 * Checks the figures' animation clips and ragdoll on models built in a small scene. Figure builds
 * a humanoid with the animator graph of its kind, and the trigger test plays each move and reads
 * back state, speed and bone rotations. The blow is checked on the clip alone, by evaluating the
 * arm's rotation at chosen times, and the ragdoll test runs physics over a ground box.
 */
using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;

namespace Vexa.Game.Tests.Content.Characters;

public class PeopleClipTests
{
    /// <summary>
    /// The scene callback fills h and a, so it has to have run by the time the SceneRig constructor
    /// returns. The caller owns the rig and disposes it.
    /// </summary>
    private static (SceneRig Rig, HumanoidModel Figure, Animator Animator) Figure(HumanoidKind kind)
    {
        HumanoidModel h = null!;
        Animator a = null!;
        var rig = new SceneRig(e =>
        {
            h = Models.BuildHumanoid(e, kind);
            a = PeopleRig.Animate(h, kind == HumanoidKind.Zombie ? PeopleGraphs.Zombie : PeopleGraphs.Survivor);
        });
        return (rig, h, a);
    }

    [Theory]
    [InlineData(HumanoidKind.Zombie, "Stay", "Stay", 0f)]
    [InlineData(HumanoidKind.Zombie, "Run", "Run", PeopleClips.ZombieRunSpeed)]
    [InlineData(HumanoidKind.Zombie, "BackRun", "BackRun", PeopleClips.ZombieBackRunSpeed)]
    [InlineData(HumanoidKind.Zombie, "Attack", "Attack", PeopleClips.AttackLunge)]
    [InlineData(HumanoidKind.Survivor, "Default", "Default", PeopleClips.SurvivorRunSpeed)]
    [InlineData(HumanoidKind.Survivor, "Ride", "Ride", 0f)]
    [InlineData(HumanoidKind.Survivor, "End", "End", 0f)]
    [InlineData(HumanoidKind.Survivor, "Reset", "Default", PeopleClips.SurvivorRunSpeed)] // the stumble runs on
    public void Each_trigger_plays_its_move_poses_every_bone_and_carries_the_figure_at_its_speed(HumanoidKind kind, string trigger, string state, float speed)
    {
        var (rig, h, a) = Figure(kind);
        using var scene = rig;
        // Start from another move so that every trigger leads somewhere.
        a.SetTrigger(kind == HumanoidKind.Zombie ? (trigger == "Stay" ? "Run" : "Stay") : (trigger == "Default" ? "End" : "Default"));
        rig.Host.Seconds(0.5f);
        // Turned a quarter about Y, the figure faces +X, so a positive X speed shows that the
        // movement follows its facing and not a fixed axis.
        h.Root.Node.Rotation = Angles.FromEuler(0, 90, 0);
        a.SetTrigger(trigger);
        // Long enough for the blend to finish and, for Reset, for the stumble to end and pass into
        // Default.
        rig.Host.Seconds(2.5f);

        Assert.Equal(state, a.CurrentStateName);
        Assert.Equal(speed, a.RootVelocity.Length(), 3);
        if (speed > 0) Assert.True(a.RootVelocity.X > 0, "it goes where the figure faces");
        foreach (var part in h.Parts)
            Assert.True(a.TryGetBoneRotation(part.Node, out _), $"no clip of the graph poses {part.Name}");
    }

    [Fact]
    public void The_blow_lands_with_the_arms_forward_after_raising_them_overhead()
    {
        var clip = PeopleClips.Attack();
        var arm = clip.Rotations.Single(t => t.Path == PeopleClips.UpperArmR);
        // The arm hangs along -Y at rest, so this turns that direction by the bone's rotation: 1
        // means straight up, -1 straight down.
        static float HandHeight(Quaternion q) => Vector3.Transform(-Vector3.UnitY, q).Y;
        Assert.True(HandHeight(arm.Evaluate(0.35f)) > 0.9f, "wound up overhead");
        var landed = Vector3.Transform(-Vector3.UnitY, arm.Evaluate(PeopleClips.AttackLands));
        Assert.True(landed.Z > 0.75f && landed.Y < 0, $"the arm at the blow points {landed}");
    }

    [Fact]
    public void A_figures_ragdoll_lets_a_killed_figure_fall_and_its_bones_follow()
    {
        HumanoidModel h = null!;
        ActiveRagdoll r = null!;
        using var rig = new SceneRig(e =>
        {
            var ground = e.CreateObject("ground");
            // The box is 1 high, so its centre at -0.5 puts the top surface at height 0.
            ground.Node.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new Vexa.Platform.Physics.BoxCollider { Size = new Vector3(50, 1, 50) });
            h = Models.BuildHumanoid(e, HumanoidKind.Survivor);
            PeopleRig.Animate(h, PeopleGraphs.Survivor);
            r = PeopleRig.Ragdoll(h);
        });
        rig.Host.Seconds(0.3f);
        // The figure first stands for 0.3 s under animation; only this switch lets it fall.
        r.Life = RagdollLife.Dead;
        rig.Host.Seconds(2f);
        Assert.True(h.Pelvis.Node.Position.Y < 0.4f, $"the pelvis bone is at {h.Pelvis.Node.Position.Y}");
        Assert.True(Vector3.Distance(h.Head.Node.Position, r.Body("Head")!.Position) < 1e-3f);
    }
}
