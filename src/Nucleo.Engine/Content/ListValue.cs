/*
 * Evaluates a list member's element plans in order into a list made anew for each call; a failed
 * element is left out and the rest still run, so one pass can report several faults.
 */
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
        // The count is the list's capacity, not its length: it starts empty.
        var list = (IList)Activator.CreateInstance(_listType, _elements.Length)!;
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
