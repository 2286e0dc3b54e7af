namespace Nucleo.Engine.Animation;

/// <summary>A named trigger or flag of a controller; animators keep one value per parameter.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, bool defaultValue, int exclusiveGroup, int index)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
        ExclusiveGroup = exclusiveGroup;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterKind Kind { get; }

    /// <summary>Starting value of a flag (triggers start unset).</summary>
    public bool DefaultValue { get; }

    /// <summary>
    /// Non-zero: setting this trigger clears every other trigger of the same group, so the last one
    /// set wins (health bars, where only the latest health value matters).
    /// </summary>
    public int ExclusiveGroup { get; }

    /// <summary>Position in <see cref="AnimatorController.Parameters"/>.</summary>
    public int Index { get; }

    public override string ToString() => $"{Name} ({Kind})";
}
