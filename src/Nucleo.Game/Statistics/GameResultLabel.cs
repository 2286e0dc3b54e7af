using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Statistics;

/// <summary>An end screen's line: the round this game reached against the level's best before it, or its new best.</summary>
public sealed class GameResultLabel : Component
{
    private Label? _label;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable()
    {
        if (_label is null || RunStatistics.Of(World).Game is not { } game) return;
        if (game.NewBest && game.BestBefore > 0) _label.ShowFormat(TextKeys.GameNewBest, game.Round, game.BestBefore);
        else if (game.NewBest) _label.ShowFormat(TextKeys.GameFirstBest, game.Round);
        else _label.ShowFormat(TextKeys.GameAgainstBest, game.Round, game.BestBefore);
    }
}
