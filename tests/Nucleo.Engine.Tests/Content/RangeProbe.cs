using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

/// <summary>A component with a declared range, as a game's spawn pause has.</summary>
public sealed class RangeProbe : Component
{
    [ContentRange(0, 600, MinExclusive = true)]
    public float Pause = 1;
}
