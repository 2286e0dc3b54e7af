namespace Nucleo.Desktop.Tests.Support;

/// <summary>
/// Tests that open a real window share one display; several GL windows opening at once on one Xvfb
/// can crash Mesa, so these classes run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
