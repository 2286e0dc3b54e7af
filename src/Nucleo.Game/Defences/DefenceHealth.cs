using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Defences;

/// <summary>
/// The health steps that the core, the barricades and the turrets share: a health picture set by the
/// trigger named after the health, free one-point repairs with the hammer, and, for the barricades
/// and turrets, a hit that breaks them at 0 and a full repair from the shop.
/// </summary>
internal static class DefenceHealth
{
    /// <summary>
    /// One hit on a barricade or turret: a point less, its damage sound, its health picture. The
    /// breaking hit puts its boxes away and leaves 0. True while it still stands (it then flashes).
    /// </summary>
    public static bool Golpe(Component defensa, ref int vida, GameObject sonidoDano, Animator salud, DefenceBoxes cajas)
    {
        vida -= 1;
        defensa.Instantiate(sonidoDano);
        salud.SetTrigger(TextoSalud.De(vida));
        if (vida > 0) return true;
        cajas.SetActive(false);
        vida = 0;
        return false;
    }

    /// <summary>A free point, no more than <paramref name="maxima"/>, with the hammer; the picture follows.</summary>
    public static void Reparar(ref int vida, int maxima, Animator salud)
    {
        vida += 1;
        SoundManager.Of(salud.World).Martillo();
        if (vida >= maxima) vida = maxima;
        salud.SetTrigger(TextoSalud.De(vida));
    }

    /// <summary>The shop's repair: whole again without the hammer (the shop plays its own sound), boxes back.</summary>
    public static void RepararCompletamente(ref int vida, int maxima, Animator salud, DefenceBoxes cajas)
    {
        vida = maxima;
        salud.SetTrigger(TextoSalud.De(maxima));
        cajas.SetActive(true);
    }
}
