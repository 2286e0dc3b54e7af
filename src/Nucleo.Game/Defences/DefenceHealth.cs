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
    public static bool Hit(Component defence, ref int health, GameObject hitSound, Animator healthBar, DefenceBoxes boxes)
    {
        health -= 1;
        defence.Instantiate(hitSound);
        healthBar.SetTrigger(HealthTriggerNames.Of(health));
        if (health > 0) return true;
        boxes.SetActive(false);
        health = 0;
        return false;
    }

    /// <summary>A free point, no more than <paramref name="maxHealth"/>, with the hammer; the picture follows.</summary>
    public static void Repair(ref int health, int maxHealth, Animator healthBar)
    {
        health += 1;
        SoundManager.Of(healthBar.World).Martillo();
        if (health >= maxHealth) health = maxHealth;
        healthBar.SetTrigger(HealthTriggerNames.Of(health));
    }

    /// <summary>The shop's repair: whole again without the hammer (the shop plays its own sound), boxes back.</summary>
    public static void RepairFully(ref int health, int maxHealth, Animator healthBar, DefenceBoxes boxes)
    {
        health = maxHealth;
        healthBar.SetTrigger(HealthTriggerNames.Of(maxHealth));
        boxes.SetActive(true);
    }
}
