using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Management;

/// <summary>
/// The ground test of the player and the enemies: a box the size of the character's own collider cast
/// 0.08 down against its ground layers. The flag "Jump" shows being in the air, and the information
/// log names what was hit (or "ninguno").
/// </summary>
internal static class GroundCheck
{
    private const float Distancia = 0.08f;
    private static readonly Vector2 Down = new(0, -1);

    public static bool IsGrounded(Component personaje, BoxCollider2D cuerpo, LayerMask suelo, Animator animator)
    {
        var bounds = cuerpo.Bounds;
        var hit = personaje.World.Physics.BoxCast(bounds.Center, bounds.Size, 0, Down, Distancia, suelo, personaje.GameObject);
        animator.SetBool(AnimatorParameters.Jump, !hit.Hit);
        personaje.Log.Info($"{personaje.Name} suelo: {hit.Collider?.GameObject.Name ?? "ninguno"}");
        return hit.Hit;
    }
}
