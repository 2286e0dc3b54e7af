namespace Nucleo.Autoplay;

/// <summary>How well the autoplay driver plays.</summary>
public enum AutoplayPolicy
{
    /// <summary>Fights, fires the turrets, repairs and shops: it wins most games.</summary>
    Strong,

    /// <summary>Fights alone, slowly and with lapses, and never repairs or shops: it loses often, so the losing paths are played.</summary>
    Weak,

    /// <summary>
    /// Plays as a person: every press comes about 250 ms after what it answers, a little early or late,
    /// it retargets only that often, misses a moment of play now and then, and shops late and roughly.
    /// </summary>
    Human,
}
