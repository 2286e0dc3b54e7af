using Nucleo.Engine.Content;
using System.Collections;
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Timing;
using Nucleo.Engine.UI;
using Nucleo.Game.Bindings;
using Nucleo.Game.Defences;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Player;

/// <summary>
/// The player character: walks at full speed whenever the joystick is off centre, faces with the
/// matching attack box, jumps (HUD button or Space), attacks through its animation, takes hits with
/// knock-back and a red flash, regenerates slowly at low health, and at zero health dies and ends the game.
/// </summary>
[DrivesAnimator(AnimatorParameters.Walk, AnimatorParameters.Jump, AnimatorParameters.Atacar, AnimatorParameters.Death)]
public sealed class PlayerControllerScript : Component
{
    public static PlayerControllerScript playerControllerScript
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<PlayerControllerScript>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="playerControllerScript"/>).</summary>
    public static PlayerControllerScript Of(World world) => world.Run.Singleton<PlayerControllerScript>()!;

    private const float FacingRightScale = 2.5f;
    private static readonly WaitForSeconds HitRecoveryWait = new(0.4f);
    private static readonly WaitForSeconds JumpLockWait = new(0.01f);

    private PlayerControllerScript _playerControllerScript = null!;
    private SpriteRenderer _spriteRenderer = null!;
    private Animator _Animator = null!;
    private Rigidbody2D _rigidbody2D = null!;
    private BoxCollider2D _boxCollider2D = null!;
    [ContentRange(1, 10)]
    public int Vida;
    public GameObject SonidoDano = null!;
    [ContentRange(0, 50, MinExclusive = true)]
    public float speed;
    public float speedBackup;
    [ContentRange(0, 50, MinExclusive = true)]
    public float JumpForce;
    public GameObject SonidoSlap = null!;
    public GameObject BoxDanoLeft = null!;
    public GameObject BoxDanoRight = null!;
    public GameObject BoxDeteccion = null!;
    public GameObject BoxHurt = null!;
    [DrivesAnimator("0", "1", "2", "3")]
    public GameObject BarraSalud = null!;
    public float TiempoRecuperarSalud;
#pragma warning disable CS0649 // set by the level's content
    private LayerMask GroundLayer;
