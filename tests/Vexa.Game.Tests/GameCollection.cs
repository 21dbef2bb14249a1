namespace Vexa.Game.Tests;

/// <summary>The game keeps process-wide state, so tests that run the whole game take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Whole game";
}
