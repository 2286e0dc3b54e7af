using Nucleo.Engine.Physics;

using Nucleo.Game;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;

namespace Nucleo.Autoplay;

/// <summary>
/// Fights as a person would: picks the most dangerous living enemy (close to the core, then close to
/// the player), walks to it with the joystick, jumps the obstacles on the way, turns to face it and
/// strikes with the HUD's attack button when its hurt box is inside the facing attack box.
/// Other tactics that steered first keep the joystick; this one then only strikes what is in reach.
/// </summary>
public sealed class FightTactic : IAutoplayTactic
{
    public const string AttackHandler = "PlayerControllerScriptAtacar";
    public const string JumpHandler = "PlayerControllerScriptSaltar";

    private double _nextAttackAt;
    private double _nextJumpAt;

    public int Order => 100;

    /// <summary>Seconds between strikes (the enemy hurt box counts one strike per 0.5 s).</summary>
    public float AttackInterval { get; set; } = 0.5f;

    /// <summary>Where the core stands when the level has none (the levels put it at x = 0).</summary>
    public float HomeX { get; set; }

    private float _home;

    /// <summary>Weight of the distance to the player against the distance to the core when choosing a target.</summary>
    public float PlayerDistanceWeight { get; set; } = 0.5f;

    /// <summary>An enemy standing (attacking) farther than this from the core is held by a defence.</summary>
    public float HeldDistance { get; set; } = 8f;

    /// <summary>How much less urgent an enemy held by a defence is, in units of distance.</summary>
    public float HeldPenalty { get; set; } = 12f;

    /// <summary>Seconds a chosen target is kept before looking again (0: every frame), as a person's eyes lag.</summary>
    public float RetargetInterval { get; set; }

    private EnemyControllerScript? _target;
    private double _retargetAt;

    private const float ReachMargin = 0.15f;

    public void Act(AutoplayContext context)
    {
        var player = context.Player;
        if (player is null || !context.Playing || context.Distracted) return;
        var now = context.World.Time.GameTime;
        var body = player.GetComponent<BoxCollider2D>();
        if (body is null) return;
        var bodyBounds = body.Bounds;
        var px = bodyBounds.Center.X;
        _home = context.World.Run.Singleton<NucleoScript>() is { IsDestroyed: false } core ? core.Transform.Position.X : HomeX;

        var reach = AttackBounds(player);
        if (reach is { } box && AnyInReach(context, box))
        {
            context.Steer(0);
            if (now >= _nextAttackAt && context.Click(AttackHandler)) _nextAttackAt = now + AttackInterval;
            return;
        }

        if (_target is null || !_target.Enabled || _target.IsDestroyed || now >= _retargetAt)
        {
            _target = ChooseTarget(context, px);
            _retargetAt = now + RetargetInterval;
        }
        var target = _target;
        float direction;
        if (target is null)
        {
            var dx = _home - px;
            direction = MathF.Abs(dx) < 1.5f ? 0 : MathF.Sign(dx);
        }
        else
        {
            var hurt = HurtBounds(target);
            var tx = hurt.Center.X;
            direction = tx >= px ? 1 : -1;
        }

        if (!context.Steer(direction)) direction = context.Horizontal;
        if (direction != 0 && now >= _nextJumpAt && ObstacleAhead(context, bodyBounds, direction) && context.Click(JumpHandler))
            _nextJumpAt = now + 0.4;
    }

    private EnemyControllerScript? ChooseTarget(AutoplayContext context, float px)
    {
        EnemyControllerScript? best = null;
        var bestScore = float.MaxValue;
        var enemies = context.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var x = e.Transform.Position.X;
            var toCore = MathF.Abs(x - _home);
            // One held at a barricade or turret far out can wait; one walking in, or at the core, cannot.
            var held = e.Velocidad == 0 && toCore > HeldDistance ? HeldPenalty : 0;
            var score = toCore + held + PlayerDistanceWeight * MathF.Abs(x - px);
            if (score < bestScore) { bestScore = score; best = e; }
        }
        return best;
    }

    private static bool AnyInReach(AutoplayContext context, Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var enemies = context.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var hurt = HurtBounds(enemies[i]);
            // A little inside, not just touching: the strike lands a moment after the press.
            if (hurt.Min.X < max.X - ReachMargin && hurt.Max.X > min.X + ReachMargin && hurt.Min.Y < max.Y && hurt.Max.Y > min.Y) return true;
        }
        return false;
    }

    private static Bounds? AttackBounds(PlayerControllerScript player)
    {
        var box = player._facingRight ? player.BoxDanoRight : player.BoxDanoLeft;
        if (box is null || box.IsDestroyed) return null;
        return box.GetComponent<BoxCollider2D>()?.Bounds;
    }

    private static Bounds HurtBounds(EnemyControllerScript enemy)
    {
        var hurt = enemy.BoxDano;
        var collider = hurt is null || hurt.IsDestroyed ? null : hurt.GetComponent<BoxCollider2D>();
        return collider?.Bounds ?? new Bounds(enemy.Transform.Position, new System.Numerics.Vector2(1, 1));
    }

    private static bool ObstacleAhead(AutoplayContext context, Bounds body, float direction)
    {
        var obstacles = context.Obstacles;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i].Bounds;
            var gap = direction > 0 ? o.Min.X - body.Max.X : body.Min.X - o.Max.X;
            if (gap < -0.05f || gap > 0.8f) continue;
            if (o.Max.Y > body.Min.Y + 0.05f && o.Min.Y < body.Max.Y) return true;
        }
        return false;
    }
}
