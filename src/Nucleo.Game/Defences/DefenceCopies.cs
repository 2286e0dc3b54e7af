using Nucleo.Engine.Core;

namespace Nucleo.Game.Defences;

/// <summary>
/// How many copies of the defences' bullets and sounds are made at load: as many as play has at once,
/// so a hit or a shot builds from a kept copy instead of making one mid-round. The hit sound is shared
/// by the barricades, turrets, core and player, and a crowd hits several at once.
/// </summary>
internal static class DefenceCopies
{
    public const int BulletsKept = 6;
    public const int ShotsKept = 4;
    public const int HitsKept = 10;
    public const int ExplosionsKept = 4;

    public static void KeepHitSounds(World world, GameObject? hitSound)
    {
        if (hitSound is not null) world.KeepCopies(hitSound, HitsKept);
    }
}
