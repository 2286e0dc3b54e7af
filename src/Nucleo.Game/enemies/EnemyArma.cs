using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Game;

/// <summary>The weapon box: each time a swing brings it into a "Player" collider, that collider's own object takes one hit.</summary>
public sealed class EnemyArma : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player")) other.GameObject.SendMessage("RecibeDanos");
    }
}
