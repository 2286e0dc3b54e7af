using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;

namespace Nucleo.Game.Enemies;

/// <summary>
/// Makes a crowd of one kind read as many enemies: each copy walks a little faster or slower, appears
/// a little off the spawn point and is drawn a little behind its place, so copies drift apart instead
/// of stacking on one spot, and those that stand at one wall still show one behind the other (the
/// drawing offset moves nothing: it is presentation only). Its badge is laid out with every other
/// enemy's by <see cref="EnemyBadgeLayout"/>. The draws come from a generator of the run's own, seeded
/// from the world's seed, so the shared generator's sequence (the spawners' pauses and kinds) is
/// untouched and a seed still gives the same run. The mean speed stays the kind's, so the rounds are as hard.
/// </summary>
public sealed class CrowdSpread : Component
{
    /// <summary>Largest share of the kind's speed added or taken away.</summary>
    public float Velocidad = 0.12f;

    /// <summary>Largest shift along the ground from the spawn point, in units.</summary>
    public float Aparicion = 0.6f;

    /// <summary>Largest shift of the picture behind the enemy's place, in world units.</summary>
    public float Dibujo = 0.9f;

    private EnemyControllerScript? _enemy;

    protected override void Awake()
    {
        var crowd = World.Run.Get<CrowdRandom>();
        var random = crowd.For(World);
        var enemy = _enemy = GetComponent<EnemyControllerScript>();
        if (enemy is not null)
        {
            enemy.Velocidad *= 1 + random.Range(-Velocidad, Velocidad);
            // This draw once lifted half the badges a row; kept, so the draws after it give the same runs.
            random.Range(0f, 1f);
        }
        Transform.Position += new Vector2(random.Range(-Aparicion, Aparicion), 0);
        // Overlapping copies keep a stable order instead of flickering over each other; the badge goes
        // with its body, so the copy in front shows its whole badge over the plates behind.
        var order = random.Range(0, 8);
        if (GetComponent<SpriteRenderer>() is { } body) body.SortingOrder += order;
        RaiseOrder(enemy?.SpriteNivel, order);
        RaiseOrder(enemy?.SpriteNumero, order);
        var behind = new Vector2(-random.Range(0f, Dibujo), 0);
        var renderers = crowd.Renderers;
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers) renderer.DrawOffset += behind;
        renderers.Clear();
    }

    protected override void OnEnable()
    {
        if (_enemy is not null) EnemyBadgeLayout.Register(_enemy);
    }

    protected override void OnDisable()
    {
        if (_enemy is not null) EnemyBadgeLayout.Unregister(_enemy);
    }

    private static void RaiseOrder(GameObject? badge, int order)
    {
        if (badge?.GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingOrder += order;
    }

    /// <summary>The run's crowd generator, made on first use, and a list reused by every copy's Awake (one per spawn otherwise).</summary>
    private sealed class CrowdRandom
    {
        private GameRandom? _random;

        public readonly List<SpriteRenderer> Renderers = new();

        public GameRandom For(World world) => _random ??= new GameRandom(unchecked(world.Seed * 31 + 0x5eed));
    }
}
