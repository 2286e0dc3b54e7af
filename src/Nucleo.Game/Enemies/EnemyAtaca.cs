using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// The attack sensor: the core keeps the enemy attacking every physics step it is touched; the player
/// (or a defence's hurt box) starts and ends an attack only while the core is not being attacked.
/// </summary>
[SendsMessages(Messages.Atacar, Messages.DejarDeAtacar, Messages.DejarDeAtacarNucleo, Upward = true)]
public sealed class EnemyAtaca : Component
{
    public bool AtacandoNucleo;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Nucleo)) return;
        SendMessageUpwards(Messages.Atacar);
        AtacandoNucleo = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player) && !AtacandoNucleo) SendMessageUpwards(Messages.Atacar);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player) && !AtacandoNucleo) SendMessageUpwards(Messages.DejarDeAtacar);
        if (other.CompareTag(Tags.Nucleo))
        {
            AtacandoNucleo = false;
            SendMessageUpwards(Messages.DejarDeAtacarNucleo);
        }
    }
}
