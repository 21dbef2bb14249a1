namespace Vexa.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state when <see cref="From"/> is null): taken when its
/// trigger has been set (the trigger is used up), its integer condition holds and, if asked, the
/// clip has reached its end. Each condition left empty always holds. <see cref="Fade"/> is the
/// cross-fade of the figure's pose in seconds; none takes the graph's default.
/// </summary>
public sealed record AnimationTransition(string? From, string To, string? Trigger = null, string? Parameter = null, int Value = 0, bool AtEnd = false, float? Fade = null);
