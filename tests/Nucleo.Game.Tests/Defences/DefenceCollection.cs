namespace Nucleo.Game.Tests.Defences;

/// <summary>
/// The defences talk to the HUD and the sound manager through class-wide references, so their tests
/// run one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DefenceCollection
{
    public const string Name = "Defences";
}
