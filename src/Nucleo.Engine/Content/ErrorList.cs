namespace Nucleo.Engine.Content;

/// <summary>Error lines in the order found; a line reported twice (the same prefab built twice) is kept once.</summary>
internal sealed class ErrorList
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public int Count => _lines.Count;

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line)
    {
        if (_seen.Add(line)) _lines.Add(line);
    }
}
