using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;

namespace Nucleo.Game.Tests.Defences;

/// <summary>A barricade or a turret seen the same way: its health, its health picture and its three boxes.</summary>
internal sealed class Defensa
{
    private readonly BarricadaScript? _barricada;
    private readonly TorretaScript? _torreta;

    private Defensa(BarricadaScript? b, TorretaScript? t)
    {
        _barricada = b;
        _torreta = t;
    }

    public static Defensa Of(DefenceRig rig, string kind) => kind switch
    {
        "barricade" => new Defensa(rig.PlaceBarricades()[0], null),
        "turret" => new Defensa(null, rig.PlaceTurrets()[0]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public GameObject Objeto => _barricada?.GameObject ?? _torreta!.GameObject;

    public int Vida
    {
        get => _barricada?.Vida ?? _torreta!.Vida;
        set
        {
            if (_barricada is not null) _barricada.Vida = value;
            else _torreta!.Vida = value;
        }
    }

    /// <summary>The state of the animator that shows the health: the barricade's own, the turret's bar.</summary>
    public string? Salud => (_barricada is not null ? _barricada.GetComponent<Animator>() : _torreta!.BarraSalud.GetComponent<Animator>())!.CurrentStateName;

    public Color Color => Objeto.GetComponent<SpriteRenderer>()!.Color;

    public GameObject[] Cajas => _barricada is not null
        ? [_barricada.BoxDeteccion, _barricada.BoxHurt, _barricada.BoxParedEnemy]
        : [_torreta!.BoxDeteccion, _torreta.BoxHurt, _torreta.BoxParedEnemy];

    public bool CajasActivas => Array.TrueForAll(Cajas, static c => c.ActiveSelf && c.IsAlive);

    public bool CajasInactivas => Array.TrueForAll(Cajas, static c => !c.ActiveSelf);

    /// <summary>An enemy weapon's swing: the message its weapon box sends to the hurt box.</summary>
    public void Golpe() => Cajas[1].SendMessage("RecibeDanos");

    public void RecibeDano()
    {
        if (_barricada is not null) _barricada.RecibeDano();
        else _torreta!.RecibeDano();
    }

    public void Reparar()
    {
        if (_barricada is not null) _barricada.Reparar();
        else _torreta!.Reparar();
    }
}
