/*
 * Reads the reference list of the assembly that holds GameManager and fails if it names any of
 * these three, compared by exact simple name.
 */
using Nucleo.Game.Management;

namespace Nucleo.Game.Tests.Flow;

public sealed class ShippedGameTests
{
    [Theory]
    [InlineData("Nucleo.Autoplay")]
    [InlineData("Nucleo")]
    [InlineData("Raylib-cs")]
    public void The_game_carries_no_tool_and_no_native_code(string assembly)
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name);

        Assert.DoesNotContain(assembly, references);
    }
}
