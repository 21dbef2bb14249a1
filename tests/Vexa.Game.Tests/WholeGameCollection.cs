namespace Vexa.Game.Tests;

/// <summary>Tests that run the whole game share its static state (GameManager), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "Whole game";
}
