using System.Numerics;
using Vexa.Platform.Animation;

namespace Vexa.Game.Content.Characters;

/// <summary>
/// The clips of the eleven-part figure, made to read at a glance from the chase camera: big,
/// simple silhouettes. Turns are Euler degrees from the rest pose (arms hanging): an arm or leg
/// swings forward with a negative x turn, a knee bends with a positive one, an elbow with a negative
/// one, the spine leans forward with a positive one. The figure's left is −x.
/// </summary>
public static class PeopleClips
{
    // Metres per second along the facing. Zombies run a little slower than a car at cruising speed,
    // so runners from behind catch up only when it slows; survivors run like people.
    public const float ZombieRunSpeed = 10f;
    public const float ZombieBackRunSpeed = 9f;
    public const float SurvivorRunSpeed = 5f;
    public const float AttackLunge = 1f;

    /// <summary>Seconds into the attack at which the blow lands.</summary>
    public const float AttackLands = 0.6f;

    public const string Pelvis = "Pelvis";
    public const string Spine = "Pelvis/Spine";
    public const string Head = "Pelvis/Spine/Head";
    public const string UpperArmL = "Pelvis/Spine/UpperArmL";
    public const string LowerArmL = "Pelvis/Spine/UpperArmL/LowerArmL";
    public const string UpperArmR = "Pelvis/Spine/UpperArmR";
    public const string LowerArmR = "Pelvis/Spine/UpperArmR/LowerArmR";
    public const string UpperLegL = "Pelvis/UpperLegL";
    public const string LowerLegL = "Pelvis/UpperLegL/LowerLegL";
    public const string UpperLegR = "Pelvis/UpperLegR";
    public const string LowerLegR = "Pelvis/UpperLegR/LowerLegR";

    private static Vector3 E(float x, float y = 0, float z = 0) => new(x, y, z);

    /// <summary>A looping track: poses evenly spread over <paramref name="period"/>, coming back to the first.</summary>
    private static AnimationClip Cycle(this AnimationClip clip, string path, float period, params Vector3[] poses)
    {
        var keys = new RotationKey[poses.Length + 1];
        for (var i = 0; i <= poses.Length; i++)
        {
            var p = poses[i % poses.Length];
            keys[i] = RotationKey.Euler(period * i / poses.Length, p.X, p.Y, p.Z);
        }
        return clip.Rotate(path, keys);
    }

    /// <summary>A pose held for the whole clip.</summary>
    private static AnimationClip Hold(this AnimationClip clip, string path, float length, Vector3 pose) =>
        clip.Rotate(path, RotationKey.Euler(0, pose.X, pose.Y, pose.Z), RotationKey.Euler(length, pose.X, pose.Y, pose.Z));

    /// <summary>Keys of turns about x and z (a limb's swing forward and out) at given times.</summary>
    private static RotationKey[] K(params (float T, float X, float Z)[] keys) => [.. keys.Select(k => RotationKey.Euler(k.T, k.X, 0, k.Z))];

    private static AnimationClip Bob(this AnimationClip clip, float period, params float[] heights)
    {
        var keys = new PositionKey[heights.Length + 1];
        for (var i = 0; i <= heights.Length; i++) keys[i] = new PositionKey(period * i / heights.Length, new Vector3(0, heights[i % heights.Length], 0));
        return clip.Move(Pelvis, keys);
    }

    /// <summary>A legs cycle: thigh and knee of one leg through four poses, the other leg half a cycle behind.</summary>
    private static AnimationClip Legs(this AnimationClip clip, float period, float[] thigh, float[] knee)
    {
        Vector3[] Shift(float[] v, int by) => [.. Enumerable.Range(0, v.Length).Select(i => E(v[(i + by) % v.Length]))];
        return clip.Cycle(UpperLegL, period, Shift(thigh, 0)).Cycle(LowerLegL, period, Shift(knee, 0))
                   .Cycle(UpperLegR, period, Shift(thigh, thigh.Length / 2)).Cycle(LowerLegR, period, Shift(knee, knee.Length / 2));
    }

    /// <summary>Standing: breathing, a slow sway and a look around.</summary>
    public static AnimationClip Stand()
    {
        const float T = 3f;
        return new AnimationClip("stand")
            .Cycle(Spine, T, E(2, 0, -1.5f), E(3.5f, 4, 0), E(2, 0, 1.5f), E(3.5f, -4, 0))
            .Cycle(Head, T, E(-2, -12, 0), E(2, 0, 0), E(-2, 14, 0), E(2, 0, 0))
            .Cycle(UpperArmL, T, E(2, 0, -4), E(-2, 0, -6))
            .Cycle(LowerArmL, T, E(-12), E(-18))
            .Cycle(UpperArmR, T, E(-2, 0, 6), E(2, 0, 4))
            .Cycle(LowerArmR, T, E(-18), E(-12))
            .Cycle(UpperLegL, T, E(-2), E(-4))
            .Cycle(LowerLegL, T, E(4), E(7))
            .Cycle(UpperLegR, T, E(-3), E(-1))
            .Cycle(LowerLegR, T, E(6), E(3))
            .Bob(T, 0f, -0.012f, 0f, -0.012f);
    }

