using Nucleo.Engine.Core;

namespace Nucleo.Game.Management;

/// <summary>Target of the skin shop's buttons, one per skin index 0 to 5.</summary>
public sealed class PlayerSkinTienda : Component
{
    public void ComprarSkinPlayer(int NumeroSkin) => GameManager.Of(World).ComprarSkin(NumeroSkin);
}
