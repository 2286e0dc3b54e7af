using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Defences;

/// <summary>
/// The core's hurt box: every weapon swing that reaches it costs the core a point. Unlike the
/// player's hurt box it never closes itself.
/// </summary>
[SendsMessages(Messages.RecibeDano, Upward = true)]
public sealed class NucleoVida : Component
{
    public void RecibeDanos() => SendMessageUpwards(Messages.RecibeDano);
}
