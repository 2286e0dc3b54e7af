using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Player;

/// <summary>One of the player's attack boxes: it only carries the damage a strike deals; the enemy's hurt box reads it.</summary>
public sealed class BoxDanoPlayer : Component
{
    [ContentRange(1, 1000)]
    public int Dano;

    public void AumentarDanoNivel() => Dano += 1;
}