    /// <summary>A survivor's run: upright, arms pumping against the legs, a small bounce.</summary>
    public static AnimationClip SurvivorRun()
    {
        const float T = 0.68f;
        return new AnimationClip("run")
            .Legs(T, thigh: [-42, -8, 30, 4], knee: [12, 30, 45, 100])
            .Cycle(UpperArmL, T, E(35, 0, -6), E(0, 0, -8), E(-40, 0, -6), E(0, 0, -8))
            .Cycle(LowerArmL, T, E(-70), E(-90), E(-105), E(-90))
            .Cycle(UpperArmR, T, E(-40, 0, 6), E(0, 0, 8), E(35, 0, 6), E(0, 0, 8))
            .Cycle(LowerArmR, T, E(-105), E(-90), E(-70), E(-90))
            .Cycle(Spine, T, E(8, -7), E(9, 0), E(8, 7), E(9, 0))
            .Cycle(Head, T, E(-6, 6), E(-5, 0), E(-6, -6), E(-5, 0))
            .Bob(T, -0.03f, 0.03f, -0.03f, 0.03f)
            .Carries(SurvivorRunSpeed);
    }

    /// <summary>A zombie's run: bent forward, lurching from side to side, both arms reaching ahead.</summary>
    public static AnimationClip ZombieRun()
    {
        const float T = 0.62f;
        return new AnimationClip("zombie run")
            .Legs(T, thigh: [-48, -10, 28, 0], knee: [8, 22, 38, 80])
            .Cycle(UpperArmL, T, E(-88, 0, 4), E(-80, 0, 0), E(-96, 0, -6), E(-84, 0, 0))
            .Cycle(LowerArmL, T, E(-12), E(-22), E(-8), E(-18))
            .Cycle(UpperArmR, T, E(-94, 0, 6), E(-84, 0, 0), E(-86, 0, -4), E(-80, 0, 0))
            .Cycle(LowerArmR, T, E(-8), E(-18), E(-14), E(-24))
            .Cycle(Spine, T, E(22, -5, 8), E(26, 0, 0), E(22, 5, -8), E(26, 0, 0))
            .Cycle(Head, T, E(-18, 0, -10), E(-10, 0, 0), E(-18, 0, 10), E(-10, 0, 0))
            .Bob(T, -0.06f, 0.02f, -0.06f, 0.02f)
            .Carries(ZombieRunSpeed);
    }

    /// <summary>A zombie's other run: hunched low, head thrown back, arms flailing wide behind it.</summary>
    public static AnimationClip ZombieBackRun()
    {
        const float T = 0.5f;
        return new AnimationClip("zombie back-run")
            .Legs(T, thigh: [-40, -12, 24, -2], knee: [20, 40, 55, 95])
            .Cycle(UpperArmL, T, E(45, 0, -35), E(10, 0, -55), E(-25, 0, -30), E(10, 0, -50))
            .Cycle(LowerArmL, T, E(-10), E(-40), E(-60), E(-30))
            .Cycle(UpperArmR, T, E(-25, 0, 30), E(10, 0, 50), E(45, 0, 35), E(10, 0, 55))
            .Cycle(LowerArmR, T, E(-60), E(-30), E(-10), E(-40))
            .Cycle(Spine, T, E(38, 10, -4), E(42, 0, 0), E(38, -10, 4), E(42, 0, 0))
            .Cycle(Head, T, E(-40, 0, 12), E(-32, 0, 0), E(-40, 0, -12), E(-32, 0, 0))
            .Bob(T, -0.12f, -0.06f, -0.12f, -0.06f)
            .Carries(ZombieBackRunSpeed);
    }

    /// <summary>A blow: both arms raised high behind the head, then brought down together, landing <see cref="AttackLands"/> s in.</summary>
    public static AnimationClip Attack()
    {
        const float T = 1f;
        return new AnimationClip("attack")
            .Rotate(UpperArmL, K((0, -85, 0), (0.35f, -170, -15), (AttackLands, -55, -5), (0.8f, -70, 0), (T, -85, 0)))
            .Rotate(LowerArmL, K((0, -15, 0), (0.35f, -60, 0), (AttackLands, -5, 0), (T, -15, 0)))
            .Rotate(UpperArmR, K((0, -85, 0), (0.35f, -170, 15), (AttackLands, -55, 5), (0.8f, -70, 0), (T, -85, 0)))
            .Rotate(LowerArmR, K((0, -15, 0), (0.35f, -60, 0), (AttackLands, -5, 0), (T, -15, 0)))
            .Rotate(Spine, K((0, 18, 0), (0.35f, -8, 0), (AttackLands, 34, 0), (0.8f, 26, 0), (T, 18, 0)))
            .Rotate(Head, K((0, -10, 0), (0.35f, -20, 0), (AttackLands, 5, 0), (T, -10, 0)))
            .Hold(UpperLegL, T, E(-25)).Hold(LowerLegL, T, E(30))
            .Rotate(UpperLegR, K((0, 10, 0), (AttackLands, 18, 0), (T, 10, 0)))
            .Rotate(LowerLegR, K((0, 20, 0), (AttackLands, 30, 0), (T, 20, 0)))
            .Move(Pelvis, (0f, new Vector3(0, -0.05f, 0)), (0.35f, new Vector3(0, 0.02f, 0)), (AttackLands, new Vector3(0, -0.1f, 0)), (T, new Vector3(0, -0.05f, 0)))
            .Carries(AttackLunge);
    }

