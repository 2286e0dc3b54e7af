namespace Nucleo.Engine.Reporting;

/// <summary>
/// Named report fields of JSON shapes (for example <c>round</c>, <c>ownedSkins</c>), kept in the order
/// first set. Setting a name again replaces its value in place. Names the report keeps for itself
/// are refused: left out and noted in <see cref="Refused"/>, so the rest of a source's fields still count.
/// </summary>
public sealed class ReportFields
{
    private readonly List<KeyValuePair<string, ReportValue>> _fields = new();
    private readonly HashSet<string> _reserved;
    private readonly List<string> _refused = new();

    /// <param name="reserved">Names the report owns itself, refused here.</param>
    public ReportFields(IEnumerable<string>? reserved = null) =>
        _reserved = new HashSet<string>(reserved ?? [], StringComparer.Ordinal);

    public int Count => _fields.Count;

    public IReadOnlyList<KeyValuePair<string, ReportValue>> Items => _fields;

    /// <summary>Reserved names that were set and left out, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public void Set(string name, double value) => Put(name, ReportValue.Of(value));

    public void Set(string name, bool value) => Put(name, ReportValue.Of(value));

    public void Set(string name, string value) => Put(name, ReportValue.Of(value));

    public void Set(string name, IEnumerable<bool> values) => Put(name, ReportValue.Of(values));

    public void Set(string name, IEnumerable<double> values) => Put(name, ReportValue.Of(values));

    public void Set(string name, IEnumerable<int> values) => Put(name, ReportValue.Of(values));

    public bool TryGet(string name, out ReportValue value)
    {
        var i = IndexOf(name);
        value = i >= 0 ? _fields[i].Value : default;
        return i >= 0;
    }

    public bool Remove(string name)
    {
        var i = IndexOf(name);
        if (i >= 0) _fields.RemoveAt(i);
        return i >= 0;
    }

    private void Put(string name, ReportValue value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_reserved.Contains(name))
        {
            _refused.Add(name);
            return;
        }
        var i = IndexOf(name);
        if (i >= 0) _fields[i] = new(name, value);
        else _fields.Add(new(name, value));
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _fields.Count; i++)
        {
            if (string.Equals(_fields[i].Key, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
