using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>The turn sensor: the player touching it turns the enemy round (the sensor is mirrored with it).</summary>
[SendsMessages(Messages.Flip, Upward = true)]
public sealed class EnemyDetectionsBox : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player)) SendMessageUpwards(Messages.Flip);
    }
}
