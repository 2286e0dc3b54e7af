using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// A thin zone at a level's edge wall: an enemy that reaches it walking toward the edge (the player
/// turned it round) turns back toward the core, instead of standing at the wall and holding up the round.
/// </summary>
public sealed class EdgeTurn : Component
{
    /// <summary>True for the left edge (enemies walking toward -x turn), false for the right one.</summary>
    public bool LeftEdge;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Enemy)) return;
        var enemy = other.GameObject.GetComponent<EnemyControllerScript>();
        // One that stands attacking (the player at the wall) is left to its fight.
        if (enemy is null || !enemy.Enabled || enemy.Velocidad <= 0 || enemy.DireccionLeftRight != LeftEdge) return;
        enemy.Flip();
    }
}
