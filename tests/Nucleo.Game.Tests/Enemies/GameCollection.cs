namespace Nucleo.Game.Tests;

/// <summary>
/// The game's components keep their singletons in class-wide fields, so tests that build game worlds
/// run one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game worlds";
}
