using Nucleo.Engine.Core;

namespace Nucleo.Game.Presentation;

/// <summary>
/// Plays the shared one-shot sounds of the interface and the player: each play spawns a copy of its
/// template, which plays once and removes itself. Mute is the global audio pause, so nothing is tested here.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager soundManager
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<SoundManager>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="soundManager"/>).</summary>
    public static SoundManager Of(World world) => world.Run.Singleton<SoundManager>()!;

    public GameObject ComprarSonido = null!;
    public GameObject ErrorSonido = null!;
    public GameObject RewardedSonido = null!;
    public GameObject MartilloSonido = null!;
    public GameObject JumpSonido = null!;
    public GameObject SonidBoton = null!;

    // Copies of each sound made at load, as many as play overlaps (repairs and clicks come in quick
    // runs), so a play builds from a kept copy instead of making one mid-round.
    private const int CopiesKept = 6;

    protected override void Awake()
    {
        foreach (var sonido in new[] { ComprarSonido, ErrorSonido, RewardedSonido, MartilloSonido, JumpSonido, SonidBoton })
            if (sonido is not null) World.KeepCopies(sonido, CopiesKept);
    }

    protected override void Start() => World.Run.Singleton<SoundManager>() = this;

    public void Comprar() => Spawn(ComprarSonido);

    public void Error() => Spawn(ErrorSonido);

    public void Rewarded() => Spawn(RewardedSonido);

    public void Martillo() => Spawn(MartilloSonido);

    public void Saltar() => Spawn(JumpSonido);

    public void Boton() => Spawn(SonidBoton);

    // At the template's own position and rotation, without a parent.
    private void Spawn(GameObject template) => Instantiate(template);
}
