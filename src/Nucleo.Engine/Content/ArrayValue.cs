namespace Nucleo.Engine.Content;

/// <summary>An array member: a new array per build, elements evaluated in order.</summary>
internal sealed class ArrayValue : ValuePlan
{
    private readonly Type _elementType;
    private readonly ValuePlan[] _elements;

    public ArrayValue(Type elementType, ValuePlan[] elements)
    {
        _elementType = elementType;
        _elements = elements;
    }

    public override bool TryEvaluate(IReferenceResolver resolver, out object? value)
    {
        // The build catalogued every array type a component member holds.
        var array = Core.ComponentCatalog.MakeArray(_elementType, _elements.Length)
            ?? throw new InvalidOperationException($"{_elementType}[] is not an array type of any component member");
        var ok = true;
        for (var i = 0; i < _elements.Length; i++)
        {
            if (_elements[i].TryEvaluate(resolver, out var v)) array.SetValue(v, i);
            else ok = false;
        }
        value = array;
        return ok;
    }
}
