using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Game.Enemies;

/// <summary>The turn sensor: the player touching it turns the enemy round (the sensor is mirrored with it).</summary>
[SendsMessages("Flip", Upward = true)]
public sealed class EnemyDetectionsBox : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player")) SendMessageUpwards("Flip");
    }
}
