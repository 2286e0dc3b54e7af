using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Presentation;

/// <summary>Removes its object, children included, a whole number of game seconds after the object starts (sound copies, effects).</summary>
public sealed class DesactivarObjetoScript : Component
{
    [ContentRange(0, 600)]
    public int TiempoDeVida;

    protected override void Start() => Destroy(GameObject, TiempoDeVida);
}
