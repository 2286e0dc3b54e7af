using Nucleo.Game.Defences;
using Nucleo.Game.Management;
using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Spends points in the upgrade menu at the core, as a person would: when a purchase is worth it and
/// can be paid, walks to the core, opens the menu with its button, buys, and closes the menu. Worth it:
/// re-arming the traps when none is armed, repairing all barricades or all turrets when they are badly
/// damaged, and upgrading the turrets or the player when the points allow. Each purchase is logged.
/// </summary>
public sealed class DefenceShopTactic : IAutoplayTactic
{
    public const string BuyBarricades = "GMComprarRepararBarricadas";
    public const string BuyTurrets = "GMComprarRepararTorretas";
    public const string BuyTraps = "GMComprarComprarTrampas";
    public const string BuyTurretUpgrade = "GMComprarMejorarTorretas";
    public const string BuyPlayerUpgrade = "GMComprarMejorarPlayer";

    private readonly DefenceSight _sight = new();
    private double _nextPressAt;
    private int _trapsArmedSeen;
    private bool _shopping;

    public int Order => 40;

    /// <summary>Seconds between two looks at whether a purchase is worth a trip to the core (0: every frame).</summary>
    public float DecisionInterval { get; set; }

    private double _nextDecisionAt;

    /// <summary>Missing health over all barricades that makes their repair worth buying.</summary>
    public int BarricadeDamageToBuy { get; set; } = 20;

    /// <summary>Missing health over all turrets that makes their repair worth buying.</summary>
    public int TurretDamageToBuy { get; set; } = 12;

    public void Act(AutoplayContext context)
    {
        var gm = context.World.Run.Get<GameManagerState>().gameManager;
        if (context.Player is null || !context.Playing || gm is null || gm.IsDestroyed) return;
        _sight.Refresh(context);
        LogTraps(context);
        var menu = _sight.UpgradeMenu;
        var wanted = Wanted(gm);
        var now = context.World.Time.GameTime;

        if (menu is { ActiveSelf: true })
        {
            _shopping = false;
            context.Steer(0);
            if (context.KeepMenuOpen) return;
            if (now < _nextPressAt) return;
            _nextPressAt = now + 0.15;
            if (wanted is not null && context.Click(wanted))
            {
                context.World.Log.Info($"Autoplay: buys {wanted} with {gm.Puntos} points");
                return;
            }
            if (_sight.CloseUpgrades is { } close) context.World.UI.Press(close);
            return;
        }
        if (wanted is null || _sight.Core is null) return;
        // A person thinks of the shop now and then, not the moment a purchase pays.
        if (now < _nextDecisionAt && !_shopping) return;
        _nextDecisionAt = now + DecisionInterval;
        _shopping = true;
        // An enemy at the core is fought first, unless the player is already there.
        var atCore = MathF.Abs(context.PlayerPosition.X - _sight.Core.Transform.Position.X) < 1.5f;
        if (!atCore && (_sight.CoreInDanger(context) || DefenceSight.NearestEnemyDistance(context, context.PlayerPosition.X) < 2.5f)) return;
        if (!DefenceSight.WalkTo(context, _sight.Core.Transform.Position.X)) return;
        if (now >= _nextPressAt && _sight.OpenUpgrades is { } open && context.World.UI.Press(open)) _nextPressAt = now + 0.15;
    }

    /// <summary>Notes in the log each change in the number of armed traps (the run's record of the purchases' effect).</summary>
    private void LogTraps(AutoplayContext context)
    {
        var armed = _sight.ArmedTraps();
        if (armed == _trapsArmedSeen) return;
        _trapsArmedSeen = armed;
        context.World.Log.Info($"Autoplay: traps armed {armed}");
    }

    /// <summary>The purchase to make now, or null.</summary>
    private string? Wanted(GameManager gm)
    {
        var puntos = gm.Puntos;
        if (_sight.ArmedTraps() == 0 && puntos >= gm.ValorComprarTrampa) return BuyTraps;
        if (Missing(out var broken, barricades: true) >= BarricadeDamageToBuy || broken >= 2)
            if (puntos >= gm.ValorRepararBarricada) return BuyBarricades;
        if (Missing(out broken, barricades: false) >= TurretDamageToBuy || broken >= 1)
            if (puntos >= gm.ValorRepararTorreta) return BuyTurrets;
        if (gm.ValorMejorarTorreta <= gm.ValorMejorarPlayer)
            return puntos >= gm.ValorMejorarTorreta ? BuyTurretUpgrade : null;
        return puntos >= gm.ValorMejorarPlayer ? BuyPlayerUpgrade : null;
    }

    private int Missing(out int broken, bool barricades)
    {
        var missing = 0;
        broken = 0;
        if (barricades)
        {
            var list = _sight.Barricades;
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b is null || b.IsDestroyed) continue;
                missing += BarricadaScript.MaxHealth - b.Vida;
                if (b.Vida == 0) broken++;
            }
        }
        else
        {
            var turrets = _sight.Turrets;
            for (var i = 0; i < turrets.Count; i++)
            {
                var t = turrets[i];
                if (t is null || t.IsDestroyed) continue;
                missing += TorretaScript.MaxHealth - t.Vida;
                if (t.Vida == 0) broken++;
            }
        }
        return missing;
    }
}
