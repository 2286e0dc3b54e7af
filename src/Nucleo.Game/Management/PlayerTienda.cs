using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Management;

/// <summary>On the player character: puts a skin's animation controller on the character's animator.</summary>
public sealed class PlayerTienda : Component
{
    public static PlayerTienda playerTienda
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<PlayerTienda>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="playerTienda"/>).</summary>
    public static PlayerTienda Of(World world) => world.Run.Singleton<PlayerTienda>()!;

    private Animator _animator = null!;
    public AnimatorController[] Skins = [];

    protected override void Awake()
    {
        World.Run.Singleton<PlayerTienda>() = this;
        _animator = GetComponent<Animator>()!;
    }

    /// <summary>Equips skin <paramref name="seleccion"/>; an index without a controller leaves the look as it is.</summary>
    public void CambiarSkin(int seleccion)
    {
        if ((uint)seleccion >= (uint)Skins.Length || Skins[seleccion] is not { } skin) return;
        _animator.Controller = skin;
    }

    /// <summary>Bound by name in the level; does nothing.</summary>
    public void Alertador() { }
}
