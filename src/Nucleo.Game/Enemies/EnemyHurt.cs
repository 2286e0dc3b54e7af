using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;
using Nucleo.Game.Defences;
using Nucleo.Game.Player;

namespace Nucleo.Game.Enemies;

/// <summary>
/// The enemy's hurt box: a bullet or a player attack box entering it sends the knock-back first and
/// then the damage up to the enemy. Player strikes count at most once per 0.5 s; bullets always.
/// </summary>
[SendsMessages(Messages.ImpulsoPorGolpe, Messages.RecibirDano, Upward = true)]
[SendsOnContact(Messages.Destruir, Tags.BoxDano)]
public sealed class EnemyHurt : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private int count;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.BoxDano))
        {
            SendMessageUpwards(Messages.ImpulsoPorGolpe, "Centro");
            SendMessageUpwards(Messages.RecibirDano, other.GetComponent<BulletTorreta>()!.Dano);
            other.GameObject.SendMessage(Messages.Destruir);
        }
        if (other.CompareTag(Tags.BoxDanoRight) && count == 0)
        {
            SendMessageUpwards(Messages.ImpulsoPorGolpe, "Left");
            SendMessageUpwards(Messages.RecibirDano, other.GetComponent<BoxDanoPlayer>()!.Dano);
            StartCoroutine(VolverActivarBox());
            count += 1;
        }
        if (other.CompareTag(Tags.BoxDanoLeft) && count == 0)
        {
            SendMessageUpwards(Messages.ImpulsoPorGolpe, "Right");
            SendMessageUpwards(Messages.RecibirDano, other.GetComponent<BoxDanoPlayer>()!.Dano);
            StartCoroutine(VolverActivarBox());
            count += 1;
        }
    }

    /// <summary>Damage without knock-back or lock, for level data that hurts an enemy directly.</summary>
    public void RecibirDanoHijo(int Dano) => SendMessageUpwards(Messages.RecibirDano, Dano);

    private IEnumerator VolverActivarBox() =>
        NewSteps().Wait(HalfSecond).Then(this, static h => h.count = 0);
}
