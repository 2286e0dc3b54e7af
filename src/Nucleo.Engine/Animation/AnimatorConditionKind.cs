namespace Nucleo.Engine.Animation;

/// <summary>What a transition condition asks of its parameter.</summary>
public enum AnimatorConditionKind
{
    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,

    /// <summary>The flag is true.</summary>
    FlagTrue,

    /// <summary>The flag is false.</summary>
    FlagFalse,
}
