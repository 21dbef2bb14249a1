using Vexa.Platform;

namespace Vexa.Game.Characters;

/// <summary>Marks a scene object as a person-shaped character; it does nothing of its own.</summary>
public sealed class Humanoid : Component;
