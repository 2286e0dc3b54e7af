using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>The weapon box: each time a swing brings it into a "Player" collider, that collider's own object takes one hit.</summary>
[SendsOnContact(Messages.RecibeDanos, Tags.Player)]
public sealed class EnemyArma : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Another swing earlier in the same physics step may have broken that defence and switched its
        // hurt box off; a box that is gone by now takes no hit.
        if (other.CompareTag(Tags.Player) && other.IsActiveAndEnabled) other.GameObject.SendMessage(Messages.RecibeDanos);
    }
}
