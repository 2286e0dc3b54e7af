using Nucleo.Game.Defences;
using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Fires the turrets: when enemies come within a standing turret's line of fire, walks to the turret
/// nearest to the player that has one in range and presses the fire button at the pace of its shot.
/// Enemies close to the core or to the player are left to the fight tactic.
/// </summary>
public sealed class DefenceTurretTactic : IAutoplayTactic
{
    public const string Handler = "UsarTorreta";

    private readonly DefenceSight _sight = new();
    private double _nextShotAt;

    public int Order => 60;

    /// <summary>Seconds between presses (about the length of a shot).</summary>
    public float ShotInterval { get; set; } = 0.3f;

    /// <summary>How far ahead of a turret its bullets count as reaching.</summary>
    public float Range { get; set; } = 26f;

    public void Act(AutoplayContext context)
    {
        if (context.Player is null || !context.Playing) return;
        _sight.Refresh(context);
        if (_sight.CoreInDanger(context) || DefenceSight.NearestEnemyDistance(context, context.PlayerPosition.X) < 2.5f) return;

        TorretaScript? best = null;
        var bestDistance = float.PositiveInfinity;
        var turrets = _sight.Turrets;
        for (var i = 0; i < turrets.Count; i++)
        {
            var t = turrets[i];
            if (t is null || t.IsDestroyed || t.Vida <= 0 || !EnemyInLane(context, t)) continue;
            var d = MathF.Abs(DefenceSight.StandingX(t) - context.PlayerPosition.X);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        if (best is null) return;
        if (!DefenceSight.WalkTo(context, DefenceSight.StandingX(best))) return;
        var now = context.World.Time.GameTime;
        if (now >= _nextShotAt && context.Click(Handler)) _nextShotAt = now + ShotInterval;
    }

    private bool EnemyInLane(AutoplayContext context, TorretaScript t)
    {
        var facing = MathF.Sign(t.Transform.LossyScale.X);
        var muzzle = t.PuntoSpawn.Position;
        var enemies = context.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var p = enemies[i].Transform.Position;
            var ahead = (p.X - muzzle.X) * facing;
            if (ahead > 0 && ahead < Range && MathF.Abs(p.Y - muzzle.Y) < 2.5f) return true;
        }
        return false;
    }
}
