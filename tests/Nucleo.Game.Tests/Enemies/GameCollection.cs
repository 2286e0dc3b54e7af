namespace Nucleo.Game.Tests;

/// <summary>The game's components keep singletons in class-wide fields: tests that build game worlds run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game worlds";
}
