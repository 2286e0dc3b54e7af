/*
 * Holds tag texts as compile-time constants; the three that begin with "BoxDano" are separate tags
 * under exact comparison, so a test for one misses the other two.
 */
namespace Nucleo.Game;

/// <summary>The tags the game compares (exact, case-sensitive) or sets.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Nucleo = "Nucleo";
    public const string PlayerAlertador = "PlayerAlertador";
    public const string GroundWall = "GroundWall";
    public const string BoxDano = "BoxDano";
    public const string BoxDanoRight = "BoxDanoRight";
    public const string BoxDanoLeft = "BoxDanoLeft";
    public const string Untagged = "Untagged";
}
