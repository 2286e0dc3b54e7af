using Nucleo.Engine.Core;

namespace Nucleo.Game.Bindings;

/// <summary>
/// The tags the game compares by name. Each must be in content/tags.json, which is also the only list of
/// tags a scene or prefab may give an object.
/// </summary>
[BoundNames(BoundNameKind.Tag)]
public static class Tags
{
    public const string BoxDano = "BoxDano";
    public const string BoxDanoLeft = "BoxDanoLeft";
    public const string BoxDanoRight = "BoxDanoRight";
    public const string Enemy = "Enemy";
    public const string GroundWall = "GroundWall";
    public const string Nucleo = "Nucleo";
    public const string Player = "Player";
    public const string PlayerAlertador = "PlayerAlertador";
}
