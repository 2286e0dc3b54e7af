using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Player;

/// <summary>
/// A hurt box (the player's, or a barricade's or turret's): a weapon hit is passed up as "RecibeDano",
/// then the box closes for 0.5 s so that one swing counts once.
/// </summary>
[SendsMessages(Messages.RecibeDano, Upward = true)]
public sealed class PlayerHealth : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private BoxCollider2D boxCollider2D = null!;

    protected override void Awake() => boxCollider2D = GetComponent<BoxCollider2D>()!;

    public void RecibeDanos()
    {
        SendMessageUpwards(Messages.RecibeDano);
        boxCollider2D.Enabled = false;
        StartCoroutine(VolverActivar());
    }

    private IEnumerator VolverActivar() =>
        NewSteps().Wait(HalfSecond).Then(this, static h => h.boxCollider2D.Enabled = true);
}
