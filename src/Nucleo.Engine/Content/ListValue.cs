using System.Collections;

namespace Nucleo.Engine.Content;

/// <summary>A List&lt;T&gt; member: a new list per build, elements evaluated in order.</summary>
internal sealed class ListValue : ValuePlan
{
    private readonly Type _listType;
    private readonly ValuePlan[] _elements;

    public ListValue(Type listType, ValuePlan[] elements)
    {
        _listType = listType;
        _elements = elements;
    }

    public override bool TryEvaluate(IReferenceResolver resolver, out object? value)
    {
        // The build catalogued every list type a component member holds.
        var list = Core.ComponentCatalog.MakeList(_listType, _elements.Length)
            ?? throw new InvalidOperationException($"{_listType} is not a list type of any component member");
        var ok = true;
        foreach (var e in _elements)
        {
            if (e.TryEvaluate(resolver, out var v)) list.Add(v);
            else ok = false;
        }
        value = list;
        return ok;
    }
}
