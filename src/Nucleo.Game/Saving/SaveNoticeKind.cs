namespace Nucleo.Game.Saving;

/// <summary>What the player is told about the save at the start of a run.</summary>
public enum SaveNoticeKind
{
    /// <summary>The save was cut off after its last value; those values were kept.</summary>
    Recovered,

    /// <summary>The save was damaged; the previous copy was loaded (and put back).</summary>
    LoadedPrevious,

    /// <summary>There was no save but a previous copy, which was loaded (and put back).</summary>
    LoadedPreviousOfMissing,

    /// <summary>The save was damaged and no previous copy could be read: the first-start values.</summary>
    StartedAfresh,

    /// <summary>Another run changed the save since this one read it: this run does not save.</summary>
    ChangedByOtherRun,

    /// <summary>Another run holds the save: this run does not save.</summary>
    InUseByOtherRun,

    /// <summary>The save's folder cannot be locked for writing: this run does not save.</summary>
    CannotLock,
}
