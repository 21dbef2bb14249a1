using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>
/// A named set of tracks; its length is the last key of any track unless set longer. Property
/// tracks move interface elements and plain objects; rotation and position tracks pose a figure's
/// bones. <see cref="RootMotion"/> says how far the clip carries its character.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<RotationTrack> rotations = [];
    private readonly List<PositionTrack> positions = [];
    private float length;

    public string Name { get; } = name;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<RotationTrack> Rotations => rotations;
    public IReadOnlyList<PositionTrack> Positions => positions;

    public float Length
    {
        get => length;
        set => length = Math.Max(length, value);
    }

    /// <summary>
    /// Metres per second the clip carries its character in the character's own frame: z along its
    /// facing, x to its right. Zero for clips played on the spot (standing, riding).
    /// </summary>
    public Vector3 RootMotion { get; set; }

    public AnimationClip Track(AnimatedProperty property, params Keyframe[] keys) => Track(property, null, false, keys);

    public AnimationClip Smooth(AnimatedProperty property, params Keyframe[] keys) => Track(property, null, true, keys);

    public AnimationClip Track(AnimatedProperty property, string? path, bool smooth, params Keyframe[] keys)
    {
        var t = new AnimationTrack(property, path, smooth, keys);
        tracks.Add(t);
        Length = t.End;
        return this;
    }

    /// <summary>Turns the bone at <paramref name="path"/> from its rest pose through the keys.</summary>
    public AnimationClip Rotate(string path, params RotationKey[] keys)
    {
        var t = new RotationTrack(path, keys);
        rotations.Add(t);
        Length = t.End;
        return this;
    }

    /// <summary>Moves the bone at <paramref name="path"/> from its rest position through the keys.</summary>
    public AnimationClip Move(string path, params PositionKey[] keys)
    {
        var t = new PositionTrack(path, keys);
        positions.Add(t);
        Length = t.End;
        return this;
    }

    /// <summary>Sets <see cref="RootMotion"/>: <paramref name="forward"/> and <paramref name="sideways"/> metres per second.</summary>
    public AnimationClip Carries(float forward, float sideways = 0f)
    {
        RootMotion = new Vector3(sideways, 0f, forward);
        return this;
    }
}
