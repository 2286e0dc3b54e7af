using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;

namespace Nucleo.Game.Presentation;

/// <summary>
/// An end screen's results: the round reached, the record (named a new one when this game set it),
/// the points, the coins this game earned, the enemies beaten and the time played, written as the
/// screen shows.
/// </summary>
public sealed class ResultsPanel : Component
{
    public const string NewRecordKey = "results.new_record";

    public Label Round = null!;
    public Label Record = null!;
    public Label RecordTitle = null!;
    public Label Points = null!;
    public Label Coins = null!;
    public Label Enemies = null!;
    public Label TimePlayed = null!;

    private string? _recordKey;

    protected override void Awake() => _recordKey = RecordTitle.Key;

    protected override void OnEnable()
    {
        var run = GameManagerState.Of(World);
        var gm = run.gameManager;
        var tally = GameTally.Of(World);
        Round.Text = Number(gm?.RondasActuales ?? 0);
        Record.Text = Number(run.RondaRecord);
        Points.Text = Number(gm?.Puntos ?? 0);
        Coins.Text = Number(tally?.CoinsEarned ?? 0);
        Enemies.Text = Number(tally?.EnemiesBeaten ?? 0);
        TimePlayed.Text = Clock(tally?.SecondsPlayed ?? 0);
        var beaten = tally is not null && run.RondaRecord > tally.RecordAtStart;
        if (beaten) RecordTitle.ShowKey(NewRecordKey);
        else if (_recordKey is not null) RecordTitle.ShowKey(_recordKey);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"4:07", or "1:02:07" past an hour.</summary>
    public static string Clock(float seconds)
    {
        var total = (int)MathF.Max(0, MathF.Floor(seconds));
        var h = total / 3600;
        var m = total / 60 % 60;
        var s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
