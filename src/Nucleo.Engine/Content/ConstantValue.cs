namespace Nucleo.Engine.Content;

/// <summary>A value fixed at read time: numbers, strings, enums, vectors, colours, masks, sprites and other assets.</summary>
internal sealed class ConstantValue : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public override bool TryEvaluate(IReferenceResolver resolver, out object? value)
    {
        value = Value;
        return true;
    }
}
