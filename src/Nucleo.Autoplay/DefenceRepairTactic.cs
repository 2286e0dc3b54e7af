using Nucleo.Game.Defences;
using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Repairs what is damaged, a press at a time, as a person would: the core first when it is low, then
/// the most damaged barricade or turret that no enemy is at. Enemies close to the core or to the player
/// are left to the fight tactic.
/// </summary>
public sealed class DefenceRepairTactic : IAutoplayTactic
{
    public const string RepairBarricade = "RepararBarricada";
    public const string RepairTurret = "RepararTorreta";
    public const string RepairCore = "RepararNucleo";

    private readonly DefenceSight _sight = new();
    private double _nextPressAt;

    public int Order => 50;

    /// <summary>Seconds between presses of a repair button.</summary>
    public float PressInterval { get; set; } = 0.2f;

    /// <summary>No repair where an enemy is closer than this (it is being attacked: fight first).</summary>
    public float ClearDistance { get; set; } = 5f;

    public void Act(AutoplayContext context)
    {
        if (context.Player is null || !context.Playing) return;
        _sight.Refresh(context);
        var core = _sight.Core;
        if (core is not null && core.Vida is > 0 and <= 3)
        {
            Repair(context, core.Transform.Position.X, RepairCore);
            return;
        }
        if (_sight.CoreInDanger(context) || DefenceSight.NearestEnemyDistance(context, context.PlayerPosition.X) < 2.5f) return;

        var bestX = 0f;
        string? handler = null;
        var bestScore = float.NegativeInfinity;
        var barricades = _sight.Barricades;
        for (var i = 0; i < barricades.Count; i++)
            if (barricades[i] is { IsDestroyed: false } b && b.Vida < BarricadaScript.MaxHealth)
                Consider(context, DefenceSight.StandingX(b), BarricadaScript.MaxHealth - b.Vida, RepairBarricade, ref bestX, ref handler, ref bestScore);
        var turrets = _sight.Turrets;
        for (var i = 0; i < turrets.Count; i++)
            if (turrets[i] is { IsDestroyed: false } t && t.Vida < TorretaScript.MaxHealth)
                Consider(context, DefenceSight.StandingX(t), TorretaScript.MaxHealth - t.Vida, RepairTurret, ref bestX, ref handler, ref bestScore);
        if (core is not null && core.Vida is > 0 and < NucleoScript.MaxHealth)
            Consider(context, core.Transform.Position.X, 2 * (NucleoScript.MaxHealth - core.Vida), RepairCore, ref bestX, ref handler, ref bestScore);
        if (handler is not null) Repair(context, bestX, handler);
    }

    private void Consider(AutoplayContext context, float x, int missing, string handler, ref float bestX, ref string? bestHandler, ref float bestScore)
    {
        if (DefenceSight.NearestEnemyDistance(context, x) < ClearDistance) return;
        // The more damage the better, a walk across the level costs a few points of it.
        var score = missing - MathF.Abs(x - context.PlayerPosition.X) * 0.15f;
        if (score <= bestScore) return;
        bestScore = score;
        bestX = x;
        bestHandler = handler;
    }

    private void Repair(AutoplayContext context, float x, string handler)
    {
        if (!DefenceSight.WalkTo(context, x)) return;
        var now = context.World.Time.GameTime;
        if (now >= _nextPressAt && context.Click(handler)) _nextPressAt = now + PressInterval;
    }
}
