namespace Vexa.Platform.Animation;

/// <summary>A key of any track: what it holds, at a time in seconds from the clip's start.</summary>
internal interface ITimedKey
{
    float Time { get; }
}
