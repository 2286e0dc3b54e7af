namespace Nucleo.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>One-shot: stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,

    /// <summary>A boolean value that stays as set.</summary>
    Flag,
}
