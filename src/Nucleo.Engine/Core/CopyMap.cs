namespace Nucleo.Engine.Core;

/// <summary>
/// Where a template's objects, transforms and components are in one copy of its tree: the template's
/// side is indexed once per template, the copy's side is the copy's own array.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, int> _index;
    private object[] _targets = [];

    internal CopyMap(Dictionary<object, int> index) => _index = index;

    /// <summary>Points the map at a copy's counterparts, in the template's index order.</summary>
    internal void Use(object[] targets) => _targets = targets;

    /// <summary>The copy's counterpart of a part of the template's tree; anything else as it is.</summary>
    public object? Map(object? value) => value is not null && _index.TryGetValue(value, out var i) ? _targets[i] : value;
}
