namespace Vexa.Platform.Animation;

/// <summary>A named set of tracks; its length is the last key of any track unless set longer.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> tracks = [];
    private float length;

    public string Name { get; } = name;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public float Length
    {
        get => length;
        set => length = Math.Max(length, value);
    }

    public AnimationClip Track(AnimatedProperty property, params Keyframe[] keys) => Track(property, null, false, keys);

    public AnimationClip Smooth(AnimatedProperty property, params Keyframe[] keys) => Track(property, null, true, keys);

    public AnimationClip Track(AnimatedProperty property, string? path, bool smooth, params Keyframe[] keys)
    {
        var t = new AnimationTrack(property, path, smooth, keys);
        tracks.Add(t);
        Length = t.End;
        return this;
    }
}
