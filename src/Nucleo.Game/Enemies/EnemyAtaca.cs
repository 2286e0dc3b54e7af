using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Game.Enemies;

/// <summary>
/// The attack sensor: the core keeps the enemy attacking every physics step it is touched; the player
/// (or a defence's hurt box) starts and ends an attack only while the core is not being attacked.
/// </summary>
[SendsMessages("Atacar", "DejarDeAtacar", "DejarDeAtacarNucleo", Upward = true)]
public sealed class EnemyAtaca : Component
{
    public bool AtacandoNucleo;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag("Nucleo")) return;
        SendMessageUpwards("Atacar");
        AtacandoNucleo = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Player") && !AtacandoNucleo) SendMessageUpwards("Atacar");
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag("Player") && !AtacandoNucleo) SendMessageUpwards("DejarDeAtacar");
        if (other.CompareTag("Nucleo"))
        {
            AtacandoNucleo = false;
            SendMessageUpwards("DejarDeAtacarNucleo");
        }
    }
}