    /// <summary>Riding: limp, arms up as if holding on, head lolling, legs dangling.</summary>
    public static AnimationClip Ride()
    {
        const float T = 2f;
        return new AnimationClip("ride")
            .Cycle(UpperArmL, T, E(-160, 0, -8), E(-166, 0, -4))
            .Cycle(LowerArmL, T, E(-25), E(-15))
            .Cycle(UpperArmR, T, E(-164, 0, 6), E(-158, 0, 10))
            .Cycle(LowerArmR, T, E(-15), E(-28))
            .Cycle(Spine, T, E(6, 3, 2), E(8, -3, -2))
            .Cycle(Head, T, E(28, 0, 10), E(32, 0, -6))
            .Cycle(UpperLegL, T, E(-14), E(-6))
            .Cycle(LowerLegL, T, E(35), E(22))
            .Cycle(UpperLegR, T, E(-6), E(-16))
            .Cycle(LowerLegR, T, E(20), E(38));
    }

    /// <summary>A cheer: arms thrown up in a V, little jumps.</summary>
    public static AnimationClip End()
    {
        const float T = 0.8f;
        return new AnimationClip("end")
            .Cycle(UpperArmL, T, E(-10, 0, -145), E(-10, 0, -165))
            .Cycle(LowerArmL, T, E(-30), E(-5))
            .Cycle(UpperArmR, T, E(-10, 0, 145), E(-10, 0, 165))
            .Cycle(LowerArmR, T, E(-30), E(-5))
            .Cycle(Spine, T, E(4), E(-6))
            .Cycle(Head, T, E(4), E(-18))
            .Cycle(UpperLegL, T, E(-30), E(-4))
            .Cycle(LowerLegL, T, E(55), E(8))
            .Cycle(UpperLegR, T, E(-30), E(-4))
            .Cycle(LowerLegR, T, E(55), E(8))
            .Bob(T, -0.14f, 0.1f);
    }

    /// <summary>A stumble and recover: the runner trips, flings its arms out, catches itself and runs on.</summary>
    public static AnimationClip Reset()
    {
        return new AnimationClip("reset")
            .Rotate(Spine, K((0, 9, 0), (0.3f, 45, 6), (0.7f, 30, -4), (1.1f, 12, 0), (1.5f, 9, 0)))
            .Rotate(Head, K((0, -5, 0), (0.3f, -30, 0), (0.7f, -15, 0), (1.5f, -5, 0)))
            .Rotate(UpperArmL, K((0, 0, -8), (0.3f, -110, -40), (0.7f, -60, -30), (1.1f, -10, -10), (1.5f, 0, -8)))
            .Rotate(LowerArmL, K((0, -90, 0), (0.3f, -20, 0), (0.7f, -50, 0), (1.5f, -90, 0)))
            .Rotate(UpperArmR, K((0, 0, 8), (0.3f, -100, 45), (0.7f, -50, 30), (1.1f, -10, 10), (1.5f, 0, 8)))
            .Rotate(LowerArmR, K((0, -90, 0), (0.3f, -15, 0), (0.7f, -45, 0), (1.5f, -90, 0)))
            .Rotate(UpperLegL, K((0, -20, 0), (0.3f, 35, 0), (0.7f, -55, 0), (1.1f, -20, 0), (1.5f, -20, 0)))
            .Rotate(LowerLegL, K((0, 30, 0), (0.3f, 70, 0), (0.7f, 60, 0), (1.1f, 30, 0), (1.5f, 30, 0)))
            .Rotate(UpperLegR, K((0, 10, 0), (0.3f, -30, 0), (0.7f, 20, 0), (1.1f, 5, 0), (1.5f, 10, 0)))
            .Rotate(LowerLegR, K((0, 40, 0), (0.3f, 20, 0), (0.7f, 70, 0), (1.1f, 40, 0), (1.5f, 40, 0)))
            .Move(Pelvis, (0f, Vector3.Zero), (0.3f, new Vector3(0, -0.12f, 0)), (0.7f, new Vector3(0, -0.2f, 0)), (1.1f, new Vector3(0, -0.05f, 0)), (1.5f, Vector3.Zero))
            .Carries(SurvivorRunSpeed * 0.5f);
    }
}
