namespace Nucleo.Autoplay;

/// <summary>The tactics of each policy, in the order the driver consults them: a new tactic is added here.</summary>
public static class AutoplayTactics
{
    public static List<IAutoplayTactic> For(AutoplayPolicy policy) => policy switch
    {
        AutoplayPolicy.Weak =>
        [
            new StartGameTactic(),
            new RestartTactic(),
            new LapseTactic(),
            new FightTactic { AttackInterval = 0.6f, PlayerDistanceWeight = 2f, HeldPenalty = 0 },
        ],
        AutoplayPolicy.Human =>
        [
            new StartGameTactic(),
            new RestartTactic(),
            new LapseTactic { AttentionSeconds = 24f, LapseSeconds = 2f },
            new DefenceShopTactic { BarricadeDamageToBuy = 36, TurretDamageToBuy = 24, DecisionInterval = 10f },
            new DefenceRepairTactic { PressInterval = 0.5f, ClearDistance = 8f },
            new DefenceTurretTactic { ShotInterval = 0.6f },
            new FightTactic { AttackInterval = 0.7f, RetargetInterval = 0.25f, PlayerDistanceWeight = 1f },
        ],
        _ =>
        [
            new StartGameTactic(),
            new RestartTactic(),
            // Before the shop, so that it never closes the menu under a reward still to be checked.
            new RewardedAdTactic(),
            new DefenceShopTactic(),
            new DefenceRepairTactic(),
            new DefenceTurretTactic(),
            new FightTactic(),
        ],
    };
}