#pragma warning restore CS0649
    public Vector2 _movement;
    public bool _facingRight = true;
    public Joystick joystick = null!;
    public bool Saltando;
    public bool EstaRecibiendoDano;

    protected override void Awake()
    {
        World.Run.Singleton<PlayerControllerScript>() = this;
        _playerControllerScript = this;
        _spriteRenderer = GetComponent<SpriteRenderer>()!;
        _Animator = GetComponent<Animator>()!;
        _rigidbody2D = GetComponent<Rigidbody2D>()!;
        _boxCollider2D = GetComponent<BoxCollider2D>()!;
    }

    protected override void Start()
    {
        speedBackup = speed;
        joystick = CanvasScript.Of(World).JoystickMovimiento;
    }

    protected override void Update()
    {
        var h = joystick.Horizontal;
        var dt = Time.DeltaTime;
        _movement = new Vector2(h * dt, 0);
        _Animator.SetBool(AnimatorParameters.Walk, h != 0);

        if (h < 0 && _facingRight)
        {
            Flip();
            BoxDanoLeft.SetActive(true);
            BoxDanoRight.SetActive(false);
            BarraSalud.GetComponent<SpriteRenderer>()!.FlipX = true;
        }
        else if (h > 0 && !_facingRight)
        {
            Flip();
            BoxDanoLeft.SetActive(false);
            BoxDanoRight.SetActive(true);
            BarraSalud.GetComponent<SpriteRenderer>()!.FlipX = false;
        }

        // The key jumps whenever grounded: no sound and no lock, unlike the HUD button.
        if (IsGrounded() && World.Input.GetKeyDown("space"))
            _rigidbody2D.AddForce(new Vector2(0, JumpForce));

        if (Vida == 1 || Vida == 2)
        {
            TiempoRecuperarSalud += dt;
            Log.Info($"RECUPERA: {new InvariantNumber(TiempoRecuperarSalud)}");
            if (TiempoRecuperarSalud >= 3.0f)
            {
                Vida += 1;
                ActualziarBarraSalud();
                TiempoRecuperarSalud = 0;
            }
        }
    }

    protected override void FixedUpdate()
    {
        // Only the sign survives: any joystick value off centre walks at full speed.
        var length = _movement.Length();
        var n = length > 0.00001f ? _movement / length : Vector2.Zero;
        if (EstaRecibiendoDano) return;
        _rigidbody2D.Velocity = new Vector2(n.X * speed, _rigidbody2D.Velocity.Y);
    }

    /// <summary>HUD jump: only on ground and not within 0.01 s of the previous button jump.</summary>
    public void Saltar()
    {
        if (!IsGrounded() || Saltando) return;
        SoundManager.Of(World).Saltar();
        _rigidbody2D.AddForce(new Vector2(0, JumpForce));
        Saltando = true;
        StartCoroutine(SaltoCount());
    }

    /// <summary>HUD attack: the animation does the rest (stops, slaps, brings the attack box into reach).</summary>
    public void Atacar() => _Animator.SetTrigger(AnimatorParameters.Atacar);

    public void SubirDeNivel()
    {
        BoxDanoLeft.GetComponent<BoxDanoPlayer>()!.Dano += 1;
        BoxDanoRight.GetComponent<BoxDanoPlayer>()!.Dano += 1;
    }

    /// <summary>One hit from the hurt box: health, knock-back away from the facing side, sound, maybe death, flash.</summary>
    public void RecibeDano()
    {
        Vida -= 1;
        ActualziarBarraSalud();
        EstaRecibiendoDano = true;

        var escala = Transform.LocalScale.X;
        if (escala == -FacingRightScale)
        {
            _rigidbody2D.AddForce(new Vector2(JumpForce * 0.5f, 0));
            _rigidbody2D.AddForce(new Vector2(0, 9));
        }
        else if (escala == FacingRightScale)
        {
            _rigidbody2D.AddForce(new Vector2(-JumpForce * 0.5f, 0));
            _rigidbody2D.AddForce(new Vector2(0, 9));
        }

        Instantiate(SonidoDano);
        FeelEvents.PlayerHit(this, Vida <= 0);

        if (Vida <= 0)
        {
            GameObject.Tag = GameObject.Untagged;
            Destroy(BoxDanoLeft);
            Destroy(BoxDanoRight);
            Destroy(BoxDeteccion);
            Destroy(BoxHurt);
            speed = 0;
            _playerControllerScript.Enabled = false;
            _Animator.SetTrigger(AnimatorParameters.Death);
            _rigidbody2D.Constraints = RigidbodyConstraints2D.FreezePositionX;
            // Only this level's defences: a level without them (or a manager left from an earlier one) still ends the game.
            if (ArmasManagerScript.Of(World) is { IsDestroyed: false } armas) armas.DesactivarTodoPLayerDeath();
            if (BarricadaManager.Of(World) is { IsDestroyed: false } barricadas) barricadas.DesactivarTodoPLayerDeath();
            GameManager.Of(World).TerminarElJuego();
        }

        StartCoroutine(VisualFeedback());
    }

    /// <summary>Called by the attack animation: the player stands still during the strike.</summary>
    public void DetenerVelocidad() => speed = 0;

    /// <summary>Called by the attack animation at its end: the walking speed comes back.</summary>
    public void ParaDeAtacar() => speed = speedBackup;

    /// <summary>Called by the attack animation at the strike.</summary>
    public void IniciarSonidoSlap() => Instantiate(SonidoSlap);

    public void Flip()
    {
        _facingRight = !_facingRight;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-s.X, s.Y);
    }

    public void ActualziarBarraSalud()
    {
        var trigger = Vida <= 0 ? "0" : Vida == 1 ? "1" : Vida == 2 ? "2" : "3";
        BarraSalud.GetComponent<Animator>()!.SetTrigger(trigger);
    }

    private bool IsGrounded() => GroundCheck.IsGrounded(this, _boxCollider2D, GroundLayer, _Animator);

    private IEnumerator SaltoCount() =>
        NewSteps().Wait(JumpLockWait).Then(this, static p => p.Saltando = false);

    // The hurt state outlasts the flash by 0.4 s: the knock-back plays out before the walk takes over again.
    private IEnumerator VisualFeedback() =>
        HitFlash.Into(NewSteps(), _spriteRenderer).Wait(HitRecoveryWait).Then(this, static p => p.EstaRecibiendoDano = false);
}
