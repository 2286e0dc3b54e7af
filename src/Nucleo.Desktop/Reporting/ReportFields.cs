/*
 * Keeps the game's named values in a list whose order is the order RunReportWriter emits them in.
 * The Set overloads wrap their argument in a ReportValue and meet in Put, which checks the name
 * and then overwrites or appends. Put, TryGet and Remove find entries through the same linear,
 * case-sensitive search.
 */
namespace Nucleo.Desktop.Reporting;

/// <summary>
/// The game's own report fields (for example <c>round</c>, <c>ownedSkins</c>), written after the
/// standard ones in the order first set. Setting a name again replaces its value in place.
/// </summary>
public sealed class ReportFields
{
    private readonly List<KeyValuePair<string, ReportValue>> _fields = new();

    public int Count => _fields.Count;

    public IReadOnlyList<KeyValuePair<string, ReportValue>> Items => _fields;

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
        // Both checks come before the list is touched, so a refused name leaves the stored fields
        // as they were.
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (RunReport.IsStandardField(name))
            throw new ArgumentException($"\"{name}\" is a standard report field; set it on the report itself", nameof(name));
        var i = IndexOf(name);
        // Overwriting by index keeps the field's place: after a, b, setting a again still gives a,
        // b. A name that was removed and is set again goes to the end.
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
