using Nucleo.Engine.Content;
using System.Collections;
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Enemies;

/// <summary>
/// An enemy: walks toward the core, jumps, stops to attack, turns at the player, is knocked back and
/// flashes when hit, and at zero health dies for points (its object goes 1.5 s later). Its child
/// sensor boxes tell it what happens through upward messages; it never looks for targets itself.
/// </summary>
[DrivesAnimator(AnimatorParameters.Walk, AnimatorParameters.Jump, AnimatorParameters.Ataca, AnimatorParameters.DejarDeAtacar, AnimatorParameters.Murio)]
public sealed class EnemyControllerScript : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private EnemyControllerScript _enemyControllerScript = null!;
    private SpriteRenderer _renderer = null!;
    private Animator _animator = null!;
    private Rigidbody2D _rigidbody2D = null!;
    private BoxCollider2D _boxCollider2D = null!;
#pragma warning disable CS0649 // set by the level's content
    private LayerMask GroundLayer;
#pragma warning restore CS0649
    [ContentRange(1, 1000)]
    public int Vida;
    [ContentRange(0, 20, MinExclusive = true)]
    public float Velocidad;
    private float VelocidadBackup;
    [ContentRange(0, 50, MinExclusive = true)]
    public float JumpForce;
    [ContentRange(0, 100_000)]
    public int CuantosPuntosGenera;
    public bool DireccionLeftRight;
    public bool EstaSaltando;
    public GameObject EnemyDieSound = null!;
    public GameObject BoxSalto = null!;
    public GameObject BoxDano = null!;
    public GameObject BoxArma = null!;
    public GameObject BoxDetectionsLeft = null!;
    public GameObject SpriteNivel = null!;
    public GameObject SpriteNumero = null!;
    private int CountGolpe;

    // The resume routines still pending: a new attack stops them, so an earlier attack's end never undoes it.
    private Coroutine _resume;
    private Coroutine _resumeFromCore;

    /// <summary>True once the death steps have run (the controller is disabled from then on).</summary>
    internal bool Muerto { get; private set; }

    protected override void Awake()
    {
        _enemyControllerScript = this;
        _animator = GetComponent<Animator>()!;
        _rigidbody2D = GetComponent<Rigidbody2D>()!;
        _boxCollider2D = GetComponent<BoxCollider2D>()!;
        _renderer = GetComponent<SpriteRenderer>()!;
    }

    protected override void Start() => VelocidadBackup = Velocidad;

    protected override void Update()
    {
        if (DireccionLeftRight && !EstaSaltando)
        {
            Transform.Position += new Vector2(-Velocidad * Time.DeltaTime, 0);
            _animator.SetBool(AnimatorParameters.Walk, true);
        }
        if (!DireccionLeftRight && !EstaSaltando)
        {
            Transform.Position += new Vector2(Velocidad * Time.DeltaTime, 0);
            _animator.SetBool(AnimatorParameters.Walk, true);
            SetFlip(SpriteNivel, false);
            SetFlip(SpriteNumero, false);
        }
        IsGrounded();
    }

    /// <summary>Turns round: the whole enemy, sensors included, is mirrored; the badge is flipped back to read.</summary>
    public void Flip()
    {
        DireccionLeftRight = !DireccionLeftRight;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-s.X, s.Y);
        SetFlip(SpriteNivel, true);
        SetFlip(SpriteNumero, true);
    }

    public void Salto()
    {
        if (IsGrounded()) _rigidbody2D.AddForce(new Vector2(0, JumpForce));
    }

    /// <summary>Knock-back away from the side the blow came from; side blows are locked for 0.5 s.</summary>
    public void ImpulsoPorGolpe(string Direccion)
    {
        if (Direccion == "Centro")
        {
            _rigidbody2D.AddForce(new Vector2(0, 0.25f * JumpForce));
        }
        if (Direccion == "Left" && CountGolpe == 0)
        {
            _rigidbody2D.AddForce(new Vector2(JumpForce / 3, 0));
            _rigidbody2D.AddForce(new Vector2(0, JumpForce));
            CountGolpe += 1;
            StartCoroutine(VolverARecibirDano());
        }
        if (Direccion == "Right" && CountGolpe == 0)
        {
            _rigidbody2D.AddForce(new Vector2(-JumpForce / 3, 0));
            _rigidbody2D.AddForce(new Vector2(0, JumpForce));
            CountGolpe += 1;
            StartCoroutine(VolverARecibirDano());
        }
    }

    public void RecibirDano(int Dano)
    {
        Vida -= Dano;
        StartCoroutine(VisualFeedback());
        if (Vida > 0)
        {
            FeelEvents.EnemyHit(this, Dano);
            return;
        }
        // Two hits in one physics step both reach here before the hurt box is gone: die once.
        if (Muerto) return;
        Muerto = true;
        FeelEvents.EnemyDied(this, CuantosPuntosGenera);

        Instantiate(EnemyDieSound);
        Velocidad = 0;
        _animator.SetTrigger(AnimatorParameters.Murio);
        GameObject.Tag = GameObject.Untagged;
        GameObject.Layer = 11; // "DyingEnemies" in physics.json: it only still stands on the ground
        Destroy(BoxSalto);
        Destroy(BoxDano);
        Destroy(BoxArma);
        Destroy(BoxDetectionsLeft);
        Destroy(SpriteNivel);
        Destroy(SpriteNumero);
        Destroy(GameObject, 1.5f);
        MuereDarpuntos();
        _enemyControllerScript.Enabled = false;
    }

    public void MuereDarpuntos()
    {
        EnemyStats.Of(World).Killed++;
        GameManager.Of(World).SumarPuntos(CuantosPuntosGenera);
        GameManager.Of(World).EnemigoMuerto();
    }

    public void Atacar()
    {
        StopCoroutine(_resume);
        StopCoroutine(_resumeFromCore);
        // An end of attack set while walking would still be waiting and cut this swing short.
        _animator.ResetTrigger(AnimatorParameters.DejarDeAtacar);
        Velocidad = 0;
        _animator.SetTrigger(AnimatorParameters.Ataca);
    }

    // A second end of attack while one resume is pending adds none: the pending one resumes first anyway.
    public void DejarDeAtacar()
    {
        if (_resume.IsFinished) _resume = StartCoroutine(TiempoDejarDeAtacar());
    }

    public void DejarDeAtacarNucleo()
    {
        if (_resumeFromCore.IsFinished) _resumeFromCore = StartCoroutine(TiempoDejarDeAtacarNucleo());
    }

    private bool IsGrounded() => GroundCheck.IsGrounded(this, _boxCollider2D, GroundLayer, _animator);

    private IEnumerator VolverARecibirDano() =>
        NewSteps().Wait(HalfSecond).Then(this, static e => e.CountGolpe = 0);

    private IEnumerator VisualFeedback() => HitFlash.Run(_renderer);

    private IEnumerator TiempoDejarDeAtacar() =>
        NewSteps().Wait(HalfSecond).Then(this, static e => e.VolverAAndar());

    private IEnumerator TiempoDejarDeAtacarNucleo() =>
        NewSteps().Wait(HalfSecond).Then(this, static e => e._animator.SetTrigger(AnimatorParameters.DejarDeAtacar))
            .Wait(HalfSecond).Then(this, static e => e.VolverAAndar());

    private void VolverAAndar()
    {
        Velocidad = VelocidadBackup;
        _animator.SetTrigger(AnimatorParameters.DejarDeAtacar);
    }

    private static void SetFlip(GameObject? badge, bool flip)
    {
        if (badge is null || badge.IsDestroyed) return;
        var r = badge.GetComponent<SpriteRenderer>();
        if (r is not null) r.FlipX = flip;
    }
}
