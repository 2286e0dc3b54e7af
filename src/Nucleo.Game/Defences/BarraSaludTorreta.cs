using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Defences;

/// <summary>
/// On a turret's health bar: the bar's "0" picture tells the turret it is broken, every other
/// picture that it stands, so the turret's own animation can show its broken look.
/// </summary>
public sealed class BarraSaludTorreta : Component
{
    [DrivesAnimator(AnimatorParameters.Rota)]
    public Animator Torreta = null!;

    /// <summary>Called by the bar's animation at health 0.</summary>
    public void MostrarRota() => Torreta.SetBool(AnimatorParameters.Rota, true);

    /// <summary>Called by the bar's animation at health 1 to 10.</summary>
    public void MostrarEntera() => Torreta.SetBool(AnimatorParameters.Rota, false);
}
