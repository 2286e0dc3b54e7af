namespace Nucleo.Game.Saving;

/// <summary>
/// What a save file's bytes gave: a record (maybe recovered from a cut-off file) or, when
/// <see cref="Record"/> is null, the reason the file is damaged. <see cref="Fixes"/> lists values that
/// were out of range and were brought into it; <see cref="Notes"/> the quiet mends of an older layout
/// (a short skin array, an equipped skin past it).
/// </summary>
public sealed record SaveDecoding(SaveRecord? Record, bool Recovered, string? Problem, IReadOnlyList<string> Fixes, IReadOnlyList<string> Notes)
{
    public static SaveDecoding Damaged(string problem) => new(null, false, problem, [], []);
}
