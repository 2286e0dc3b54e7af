using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Statistics;

/// <summary>The start panel's line about this level: its best round and wins, or that it was never played.</summary>
public sealed class LevelBestLabel : Component
{
    private Label? _label;
    private int _best = -1, _wins = -1;

    protected override void Awake() => _label = GetComponent<Label>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_label is null) return;
        var record = RunStatistics.Of(World).Of(World.ActiveSceneName);
        if (record.BestRound == _best && record.Wins == _wins) return;
        _best = record.BestRound;
        _wins = record.Wins;
        if (record.GamesPlayed == 0) _label.ShowKey(TextKeys.LevelFirstGame);
        else _label.ShowFormat(TextKeys.LevelBest, record.BestRound, record.Wins);
    }
}
