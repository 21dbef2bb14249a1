namespace Vexa.Game.Tests;

/// <summary>Another name for the one whole-game collection (<see cref="GameCollection"/>), which some tests use.</summary>
public static class WholeGameCollection
{
    public const string Name = GameCollection.Name;
}
