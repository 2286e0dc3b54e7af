using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// The jump sensor: touching an obstacle asks the enemy to jump, then rests 0.5 s with its collider
/// off; if the obstacle is still there when it comes back, a new contact asks again.
/// </summary>
[SendsMessages(Messages.Salto, Upward = true)]
public sealed class EnemySalto : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private BoxCollider2D BoxCollider2D = null!;

    protected override void Awake() => BoxCollider2D = GetComponent<BoxCollider2D>()!;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.GroundWall)) return;
        SendMessageUpwards(Messages.Salto);
        BoxCollider2D.Enabled = false;
        StartCoroutine(DesactivarSalto());
    }

    private IEnumerator DesactivarSalto() =>
        NewSteps().Wait(HalfSecond).Then(this, static s => s.BoxCollider2D.Enabled = true);
}
