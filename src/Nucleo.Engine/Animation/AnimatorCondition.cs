namespace Nucleo.Engine.Animation;

/// <summary>One condition of a transition: a trigger that is set, or a flag with a given value.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, AnimatorConditionKind kind)
    {
        Parameter = parameter;
        Kind = kind;
    }

    public AnimatorParameter Parameter { get; }

    public AnimatorConditionKind Kind { get; }

    public override string ToString() => Kind switch
    {
        AnimatorConditionKind.Trigger => Parameter.Name,
        AnimatorConditionKind.FlagTrue => $"{Parameter.Name} == true",
        _ => $"{Parameter.Name} == false",
    };
}
