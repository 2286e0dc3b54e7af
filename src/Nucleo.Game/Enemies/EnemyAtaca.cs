using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// The attack sensor: the core keeps the enemy attacking every physics step it is touched; the player
/// (or a defence's hurt box) starts and ends an attack only while the core is not being attacked, and
/// ends it only when nothing it attacks still touches the sensor: the player stepping away from a
/// barricade the enemy is breaking leaves the enemy at its work, not leaning on the wall idle.
/// </summary>
[SendsMessages(Messages.Atacar, Messages.DejarDeAtacar, Messages.DejarDeAtacarNucleo, Upward = true)]
public sealed class EnemyAtaca : Component
{
    public bool AtacandoNucleo;

    // "Player" colliders touching the sensor now (the player's hurt box, defences' hurt boxes).
    private int _targets;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Nucleo)) return;
        SendMessageUpwards(Messages.Atacar);
        AtacandoNucleo = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        _targets++;
        if (!AtacandoNucleo) SendMessageUpwards(Messages.Atacar);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player))
        {
            _targets = Math.Max(0, _targets - 1);
            if (!AtacandoNucleo && _targets == 0) SendMessageUpwards(Messages.DejarDeAtacar);
        }
        if (other.CompareTag(Tags.Nucleo))
        {
            AtacandoNucleo = false;
            SendMessageUpwards(Messages.DejarDeAtacarNucleo);
        }
    }
}
