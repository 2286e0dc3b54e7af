using Nucleo.Engine.Content;
using System.Collections;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Bindings;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Defences;

/// <summary>
/// A turret: fired from the HUD through its shot animation (which spawns the bullet), attacked by
/// enemies like a barricade, broken at zero and repaired a point at a time or fully, showing the
/// turrets' common upgrade level on its ladder of twenty markers, and shut down at the player's death.
/// </summary>
[DrivesAnimator(AnimatorParameters.Shoot)]
public sealed class TorretaScript : Component
{
    public const int MaxHealth = 10;
    public const int LevelMarkers = 20;

    private SpriteRenderer _spriteRenderer = null!;
    private BoxCollider2D _boxCollider2D = null!;
    private Animator _animator = null!;
    public Transform PuntoSpawn = null!;
    public GameObject BulletMolde = null!;
    [ContentRange(0, 200, MinExclusive = true)]
    public float VelocidadDeDisparo;
    public GameObject SonidoDisparo = null!;
    [ContentRange(1, 1000)]
    public int PuntosDano;
    [ContentRange(1, 10)]
    public int Vida;
    public GameObject SonidoDano = null!;
    [DrivesAnimator("0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10")]
    public GameObject BarraSalud = null!;
    public GameObject BoxDeteccion = null!;
    public GameObject BoxHurt = null!;
    public GameObject BoxParedEnemy = null!;
    public GameObject ArmasManager = null!;
    public string NombreDeEstaArma = "";
    public GameObject NivelNumero1 = null!;
    public GameObject NivelNumero2 = null!;
    public GameObject NivelNumero3 = null!;
    public GameObject NivelNumero4 = null!;
    public GameObject NivelNumero5 = null!;
    public GameObject NivelNumero6 = null!;
    public GameObject NivelNumero7 = null!;
    public GameObject NivelNumero8 = null!;
    public GameObject NivelNumero9 = null!;
    public GameObject NivelNumero10 = null!;
    public GameObject NivelNumero11 = null!;
    public GameObject NivelNumero12 = null!;
    public GameObject NivelNumero13 = null!;
    public GameObject NivelNumero14 = null!;
    public GameObject NivelNumero15 = null!;
    public GameObject NivelNumero16 = null!;
    public GameObject NivelNumero17 = null!;
    public GameObject NivelNumero18 = null!;
    public GameObject NivelNumero19 = null!;
    public GameObject NivelNumero20 = null!;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>()!;
        _boxCollider2D = GetComponent<BoxCollider2D>()!;
        _animator = GetComponent<Animator>()!;
        // Copies for the shots in flight at once made now (every turret shares them): later ones are built from kept copies.
        if (BulletMolde is not null) World.KeepCopies(BulletMolde, DefenceCopies.BulletsKept);
        if (SonidoDisparo is not null) World.KeepCopies(SonidoDisparo, DefenceCopies.ShotsKept);
        DefenceCopies.KeepHitSounds(World, SonidoDano);
    }

    /// <summary>A firing order: the damage is kept for the bullet that the shot animation will spawn.</summary>
    public void DispararTorreta(int Dano)
    {
        PuntosDano = Dano;
        _animator.SetTrigger(AnimatorParameters.Shoot);
    }

    /// <summary>Called by the shot animation.</summary>
    public void SpawnBullet()
    {
        var copia = Instantiate(BulletMolde, PuntoSpawn.Position);
        var bala = copia.GetComponent<BulletTorreta>()!;
        bala.Velocidad = VelocidadDeDisparo;
        bala.Dano = PuntosDano;
    }

    /// <summary>Called by the shot animation.</summary>
    public void IniciarSonidoDisparo() => Instantiate(SonidoDisparo);

    /// <summary>One hit from the hurt box; the breaking hit gets no flash.</summary>
    public void RecibeDano()
    {
        var standing = DefenceHealth.Hit(this, ref Vida, SonidoDano, HealthBar, Boxes);
        FeelEvents.TurretHit(this, broken: !standing);
        if (standing) StartCoroutine(VisualFeedback());
    }

    /// <summary>Free repair of one point; a broken turret stands again at 1.</summary>
    public void Reparar()
    {
        DefenceHealth.Repair(ref Vida, MaxHealth, HealthBar);
        Boxes.SetActive(true);
    }

    /// <summary>The shop's repair: whole again, without the hammer.</summary>
    public void RepararCompletamente() => DefenceHealth.RepairFully(ref Vida, MaxHealth, HealthBar, Boxes);

    /// <summary>Shows the marker of an upgrade level from 1 to 20; past 20 the last marker stays.</summary>
    public void NivelMejoras(int Nivel)
    {
        if (Nivel < 1 || Nivel > LevelMarkers) return;
        DesactivarTodos();
        LevelMarker(Nivel).SetActive(true);
    }

    public void DesactivarTodos()
    {
        for (var n = 1; n <= LevelMarkers; n++) LevelMarker(n).SetActive(false);
    }

    /// <summary>At the player's death: no more player detection, no more boxes.</summary>
    public void DesactivarTorretaPlayerDeath()
    {
        _boxCollider2D.Enabled = false;
        Boxes.Destroy(World);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        var hud = CanvasScript.Of(World);
        hud.BotonUsarTorreta.SetActive(true);
        ArmasManager.GetComponent<ArmasManagerScript>()!.NombreWeapon = NombreDeEstaArma;
        hud.BotonRepararTorreta.SetActive(Vida < MaxHealth);
        if (Vida == 0) hud.BotonUsarTorreta.SetActive(false);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        CanvasScript.Of(World).BotonUsarTorreta.SetActive(false);
        CanvasScript.Of(World).BotonRepararTorreta.SetActive(false);
    }

    /// <summary>The marker object of a level from 1 to 20.</summary>
    public GameObject LevelMarker(int nivel) => nivel switch
    {
        1 => NivelNumero1,
        2 => NivelNumero2,
        3 => NivelNumero3,
        4 => NivelNumero4,
        5 => NivelNumero5,
        6 => NivelNumero6,
        7 => NivelNumero7,
        8 => NivelNumero8,
        9 => NivelNumero9,
        10 => NivelNumero10,
        11 => NivelNumero11,
        12 => NivelNumero12,
        13 => NivelNumero13,
        14 => NivelNumero14,
        15 => NivelNumero15,
        16 => NivelNumero16,
        17 => NivelNumero17,
        18 => NivelNumero18,
        19 => NivelNumero19,
        20 => NivelNumero20,
        _ => throw new ArgumentOutOfRangeException(nameof(nivel), nivel, "Markers go from 1 to 20"),
    };

    private DefenceBoxes Boxes => new(BoxDeteccion, BoxHurt, BoxParedEnemy);

    private Animator HealthBar => BarraSalud.GetComponent<Animator>()!;

    private IEnumerator VisualFeedback() => HitFlash.Run(_spriteRenderer);
}
