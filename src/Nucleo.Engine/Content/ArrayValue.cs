/*
 * Builds a fresh array from its element plans, handing the resolver to each plan in turn and
 * reporting whether all of them succeeded.
 */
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
        var array = Array.CreateInstance(_elementType, _elements.Length);
        var ok = true;
        for (var i = 0; i < _elements.Length; i++)
        {
            // A failed element does not stop the loop, so later ones are still evaluated; its slot
            // keeps the element type's default.
            if (_elements[i].TryEvaluate(resolver, out var v)) array.SetValue(v, i);
            else ok = false;
        }
        value = array;
        return ok;
    }
}
